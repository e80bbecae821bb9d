using System.Runtime.CompilerServices;

namespace Engine.Maths;

/// <summary>
/// A 4x4 matrix acting on column vectors (<c>m * v</c>), translation in the fourth column.
/// Fields are named M(row)(column). Projections map a camera looking down +z to clip space [-1,1] on every axis.
/// </summary>
// one deliberately large file: the matrix algebra and its camera builders share one layout
public struct Mat4 : IEquatable<Mat4>
{
    public float M00, M01, M02, M03;
    public float M10, M11, M12, M13;
    public float M20, M21, M22, M23;
    public float M30, M31, M32, M33;

    /// <summary>Builds a matrix from its four columns.</summary>
    public Mat4(Vec4 column0, Vec4 column1, Vec4 column2, Vec4 column3)
    {
        M00 = column0.X; M10 = column0.Y; M20 = column0.Z; M30 = column0.W;
        M01 = column1.X; M11 = column1.Y; M21 = column1.Z; M31 = column1.W;
        M02 = column2.X; M12 = column2.Y; M22 = column2.Z; M32 = column2.W;
        M03 = column3.X; M13 = column3.Y; M23 = column3.Z; M33 = column3.W;
    }

    public static Mat4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    public static Mat4 Zero => default;

    public float this[int row, int column]
    {
        readonly get => GetColumn(column)[row];
        set
        {
            Vec4 c = GetColumn(column);
            c[row] = value;
            SetColumn(column, c);
        }
    }

    public readonly Vec4 GetColumn(int index) => index switch
    {
        0 => new Vec4(M00, M10, M20, M30),
        1 => new Vec4(M01, M11, M21, M31),
        2 => new Vec4(M02, M12, M22, M32),
        3 => new Vec4(M03, M13, M23, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Mat4 column must be 0 to 3."),
    };

    public readonly Vec4 GetRow(int index) => index switch
    {
        0 => new Vec4(M00, M01, M02, M03),
        1 => new Vec4(M10, M11, M12, M13),
        2 => new Vec4(M20, M21, M22, M23),
        3 => new Vec4(M30, M31, M32, M33),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Mat4 row must be 0 to 3."),
    };

    public void SetColumn(int index, Vec4 column)
    {
        switch (index)
        {
            case 0: M00 = column.X; M10 = column.Y; M20 = column.Z; M30 = column.W; break;
            case 1: M01 = column.X; M11 = column.Y; M21 = column.Z; M31 = column.W; break;
            case 2: M02 = column.X; M12 = column.Y; M22 = column.Z; M32 = column.W; break;
            case 3: M03 = column.X; M13 = column.Y; M23 = column.Z; M33 = column.W; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "Mat4 column must be 0 to 3.");
        }
    }

    public static Mat4 operator *(in Mat4 a, in Mat4 b) => new()
    {
        M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30,
        M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31,
        M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32,
        M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33,
        M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30,
        M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
        M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
        M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30,
        M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
        M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
        M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30,
        M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
        M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
        M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
    };

    public static Vec4 operator *(in Mat4 m, Vec4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    public static bool operator ==(in Mat4 a, in Mat4 b) => a.Equals(b);

    public static bool operator !=(in Mat4 a, in Mat4 b) => !a.Equals(b);

    /// <summary>Transforms a point with the full matrix, dividing by the resulting w (projections need this).</summary>
    public readonly Vec3 MultiplyPoint(Vec3 p)
    {
        Vec4 r = this * new Vec4(p, 1f);
        float inv = 1f / r.W;
        return new Vec3(r.X * inv, r.Y * inv, r.Z * inv);
    }

    /// <summary>Transforms a point by an affine matrix: rotation, scale and translation, no projection.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vec3 MultiplyPoint3x4(Vec3 p) => new(
        M00 * p.X + M01 * p.Y + M02 * p.Z + M03,
        M10 * p.X + M11 * p.Y + M12 * p.Z + M13,
        M20 * p.X + M21 * p.Y + M22 * p.Z + M23);

