using Engine.Core;
using Engine.Maths;

namespace Game.Tests.Traffic;

/// <summary>Moves its object at a steady velocity in every physics step.</summary>
public sealed class SteadyMover : Component
{
    public Vec3 Velocity;
    /// <summary>While set and active, the mover stands where it stands instead.</summary>
    public SceneObject? Target;

    protected override void OnPhysicsStep()
    {
        if (Target is { ActiveInHierarchy: true } target) Owner.Position = target.Position;
        else Owner.Position += Velocity * Clock.PhysicsStep;
    }
}
