using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>How the chasing car's wanted throttle and steering move it: the pull, the wheels, the stuck manoeuvre, the wheel mode.</summary>
public sealed class AutopilotDrivingTests
{
    private const float Step = 0.02f;
    private const float Mass = 1500f;

    // a car hanging still in the air, its autopilot switched off, so one call of a step's work shows alone
    private static Autopilot Hanging(TestGame game, bool realWheels)
    {
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 20f, -50f));
        pilot.isWorking = false;
        var body = pilot.rootBody!;
        body.UseGravity = false;
        body.Drag = 0f;
        body.Velocity = Vec3.Zero;
        pilot.drivableVehicle!.SwitchWheelState(realWheels);
        game.Steps(1);
        body.Velocity = Vec3.Zero;
        return pilot;
    }

    public static TheoryData<float, float, bool, float> Pulls() => new()
    {
        // throttle, forward speed (m/s), simulated wheels, then the pull's factor: 3 against the motion (a speed of 0
        // counts as forward), 5 on simulated wheels
        { 1f, 5f, false, 1f },
        { 1f, -5f, false, 3f },
        { -1f, 5f, false, 3f },
        { -1f, -5f, false, 1f },
        { 1f, 0f, false, 1f },
        { -1f, 0f, false, 3f },
        { 0.5f, 5f, true, 5f },
        { -1f, 5f, true, 15f },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void The_pull_is_three_times_as_strong_against_the_motion_and_five_times_on_simulated_wheels(float throttle, float speed, bool simulated, float factor)
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = Hanging(game, realWheels: !simulated);
        pilot.speed = speed;
        pilot.drivableVehicle!.OnGround = true;

        pilot.ThrottleFixedUpdate(throttle, Step);
        game.Steps(1);

        // the force of throttle x 300000 x step, over one step of the 1500 kg car
        var expected = throttle * 300000f * Step * factor / Mass * Step;
        Assert.Equal(expected, pilot.rootBody!.Velocity.Z, 3);
        var torque = simulated ? 0f : throttle * 10000f / 4f * Step;
        Assert.All(pilot.wheels, wheel => Assert.Equal(torque, wheel.MotorTorque, 3));
    }

    [Fact]
    public void Off_the_ground_it_does_not_pull()
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = Hanging(game, realWheels: true);
        pilot.drivableVehicle!.OnGround = false;

        pilot.ThrottleFixedUpdate(1f, Step);
        game.Steps(1);

        Assert.Equal(0f, pilot.rootBody!.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 60f)]
    [InlineData(-0.5f, 0f, -30f)]
    [InlineData(1f, 50f, 35f)]
    [InlineData(1f, -50f, 35f)]
    [InlineData(1f, 120f, 0f)]
    [InlineData(1f, 150f, 0f)]
    public void The_steering_lock_shrinks_with_speed_to_nothing_at_1_2_times_the_top_speed(float steering, float kmh, float angle)
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = Hanging(game, realWheels: false);
        pilot.speed = kmh / 3.6f;

        pilot.SteeringFixedUpdate(steering, Step);

        Assert.All(pilot.steeringWheels, wheel => Assert.Equal(angle, wheel.SteerAngle, 2));
        Assert.All(pilot.wheels.Except(pilot.steeringWheels), wheel => Assert.Equal(0f, wheel.SteerAngle));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    [InlineData(false, -1f)]
    public void Simulated_wheels_turn_the_moving_car_itself_and_real_ones_give_it_a_turning_torque_reversed_when_reversing(bool simulated, float direction)
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = Hanging(game, realWheels: !simulated);
        var body = pilot.rootBody!;
        body.Velocity = body.Owner.Forward * (10f * direction);
        pilot.speed = 10f * direction;
        pilot.drivableVehicle!.OnGround = true;

        pilot.SteeringFixedUpdate(1f, Step);
        game.Steps(1);

        // the right lock turns the car to the right going forward, to the left backing
        var turn = simulated ? body.Owner.Forward.X : body.AngularVelocity.Y;
        Assert.Equal(direction > 0f, turn > 0f);
    }

    [Fact]
    public void A_stuck_car_reverses_at_one_lock_until_about_a_second_is_left_then_drives_on_at_the_other()
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = Hanging(game, realWheels: false);
        pilot.isStacked = true;
        pilot.stackTimer = 3.02f;
        var seen = new List<(float Throttle, float Steering)>();

        while (pilot.isStacked)
        {
            var throttle = 0.7f;
            var steering = 0.4f;
            pilot.ProceedStack(ref throttle, ref steering, Step);
            seen.Add((throttle, steering));
        }

        // the lock is against the wanted steering while backing; forward with the other for the last second
        var reversing = seen.TakeWhile(s => s.Throttle < 0f).ToList();
        Assert.All(reversing, s => Assert.Equal(-1f, s.Steering));
        Assert.Equal(101, reversing.Count);
        Assert.All(seen.Skip(reversing.Count), s => Assert.Equal((1f, 1f), s));
        Assert.Equal(153, seen.Count);
    }

    [Fact]
    public void Three_seconds_in_all_below_3_kmh_start_the_stuck_manoeuvre_however_fast_it_went_between()
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = ChasingCar.Gliding(game, new Vec3(0f, 0f, -100f), 0.5f);
        var glider = pilot.rootBody!.Owner.Get<Glider>()!;

        game.Seconds(1.2f);
        glider.Velocity = Vec3.Forward * 10f;
        game.Seconds(1f);
        glider.Velocity = Vec3.Forward * 0.5f;
        game.Seconds(1.2f);
        glider.Velocity = Vec3.Forward * 10f;
        game.Seconds(1f);
        Assert.False(pilot.isStacked);
        Assert.InRange(pilot.stackTimer, 2.3f, 2.5f);

        glider.Velocity = Vec3.Forward * 0.5f;
        game.Seconds(0.7f);
        Assert.True(pilot.isStacked);
    }

    [Fact]
    public void Nosed_into_a_wall_it_backs_out_and_drives_on()
    {
        using var game = TestGame.With().Chase().Build();
        // he walks north beyond a wall across the car's way, too fast for it to stop and let anyone out
        ChasingCar.Box(game, new Vec3(10f, 1f, -97f), new Vec3(8f, 2f, 1f));
        game.PlaceChaseTarget(new Vec3(10f, 0f, -88f), 0f);
        game.ChaseTarget.Owner.Add<Glider>().Velocity = Vec3.Forward * 1.5f;
        var pilot = game.SpawnPoliceCar(new Vec3(10f, 0f, -99.8f));
        pilot.rootBody!.Velocity = Vec3.Zero;
        var speeds = new List<float>();

        game.Seconds(3.2f);
        Assert.True(pilot.isStacked);
        while (pilot.isStacked && speeds.Count < 200)
        {
            game.Steps(1);
            speeds.Add(pilot.speed);
        }

        Assert.False(pilot.isStacked);
        Assert.True(pilot.isWorking);
        Assert.True(speeds.Min() < -2f, $"it backs out: {speeds.Min()}");
        Assert.True(speeds[^1] > 0.5f, $"and drives forward again: {speeds[^1]}");
    }

    public static TheoryData<Vec3, bool> Sights() => new()
    {
        // where the car stands from the camera (at 2 m up, looking north), then whether it has real wheels: within 6 m
        // always, within 40 m in view
        { new Vec3(0f, 0f, 5f), true },
        { new Vec3(0f, 0f, -5f), true },
        { new Vec3(0f, 0f, -10f), false },
        { new Vec3(0f, 0f, 35f), true },
        { new Vec3(0f, 0f, 45f), false },
        { new Vec3(30f, 0f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void Near_the_camera_or_in_its_view_within_40_m_it_runs_on_real_wheels(Vec3 at, bool real)
    {
        using var game = TestGame.With().Chase(camera: true).Build();
        var pilot = ChasingCar.Held(game, at);

        game.Frames(2);

        Assert.Equal(real, !pilot.wheels[0].IsSimulateWheel);
    }
}