    /// <summary>Transforms a direction: rotation and scale, no translation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vec3 MultiplyVector(Vec3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    public readonly Mat4 Transpose => new()
    {
        M00 = M00, M01 = M10, M02 = M20, M03 = M30,
        M10 = M01, M11 = M11, M12 = M21, M13 = M31,
        M20 = M02, M21 = M12, M22 = M22, M23 = M32,
        M30 = M03, M31 = M13, M32 = M23, M33 = M33,
    };

    public readonly float Determinant
    {
        get
        {
            // 2x2 minors of the bottom two rows, shared by the cofactor expansion along the top two
            float s0 = M20 * M31 - M21 * M30, s1 = M20 * M32 - M22 * M30, s2 = M20 * M33 - M23 * M30;
            float s3 = M21 * M32 - M22 * M31, s4 = M21 * M33 - M23 * M31, s5 = M22 * M33 - M23 * M32;
            float c0 = M00 * M11 - M01 * M10, c1 = M00 * M12 - M02 * M10, c2 = M00 * M13 - M03 * M10;
            float c3 = M01 * M12 - M02 * M11, c4 = M01 * M13 - M03 * M11, c5 = M02 * M13 - M03 * M12;
            return c0 * s5 - c1 * s4 + c2 * s3 + c3 * s2 - c4 * s1 + c5 * s0;
        }
    }

    /// <summary>The inverse of any invertible matrix; all zeros when this one is singular (see <see cref="TryInvert"/>).</summary>
    public readonly Mat4 Inverse => TryInvert(out Mat4 inverse) ? inverse : default;

    /// <summary>Inverts by the adjugate; false, with a zero result, when the determinant is zero or not finite.</summary>
    public readonly bool TryInvert(out Mat4 inverse)
    {
        float c0 = M00 * M11 - M01 * M10, c1 = M00 * M12 - M02 * M10, c2 = M00 * M13 - M03 * M10;
        float c3 = M01 * M12 - M02 * M11, c4 = M01 * M13 - M03 * M11, c5 = M02 * M13 - M03 * M12;
        float s0 = M20 * M31 - M21 * M30, s1 = M20 * M32 - M22 * M30, s2 = M20 * M33 - M23 * M30;
        float s3 = M21 * M32 - M22 * M31, s4 = M21 * M33 - M23 * M31, s5 = M22 * M33 - M23 * M32;
        float det = c0 * s5 - c1 * s4 + c2 * s3 + c3 * s2 - c4 * s1 + c5 * s0;
        if (det == 0f || !float.IsFinite(det))
        {
            inverse = default;
            return false;
        }
        float k = 1f / det;
        inverse = new Mat4
        {
            M00 = (M11 * s5 - M12 * s4 + M13 * s3) * k,
            M01 = (-M01 * s5 + M02 * s4 - M03 * s3) * k,
            M02 = (M31 * c5 - M32 * c4 + M33 * c3) * k,
            M03 = (-M21 * c5 + M22 * c4 - M23 * c3) * k,
            M10 = (-M10 * s5 + M12 * s2 - M13 * s1) * k,
            M11 = (M00 * s5 - M02 * s2 + M03 * s1) * k,
            M12 = (-M30 * c5 + M32 * c2 - M33 * c1) * k,
            M13 = (M20 * c5 - M22 * c2 + M23 * c1) * k,
            M20 = (M10 * s4 - M11 * s2 + M13 * s0) * k,
            M21 = (-M00 * s4 + M01 * s2 - M03 * s0) * k,
            M22 = (M30 * c4 - M31 * c2 + M33 * c0) * k,
            M23 = (-M20 * c4 + M21 * c2 - M23 * c0) * k,
            M30 = (-M10 * s3 + M11 * s1 - M12 * s0) * k,
            M31 = (M00 * s3 - M01 * s1 + M02 * s0) * k,
            M32 = (-M30 * c3 + M31 * c1 - M32 * c0) * k,
            M33 = (M20 * c3 - M21 * c1 + M22 * c0) * k,
        };
        return true;
    }

    public static Mat4 Translate(Vec3 position) => TRS(position, Quat.Identity, Vec3.One);

    public static Mat4 Rotate(Quat rotation) => TRS(Vec3.Zero, rotation, Vec3.One);

    public static Mat4 Scale(Vec3 scale) => TRS(Vec3.Zero, Quat.Identity, scale);

