using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>
/// A 3D vector. The engine's axes: +x right, +y up, +z forward, a left-handed frame, so
/// <c>Cross(Right, Up) == Forward</c> and a positive turn about an axis is clockwise when looking along it.
/// Angles are in degrees; Euler angles apply roll (z) first, then pitch (x), then yaw (y).
/// </summary>
// one deliberately large file: the vector algebra reads best in one place
public struct Vec3 : IEquatable<Vec3>, System.Numerics.IAdditionOperators<Vec3, Vec3, Vec3>, System.Numerics.IMultiplyOperators<Vec3, float, Vec3>, System.Numerics.IDivisionOperators<Vec3, float, Vec3>
{
    public float X;
    public float Y;
    public float Z;

    /// <summary>Below this length a vector counts as zero when normalising.</summary>
    public const float NormalizeThreshold = 1e-5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vec3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Vec3(float x, float y) : this(x, y, 0f) { }

    public static Vec3 Zero => default;
    public static Vec3 One => new(1f, 1f, 1f);
    public static Vec3 Up => new(0f, 1f, 0f);
    public static Vec3 Down => new(0f, -1f, 0f);
    public static Vec3 Left => new(-1f, 0f, 0f);
    public static Vec3 Right => new(1f, 0f, 0f);
    public static Vec3 Forward => new(0f, 0f, 1f);
    public static Vec3 Back => new(0f, 0f, -1f);

    // PERF: the throw stays out of line, so the indexer is small enough to inline in the collision routines' loops
    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        readonly get
        {
            if ((uint)index > 2u)
                ThrowIndex(index);
            return index == 0 ? X : index == 1 ? Y : Z;
        }
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set
        {
            if ((uint)index > 2u)
                ThrowIndex(index);
            if (index == 0)
                X = value;
            else if (index == 1)
                Y = value;
            else
                Z = value;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowIndex(int index) =>
        throw new ArgumentOutOfRangeException(nameof(index), index, "Vec3 index must be 0, 1 or 2.");

    public readonly float Length
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => MathF.Sqrt(X * X + Y * Y + Z * Z);
    }

