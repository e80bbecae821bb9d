using System.Globalization;
using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>
/// A rotation as a unit quaternion. <c>a * b</c> rotates by b first, then by a; <c>q * v</c> rotates a vector.
/// Angles are in degrees; see <see cref="Vec3"/> for the axes.
/// </summary>
// one deliberately large file: construction, extraction and interpolation share the same conventions
public struct Quat : IEquatable<Quat>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Quat(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quat Identity => new(0f, 0f, 0f, 1f);

    /// <summary>The inverse rotation; for a non-unit quaternion, the true inverse (conjugate over squared length).</summary>
    public readonly Quat Inverse
    {
        get
        {
            float sq = X * X + Y * Y + Z * Z + W * W;
            if (sq == 0f)
                return Identity;
            float inv = 1f / sq;
            return new Quat(-X * inv, -Y * inv, -Z * inv, W * inv);
        }
    }

    /// <summary>This quaternion at unit length; identity when it is (nearly) zero.</summary>
    public readonly Quat Normalized
    {
        get
        {
            float length = MathF.Sqrt(X * X + Y * Y + Z * Z + W * W);
            if (length < Vec3.NormalizeThreshold)
                return Identity;
            float inv = 1f / length;
            return new Quat(X * inv, Y * inv, Z * inv, W * inv);
        }
    }

    /// <summary>Composition: the result rotates by b, then by a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quat operator *(Quat a, Quat b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates v; q is assumed unit length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 operator *(Quat q, Vec3 v)
    {
        // v' = v + w t + u x t with t = 2 u x v, fewer operations than q v q*
        var u = new Vec3(q.X, q.Y, q.Z);
        Vec3 t = Vec3.Cross(u, v) * 2f;
        return v + t * q.W + Vec3.Cross(u, t);
    }

    /// <summary>Exact component comparison; q and -q are the same rotation but compare unequal.</summary>
    public static bool operator ==(Quat a, Quat b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    public static bool operator !=(Quat a, Quat b) => !(a == b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Quat a, Quat b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The angle in degrees of the smallest rotation taking a to b, [0, 180].</summary>
    public static float Angle(Quat a, Quat b)
    {
        Quat r = a.Inverse * b;
        float sin = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * MathF.Atan2(sin, MathF.Abs(r.W)) * MathX.Rad2Deg;
    }

    /// <summary>A rotation of angle degrees about axis (which need not be unit length); identity for a zero axis.</summary>
    public static Quat AngleAxis(float angle, Vec3 axis)
    {
        Vec3 n = axis.Normalized;
        if (n == Vec3.Zero)
            return Identity;
        float half = angle * 0.5f * MathX.Deg2Rad;
        float s = MathF.Sin(half);
        return new Quat(n.X * s, n.Y * s, n.Z * s, MathF.Cos(half));
    }

    /// <summary>The angle in degrees, [0, 360), and unit axis of this rotation; the axis is Right for no rotation.</summary>
    public readonly void ToAngleAxis(out float angle, out Vec3 axis)
    {
        Quat q = Normalized;
        float sin = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (sin < 1e-7f)
        {
            angle = 0f;
            axis = Vec3.Right;
            return;
        }
        angle = 2f * MathF.Atan2(sin, q.W) * MathX.Rad2Deg;
        axis = new Vec3(q.X, q.Y, q.Z) / sin;
        if (angle >= 360f)
            angle -= 360f;
    }

    /// <summary>
    /// The rotation for Euler angles in degrees: roll z about Forward first, then pitch x about Right,
    /// then yaw y about Up, i.e. <c>yaw * pitch * roll</c>.
    /// </summary>
    public static Quat Euler(float x, float y, float z) =>
        AngleAxis(y, Vec3.Up) * AngleAxis(x, Vec3.Right) * AngleAxis(z, Vec3.Forward);

    public static Quat Euler(Vec3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vec3)"/> gives this rotation back.
    /// Pitch comes back in [0,90] or [270,360), so a pitch between 90 and 270 returns as the equivalent
    /// (180 - x, y + 180, z + 180). At pitch +-90 yaw and roll share an axis; roll is then reported as 0.
    /// </summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            Quat q = Normalized;
            // rotation matrix entries of yaw * pitch * roll, in double so asin near the poles keeps its digits
            double x = q.X, y = q.Y, z = q.Z, w = q.W;
            double m12 = 2 * (y * z - w * x);
            double pitch, yaw, roll;
            if (Math.Abs(m12) < 0.999999)
            {
                pitch = Math.Asin(-m12);
                yaw = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
                roll = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
            }
            else
            {
                pitch = m12 < 0 ? Math.PI / 2 : -Math.PI / 2;
                yaw = Math.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z));
                roll = 0;
            }
            return new Vec3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
        }
    }

    private static float WrapDegrees(double radians)
    {
        double deg = radians * (180.0 / Math.PI);
        deg -= Math.Floor(deg / 360.0) * 360.0;
        var result = (float)deg;
        return result >= 360f ? 0f : result;
    }

    /// <summary>The shortest rotation turning direction 'from' into direction 'to'.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 f = from.Normalized;
        Vec3 t = to.Normalized;
        if (f == Vec3.Zero || t == Vec3.Zero)
            return Identity;
        float d = Vec3.Dot(f, t);
        if (d < -0.999999f)
        {
            // opposite: half a turn about any axis perpendicular to from
            Vec3 axis = Vec3.Cross(MathF.Abs(f.X) < 0.9f ? Vec3.Right : Vec3.Up, f).Normalized;
            return new Quat(axis.X, axis.Y, axis.Z, 0f);
        }
        Vec3 c = Vec3.Cross(f, t);
        return new Quat(c.X, c.Y, c.Z, 1f + d).Normalized;
    }

    /// <summary>
    /// The rotation whose +z is forward and whose +y is as close to up as possible. A zero forward gives identity;
    /// a forward parallel to up gives the shortest turn from Forward to it.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        if (f == Vec3.Zero)
            return Identity;
        Vec3 r = Vec3.Cross(up, f);
        if (r.LengthSquared < 1e-10f)
            return FromToRotation(Vec3.Forward, f);
        r = r.Normalized;
        return FromBasis(r, Vec3.Cross(f, r), f);
    }

    /// <inheritdoc cref="LookRotation(Vec3, Vec3)"/>
    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The rotation taking Right, Up and Forward to the given orthonormal axes.</summary>
    internal static Quat FromBasis(Vec3 right, Vec3 up, Vec3 forward)
    {
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quat q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quat((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quat(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quat((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quat((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return q.Normalized;
    }

    /// <summary>Spherical interpolation along the shorter arc; t is clamped.</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    public static Quat SlerpUnclamped(Quat a, Quat b, float t)
    {
        float d = Dot(a, b);
        if (d < 0f)
        {
            b = new Quat(-b.X, -b.Y, -b.Z, -b.W);
            d = -d;
        }
        float wa, wb;
        if (d > 0.9995f)
        {
            // nearly equal: the arc is a line and sin(theta) would divide by ~0
            wa = 1f - t;
            wb = t;
        }
        else
        {
            float theta = MathF.Acos(d);
            float sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }
        return new Quat(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb).Normalized;
    }

    /// <summary>Normalised linear interpolation along the shorter arc; cheaper than slerp, uneven speed. t is clamped.</summary>
    public static Quat Lerp(Quat a, Quat b, float t)
    {
        t = MathX.Clamp01(t);
        float sb = Dot(a, b) < 0f ? -t : t;
        float sa = 1f - t;
        return new Quat(a.X * sa + b.X * sb, a.Y * sa + b.Y * sb, a.Z * sa + b.Z * sb, a.W * sa + b.W * sb).Normalized;
    }

    /// <summary>Turns from toward to by at most maxDegreesDelta, never past it.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegreesDelta >= angle)
            return to;
        return SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>True when a and b are the same rotation within tolerance degrees.</summary>
    public static bool Approximately(Quat a, Quat b, float toleranceDegrees = 1e-2f) => Angle(a, b) <= toleranceDegrees;

    public readonly bool Equals(Quat other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quat other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() =>
        "(" + X.ToString(CultureInfo.InvariantCulture) + ", " + Y.ToString(CultureInfo.InvariantCulture)
        + ", " + Z.ToString(CultureInfo.InvariantCulture) + ", " + W.ToString(CultureInfo.InvariantCulture) + ")";
}
