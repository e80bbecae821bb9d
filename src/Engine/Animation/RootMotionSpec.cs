using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// How a state moves its body. The local velocity (metres per second, body space: +x right, +y up, +z forward) is
/// <see cref="Velocity"/> plus forward × the value of <see cref="ForwardParameter"/> × <see cref="ForwardSpeed"/> plus
/// right × the value of <see cref="SidewaysParameter"/> × <see cref="SidewaysSpeed"/>;
/// the yaw rate (degrees per second) is <see cref="TurnRate"/> plus the value of <see cref="TurnParameter"/> ×
/// <see cref="TurnSpeed"/>. Both scale with the state's playback speed.
/// </summary>
public sealed record RootMotionSpec
{
    public Vec3 Velocity { get; init; }
    public float TurnRate { get; init; }
    public string? ForwardParameter { get; init; }
    public float ForwardSpeed { get; init; } = 1f;
    public string? SidewaysParameter { get; init; }
    public float SidewaysSpeed { get; init; } = 1f;
    public string? TurnParameter { get; init; }
    public float TurnSpeed { get; init; } = 90f;
}
