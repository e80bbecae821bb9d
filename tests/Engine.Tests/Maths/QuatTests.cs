/*
 * Pins down the rotation conventions: which way positive angles turn, the order of Euler angles
 * and the order of composition. Results are compared by rotated vectors or by the angle between
 * rotations where possible, because a quaternion and its negation are the same rotation. Further
 * tests cover axis-angle, aiming and interpolation, including inputs that leave the axis or the up
 * direction undefined.
 */
using Engine.Maths;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public class QuatTests
{
    /// <summary>
    /// Rows hold pitch, yaw and roll in degrees, then the input and expected vectors. Positive
    /// pitch tips Forward down and positive yaw turns it to the right.
    /// </summary>
    public static TheoryData<float, float, float, Vec3, Vec3> EulerTurns => new()
    {
        { 90f, 0f, 0f, Vec3.Forward, Vec3.Down },
        { 0f, 90f, 0f, Vec3.Forward, Vec3.Right },
        { 0f, 0f, 90f, Vec3.Right, Vec3.Up },
        { -90f, 0f, 0f, Vec3.Forward, Vec3.Up },
        { 0f, -90f, 0f, Vec3.Forward, Vec3.Left },
        // roll, pitch, yaw in turn: Right goes to Up, then Forward, then Right
        { 90f, 90f, 90f, Vec3.Right, Vec3.Right },
        // Up rolls to Left, pitch leaves it, yaw turns it to Forward
        { 90f, 90f, 90f, Vec3.Up, Vec3.Forward },
        // yaw applied first would give Right here
        { 90f, 90f, 0f, Vec3.Forward, Vec3.Down },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_applies_roll_then_pitch_then_yaw(float x, float y, float z, Vec3 input, Vec3 expected) =>
        Near(expected, Quat.Euler(x, y, z) * input);

    [Fact]
    public void Euler_is_yaw_times_pitch_times_roll()
    {
        // The product applies its right end first: roll 10, pitch 20, yaw 30. Euler takes the same
        // angles in the order pitch, yaw, roll.
        Quat composed = Quat.AngleAxis(30f, Vec3.Up) * Quat.AngleAxis(20f, Vec3.Right) * Quat.AngleAxis(10f, Vec3.Forward);
        SameRotation(composed, Quat.Euler(20f, 30f, 10f));
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level. Beyond that another triple describes the same
    /// rotation: pitch 100 alone equals pitch 80 with yaw and roll of 180, so the input would not
    /// come back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 200f, 300f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(80f, 10f, 170f)]
    [InlineData(280f, 100f, 250f)]
    [InlineData(0f, 180f, 0f)]
    public void EulerAngles_round_trip(float x, float y, float z)
    {
        Vec3 angles = Quat.Euler(x, y, z).EulerAngles;
        Near(V(x, y, z), angles, 0.01f);
        // Near would accept -0.001 for an expected 0; this check insists that pitch is wrapped
        // into zero to just below 360.
        Assert.InRange(angles.X, 0f, 359.9999f);
    }

    /// <summary>
    /// With pitch straight up or down, yaw and roll turn about the same line, so many triples give
    /// one rotation. The test therefore compares rotations and not angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(270f, 30f, 40f)]
    public void EulerAngles_at_the_poles_keep_the_rotation(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        SameRotation(q, Quat.Euler(q.EulerAngles), 0.1f);
    }

    [Fact]
    public void Composition_applies_the_right_operand_first()
    {
        Quat yaw = Quat.AngleAxis(90f, Vec3.Up);
        Quat pitch = Quat.AngleAxis(90f, Vec3.Right);
        // pitch sends Forward to Down, which yaw leaves alone
        Near(Vec3.Down, yaw * pitch * Vec3.Forward);
        // yaw sends Forward to Right, which pitch leaves alone
        Near(Vec3.Right, pitch * yaw * Vec3.Forward);
        Near(V(1f, 2f, 3f), yaw.Inverse * (yaw * V(1f, 2f, 3f)));
    }

    [Fact]
    public void AngleAxis_round_trips_through_ToAngleAxis()
    {
        Quat.AngleAxis(130f, V(1f, 2f, -1f)).ToAngleAxis(out float angle, out Vec3 axis);
        Near(130f, angle, 1e-3f);
        // The axis comes back with unit length although a longer one was passed in.
        Near(V(1f, 2f, -1f).Normalized, axis);
        // A zero turn has no particular axis, so only the angle is checked.
        Quat.Identity.ToAngleAxis(out angle, out _);
        Assert.Equal(0f, angle);
    }

    /// <summary>
    /// The opposite pairs matter most: their cross product is zero, so the method has to pick a
    /// perpendicular axis itself. Some inputs are not unit length.
    /// </summary>
    public static TheoryData<Vec3, Vec3> FromToCases => new()
    {
        { Vec3.Forward, Vec3.Right },
        { Vec3.Up, V(1f, 1f, 0f) },
        { Vec3.Forward, Vec3.Back },
        { Vec3.Right, Vec3.Left },
        { Vec3.Up, Vec3.Down * 5f },
        { V(1f, 2f, 3f), V(-1f, -2f, -3f) },
        { Vec3.Right, Vec3.Right },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_into_to(Vec3 from, Vec3 to) =>
        Near(to.Normalized, Quat.FromToRotation(from, to) * from.Normalized);

    /// <summary>
    /// Many rotations carry Up to Right; an angle of 90 singles out the most direct one.
    /// </summary>
    [Fact]
    public void FromToRotation_takes_the_shortest_arc() =>
        Near(90f, Quat.Angle(Quat.Identity, Quat.FromToRotation(Vec3.Up, Vec3.Right)), 1e-3f);

    /// <summary>
    /// The rows with forward parallel to up, and the one with a zero up, give no usable up
    /// direction, yet forward must still be met.
    /// </summary>
    public static TheoryData<Vec3, Vec3> LookCases => new()
    {
        { Vec3.Forward, Vec3.Up },
        { Vec3.Right, Vec3.Up },
        { V(1f, -2f, 3f), Vec3.Up },
        { V(0f, 0f, -1f), V(0f, 1f, 1f) },
        { Vec3.Up, Vec3.Up },
        { Vec3.Down, Vec3.Up },
        { V(1f, 0f, 0f), Vec3.Zero },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_z_forward_and_y_upward(Vec3 forward, Vec3 up)
    {
        Quat q = Quat.LookRotation(forward, up);
        Near(forward.Normalized, q * Vec3.Forward);
        Vec3 y = q * Vec3.Up;
        Near(0f, Vec3.Dot(y, q * Vec3.Forward));
        // no other y perpendicular to forward is closer to up
        Vec3 best = Vec3.ProjectOnPlane(up, forward).Normalized;
        // The projection is zero when up is zero or parallel to forward. No best y exists then, so
        // only the forward and right-angle checks apply.
        if (best != Vec3.Zero)
            Near(best, y);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity() => Assert.Equal(Quat.Identity, Quat.LookRotation(Vec3.Zero));

    [Fact]
    public void Slerp_hits_endpoints_and_the_midpoint()
    {
        Quat a = Quat.Euler(0f, 10f, 0f);
        Quat b = Quat.Euler(0f, 110f, 0f);
        SameRotation(a, Quat.Slerp(a, b, 0f));
        SameRotation(b, Quat.Slerp(a, b, 1f));
        SameRotation(Quat.Euler(0f, 60f, 0f), Quat.Slerp(a, b, 0.5f));
        // Slerp clamps t, so 3 behaves as 1, while SlerpUnclamped carries on: 10 + 2 * 100 = 210.
        SameRotation(b, Quat.Slerp(a, b, 3f));
        SameRotation(Quat.Euler(0f, 210f, 0f), Quat.SlerpUnclamped(a, b, 2f));
        SameRotation(Quat.Euler(0f, 60f, 0f), Quat.Lerp(a, b, 0.5f));
    }

    [Fact]
    public void Slerp_takes_the_short_way_for_a_negated_quaternion()
    {
        Quat a = Quat.Euler(0f, 10f, 0f);
        Quat b = Quat.Euler(0f, 50f, 0f);
        // Negating the four components leaves the rotation unchanged. Without a sign flip inside
        // the interpolation, the midpoint would be yaw 210 instead of 30.
        Quat negated = new(-b.X, -b.Y, -b.Z, -b.W);
        SameRotation(Quat.Euler(0f, 30f, 0f), Quat.Slerp(a, negated, 0.5f));
        SameRotation(Quat.Euler(0f, 30f, 0f), Quat.Lerp(a, negated, 0.5f));
    }

    [Fact]
    public void RotateTowards_limits_the_step()
    {
        Quat from = Quat.Identity;
        Quat to = Quat.Euler(0f, 90f, 0f);
        Near(30f, Quat.Angle(from, Quat.RotateTowards(from, to, 30f)), 1e-3f);
        Assert.Equal(to, Quat.RotateTowards(from, to, 120f));
        // This is the identity negated, so the angle must be 0 and not 360.
        Near(0f, Quat.Angle(Quat.Identity, new Quat(0f, 0f, 0f, -1f)));
    }
}
