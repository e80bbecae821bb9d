using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Tests.CharacterController;

/// <summary>The velocity a body has for the step's simulation, once root motion has run and before contacts act on it.</summary>
public sealed class HandedVelocity : WorldSystem
{
    public RigidBody? Body;
    public Vec3 Last;

    public override int Order => int.MaxValue;

    protected override void BeforeSimulation()
    {
        if (Body is not null) Last = Body.Velocity;
    }
}
