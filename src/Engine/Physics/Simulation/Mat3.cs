/*
 * Supplies the small matrix algebra for turning inertia tensors into world axes and for inverting
 * them. Vectors are columns multiplied on the right, so each result component is a row's dot
 * product with the vector. Operations return new values and leave their operands unchanged, but
 * the row fields themselves are writable.
 */
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A 3x3 matrix (rows r0..r2) for inertia tensors and the solver's small linear systems.</summary>
internal struct Mat3
{
    public Vec3 R0;
    public Vec3 R1;
    public Vec3 R2;

    public Mat3(Vec3 r0, Vec3 r1, Vec3 r2)
    {
        R0 = r0;
        R1 = r1;
        R2 = r2;
    }

    public static Mat3 Zero => default;
    public static Mat3 Identity => Diagonal(new Vec3(1f, 1f, 1f));

    public static Mat3 Diagonal(Vec3 d) => new(new Vec3(d.X, 0f, 0f), new Vec3(0f, d.Y, 0f), new Vec3(0f, 0f, d.Z));

    /// <summary>
    /// Expects a unit quaternion, as nothing here normalises it. A quarter turn about Z has z * z =
    /// w * z = 0.5, giving rows (0, -1, 0), (1, 0, 0), (0, 0, 1), which take X to Y.
    /// </summary>
    public static Mat3 FromQuat(Quat q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Mat3(
            new Vec3(1f - 2f * (yy + zz), 2f * (xy - wz), 2f * (xz + wy)),
            new Vec3(2f * (xy + wz), 1f - 2f * (xx + zz), 2f * (yz - wx)),
            new Vec3(2f * (xz - wy), 2f * (yz + wx), 1f - 2f * (xx + yy)));
    }

    /// <summary>The matrix of v x (cross product with v on the left).</summary>
    public static Mat3 Skew(Vec3 v) => new(new Vec3(0f, -v.Z, v.Y), new Vec3(v.Z, 0f, -v.X), new Vec3(-v.Y, v.X, 0f));

    public readonly Mat3 Transposed => new(
        new Vec3(R0.X, R1.X, R2.X), new Vec3(R0.Y, R1.Y, R2.Y), new Vec3(R0.Z, R1.Z, R2.Z));

    public readonly Vec3 Diag => new(R0.X, R1.Y, R2.Z);

    public static Vec3 operator *(in Mat3 m, Vec3 v) => new(Vec3.Dot(m.R0, v), Vec3.Dot(m.R1, v), Vec3.Dot(m.R2, v));

    public static Mat3 operator *(in Mat3 a, in Mat3 b)
    {
        // The transpose's rows are b's columns, so each entry becomes a plain dot product.
        var t = b.Transposed;
        return new Mat3(
            new Vec3(Vec3.Dot(a.R0, t.R0), Vec3.Dot(a.R0, t.R1), Vec3.Dot(a.R0, t.R2)),
            new Vec3(Vec3.Dot(a.R1, t.R0), Vec3.Dot(a.R1, t.R1), Vec3.Dot(a.R1, t.R2)),
            new Vec3(Vec3.Dot(a.R2, t.R0), Vec3.Dot(a.R2, t.R1), Vec3.Dot(a.R2, t.R2)));
    }

    public static Mat3 operator +(in Mat3 a, in Mat3 b) => new(a.R0 + b.R0, a.R1 + b.R1, a.R2 + b.R2);
    public static Mat3 operator -(in Mat3 a, in Mat3 b) => new(a.R0 - b.R0, a.R1 - b.R1, a.R2 - b.R2);
    public static Mat3 operator *(in Mat3 a, float s) => new(a.R0 * s, a.R1 * s, a.R2 * s);

    /// <summary>The inverse, or zero when the matrix is singular (a body that cannot turn).</summary>
    public readonly Mat3 Inverse()
    {
        var c0 = Vec3.Cross(R1, R2);
        float det = Vec3.Dot(R0, c0);
        // The limit is absolute: a diagonal of 1e-7 entries has determinant 1e-21 and gives zero
        // too.
        if (MathF.Abs(det) < 1e-20f)
            return Zero;
        float inv = 1f / det;
        var c1 = Vec3.Cross(R2, R0);
        var c2 = Vec3.Cross(R0, R1);
        // The cross products over the determinant form the inverse's columns. For diagonal (2, 4,
        // 5), c0 = (20, 0, 0) and det = 40, so the first entry is 0.5.
        return new Mat3(
            new Vec3(c0.X, c1.X, c2.X) * inv,
            new Vec3(c0.Y, c1.Y, c2.Y) * inv,
            new Vec3(c0.Z, c1.Z, c2.Z) * inv);
    }

    /// <summary>R m R^T: a body-frame tensor seen in world axes.</summary>
    public static Mat3 Rotate(in Mat3 m, Quat q)
    {
        var r = FromQuat(q);
        // Read from the right: a world vector is turned into the body frame, multiplied by m, then
        // turned back.
        return r * m * r.Transposed;
    }
}
