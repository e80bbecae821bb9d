/*
 * Checks 4x4 matrices by building them from known poses or camera settings and comparing the
 * result with points worked out by hand. The pose rows feed both the inverse and the decomposition
 * tests, and AssertIdentity compares products with the identity element by element. Matrices act
 * on column vectors, so in a product the right-hand factor is applied first.
 */
using Engine.Maths;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public class Mat4Tests
{
    /// <summary>
    /// Rows hold position, Euler angles in degrees and scale. No scale component is zero, because
    /// the inverse test needs an invertible matrix; the last row mirrors x.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> Poses => new()
    {
        { Vec3.Zero, Vec3.Zero, Vec3.One },
        { V(1f, -2f, 3f), V(10f, 20f, 30f), V(2f, 0.5f, 3f) },
        { V(100f, 5f, -40f), V(80f, 300f, 190f), V(0.1f, 0.1f, 0.1f) },
        { V(0f, 1f, 0f), V(0f, 45f, 0f), V(-1f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TRS_times_its_inverse_is_identity(Vec3 position, Vec3 euler, Vec3 scale)
    {
        Mat4 m = Mat4.TRS(position, Quat.Euler(euler), scale);
        AssertIdentity(m * m.Inverse);
        AssertIdentity(m.Inverse * m);
        // Rotation contributes 1 and translation nothing, so the determinant is the product of the
        // scales: -1 * 2 * 2 = -4 for the mirrored row.
        Near(scale.X * scale.Y * scale.Z, m.Determinant, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TRS_decomposes_back(Vec3 position, Vec3 euler, Vec3 scale)
    {
        Quat rotation = Quat.Euler(euler);
        Mat4 m = Mat4.TRS(position, rotation, scale);
        Near(position, m.GetPosition());
        Near(scale, m.GetScale());
        // a negative x scale is recovered as such only when it is the sole mirror
        SameRotation(rotation, m.GetRotation(), 0.05f);
    }

    [Fact]
    public void TRS_scales_then_rotates_then_translates()
    {
        Mat4 m = Mat4.TRS(V(10f, 0f, 0f), Quat.Euler(0f, 90f, 0f), V(2f, 2f, 2f));
        // Forward (0, 0, 1) scales to (0, 0, 2), yaws to (2, 0, 0) and moves to (12, 0, 0).
        // MultiplyVector leaves out the move and stops at (2, 0, 0).
        Near(V(12f, 0f, 0f), m.MultiplyPoint3x4(Vec3.Forward));
        Near(V(12f, 0f, 0f), m.MultiplyPoint(Vec3.Forward));
        Near(V(2f, 0f, 0f), m.MultiplyVector(Vec3.Forward));
        Assert.Equal(m, Mat4.Translate(V(10f, 0f, 0f)) * Mat4.Rotate(Quat.Euler(0f, 90f, 0f)) * Mat4.Scale(V(2f, 2f, 2f)));
    }

    [Fact]
    public void Inverse_handles_a_projection_and_flags_singular_matrices()
    {
        Mat4 p = Mat4.Perspective(60f, 1.5f, 0.3f, 500f);
        AssertIdentity(p * p.Inverse);
        // Depth is squeezed towards 1 by the projection: z = 50 lands near 0.989, where a rounding
        // error grows several thousandfold on the way back. The default tolerance would be too
        // tight.
        Near(V(1f, 2f, 50f), p.Inverse.MultiplyPoint(p.MultiplyPoint(V(1f, 2f, 50f))), 1e-2f);
        // A zero y scale flattens space, so TryInvert returns false and Inverse yields the zero
        // matrix instead of throwing.
        Assert.False(Mat4.Scale(V(1f, 0f, 1f)).TryInvert(out _));
        Assert.Equal(Mat4.Zero, Mat4.Scale(V(1f, 0f, 1f)).Inverse);
    }

    [Fact]
    public void Transpose_swaps_rows_and_columns()
    {
        Mat4 m = Mat4.TRS(V(1f, 2f, 3f), Quat.Euler(10f, 20f, 30f), Vec3.One);
        // Translation sits in column 3, so transposing moves it to row 3. Element names and the
        // indexer both put the row first, which makes M13 the y translation, 2.
        Assert.Equal(m.GetColumn(3), m.Transpose.GetRow(3));
        Assert.Equal(m, m.Transpose.Transpose);
        Assert.Equal(m[1, 3], m.M13);
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, -1f)]
    [InlineData(0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)]
    public void Perspective_maps_near_and_far_planes_to_minus_and_plus_one(float sx, float sy, float expectedZ)
    {
        const float near = 0.5f, far = 200f, fov = 60f, aspect = 2f;
        Mat4 p = Mat4.Perspective(fov, aspect, near, far);
        float z = expectedZ < 0f ? near : far;
        // points on the frustum's edge land on the edge of clip space
        float halfHeight = z * MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        // On the near plane the half height is 0.5 * tan(30°) = 0.289, and the aspect of 2 doubles
        // it to 0.577 for x.
        Vec3 clip = p.MultiplyPoint(V(sx * halfHeight * aspect, sy * halfHeight, z));
        Near(V(sx, sy, expectedZ), clip, 1e-3f);
    }

    [Fact]
    public void Perspective_rejects_bad_clip_planes()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mat4.Perspective(60f, 1f, 0f, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mat4.Perspective(60f, 1f, 5f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mat4.Perspective(180f, 1f, 0.1f, 10f));
    }

    [Fact]
    public void Orthographic_maps_its_box_to_clip_space()
    {
        Mat4 o = Mat4.Orthographic(-4f, 4f, -2f, 2f, 1f, 11f);
        Near(V(-1f, -1f, -1f), o.MultiplyPoint(V(-4f, -2f, 1f)));
        Near(V(1f, 1f, 1f), o.MultiplyPoint(V(4f, 2f, 11f)));
        // Depth is linear here, unlike in a perspective matrix: 6 is halfway from 1 to 11 and maps
        // to 0.
        Near(V(0f, 0f, 0f), o.MultiplyPoint(V(0f, 0f, 6f)));
    }

    [Fact]
    public void View_matrix_puts_what_the_camera_sees_on_its_plus_z()
    {
        Vec3 eye = V(5f, 3f, -2f);
        // The target is (15, 3, 8), which lies (10, 0, 10) from the eye, so it must appear on the
        // view axis at about 14.14.
        Vec3 target = V(5f, 3f, 8f) + V(10f, 0f, 0f);
        Mat4 view = Mat4.LookAt(eye, target, Vec3.Up);
        Vec3 seen = view.MultiplyPoint3x4(target);
        Near(V(0f, 0f, Vec3.Distance(eye, target)), seen);
        Near(Vec3.Zero, view.MultiplyPoint3x4(eye));
        Quat pose = Quat.Euler(20f, 70f, 5f);
        // A view matrix is the inverse of the camera's unscaled pose, so their product cancels
        // out.
        AssertIdentity(Mat4.View(eye, pose) * Mat4.TRS(eye, pose, Vec3.One));
    }

    private static void AssertIdentity(Mat4 m)
    {
        Mat4 identity = Mat4.Identity;
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Near(identity[row, column], m[row, column], 1e-4f);
    }
}
