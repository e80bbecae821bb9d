/*
 * Rides the bicycle through RiddenBicycle, which bundles the game, the bike, its controller and
 * the stamina. Each test sets the stamina or the body's state, pushes the stick or the jump
 * button, advances some frames, and reads the controller, the wheels or the animator. Stick input
 * stays in force until the next Stick call, so a test that changes phase pushes it again and runs
 * frames before checking.
 */
using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The bicycle ridden on the road: pedalling spends stamina, the jump, upright on the ground, and what its animator is told.</summary>
public sealed class BicycleRidingTests
{
    [Fact]
    public void Pedalling_10_s_costs_10_stamina()
    {
        using var ridden = new RiddenBicycle();
        // Starts from a known amount, so the 10 s at full stick must leave 90, one point per
        // second.
        ridden.Stamina.Set(100f);
        ridden.Stick(new Vec2(0f, 1f));
        ridden.Game.Seconds(10f);

        Assert.Equal(90f, ridden.Stamina.Current, 0.1f);
        Assert.True(ridden.Bike.Speed() > 20f);
    }

    [Fact]
    public void At_10_stamina_he_cannot_pedal_but_coasts_steers_and_brakes()
    {
        using var ridden = new RiddenBicycle();
        var controller = ridden.Controller;
        ridden.Stick(new Vec2(0f, 1f));
        // A second of pedalling on enough stamina gives the bike speed, without which neither
        // coasting nor braking could be seen.
        ridden.Game.Seconds(1f);
        ridden.Stamina.Set(10f);
        ridden.Stick(new Vec2(0.8f, 1f));
        ridden.Game.Frames(2);

        Assert.Equal(0f, controller.MotorInput);
        Assert.Equal(0f, controller.RearWheel!.MotorTorque);
        // Steering follows the stick in proportion: 0.8 of the way gives 0.8 of the largest steer
        // angle, even with no stamina to pedal.
        Assert.Equal(0.8f * controller.SteerAngle, controller.FrontWheel!.SteerAngle, 0.5f);
        Assert.True(ridden.Bike.Speed() > 5f, "coasting");
        ridden.Stick(new Vec2(0f, -1f));
        ridden.Game.Frames(2);
        Assert.True(controller.brakingNow);
        Assert.Equal(2500f, controller.RearWheel.BrakeTorque);
        Assert.Equal(500f, controller.FrontWheel.BrakeTorque);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jump_costs_3_stamina_and_hops_it_up_only_off_its_rear_wheel(bool grounded)
    {
        using var ridden = new RiddenBicycle();
        var body = ridden.Bike.MainRigidbody!;
        ridden.Stamina.Set(50f);
        if (!grounded)
        {
            body.BodyPosition += Vec3.Up * 3f;
            ridden.Game.Steps(2);
        }
        // Vertical speed just before the press. In the air it is already falling, and the test
        // expects a still lower value afterwards, so any upward kick fails.
        var rising = body.Velocity.Y;
        ridden.Game.HoldPanelControl(TestGame.BikePanel, "Jump", 1);
        ridden.Game.Frames(3);
        ridden.Game.Let(1);

        // Three points off 50 leave 47, while a jump refused in the air leaves 50. Both ranges
        // allow a little more on the upper side for the frames that pass.
        if (grounded) Assert.InRange(ridden.Stamina.Current, 46.9f, 47.2f);
        else Assert.InRange(ridden.Stamina.Current, 49.9f, 50.3f);
        // 160,000 N for a step lifts its 500 kg at 6 m/s; falling it only falls faster
        if (grounded) Assert.True(body.Velocity.Y > 3f, $"up at {body.Velocity.Y}");
        else Assert.True(body.Velocity.Y < rising, $"up at {body.Velocity.Y}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_ground_it_is_upright_again_after_each_frame_in_the_air_it_keeps_its_roll(bool grounded)
    {
        using var ridden = new RiddenBicycle();
        var body = ridden.Bike.MainRigidbody!;
        if (!grounded)
        {
            body.BodyPosition += Vec3.Up * 3f;
            ridden.Game.Steps(2);
        }
        var angles = ridden.Bike.Owner.EulerAngles;
        // Pitch and yaw are kept and only the roll is set, so the check below sees nothing but the
        // righting.
        body.BodyRotation = Quat.Euler(angles.X, angles.Y, 20f);
        ridden.Game.Frames(1);

        Assert.Equal(grounded ? 0f : 20f, ridden.Roll, 0.5f);
    }

    [Fact]
    public void Its_animator_is_told_the_steer_from_0_to_1_the_pedalling_the_pace_and_riding_backwards()
    {
        using var ridden = new RiddenBicycle();
        var animator = ridden.Bike.animator!;
        var controller = ridden.Controller;
        ridden.Stick(new Vec2(0.5f, 1f));
        ridden.Game.Seconds(1f);

        // The stick's -1..1 is mapped to 0..1: 0.5 gives (0.5 + 1) / 2 = 0.75, and -1 gives 0
        // further down.
        Assert.Equal(0.75f, animator.GetFloat("Steer"), 0.02f);
        Assert.Equal(1, animator.GetInt("Direction"));
        // The pace runs to 4 at the controller's top speed, so a value above 1 means more than a
        // quarter of it.
        Assert.Equal(controller.Speed * 4f / controller.maxSpeed, animator.GetFloat("Speed"), 0.01f);
        Assert.True(animator.GetFloat("Speed") > 1f);
        Assert.False(animator.GetBool("Revers"));

        // a push short of full gives no whole pedal stroke; backwards from standstill it rides back
        ridden.Stick(new Vec2(-1f, 0.7f));
        ridden.Game.Frames(2);
        Assert.Equal(0, animator.GetInt("Direction"));
        Assert.Equal(0f, animator.GetFloat("Steer"), 0.02f);
        // Stopped by hand first, because pulling back while still rolling forward brakes instead
        // of riding backwards.
        controller.MainRigidbody!.Velocity = Vec3.Zero;
        ridden.Stick(new Vec2(0f, -1f));
        ridden.Game.Seconds(1f);
        Assert.Equal(-1, animator.GetInt("Direction"));
        Assert.True(animator.GetBool("Revers"));
    }
}
