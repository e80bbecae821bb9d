using Engine.Core;

namespace Game.Vehicle;

/// <summary>A decorative wheel turning against a physical one.</summary>
public sealed class MotorcycleFakeWheelController : Component
{
    public SceneObject? PhysWheel;

    protected override void OnFrame()
    {
        if (PhysWheel is { } wheel) Owner.LocalRotation = wheel.LocalRotation.Inverse;
    }
}
