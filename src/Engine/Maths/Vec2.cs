/*
 * Provides 2D vector algebra on a mutable pair of floats. Arithmetic, lengths, products and
 * interpolation are computed here, while MoveTowards, Reflect, the angle methods, ClampLength and
 * SmoothDamp run the Vec3 versions: the implicit conversion sets z to 0 on the way in, and Vec3's
 * own conversion drops z from vector results. The == operator and Equals differ on NaN, so which
 * one a caller uses matters for invalid values.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>A 2D vector, +x right and +y up; positive angles turn counter-clockwise.</summary>
public struct Vec2 : IEquatable<Vec2>, System.Numerics.IAdditionOperators<Vec2, Vec2, Vec2>, System.Numerics.IMultiplyOperators<Vec2, float, Vec2>, System.Numerics.IDivisionOperators<Vec2, float, Vec2>
{
    public float X;
    public float Y;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vec2(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// Each read of these constants builds a new value, so changing the returned vector cannot
    /// alter the constant.
    /// </summary>
    public static Vec2 Zero => default;
    public static Vec2 One => new(1f, 1f);
    public static Vec2 Up => new(0f, 1f);
    public static Vec2 Down => new(0f, -1f);
    public static Vec2 Left => new(-1f, 0f);
    public static Vec2 Right => new(1f, 0f);

    /// <summary>
    /// Index 0 is X and 1 is Y; other values, negative ones included, throw on both read and write.
    /// </summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vec2 index must be 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vec2 index must be 0 or 1.");
            }
        }
    }

    public readonly float Length
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(X * X + Y * Y);
    }

    /// <summary>
    /// Saves the square root when only comparing lengths, but the limit must then be squared too:
    /// length under 5 means LengthSquared under 25.
    /// </summary>
    public readonly float LengthSquared
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => X * X + Y * Y;
    }

    /// <summary>This vector scaled to length 1, or zero when it is shorter than <see cref="Vec3.NormalizeThreshold"/>.</summary>
    public readonly Vec2 Normalized
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // Length is held in a local because each read takes a square root. The threshold test
            // avoids dividing by zero, and as a comparison with NaN is false, a NaN length gives
            // zero as well. (3, 4) has length 5 and becomes (0.6, 0.8).
            float length = Length;
            return length > Vec3.NormalizeThreshold ? this / length : default;
        }
    }

    /// <summary>This vector turned 90 degrees counter-clockwise.</summary>
    public readonly Vec2 Perpendicular => new(-Y, X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);

    /// <summary>Component-wise product, the same as <see cref="Scale"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator *(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>
    /// There is no check for zero: float division does not throw but gives infinity, or NaN for 0 /
    /// 0. Normalized tests the length before it divides here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    /// <summary>Component-wise quotient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 operator /(Vec2 a, Vec2 b) => new(a.X / b.X, a.Y / b.Y);

    /// <summary>Exact component comparison.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => a.X == b.X && a.Y == b.Y;

    /// <summary>
    /// Being the negation of ==, this is true for a vector with a NaN component even against
    /// itself.
    /// </summary>
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>Sets z to 0.</summary>
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0f);

    /// <summary>
    /// Equals both lengths times the cosine of the angle between them: 0 for perpendicular vectors,
    /// negative beyond 90 degrees.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>The z of the 3D cross product: positive when b lies counter-clockwise of a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(Vec2 a, Vec2 b) => (a - b).LengthSquared;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>
    /// With t outside 0 to 1 the result lies on the line beyond a or b: from (0, 0) to (2, 4), t =
    /// 1.5 gives (3, 6).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    // the helpers below share the 3D code, a 2D vector being a 3D one with z = 0

    /// <summary>Steps current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDistanceDelta) =>
        Vec3.MoveTowards(current, target, maxDistanceDelta);

    /// <summary>Mirrors direction off a surface with unit normal.</summary>
    public static Vec2 Reflect(Vec2 direction, Vec2 normal) => Vec3.Reflect(direction, normal);

    /// <summary>The unsigned angle between two vectors in degrees, [0, 180].</summary>
    public static float Angle(Vec2 from, Vec2 to) => Vec3.Angle(from, to);

    /// <summary>Angle from 'from' to 'to' in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vec2 from, Vec2 to) => Vec3.SignedAngle(from, to, Vec3.Forward);

    /// <summary>
    /// Scales only when the squared length exceeds the squared limit, keeping direction: (3, 4)
    /// limited to 2.5 is multiplied by 2.5 / 5 and gives (1.5, 2).
    /// </summary>
    public static Vec2 ClampLength(Vec2 v, float maxLength) => Vec3.ClampLength(v, maxLength);

    /// <summary>Critically damped spring toward target (see <see cref="MathX.SmoothDamp"/>).</summary>
    public static Vec2 SmoothDamp(Vec2 current, Vec2 target, ref Vec2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A ref argument must match its parameter type exactly, so the Vec2 velocity cannot be
        // passed as a Vec3; it goes through this local instead.
        Vec3 v = velocity;
        Vec2 result = Vec3.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, deltaTime);
        // Hands the updated speed back to the caller, who must pass the same variable on the next
        // step. Without this copy each step would start from the old velocity. It becomes zero
        // when the spring would pass the target and is stopped there.
        velocity = v;
        return result;
    }

    /// <summary>
    /// float.Equals counts two NaN values as equal, so vectors holding NaN still work as dictionary
    /// keys.
    /// </summary>
    public readonly bool Equals(Vec2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override readonly bool Equals(object? obj) => obj is Vec2 other && Equals(other);

    /// <summary>
    /// Built from mutable fields, so changing a vector stored in a hashed collection's key would
    /// make it unfindable.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => ToString(null);

    /// <summary>
    /// The format applies to each component, and null means the default float format. The invariant
    /// culture keeps the decimal mark a dot, so it cannot be mistaken for the separating comma:
    /// (1.5, 2).
    /// </summary>
    public readonly string ToString(string? format) =>
        "(" + X.ToString(format, CultureInfo.InvariantCulture) + ", " + Y.ToString(format, CultureInfo.InvariantCulture) + ")";
}
