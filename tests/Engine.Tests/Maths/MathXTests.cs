/*
 * Checks scalar helpers for wrapping, interpolation, stepping, rounding and damping, mainly with
 * tables of inputs and expected values. Angles are in degrees. Where an angle may validly come
 * back a full turn away, the test compares through DeltaAngle, so the DeltaAngle table underpins
 * those tests. The damping tests instead run many steps, passing the velocity back in by
 * reference.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class MathXTests
{
    /// <summary>
    /// The result lies in (-180, 180], so a half turn is +180 from either side. From 10 to 350 the
    /// raw difference of 340 becomes -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(1f, 181f, 180f)]
    public void DeltaAngle_is_the_short_way_in_half_open_range(float current, float target, float expected) =>
        MathAssert.Near(expected, MathX.DeltaAngle(current, target));

    /// <summary>
    /// Negative input wraps upwards: -1 with length 3 gives 2. For -1e-9, adding 360 rounds to
    /// exactly 360 in a float, which is outside the range, so 0 is required.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(4.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(-1e-9f, 360f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected)
    {
        float r = MathX.Repeat(t, length);
        MathAssert.Near(expected, r);
        Assert.InRange(r, 0f, length - 1e-6f);
    }

    /// <summary>
    /// The pattern repeats after twice the length: 5.5 is 1.5 into the second cycle, while 3 is on
    /// the way back and gives 4 - 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        MathAssert.Near(expected, MathX.PingPong(t, length));

    [Fact]
    public void Repeat_rejects_a_non_positive_length() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathX.Repeat(1f, 0f));

    /// <summary>
    /// A reversed range still works: (2.5 - 10) / (0 - 10) = 0.75. Equal ends must give 0 rather
    /// than the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_empty_ranges(float a, float b, float value, float expected) =>
        MathAssert.Near(expected, MathX.InverseLerp(a, b, value));

    /// <summary>
    /// Halfway from 350 to 10 may be reported as 360 or 0, and DeltaAngle accepts both. A t of 2 is
    /// clamped to the end.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_goes_the_short_way(float a, float b, float t, float expected) =>
        MathAssert.Near(0f, MathX.DeltaAngle(expected, MathX.LerpAngle(a, b, t)));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 3f, 2f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));

    [Fact]
    public void MoveTowardsAngle_crosses_the_wrap()
    {
        // From 5 to 340 the short way is -25, so a step of 10 reaches -5, the same angle as 355.
        MathAssert.Near(0f, MathX.DeltaAngle(355f, MathX.MoveTowardsAngle(5f, 340f, 10f)));
        // Only 5 degrees remain, less than the step, so the target itself must come back exactly.
        Assert.Equal(340f, MathX.MoveTowardsAngle(345f, 340f, 10f));
    }

    /// <summary>
    /// The allowed gap scales with the operands: 0.0001 passes at 1000, but 0.001 fails at 1. Next
    /// to zero even 1e-30 counts as different.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f + 1e-7f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_uses_a_relative_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, MathX.Approximately(a, b));

    /// <summary>
    /// This differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(2f, 1f)]
    public void Sign_treats_zero_as_positive(float value, float expected) => Assert.Equal(expected, MathX.Sign(value));

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(1000, 1024)]
    [InlineData(1024, 1024)]
    public void NextPowerOfTwo_rounds_up(int value, int expected) => Assert.Equal(expected, MathX.NextPowerOfTwo(value));

    [Fact]
    public void SmoothStep_has_flat_ends_and_hits_the_middle()
    {
        Assert.Equal(2f, MathX.SmoothStep(2f, 4f, -1f));
        Assert.Equal(4f, MathX.SmoothStep(2f, 4f, 2f));
        MathAssert.Near(3f, MathX.SmoothStep(2f, 4f, 0.5f));
        // A straight line would give 0.05 here, so a smaller value shows that the curve starts
        // flat.
        Assert.True(MathX.SmoothStep(0f, 1f, 0.05f) < 0.05f);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity, 0.02f)]
    [InlineData(10f, -4f, 0.1f, float.PositiveInfinity, 0.016f)]
    [InlineData(0f, 10f, 0.5f, 5f, 0.05f)]
    [InlineData(0f, 1f, 2f, float.PositiveInfinity, 0.5f)]
    public void SmoothDamp_converges_without_overshoot(float start, float target, float smoothTime, float maxSpeed, float dt)
    {
        float value = start, velocity = 0f, previous = start;
        // Multiplying by the direction lets the same two checks serve rising and falling runs.
        float direction = MathF.Sign(target - start);
        for (int step = 0; step < 2000; step++)
        {
            value = MathX.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True((target - value) * direction >= 0f, $"overshot to {value} at step {step}");
            Assert.True((value - previous) * direction >= 0f, $"moved backwards at step {step}");
            // The speed check applies only to a finite limit, and the factor 1.001 leaves room for
            // float rounding.
            if (!float.IsPositiveInfinity(maxSpeed))
                Assert.True(MathF.Abs(value - previous) <= maxSpeed * dt * 1.001f, $"too fast at step {step}");
            previous = value;
        }
        MathAssert.Near(target, value, 1e-3f);
    }

    [Fact]
    public void SmoothDampAngle_takes_the_short_way()
    {
        float angle = 350f, velocity = 0f;
        for (int step = 0; step < 500; step++)
            angle = MathX.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, float.PositiveInfinity, 0.02f);
        MathAssert.Near(0f, MathX.DeltaAngle(angle, 10f), 1e-2f);
        // The short way from 350 to 10 is +20, so the unwrapped angle climbs towards 370. Falling
        // below 350 would mean a turn of 340 the other way.
        Assert.True(angle > 350f, "went the long way round");
    }
}
