using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A wheel's touch with the ground: point, normal, suspension force (newtons), slips and the ground shape.
/// Forward slip is (rim speed - ground speed) / max(|ground speed|, 1 m/s); sideways slip is the sideways
/// speed over the same (both signed along the wheel's forward and right directions).
/// </summary>
public readonly record struct WheelContact(
    Vec3 Point,
    Vec3 Normal,
    Vec3 ForwardDirection,
    Vec3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Shape Shape);
