/*
 * Flies the armed helicopter through the same panel a player uses, and reads the results from the
 * vehicle, its control layer and its guns. Three helpers build on each other: Boarded seats the
 * hero, Flyable waits out the get-in time and sets the rotors turning, and Aloft holds the climb
 * lever for a while. Each returns a running game that the test must dispose. Forces and rotor
 * speeds change once per physics step, so tests count steps where the exact amount matters and
 * seconds where a range will do.
 */
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Vehicle;

/// <summary>The armed helicopter flown by the hero from the yard: spin-up, the climb lever, tilt, yaw, guns and leaving.</summary>
public sealed class HelicopterTests
{
    private static readonly Vec3 Pad = TestCity.OpenGround + new Vec3(0f, 0f, 12f);

    private static (TestGame Game, DrivableHelicopter Helicopter) Boarded()
    {
        var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var helicopter = game.TakeVehicle<DrivableHelicopter>(Pad, template: "Helicopter");
        game.Seconds(0.5f);
        game.Board(helicopter);
        return (game, helicopter);
    }

    // boarded, the get-in time over and the rotors fast enough to fly
    private static (TestGame Game, DrivableHelicopter Helicopter, HelicopterController Layer) Flyable()
    {
        var (game, helicopter) = Boarded();
        // Until the get-in time is over the layer is not initialized and the lever does nothing;
        // the extra 0.1 s passes that point.
        game.Seconds(HelicopterController.EnterInAnimationLength + 0.1f);
        // Set by hand to save 18 s of spin-up; it only has to be above 10, where the helicopter
        // can lift off.
        helicopter.CurrentBladesRotateSpeed = 18f;
        game.Steps(2);
        return (game, helicopter, (HelicopterController)helicopter.controller!);
    }

    private static (TestGame Game, DrivableHelicopter Helicopter, HelicopterController Layer) Aloft(float seconds = 2.5f)
    {
        var (game, helicopter, layer) = Flyable();
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        game.Seconds(seconds);
        game.Let(TestGame.SecondFinger);
        // Gives the layer time to see that the lever was let go, so a test does not start in the
        // middle of a climb.
        game.Steps(2);
        return (game, helicopter, layer);
    }

    [Fact]
    public void Nothing_answers_for_five_seconds_then_the_rotors_gain_one_a_second_to_twenty_with_gravity_until_ten()
    {
        var (game, helicopter) = Boarded();
        using var _ = game;
        var body = helicopter.MainRigidbody!;
        var ground = helicopter.Position.Y;
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);

        // Just inside the five seconds of getting in, with the lever already held.
        game.Seconds(4.8f);
        Assert.False(helicopter.controller!.IsInitialized);
        Assert.Equal(0f, helicopter.CurrentBladesRotateSpeed);
        Assert.Equal(ground, helicopter.Position.Y, 0.05f);

        // Now 8 s after boarding, 3 of them with the rotors gaining one a second, so about 3.
        game.Seconds(3.2f);
        Assert.InRange(helicopter.CurrentBladesRotateSpeed, 2.7f, 3.3f);
        Assert.True(body.UseGravity, "gravity holds it down while the rotors are slow");
        Assert.Equal(ground, helicopter.Position.Y, 0.05f);

        // At 15.5 s the rotors are near 10.5, just past the speed at which gravity is switched
        // off.
        game.Seconds(7.5f);
        Assert.InRange(helicopter.CurrentBladesRotateSpeed, 10f, 11f);
        Assert.False(body.UseGravity);
        game.Seconds(2f);
        Assert.True(helicopter.Position.Y > ground + 0.5f, "lift-off at ten");