    public readonly float LengthSquared
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => X * X + Y * Y + Z * Z;
    }

    /// <summary>This vector scaled to length 1, or zero when it is shorter than <see cref="NormalizeThreshold"/>.</summary>
    public readonly Vec3 Normalized
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            float length = Length;
            return length > NormalizeThreshold ? this / length : default;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);

    /// <summary>Component-wise product, the same as <see cref="Scale"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator *(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);

    /// <summary>Component-wise quotient.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator /(Vec3 a, Vec3 b) => new(a.X / b.X, a.Y / b.Y, a.Z / b.Z);

    /// <summary>Exact component comparison; use <see cref="Approximately"/> for computed values.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    /// <summary>Drops z.</summary>
    public static implicit operator Vec2(Vec3 v) => new(v.X, v.Y);

    /// <summary>Sets w to 0, a direction in homogeneous terms.</summary>
    public static implicit operator Vec4(Vec3 v) => new(v.X, v.Y, v.Z, 0f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>The usual cross product; in this left-handed frame <c>Cross(Right, Up) == Forward</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 Cross(Vec3 a, Vec3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Length;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(Vec3 a, Vec3 b) => (a - b).LengthSquared;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>Steps current toward target by at most maxDistanceDelta, never past it.</summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistanceDelta)
    {
        Vec3 delta = target - current;
        float sq = delta.LengthSquared;
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
            return target;
        return current + delta * (maxDistanceDelta / MathF.Sqrt(sq));
    }

    /// <summary>The part of v along onNormal (which need not be unit length); zero for a zero normal.</summary>
    public static Vec3 Project(Vec3 v, Vec3 onNormal)
    {
        float sq = onNormal.LengthSquared;
        return sq < 1e-12f ? default : onNormal * (Dot(v, onNormal) / sq);
    }

    /// <summary>v with its part along planeNormal removed.</summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Mirrors direction off a surface with unit normal.</summary>
    public static Vec3 Reflect(Vec3 direction, Vec3 normal) => direction - normal * (2f * Dot(direction, normal));

    /// <summary>The unsigned angle between two vectors in degrees, [0, 180]; 0 if either is zero.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        // atan2 keeps precision near 0 and 180 where acos of a dot product does not
        float sin = Cross(from, to).Length;
        float cos = Dot(from, to);
        return sin == 0f && cos == 0f ? 0f : MathF.Atan2(sin, cos) * MathX.Rad2Deg;
    }

    /// <summary>Angle from 'from' to 'to', positive when the turn is a positive rotation about axis.</summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>v shortened to maxLength if it is longer.</summary>
    public static Vec3 ClampLength(Vec3 v, float maxLength)
    {
        float sq = v.LengthSquared;
        return sq > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sq)) : v;
    }

    /// <summary>
    /// Critically damped spring toward target (see <see cref="MathX.SmoothDamp"/>), speed capped at maxSpeed.
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float exp = MathX.DampFactor(omega * deltaTime);
        Vec3 change = ClampLength(current - target, maxSpeed * smoothTime);
        Vec3 goal = target;
        target = current - change;

        Vec3 temp = (velocity + change * omega) * deltaTime;
        velocity = (velocity - temp * omega) * exp;
        Vec3 output = target + (change + temp) * exp;

        if (Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = default;
        }
        return output;
    }

    /// <summary>
    /// Interpolates directions along the arc between them and their lengths linearly; t is clamped.
    /// </summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    public static Vec3 SlerpUnclamped(Vec3 a, Vec3 b, float t)
    {
        if (!SplitArc(a, b, out Vec3 ua, out float la, out Vec3 ub, out float lb, out float angle))
            return LerpUnclamped(a, b, t);
        return Turn(ua, ub, angle * t) * (la + (lb - la) * t);
    }

    /// <summary>
    /// Turns current toward target by at most maxRadiansDelta and changes its length by at most maxMagnitudeDelta.
    /// </summary>
    public static Vec3 RotateTowards(Vec3 current, Vec3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        if (!SplitArc(current, target, out Vec3 uc, out float lc, out Vec3 ut, out float lt, out float angle))
            return MoveTowards(current, target, maxMagnitudeDelta);
        return Turn(uc, ut, MathF.Min(angle, maxRadiansDelta)) * MathX.MoveTowards(lc, lt, maxMagnitudeDelta);
    }

    /// <summary>Directions, lengths and the angle in radians between a and b; false when either is too short to have a direction.</summary>
    private static bool SplitArc(Vec3 a, Vec3 b, out Vec3 ua, out float la, out Vec3 ub, out float lb, out float angle)
    {
        la = a.Length;
        lb = b.Length;
        if (la < NormalizeThreshold || lb < NormalizeThreshold)
        {
            ua = ub = default;
            angle = 0f;
            return false;
        }
        ua = a / la;
        ub = b / lb;
        angle = Angle(ua, ub) * MathX.Deg2Rad;
        return true;
    }

    /// <summary>Rotates unit 'from' by angle radians in the plane toward unit 'to'.</summary>
    private static Vec3 Turn(Vec3 from, Vec3 to, float angle)
    {
        Vec3 axis = Cross(from, to);
        if (axis.LengthSquared < 1e-12f)
        {
            if (Dot(from, to) > 0f)
                return from;
            // opposite directions: any perpendicular axis is a shortest arc
            axis = Cross(from, MathF.Abs(from.X) < 0.9f ? Right : Up);
        }
        axis = axis.Normalized;
        return from * MathF.Cos(angle) + Cross(axis, from) * MathF.Sin(angle);
    }

    /// <summary>True when every component differs by at most tolerance.</summary>
    public static bool Approximately(Vec3 a, Vec3 b, float tolerance = 1e-5f) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public readonly bool Equals(Vec3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    public override readonly bool Equals(object? obj) => obj is Vec3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() => ToString(null);

    public readonly string ToString(string? format) =>
        "(" + X.ToString(format, CultureInfo.InvariantCulture) + ", " + Y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + Z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
