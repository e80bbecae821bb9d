using Engine.Core;
using Engine.Maths;

namespace Game.Tests.Traffic;

/// <summary>Moves its object at a steady velocity in every physics step.</summary>
public sealed class SteadyMover : Component
{
    public Vec3 Velocity;

    protected override void OnPhysicsStep() => Owner.Position += Velocity * Clock.PhysicsStep;
}
