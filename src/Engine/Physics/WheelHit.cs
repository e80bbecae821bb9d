using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// A wheel's ground contact: point, normal, suspension force (newtons), the tyre's forward and sideways directions,
/// slips (forward: rim speed minus ground speed over max(|ground speed|, 1 m/s); sideways: sideways speed over the
/// same) and the ground collider.
/// </summary>
public readonly record struct WheelHit(
    Vec3 Point,
    Vec3 Normal,
    float Force,
    Vec3 ForwardDirection,
    Vec3 SidewaysDirection,
    float ForwardSlip,
    float SidewaysSlip,
    Collider? Collider);