    /// <summary>Scales, then rotates, then translates: <c>T * R * S</c>.</summary>
    public static Mat4 TRS(Vec3 position, Quat rotation, Vec3 scale)
    {
        Vec3 right = rotation * new Vec3(scale.X, 0f, 0f);
        Vec3 up = rotation * new Vec3(0f, scale.Y, 0f);
        Vec3 forward = rotation * new Vec3(0f, 0f, scale.Z);
        return new Mat4(new Vec4(right, 0f), new Vec4(up, 0f), new Vec4(forward, 0f), new Vec4(position, 1f));
    }

    /// <summary>The translation of an affine matrix.</summary>
    public readonly Vec3 GetPosition() => new(M03, M13, M23);

    /// <summary>The rotation of a TRS matrix, rebuilt from its forward and up axes so skew or scale do not leak in.</summary>
    public readonly Quat GetRotation()
    {
        // a mirror is read as a negative x scale (see GetScale), which leaves forward and up as they are
        return Quat.LookRotation(new Vec3(M02, M12, M22), new Vec3(M01, M11, M21));
    }

    /// <summary>The scale of a TRS matrix; a mirror shows as a negative x.</summary>
    public readonly Vec3 GetScale()
    {
        float sx = new Vec3(M00, M10, M20).Length;
        if (Determinant3x3 < 0f)
            sx = -sx;
        return new Vec3(sx, new Vec3(M01, M11, M21).Length, new Vec3(M02, M12, M22).Length);
    }

    private readonly float Determinant3x3 =>
        M00 * (M11 * M22 - M12 * M21) - M01 * (M10 * M22 - M12 * M20) + M02 * (M10 * M21 - M11 * M20);

    /// <summary>
    /// A perspective projection for a camera looking down +z: points at near map to z = -1 and at far to z = +1
    /// after the divide. fovY is the full vertical angle in degrees; aspect is width over height.
    /// </summary>
    public static Mat4 Perspective(float fovY, float aspect, float near, float far)
    {
        if (!(fovY > 0f && fovY < 180f))
            throw new ArgumentOutOfRangeException(nameof(fovY), fovY, "Field of view must be between 0 and 180 degrees.");
        if (!(aspect > 0f))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "Aspect ratio must be positive.");
        if (!(near > 0f && far > near))
            throw new ArgumentOutOfRangeException(nameof(far), far, "Clip planes need 0 < near < far.");
        float f = 1f / MathF.Tan(fovY * 0.5f * MathX.Deg2Rad);
        float range = far - near;
        return new Mat4
        {
            M00 = f / aspect,
            M11 = f,
            M22 = (far + near) / range,
            M23 = -2f * far * near / range,
            M32 = 1f,
        };
    }

    /// <summary>An orthographic projection of the given view-space box to [-1,1] on every axis, looking down +z.</summary>
    public static Mat4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        if (left == right || bottom == top || near == far)
            throw new ArgumentException("Orthographic box must have non-zero width, height and depth.");
        return new Mat4
        {
            M00 = 2f / (right - left),
            M03 = -(right + left) / (right - left),
            M11 = 2f / (top - bottom),
            M13 = -(top + bottom) / (top - bottom),
            M22 = 2f / (far - near),
            M23 = -(far + near) / (far - near),
            M33 = 1f,
        };
    }

    /// <summary>The world-to-camera (view) matrix of a camera at position with rotation; the camera looks down its +z.</summary>
    public static Mat4 View(Vec3 position, Quat rotation)
    {
        // the inverse of a rigid pose is its transposed rotation after undoing the translation
        Quat inverse = rotation.Normalized.Inverse;
        Vec3 t = -(inverse * position);
        return TRS(t, inverse, Vec3.One);
    }

    /// <summary>The view matrix of a camera at eye looking at target, its up as close to up as possible.</summary>
    public static Mat4 LookAt(Vec3 eye, Vec3 target, Vec3 up) => View(eye, Quat.LookRotation(target - eye, up));

    /// <summary>Exact comparison of all sixteen entries.</summary>
    public readonly bool Equals(Mat4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    public override readonly bool Equals(object? obj) => obj is Mat4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public override readonly string ToString() =>
        GetRow(0).ToString() + "\n" + GetRow(1).ToString() + "\n" + GetRow(2).ToString() + "\n" + GetRow(3).ToString();
}
