/*
 * Pins down the camera's angle, plane and smoothing helpers and the interpolation curves with
 * small inputs whose results can be worked out by hand. The functions are called statically and
 * share nothing between tests; SmoothDamp alone carries state, in a velocity the caller passes by
 * reference. The alias keeps the camera's Math class apart from System.Math.
 */
using Engine.Maths;
using Game.Cameras;
using CameraMath = Game.Cameras.Math;

namespace Game.Tests.Cameras;

public class MathTests
{
    /// <summary>
    /// Length is lost on the way through the two angles, so (0, 0, -2) comes back as (0, 0, -1);
    /// the inputs are deliberately not all unit vectors.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -2f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-3f, -0.5f, 0.2f)]
    public void Spherical_angles_round_trip_to_the_normalized_direction(float x, float y, float z)
    {
        var d = new Vec3(x, y, z);
        CameraMath.ToSpherical(d, out var rotX, out var rotZ);
        CameraMath.ToCartesian(rotX, rotZ, out var back);
        Assert.True(Vec3.Approximately(d.Normalized, back, 1e-5f), back.ToString());
    }

    /// <summary>
    /// A vertical direction has no heading, so 0 is the agreed answer, and its flattened form must
    /// be zero rather than a division by zero length. Otherwise Y is dropped and the rest
    /// normalized: (3, 9, 4) has flat length 5 and gives (0.6, 0, 0.8).
    /// </summary>
    [Fact]
    public void Straight_up_has_elevation_half_pi_heading_zero_and_flattens_to_zero()
    {
        CameraMath.ToSpherical(Vec3.Up, out var rotX, out var rotZ);
        Assert.Equal(0f, rotX);
        Assert.Equal(MathF.PI / 2f, rotZ, 5);
        Assert.Equal(Vec3.Zero, CameraMath.VectorXZ(new Vec3(0f, 5f, 0f)));
        Assert.Equal(new Vec3(0.6f, 0f, 0.8f), CameraMath.VectorXZ(new Vec3(3f, 9f, 4f)));
    }

    /// <summary>
    /// One turn at most is added or removed: 7 - 2π is 0.7168, but 10 - 2π is 3.7168, still above
    /// π. Callers must pass angles less than three half turns from zero to land in range.
    /// </summary>
    [Theory]
    [InlineData(7f, 0.7168147f)]
    [InlineData(-7f, -0.7168147f)]
    [InlineData(10f, 3.7168147f)]
    [InlineData(3f, 3f)]
    [InlineData(-3.1f, -3.1f)]
    public void ToPIRange_wraps_once(float angle, float expected)
    {
        CameraMath.ToPIRange(ref angle);
        Assert.Equal(expected, angle, 4);
    }

    /// <summary>
    /// An empty or reversed range (4 to 4, 5 to 4) answers 1, whatever the value.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(-5f, 0f, 10f, 0f)]
    [InlineData(15f, 0f, 10f, 1f)]
    [InlineData(3f, 4f, 4f, 1f)]
    [InlineData(3f, 5f, 4f, 1f)]
    public void NormalizeValueInRange_clamps_and_answers_one_for_an_empty_range(float a, float min, float max, float expected) =>
        Assert.Equal(expected, CameraMath.NormalizeValueInRange(a, min, max), 5);

