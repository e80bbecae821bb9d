using Engine.Maths;
using Engine.Physics;
using Game.Traffic;

namespace Game.Tests.CharacterController;

/// <summary>A static prop that gets a free 10 kg rigid body when made physical, as the real one's physical copy has.</summary>
public sealed class PhysicalisingProp : PseudoDynamicObject
{
    public int Replaced;

    public override void ReplaceOnDynamic(Vec3 force = default, Vec3 direction = default)
    {
        Replaced++;
        if (Get<RigidBody>() is not null) return;
        var body = Owner.Add<RigidBody>();
        body.Mass = 10f;
        body.UseGravity = false;
    }
}
