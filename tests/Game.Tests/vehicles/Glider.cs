using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Tests.Vehicle;

/// <summary>
/// Holds its body (dynamic, without gravity) at a steady velocity: set at the start of each physics step, before any
/// other component reads it, so whatever pushed the body in the step before is undone.
/// </summary>
public sealed class Glider : Component
{
    public Vec3 Velocity;

    private RigidBody body = null!;

    public override int Priority => -1000;

    protected override void OnCreate()
    {
        body = Get<RigidBody>()!;
        body.UseGravity = false;
        body.IsKinematic = false;
    }

    protected override void OnPhysicsStep()
    {
        body.Velocity = Velocity;
        body.AngularVelocity = Vec3.Zero;
    }
}