    [Theory]
    [InlineData(0.5f, 0.5f, 0.625f, 0.375f)]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 0f)]
    public void Easing_weights(float t, float s, float s2, float s3)
    {
        Assert.Equal(s, Interpolation.LerpS(0f, 1f, t), 5);
        Assert.Equal(s2, Interpolation.LerpS2(0f, 1f, t), 5);
        Assert.Equal(s3, Interpolation.LerpS3(0f, 1f, t), 5);
        // LerpS3 is LerpS2 with its ends swapped, so it runs from the second value back to the
        // first.
        Assert.Equal(Interpolation.LerpS2(1f, 0f, t), Interpolation.LerpS3(0f, 1f, t), 5);
        Assert.Equal(new Vec3(s2, 2f * s2, 0f), Interpolation.LerpS2(Vec3.Zero, new Vec3(1f, 2f, 0f), t));
    }

    /// <summary>
    /// The factor isn't clamped: 1.5 goes half the distance past the end, -0.5 half the distance
    /// before the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(0f, 10f, -0.5f, -5f)]
    public void Lerp_extrapolates(float a, float b, float t, float expected) => Assert.Equal(expected, Interpolation.Lerp(a, b, t), 4);

    [Fact]
    public void SmoothDamp_reaches_the_target_without_passing_it()
    {
        var value = 0f;
        var velocity = 0f;
        // 300 steps of 1/60 s make 5 s, many times the 0.3 s smoothing time. The velocity must
        // survive from call to call for the motion to stay smooth.
        for (var i = 0; i < 300; i++)
        {
            value = CameraMath.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value <= 10f);
        }
        Assert.Equal(10f, value, 3);
        var limited = 0f;
        // Cleared so that speed left from the first run can't affect the limited one.
        velocity = 0f;
        // With a limit of 5 and a smoothing time of 1, the gap of 100 counts as only 5 × 1 = 5.
        limited = CameraMath.SmoothDamp(limited, 100f, ref velocity, 1f, 5f, 0.1f);
        Assert.True(limited < 1f, "the speed limit bounds the change to maxSpeed × smoothTime");
    }

    /// <summary>
    /// The target is the first argument, the current value the second. A step is time × speed = 2,
    /// cut short when the gap is smaller: 4.5 goes to 5, not 6.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 2f, 2f)]
    [InlineData(5f, 4.5f, 1f, 2f, 5f)]
    [InlineData(-5f, 0f, 1f, 2f, -2f)]
    public void ConvergeToValue_stops_at_the_target(float target, float val, float time, float speed, float expected) =>
        Assert.Equal(expected, CameraMath.ConvergeToValue(target, val, time, speed), 5);

    [Fact]
    public void Three_planes_meet_in_their_common_point()
    {
        // A plane holds the points where normal · p + distance = 0, so a distance of -1 along
        // Right means x = 1.
        var p = CameraMath.Intersection3Planes(new Plane(Vec3.Right, -1f), new Plane(Vec3.Up, -2f), new Plane(Vec3.Forward, -3f));
        Assert.True(Vec3.Approximately(new Vec3(1f, 2f, 3f), p), p.ToString());
    }

    [Fact]
    public void CorrectRotationUp_removes_roll_and_keeps_the_view()
    {
        var rot = Quat.Euler(20f, 40f, 35f);
        var forward = rot * Vec3.Forward;
        CameraMath.CorrectRotationUp(ref rot);
        Assert.True(Vec3.Approximately(forward, rot * Vec3.Forward, 1e-4f));
        // No roll means that the right axis lies level, hence a Y of 0.
        Assert.Equal(0f, (rot * Vec3.Right).Y, 4);
    }

    /// <summary>
    /// Both curves run between their second and third points: Cubic from 2 to 3, CatmullRom from X
    /// = 1 to X = 2, which is why t is added to the expected 1. EaseInOutCubic takes the elapsed
    /// time first and the duration last.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f)]
    [InlineData(1f, 1f, 3f)]
    public void Curves_pass_through_their_inner_points(float t, float catmullX, float cubic)
    {
        Assert.Equal(cubic, Interpolation.Cubic(0f, 2f, 3f, 7f, t), 4);
        var p = Interpolation.CatmullRom(Vec3.Zero, Vec3.Right, new Vec3(2f, 0f, 0f), new Vec3(3f, 0f, 0f), t);
        Assert.Equal(catmullX + t, p.X, 4);
        Assert.Equal(0f, Interpolation.EaseInOutCubic(0f, 0f, 10f, 2f), 4);
        Assert.Equal(10f, Interpolation.EaseInOutCubic(2f, 0f, 10f, 2f), 4);
    }

    /// <summary>
    /// The step is at most speed × dt = 2 in either direction; a gap of 1 is closed exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 1f, 2f)]
    [InlineData(0f, 1f, 2f, 1f, 1f)]
    [InlineData(0f, -10f, 2f, 1f, -2f)]
    public void InterpolateTowards_limits_the_step(float prev, float next, float speed, float dt, float expected) =>
        Assert.Equal(expected, Interpolation.InterpolateTowards(prev, next, speed, dt), 5);
}
