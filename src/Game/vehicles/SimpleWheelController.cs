using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>One wheel of a car; its brake drives the wheel collider on the same object.</summary>
public class SimpleWheelController : Component
{
    private WheelCollider? wheel;

    public WheelCollider? WheelCollider => wheel ??= Get<WheelCollider>();

    public float BrakeTorque
    {
        get => WheelCollider?.BrakeTorque ?? 0f;
        set
        {
            if (WheelCollider is { } w) w.BrakeTorque = value;
        }
    }
}
