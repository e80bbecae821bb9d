using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Traffic;

/// <summary>A city prop that stands still until something strikes it hard, then turns into a physical body.</summary>
public class PseudoDynamicObject : Component
{
    /// <summary>The mass of the body it becomes.</summary>
    public float BodyMass = 10f;

    /// <summary>Makes the prop a body (the first time) and pushes it with the force and spins it with the torque, as impulses.</summary>
    public virtual void ReplaceOnDynamic(Vec3 force, Vec3 direction)
    {
        var body = Get<RigidBody>();
        if (body is null)
        {
            body = Owner.Add<RigidBody>();
            body.Mass = BodyMass;
            Owner.SetParent(null, keepWorldPose: true);
        }
        body.AddForce(force, ForceMode.Impulse);
        body.AddTorque(direction, ForceMode.Impulse);
    }
}
