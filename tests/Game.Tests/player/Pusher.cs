using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Tests.CharacterController;

/// <summary>Carries its body along at a steady velocity, moved a step each physics step whatever else moves it.</summary>
public sealed class Pusher : Component
{
    public Vec3 Velocity;

    private RigidBody body = null!;

    protected override void OnCreate() => body = Get<RigidBody>()!;

    protected override void OnPhysicsStep() => body.BodyPosition += Velocity * Clock.Delta;
}
