using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// One motion of a <see cref="BlendTree"/>: where it stands among the tree's parameter values and the root motion it
/// plays there (body space: +x right, +z forward, metres per second; yaw rate in degrees per second, positive right).
/// </summary>
public sealed record BlendMotion(Vec2 Position, Vec3 Velocity, float TurnRate = 0f)
{
    /// <summary>A motion of a one-parameter tree, at its threshold.</summary>
    public static BlendMotion At(float threshold, Vec3 velocity, float turnRate = 0f) => new(new Vec2(threshold, 0f), velocity, turnRate);

    /// <summary>A motion of a two-parameter tree, at (x, y).</summary>
    public static BlendMotion At(float x, float y, Vec3 velocity, float turnRate = 0f) => new(new Vec2(x, y), velocity, turnRate);
}