        // At 25.5 s uncapped rotors would be at about 20.5, so exactly 20 shows the limit.
        game.Seconds(8f);
        Assert.Equal(20f, helicopter.CurrentBladesRotateSpeed);
        Assert.Equal(1f, body.Drag, 0.001f);
    }

    [Fact]
    public void The_climb_force_steps_by_a_fifth_eases_off_alone_and_brakes_six_times_faster_against_its_motion()
    {
        var (game, helicopter, layer) = Flyable();
        using var _ = game;
        var dt = game.World.Clock.PhysicsStep;
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        game.Steps(3);
        var before = layer.verticalForce;
        game.Steps(5);
        // Five steps of 0.2 add 1. The three steps before the first reading let the press take
        // hold.
        Assert.Equal(before + 5 * 0.2f, layer.verticalForce, 0.001f);
        game.Seconds(3f);
        // Going from 0 to 20 takes 100 steps, which fit in the three seconds.
        Assert.Equal(20f, layer.verticalForce);

        game.Let(TestGame.SecondFinger);
        game.Steps(2);
        var released = layer.verticalForce;
        game.Steps(1);
        var eased = released - layer.verticalForce;
        // The loss is a share of the force itself: with a step of 0.02 s, a force of 20 would lose
        // 0.4, and each later step a little less.
        Assert.Equal(released * dt, eased, 0.01f);

        game.HoldPanel("Copter/Lever/Down", TestGame.SecondFinger);
        game.Steps(2);
        var pressed = layer.verticalForce;
        game.Steps(1);
        // Against the motion the share is six times as large, so the same 20 would lose 2.4 in one
        // step.
        Assert.Equal(pressed * 6f * dt, pressed - layer.verticalForce, 0.01f);
        Assert.True(pressed > 0f, "still braking the climb");
    }

    [Fact]
    public void At_two_hundred_metres_it_is_pushed_down_whatever_the_lever_says()
    {
        var (game, helicopter, layer) = Aloft();
        using var _ = game;
        // Only the height is changed, to a metre above the limit, so there is no need to climb
        // there.
        helicopter.MainRigidbody!.BodyPosition = helicopter.Position with { Y = 201f };
        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        game.Steps(3);
        // The force jumps straight to full descent instead of moving by 0.2 a step.
        Assert.Equal(-layer.MaxVerticalVelocity, layer.verticalForce);
    }

    [Fact]
    public void The_stick_tilts_it_to_thirty_degrees_and_pushes_it_up_to_twenty_five_both_easing_back_when_let_go()
    {
        var (game, helicopter, layer) = Aloft();
        using var _ = game;
        var start = helicopter.Position;
        game.PushPanelStick("Copter", new Vec2(0f, 1f));
        game.Steps(20);
        // Read partway, to show that the tilt builds up over many steps and does not jump to 30.
        Assert.InRange(layer.xTiltAngle, 10f, 20f);
        game.Seconds(1.5f);
        Assert.Equal(layer.MaxTiltAngle, layer.xTiltAngle);
        Assert.Equal(layer.MaximumSideForce, layer.zForce);
        Assert.Equal(30f, helicopter.Owner.LocalEulerAngles.X, 0.5f);
        // The nose points down while tilted, so the height is dropped from the direction and
        // sinking does not count as moving forward.
        Assert.True(Vec3.Dot(helicopter.Position - start, helicopter.Owner.Forward with { Y = 0f }) > 1f, "pushed along its nose");
        Assert.Equal(0f, layer.zTiltAngle);

        game.PushPanelStick("Copter", Vec2.Zero);
        game.Seconds(0.5f);
        // Half a second after letting go, both values must be on their way back: neither held at
        // the maximum nor reset at once.
        Assert.InRange(layer.xTiltAngle, 1f, 29f);
        Assert.InRange(layer.zForce, 1f, 24.5f);
        game.Seconds(6f);
        Assert.InRange(layer.xTiltAngle, 0f, 2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void It_yaws_towards_where_the_camera_looks(float side)
    {
        var (game, helicopter, _) = Aloft();
        using var __ = game;
        // Adding the right axis to the forward one gives a direction 45 degrees to that side.
        var look = Quat.LookRotation(helicopter.Owner.Forward + helicopter.Owner.Right * side);
        var yaw = helicopter.Owner.EulerAngles.Y;
        game.StepsLooking(look, 30);
        // DeltaAngle takes the short way round through 360, and multiplying by the side makes a
        // correct turn positive in both cases.
        Assert.True(MathX.DeltaAngle(yaw, helicopter.Owner.EulerAngles.Y) * side > 1f, "it turns to the side looked at");
    }

    [Fact]
    public void The_guns_fire_only_in_the_air_and_the_rockets_leave_from_the_launch_points_in_turn()
    {
        var (game, helicopter, _) = Flyable();
        using var _ = game;
        var guns = helicopter.gunControllerLocal!;
        var shots = 0;
        guns.minigun!.PerformAttackEvent += _ => shots++;
        game.HoldPanel("Copter/Fire", 3);
        game.HoldPanel("Copter/Fire2", 4);
        game.Seconds(1f);
        // A second with both triggers held on the ground leaves the launcher index at 0, so the
        // sequence below starts from a known point.
        Assert.Equal(0, guns.currentLauncherPointIndex);
        Assert.Equal(0, shots);
        game.Let(3);
        game.Let(4);

        game.HoldPanel("Copter/Lever/Up", TestGame.SecondFinger);
        game.Seconds(2.5f);
        game.Let(TestGame.SecondFinger);
        Assert.False(helicopter.IsGrounded);
        var points = new List<int>();
        game.HoldPanel("Copter/Fire2", 4);
        for (var i = 0; i < 240 && points.Count < 3; i++)
        {
            var index = guns.currentLauncherPointIndex;
            game.Steps(1);
            // The index is read on both sides of a single step, so each change stands for one
            // rocket launched.
            if (guns.currentLauncherPointIndex != index) points.Add(guns.currentLauncherPointIndex);
        }
        // The index wraps at the number of launch points: with two of them the expected sequence
        // is 1, 0, 1.
        Assert.Equal([.. Enumerable.Range(1, 3).Select(i => i % helicopter.RocketsPoints.Length)], points);
        game.HoldPanel("Copter/Fire", 3);
        game.Seconds(0.5f);
        Assert.True(shots > 0, "the minigun fires aloft");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(80f, 0f, 45f, 0f)]
    [InlineData(-80f, 100f, -45f, 70f)]
    public void A_shot_keeps_within_its_cone_and_never_goes_backwards(float x, float y, float limitedX, float limitedY)
    {
        using var game = TestGame.With().Build();
        var frame = game.World.Spawn("Frame");
        // The frame is turned by 90 degrees so that a limit applied in world axes would give a
        // wrong answer.
        frame.Rotation = Quat.Euler(0f, 90f, 0f);
        var world = frame.TransformDirection(new Vec3(x, y, -10f));
        var local = frame.InverseTransformDirection(AirGunController.LimitedDirection(frame, world, AirGunController.MinigunXMaxAngle, AirGunController.MinigunYMaxAngle));
        // Each shot goes in with Z at -10 and must come out at 10. In the third row, -80 is cut to
        // -45 and 100 to 70; rounding removes the small errors of the rotation.
        Assert.Equal((limitedX, limitedY, 10f), (MathF.Round(local.X, 2), MathF.Round(local.Y, 2), MathF.Round(local.Z, 2)));
    }

    [Fact]
    public void Left_in_the_air_it_hovers_two_point_seven_seconds_then_tips_over_and_falls()
    {
        // Climbs longer than the other tests, to have height for the fall at the end.
        var (game, helicopter, _) = Aloft(4f);
        using var _ = game;
        var body = helicopter.MainRigidbody!;
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(2.5f);
        Assert.False(body.UseGravity, "it hovers while the pilot jumps out");
        var right = helicopter.Owner.Right;
        // Sideways speed is noted before the tip, so the range below measures only the push, about
        // 2 m/s.
        var side = Vec3.Dot(body.Velocity, right);
        // Takes the time since leaving from 2.5 s to 2.9 s, across the 2.7 s mark.
        game.Seconds(0.4f);
        Assert.True(body.UseGravity);
        Assert.InRange(Vec3.Dot(body.Velocity, right) - side, 1.5f, 2.5f);
        Assert.True(Vec3.Dot(body.AngularVelocity, -helicopter.Owner.Forward) > 0f, "it rolls about its backward axis");
        var blades = helicopter.CurrentBladesRotateSpeed;
        game.Seconds(2f);
        Assert.Equal(blades - 2f, helicopter.CurrentBladesRotateSpeed, 0.1f);
        // Drag follows the rotor speed in proportion, so it fades as the rotors slow down.
        Assert.Equal(helicopter.RigidbodyMaxDrag * helicopter.CurrentBladesRotateSpeed / helicopter.maxBladeRotateSpeed, body.Drag, 0.01f);
    }

    [Fact]
    public void A_helicopter_given_back_before_its_tilt_is_not_tipped_when_taken_again()
    {
        var (game, helicopter, _) = Aloft();
        using var __ = game;
        game.InteractionsManager.GetOutFromVehicle(false);
        // Long enough to start leaving, but well short of 2.7 s, so the tilt is still to come when
        // the helicopter goes back to the pool.
        game.Frames(2);
        PoolManager.Instance.ReturnToPool(helicopter);
        game.Frames(2);
        var again = game.TakeVehicle<DrivableHelicopter>(Pad, template: "Helicopter");
        // The test proves something only if the pool hands out the same helicopter again.
        Assert.Same(helicopter, again);
        var body = again.MainRigidbody!;
        var push = 0f;
        // With a step of 0.02 s this is 4.8 s, long enough for a tilt left over from the first use
        // to show.
        for (var i = 0; i < 240; i++)
        {
            game.Steps(1);
            push = MathF.Max(push, MathF.Abs(Vec3.Dot(body.Velocity, again.Owner.Right)));
        }
        Assert.True(push < 0.5f, $"the helicopter taken again was pushed sideways at {push} m/s");
    }

    [Fact]
    public void A_helicopter_without_its_cabins_data_gives_its_layer_back_at_once_and_tells_of_the_pilot_leaving()
    {
        var (game, helicopter, layer) = Aloft();
        using var _ = game;
        layer.VehicleSpecific = null;
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Frames(2);
        // the layer goes back to its pool in the step that tells the game of the pilot leaving
        Assert.False(PoolManager.Instance.InUse(layer.Owner));
    }

    [Fact]
    public void Drowning_stops_the_rotors_lifting_and_sinks_it()
    {
        var (game, helicopter, layer) = Aloft();
        using var _ = game;
        helicopter.CurrentBladesRotateSpeed = 18f;
        layer.Drowning();
        // The speed drops from 18 to 5 and has already lost one step's worth of slowing, at one a
        // second.
        Assert.Equal(5f - game.World.Clock.PhysicsStep, helicopter.CurrentBladesRotateSpeed, 0.001f);
        Assert.False(layer.IsInitialized);
        Assert.True(layer.verticalForce < 0f);
    }

    /// <summary>
    /// No game is built here, so no panel exists: reading the instance must throw with this exact
    /// message, not return null.
    /// </summary>
    [Fact]
    public void The_panel_fails_clearly_before_it_exists() =>
        Assert.Equal("HelicopterControlPanel is not initialized", Assert.Throws<InvalidOperationException>(() => HelicopterControlPanel.Instance).Message);
}
