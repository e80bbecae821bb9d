/*
 * Adds, scales, compares, interpolates and prints four floats as one value, with w treated like
 * the other three components throughout. The fields are mutable, but each operator and static
 * helper builds a new value, so only writing a field or using the indexer's setter changes a
 * vector in place. Lengths go through LengthSquared, which Length, Distance, Normalized and
 * MoveTowards share. Equality comes in two forms that part ways on NaN: the operators and Equals.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>A 4D vector, mostly homogeneous coordinates and matrix rows or columns.</summary>
public struct Vec4 : IEquatable<Vec4>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vec4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>
    /// By the usual homogeneous convention, w = 1 makes a point that a matrix translates and w = 0
    /// a direction that it does not.
    /// </summary>
    public Vec4(Vec3 xyz, float w) : this(xyz.X, xyz.Y, xyz.Z, w) { }

    public static Vec4 Zero => default;
    public static Vec4 One => new(1f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vec4 index must be 0 to 3."),
        };
        // Writes to the variable it is called on; a copy taken earlier keeps its old component.
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vec4 index must be 0 to 3.");
            }
        }
    }

    /// <summary>The first three components.</summary>
    public readonly Vec3 Xyz => new(X, Y, Z);

    public readonly float Length => MathF.Sqrt(LengthSquared);

    public readonly float LengthSquared => X * X + Y * Y + Z * Z + W * W;

    /// <summary>This vector scaled to length 1, or zero when it is shorter than <see cref="Vec3.NormalizeThreshold"/>.</summary>
    public readonly Vec4 Normalized
    {
        get
        {
            float length = Length;
            // A NaN length fails this comparison too, so a vector with a NaN component gives zero
            // rather than spreading NaN.
            return length > Vec3.NormalizeThreshold ? this / length : default;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator +(Vec4 a, Vec4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator -(Vec4 a, Vec4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);

    /// <summary>
    /// Negates w as well, so a homogeneous point with non-zero w still divides to the same place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator -(Vec4 a) => new(-a.X, -a.Y, -a.Z, -a.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator *(Vec4 a, float s) => new(a.X * s, a.Y * s, a.Z * s, a.W * s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator *(float s, Vec4 a) => new(a.X * s, a.Y * s, a.Z * s, a.W * s);

    /// <summary>Component-wise product, the same as <see cref="Scale"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator *(Vec4 a, Vec4 b) => Scale(a, b);

    /// <summary>
    /// Float division does not throw: a zero s gives infinities, or NaN where the component is also
    /// 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 operator /(Vec4 a, float s) => new(a.X / s, a.Y / s, a.Z / s, a.W / s);

    /// <summary>Exact component comparison.</summary>
    public static bool operator ==(Vec4 a, Vec4 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>
    /// Defined as the negation of ==, so a vector holding NaN is unequal even to itself.
    /// </summary>
    public static bool operator !=(Vec4 a, Vec4 b) => !(a == b);

    /// <summary>Drops w; no perspective divide.</summary>
    public static explicit operator Vec3(Vec4 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec4 a, Vec4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>
    /// Includes the difference in w; two points with equal w get their plain 3D distance.
    /// </summary>
    public static float Distance(Vec4 a, Vec4 b) => (a - b).Length;

    public static Vec4 Lerp(Vec4 a, Vec4 b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
    /// </summary>
    public static Vec4 LerpUnclamped(Vec4 a, Vec4 b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec4 Scale(Vec4 a, Vec4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    /// <summary>
    /// A NaN in either operand comes through in that component, as MathF.Min returns it; Max does
    /// the same.
    /// </summary>
    public static Vec4 Min(Vec4 a, Vec4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    public static Vec4 Max(Vec4 a, Vec4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    /// <summary>Steps current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vec4 MoveTowards(Vec4 current, Vec4 target, float maxDistanceDelta)
    {
        Vec4 delta = target - current;
        float sq = delta.LengthSquared;
        // Comparing squares saves a root for arrivals. The zero test keeps the division below from
        // being 0 / 0, and the sign test is needed because squaring would make a delta of -5 pass
        // for 5.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
            return target;
        // With a delta of (3, 4, 0, 0) and a limit of 2, the factor is 2 / 5 = 0.4 and the step
        // (1.2, 1.6, 0, 0). A negative limit moves away from the target.
        return current + delta * (maxDistanceDelta / MathF.Sqrt(sq));
    }

    /// <summary>
    /// Unlike ==, float.Equals counts NaN as equal to NaN, so a vector holding NaN can still be
    /// found as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vec4 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Vec4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() => ToString(null);

    /// <summary>
    /// The invariant culture keeps the decimal mark a point, so it can't be confused with the
    /// separating commas; a null format gives the default float format.
    /// </summary>
    public readonly string ToString(string? format) =>
        "(" + X.ToString(format, CultureInfo.InvariantCulture) + ", " + Y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + Z.ToString(format, CultureInfo.InvariantCulture) + ", " + W.ToString(format, CultureInfo.InvariantCulture) + ")";
}
