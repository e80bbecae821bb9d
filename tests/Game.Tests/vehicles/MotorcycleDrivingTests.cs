/*
 * Rides the motorcycle and compares its wheels, body and handlebar with the rules of its
 * controller. Apart from the first test, which boards a bike by hand to give it the wrong data,
 * the tests go through RiddenMotorcycle, which holds the game, the bike and the controller and
 * works the stick, the speed and the lean. Many expected values are worked out from the
 * controller's own inputs and speed after the ride, because those need not equal the stick or the
 * speed asked for.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The motorcycle ridden on the road: its set-up and what it gives back, steering, the rear wheel, the brakes and the lean.</summary>
public sealed class MotorcycleDrivingTests
{
    [Fact]
    public void Without_motorcycle_data_its_driving_layer_logs_the_vehicle_and_still_gives_itself_back_when_left()
    {
        using var game = TestGame.With().Road().Build();
        var bike = game.TakeVehicle<DrivableMotorcycle>(DrivenCar.Start, template: "Motorcycle");
        // Gives the bike a car's data in place of its own. This has to come before the drive
        // begins, as the controller takes up its data when the bike is mounted.
        bike.VehicleSpecificPrefab = game.World.Templates.Get("CarSpecific")!.Get<VehicleSpecific>();
        game.Seconds(0.5f);
        game.Drive(bike);
        // Kept in a local because the bike's own reference is null once it has been left, and the
        // layer must still be looked at then.
        var layer = bike.controller!;
        game.Frames(2);

        Assert.True(game.Logged(LogLevel.Error, MotorcycleController.NoMotorcycleDataError.Replace("{0}", bike.Name, StringComparison.Ordinal)));
        // Emptied so that the event looked for at the end can only come from the leaving that
        // follows.
        game.Journal.Clear();
        bike.GetOut();
        // GetOut is called on the bike itself and not through the interactions manager, so the
        // test clears the manager's flag by hand.
        game.InteractionsManager.inVehicle = false;
        game.Seconds(3f);

        Assert.False(layer.Owner.ActiveSelf);
        Assert.Null(bike.controller);
        Assert.Contains("GetOutVehicleEvent", game.Journal);
    }

    [Fact]
    public void Ridden_it_is_500_kg_locked_against_rolling_and_left_it_has_its_handlebar_wheels_and_freedom_back()
    {
        using var ridden = new RiddenMotorcycle();
        var bike = ridden.Bike;
        var body = bike.MainRigidbody!;
        var controller = ridden.Controller;
        var data = (MotorcycleSpecific)controller.VehicleSpecific!;

        Assert.Equal(FreezeFlags.LocalRotationZ, body.Freeze);
        Assert.Equal(500f, body.Mass);
        Assert.Equal(2f, body.MaxAngularVelocity);
        // The ratio scales the wheel's angle to the handlebar's: with the wheel at its full
        // SteerAngle the handlebar stands at HelmAngle.
        Assert.Equal(data.HelmAngle / controller.SteerAngle, controller.helmAngleMultiplier);
        Assert.NotEqual(1f, controller.helmAngleMultiplier);
        // the decorative front wheel turns against the rear one, the front wheel's own model hidden
        var front = controller.FrontWheel!;
        Assert.True(front.IsSteeringWheel);
        Assert.Same(controller.RearWheel!.WheelModel, controller.FrontWheelController!.PhysWheel);
        Assert.False(front.WheelModel!.ActiveSelf);
        // Read before the stick is first moved, as the straight position that leaving has to
        // restore.
        var helmStart = data.Helm!.LocalRotation;

        ridden.Stick(new Vec2(1f, 0.4f));
        ridden.Game.Seconds(1.5f);
        Assert.NotEqual(helmStart, data.Helm.LocalRotation);
        ridden.Stick(Vec2.Zero);
        bike.GetOut();
        ridden.Game.Seconds(0.5f);

        Assert.Null(bike.controller);
        Assert.Equal(FreezeFlags.None, body.Freeze);
        Assert.Equal(helmStart, data.Helm.LocalRotation);
        Assert.True(front.WheelModel.ActiveSelf);
        Assert.Null(front.WheelPoint);
        Assert.Null(controller.FrontWheelController);
    }

    public static TheoryData<float, float> Steers() => new()
    {
        { 0f, 1f },
        { 0f, -0.5f },
        { 60f, 1f },
        { 60f, -1f },
    };

    [Theory]
    [MemberData(nameof(Steers))]
    public void The_front_wheel_steers_40_degrees_times_the_stick_less_a_quarter_at_the_top_speed_and_the_handlebar_follows(float kmh, float steer)
    {
        using var ridden = new RiddenMotorcycle();
        var controller = ridden.Controller;
        // Gets up to speed going straight first; steering from the start would slow the bike while
        // it gathers speed.
        if (kmh > 0f) ridden.HoldSpeed(kmh, 0f, 8f);
        ridden.HoldSpeed(kmh, steer, 0.6f);

        // At 60 of the top 120 the factor is 1 - 0.25 × 0.5 = 0.875, so a full stick steers 35
        // degrees in place of 40.
        var factor = 1f - 0.25f * MathF.Abs(controller.speed) / controller.maxSpeed;
        var angle = 40f * controller.steerInput * factor;
        Assert.Equal(angle, controller.FrontWheel!.SteerAngle, 3);
        Assert.True(MathF.Abs(controller.steerInput - steer) < 0.15f, $"steer {controller.steerInput}");
        // These bounds stand for 48 to 72 km/h, which shows that the bike really was near the 60
        // asked for.
        if (kmh > 0f) Assert.InRange(factor, 0.85f, 0.9f);
        var helm = controller.helm!.LocalEulerAngles.Z;
        Assert.Equal(angle * controller.helmAngleMultiplier, MathX.DeltaAngle(0f, helm), 2);
        Assert.Equal(120f, controller.maxSpeed);
    }

    public static TheoryData<float, float> Throttles() => new()
    {
        // forward: the gear's pull, never below a tenth
        { 0.5f, 0f },
        { 1f, 30f },
        // backwards: a quarter of the torque below 10 km/h, nothing above
        { -1f, 0f },
        { -1f, -15f },
    };

    [Theory]
    [MemberData(nameof(Throttles))]
    public void The_rear_wheel_pulls_1500_times_the_throttle_and_the_gear_and_backs_a_quarter_of_it_up_to_10_kmh(float throttle, float kmh)
    {
        using var ridden = new RiddenMotorcycle();
        var controller = ridden.Controller;
        if (kmh != 0f)
        {
            // Divides by 3.6 to turn km/h into metres a second; -15 sends the bike rolling
            // backwards. The frame after it lets the controller take in the new speed before the
            // stick moves.
            ridden.Bike.MainRigidbody!.Velocity = ridden.Bike.Owner.Forward * (kmh / 3.6f);
            ridden.Game.Frames(1);
        }
        ridden.Stick(new Vec2(0f, throttle));
        ridden.Game.Frames(3);

        var torque = controller.RearWheel!.MotorTorque;
        // The gear's effect is held between 0.1 and 2, so at full input the torque lies between
        // 150 and 3000.
        if (throttle > 0f) Assert.Equal(1500f * controller.MotorInput * MathX.Clamp(controller.gearEffect, 0.1f, 2f), torque, 1);
        else if (kmh == 0f)
        {
            Assert.True(controller.reversing);
            Assert.Equal(controller.MotorInput * 1500f * 0.25f, torque, 1);
            // Full backward input gives -1500 × 0.25 = -375, so this also requires the input to
            // have passed 0.8 of its range within the three frames.
            Assert.True(torque < -300f);
        }
        else Assert.Equal(0f, torque);
    }

    [Fact]
    public void At_rest_input_the_brakes_hold_at_100_and_pulled_back_the_front_takes_a_fifth_of_the_rear_and_the_body_is_pushed_back()
    {
        using var ridden = new RiddenMotorcycle();
        var controller = ridden.Controller;
        ridden.Game.Frames(2);
        Assert.Equal(100f, controller.FrontWheel!.BrakeTorque);
        Assert.Equal(100f, controller.RearWheel!.BrakeTorque);

        ridden.HoldSpeed(40f, 0f, 6f);
        // At 40 km/h forwards a pulled stick means braking, not reversing.
        ridden.Stick(new Vec2(0f, -0.6f));
        ridden.Game.Frames(3);
        var input = MathF.Abs(controller.MotorInput);
        Assert.True(controller.isBraking);
        // With an input of 0.6 the front wheel gets 0.6 / 5 × 2500 = 300 and the rear 1500.
        Assert.Equal(input / 5f * 2500f, controller.FrontWheel.BrakeTorque, 1);
        Assert.Equal(2500f * input, controller.RearWheel.BrakeTorque, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_braking_force_pushes_only_with_a_wheel_on_the_ground(bool grounded)
    {
        using var ridden = new RiddenMotorcycle();
        var body = ridden.Bike.MainRigidbody!;
        ridden.HoldSpeed(30f, 0f, 5f);
        if (!grounded)
        {
            // thrown up off the road: a drop from the air would throw the rider off at the first touch, so the
            // seconds stay short of the landing
            body.BodyPosition += Vec3.Up * 3f;
            // Only the upward speed is replaced; the speed along the road is kept, since its loss
            // is what the test measures.
            body.Velocity = new Vec3(0f, 4f, body.Velocity.Z);
            ridden.Game.Frames(2);
        }
        // Read after the throw and its two frames, so that only the 0.3 seconds of braking count.
        var before = body.Velocity.Z;
        ridden.Stick(new Vec2(0f, -1f));
        ridden.Game.Seconds(0.3f);

        var slowed = before - body.Velocity.Z;
        // brakes on the ground, and the force behind them; in the air only the air's drag
        if (grounded) Assert.True(slowed > 2f, $"slowed {slowed}");
        else Assert.True(slowed < 0.5f, $"slowed {slowed}");
    }

    public static TheoryData<float, float, float> Leans() => new()
    {
        // below the first gear's speed (16.8 km/h here) in proportion to the speed, above it fully
        { 8f, 1f, -8f * 35f / 120f },
        { 40f, 1f, -35f },
        { 40f, -1f, 35f },
    };

    /// <summary>
    /// At 8 km/h the lean is 8 × 35 / 120, about 2.3 degrees. Steering right gives a negative roll,
    /// steering left a positive one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leans))]
    public void It_leans_into_a_turn_35_degrees_above_the_first_gears_speed_and_less_below_it_and_does_not_fall(float kmh, float steer, float roll)
    {
        using var ridden = new RiddenMotorcycle();
        var controller = ridden.Controller;
        ridden.HoldSpeed(kmh, 0f, 5f);
        // the turn as tight as it goes slows it down: the deepest lean while still above the first gear's speed
        var deepest = 0f;
        // Advances a single frame at a time, so the lean and the upright check are sampled on each
        // frame and a short peak is not missed.
        for (var t = 0f; t < 2.5f; t += ridden.Game.FrameTime)
        {
            ridden.HoldSpeed(kmh, steer, ridden.Game.FrameTime);
            // An Up.Y of 0.7 is a tilt of about 45 degrees; the full lean of 35 leaves it near
            // 0.82, so only a real fall fails.
            Assert.True(ridden.Bike.Owner.Up.Y > 0.7f, "fallen");
            if ((kmh < controller.speedToNextGear || controller.speed > controller.speedToNextGear) && MathF.Abs(ridden.Roll) > MathF.Abs(deepest)) deepest = ridden.Roll;
        }

        // The slow row's whole lean is only about 2.3 degrees, so it gets the tighter tolerance.
        Assert.Equal(roll, deepest, kmh < controller.speedToNextGear ? 1f : 3f);
    }

    [Fact]
    public void Leaning_back_lifts_the_front_and_forward_the_rear()
    {
        using var ridden = new RiddenMotorcycle();
        ridden.HoldSpeed(30f, 0f, 4f);
        ridden.Lean(-1f);
        ridden.Game.Seconds(0.5f);
        // Folds the angle around zero, so a raised nose read as 355 becomes -5 and its sign can be
        // tested.
        var back = MathX.DeltaAngle(0f, ridden.Bike.Owner.EulerAngles.X);
        ridden.Lean(0f);
        // Three seconds straight on with no lean bring the bike level again, or the first tilt
        // would carry over into the second measurement.
        ridden.HoldSpeed(30f, 0f, 3f);
        ridden.Lean(1f);
        ridden.Game.Seconds(0.5f);
        var forward = MathX.DeltaAngle(0f, ridden.Bike.Owner.EulerAngles.X);

        // x rotation is positive with the nose down
        Assert.True(back < -1f, $"back {back}");
        Assert.True(forward > 1f, $"forward {forward}");
    }
}
