/*
 * Checks vector arithmetic: products, angles, projections, limited steps, interpolation, damping,
 * conversions, text and equality. Exact equality is asserted where the result should carry no
 * rounding, and Near is used elsewhere. Zero-length and opposite inputs are covered because they
 * leave a direction undefined. Angles are in degrees except for the step given to RotateTowards,
 * which is in radians.
 */
using Engine.Maths;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public class VectorTests
{
    [Fact]
    public void Cross_follows_the_left_handed_axes()
    {
        // The three lines follow the cycle Right, Up, Forward; swapping the operands of a cross
        // product would flip the sign.
        Assert.Equal(Vec3.Forward, Vec3.Cross(Vec3.Right, Vec3.Up));
        Assert.Equal(Vec3.Right, Vec3.Cross(Vec3.Up, Vec3.Forward));
        Assert.Equal(Vec3.Up, Vec3.Cross(Vec3.Forward, Vec3.Right));
    }

    [Fact]
    public void Normalized_keeps_tiny_vectors_at_zero()
    {
        // Lengths this small give the zero vector instead of being divided up to a unit vector of
        // doubtful direction.
        Assert.Equal(Vec3.Zero, new Vec3(1e-6f, 0f, 0f).Normalized);
        Near(V(0.6f, 0.8f, 0f), V(3f, 4f, 0f).Normalized);
        Assert.Equal(Vec2.Zero, new Vec2(0f, 5e-6f).Normalized);
    }

    /// <summary>
    /// Length must not matter, as the row with -2 shows, and a zero vector gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Near(expected, Vec3.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-3f);

    [Fact]
    public void SignedAngle_agrees_with_rotation_about_the_axis()
    {
        Near(90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Right, Vec3.Up));
        Near(-90f, Vec3.SignedAngle(Vec3.Forward, Vec3.Left, Vec3.Up));
        // Feeding the signed angle back into AngleAxis must land on the target, which holds only
        // if both use the same direction of turn.
        Vec3 turned = Quat.AngleAxis(Vec3.SignedAngle(Vec3.Forward, V(1f, 0f, 1f), Vec3.Up), Vec3.Up) * Vec3.Forward;
        Near(V(1f, 0f, 1f).Normalized, turned);
        Near(90f, Vec2.SignedAngle(Vec2.Right, Vec2.Up));
    }

    [Fact]
    public void Projections_split_a_vector_in_two()
    {
        Vec3 v = V(3f, 4f, 5f);
        Vec3 normal = V(0f, 2f, 0f);
        // The normal has length 2, so the projection must divide by its squared length: a dot
        // product of 8 over 4 is 2, times the normal gives y = 4.
        Assert.Equal(V(0f, 4f, 0f), Vec3.Project(v, normal));
        Assert.Equal(V(3f, 0f, 5f), Vec3.ProjectOnPlane(v, normal));
        // Projecting onto a zero vector would divide by zero; the required answer is zero.
        Assert.Equal(Vec3.Zero, Vec3.Project(v, Vec3.Zero));
        Assert.Equal(V(1f, 1f, 0f), Vec3.Reflect(V(1f, -1f, 0f), Vec3.Up));
    }

    [Fact]
    public void MoveTowards_and_ClampLength_limit_the_step()
    {
        Assert.Equal(V(3f, 0f, 0f), Vec3.MoveTowards(Vec3.Zero, V(10f, 0f, 0f), 3f));
        // Only 1 unit remains, so a step of 3 stops at the target.
        Assert.Equal(V(10f, 0f, 0f), Vec3.MoveTowards(V(9f, 0f, 0f), V(10f, 0f, 0f), 3f));
        Near(V(0f, 0f, 2f), Vec3.ClampLength(V(0f, 0f, 7f), 2f));
        Assert.Equal(V(0f, 1f, 0f), Vec3.ClampLength(V(0f, 1f, 0f), 2f));
    }

    [Fact]
    public void Slerp_follows_the_arc_and_lerps_length()
    {
        Assert.Equal(Vec3.Right, Vec3.Slerp(Vec3.Right, Vec3.Forward * 3f, 0f));
        Near(Vec3.Forward * 3f, Vec3.Slerp(Vec3.Right, Vec3.Forward * 3f, 1f));
        // Halfway, the direction is at 45 degrees and the length is (1 + 3) / 2 = 2.
        Near(V(1f, 0f, 1f).Normalized * 2f, Vec3.Slerp(Vec3.Right, Vec3.Forward * 3f, 0.5f));
        // Opposite vectors do not fix a plane to turn in, so the test asks only for unit length
        // and a right angle to the start.
        Vec3 halfTurn = Vec3.Slerp(Vec3.Right, Vec3.Left, 0.5f);
        Near(1f, halfTurn.Length);
        Near(0f, Vec3.Dot(halfTurn, Vec3.Right));
    }

    [Fact]
    public void RotateTowards_limits_angle_and_length_change()
    {
        // The two limits work separately: the direction turns 30 of the 90 degrees, while the
        // length grows by 1, from 1 to 2, on its way to 4.
        Vec3 r = Vec3.RotateTowards(Vec3.Forward, Vec3.Right * 4f, 30f * MathX.Deg2Rad, 1f);
        Near(30f, Vec3.Angle(Vec3.Forward, r), 1e-3f);
        Near(2f, r.Length);
        // Ten radians is more than the quarter turn needed, so the result stops at the target.
        Near(Vec3.Right * 4f, Vec3.RotateTowards(Vec3.Forward * 4f, Vec3.Right * 4f, 10f, 10f));
    }

    [Fact]
    public void SmoothDamp_converges_without_overshoot_in_3d()
    {
        Vec3 position = V(-5f, 2f, 8f), velocity = Vec3.Zero, target = V(1f, 1f, 1f);
        float previous = Vec3.Distance(position, target);
        for (int step = 0; step < 400; step++)
        {
            position = Vec3.SmoothDamp(position, target, ref velocity, 0.3f, 20f, 0.02f);
            float distance = Vec3.Distance(position, target);
            // The distance may not grow from step to step, apart from a small allowance for
            // rounding near the target.
            Assert.True(distance <= previous + 1e-5f, $"moved away at step {step}");
            previous = distance;
        }
        Near(target, position, 1e-3f);
    }

    [Fact]
    public void Conversions_and_indexers_map_components()
    {
        Vec3 fromVec2 = new Vec2(1f, 2f);
        // Widening fills the missing component with 0, including W in Vec4, and narrowing to Vec2
        // drops Z.
        Assert.Equal(V(1f, 2f, 0f), fromVec2);
        Vec2 fromVec3 = V(1f, 2f, 3f);
        Assert.Equal(new Vec2(1f, 2f), fromVec3);
        Vec4 fromVec3To4 = V(1f, 2f, 3f);
        Assert.Equal(new Vec4(1f, 2f, 3f, 0f), fromVec3To4);
        var v = V(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.Z);
        Assert.Throws<ArgumentOutOfRangeException>(() => v[3]);
    }

    [Fact]
    public void ToString_uses_invariant_formatting()
    {
        // The decimal point must not depend on the machine's culture, since some cultures write a
        // comma. A format such as F2 applies to each component.
        Assert.Equal("(1.5, -2, 0.25)", V(1.5f, -2f, 0.25f).ToString());
        Assert.Equal("(1.50, 2.00)", new Vec2(1.5f, 2f).ToString("F2"));
    }

    [Fact]
    public void Equality_is_exact()
    {
        Assert.True(V(1f, 2f, 3f) == V(1f, 2f, 3f));
        // The operator has no tolerance, unlike Near, so a difference of 0.0001 is enough. Equal
        // vectors must also share a hash code to work as dictionary keys.
        Assert.False(V(1f, 2f, 3f) == V(1f, 2f, 3.0001f));
        Assert.Equal(V(1f, 2f, 3f).GetHashCode(), V(1f, 2f, 3f).GetHashCode());
    }
}
