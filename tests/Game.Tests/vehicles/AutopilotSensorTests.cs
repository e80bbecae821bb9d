using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;
using Sensor = Game.Vehicle.CollisionTrigger.Sensor;

namespace Game.Tests.Vehicle;

/// <summary>The chasing car's five sensor boxes: their layout and length, what counts inside them and what they do to its driving.</summary>
public sealed class AutopilotSensorTests
{
    // the police car's model data: 2 m wide, 1.6 m high; the blocking boxes are 0.5 m wide in the template
    private const float Width = 2f;
    private const float Height = 1.6f;
    private const float BlockingWidth = 0.5f;

    public static TheoryData<float, float, float> Lengths() => new()
    {
        // speed (m/s), then the reach v = min(speed, 50) * 0.6 it gives: the front box twice that, the blocking ones 3 m more
        { 0f, 0f, 3f },
        { 10f, 6f, 9f },
        { 60f, 30f, 33f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void The_boxes_are_laid_out_from_the_cars_size_and_reach_forward_by_its_speed(float speed, float reach, float blocking)
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = ChasingCar.Gliding(game, new Vec3(0f, 0f, -50f), speed);
        // the boxes are resized every 0.5 s, from the speed of the step before
        game.Seconds(0.55f);

        var a = (Width * 0.5f + Width * 0.25f) * 0.5f;
        var b = (Width + BlockingWidth) * 0.5f;
        AssertBox(pilot, Sensor.Front, new Vec3(Width * 0.5f, Height, 2f * reach), 0f);
        AssertBox(pilot, Sensor.Right, new Vec3(Width * 0.25f, Height, reach), a);
        AssertBox(pilot, Sensor.Left, new Vec3(Width * 0.25f, Height, reach), -a);
        AssertBox(pilot, Sensor.RightBlocking, new Vec3(BlockingWidth, Height, blocking), b);
        AssertBox(pilot, Sensor.LeftBlocking, new Vec3(BlockingWidth, Height, blocking), -b);
    }

    private static void AssertBox(Autopilot pilot, Sensor kind, Vec3 size, float x)
    {
        var box = pilot.sensors[(int)kind]!;
        Assert.True(Vec3.Distance(size, box.Size) < 0.01f, $"{kind} is {box.Size}, not {size}");
        var centre = new Vec3(x, Height * 0.5f, size.Z * 0.5f);
        Assert.True(Vec3.Distance(centre, box.Center) < 0.01f, $"{kind} centres at {box.Center}, not {centre}");
    }

    public static TheoryData<float, float, float?, bool> Counting() => new()
    {
        // the car's speed, the distance of what is ahead, its speed away from the car (none: no body), whether it counts:
        // a body counts while its speed away from the car is at most 5 less its distance
        { 0f, 3f, 1f, true },
        { 0f, 3f, 3f, false },
        { 0f, 10f, 0f, false },
        { 0f, 10f, -6f, true },
        { 20f, 10f, 0f, true },
        { 0f, 10f, null, true },
        { 0f, 40f, null, true },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void A_body_in_a_box_counts_unless_it_gets_away_faster_than_its_distance_allows_and_a_fixed_thing_always_counts(float carSpeed, float distance, float? away, bool counts)
    {
        using var game = TestGame.With().Chase().Build();
        var at = new Vec3(0f, 0f, -50f);
        var pilot = ChasingCar.Gliding(game, at, carSpeed);
        var thing = ChasingCar.Box(game, pilot.rootBody!.Owner.Position + new Vec3(0f, 0f, distance), Vec3.One, "BigDynamic", away is { } v ? Vec3.Forward * v : null);

        pilot.OnSensorStay(thing, Sensor.Front);

        Assert.Equal(counts, pilot.frontS);
        Assert.False(pilot.leftS || pilot.rightS || pilot.leftBlockS || pilot.rightBlockS, "only the sensor told sets its flag");
    }

    [Fact]
    public void A_wall_inside_the_front_box_sets_its_flag_for_one_step_and_a_step_clears_it()
    {
        using var game = TestGame.With().Chase().Build();
        var at = new Vec3(0f, 0f, -50f);
        var pilot = ChasingCar.Gliding(game, at, 10f);
        var flags = new List<bool>();
        game.Seconds(0.55f);
        var wall = ChasingCar.Box(game, pilot.rootBody!.Owner.Position + new Vec3(0f, 1f, 10f), new Vec3(4f, 2f, 0.5f));

        for (var i = 0; i < 5; i++)
        {
            game.Steps(1);
            flags.Add(pilot.frontS);
        }
        wall.Owner.SetActive(false);
        game.Steps(2);

        Assert.All(flags, Assert.True);
        Assert.False(pilot.frontS, "a flag lasts only until the step that used it");
    }

    public static TheoryData<string, float, float, float, float, float> Rules() => new()
    {
        // the flags set, the steering and the wanted speed (km/h) in, the forward speed (m/s), then the throttle and
        // steering out: the throttle closes the gap to the wanted speed by a fifth per km/h, within -1..1
        { "", 0.3f, 50f, 5f, 1f, 0.3f },
        { "", 0.3f, 20f, 5f, 0.4f, 0.3f },
        { "Front", 0f, 100f, 20f, -0.72f, 0f },
        { "RightBlocking", 0.7f, 20f, 5f, 0.4f, 0f },
        { "RightBlocking", -0.7f, 20f, 5f, 0.4f, -0.7f },
        { "LeftBlocking", -0.7f, 20f, 5f, 0.4f, 0f },
        { "Left", 0f, 20f, 5f, 0.4f, 0.5f },
        { "Left", 0.8f, 20f, 5f, 0.4f, 1f },
        { "Left RightBlocking", 0.3f, 20f, 5f, 0.4f, 0f },
        { "Right", 0f, 20f, 5f, 0.4f, -0.5f },
        { "Right LeftBlocking", -0.3f, 20f, 5f, 0.4f, 0f },
        { "Left Right", 0f, 20f, 5f, 0.4f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Something_ahead_holds_the_speed_a_blocking_side_clamps_the_steering_and_a_side_box_pushes_it_half_away(
        string flagged, float steeringIn, float wanted, float speed, float throttleOut, float steeringOut)
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = ChasingCar.Held(game, new Vec3(0f, 0f, -50f));
        var thing = ChasingCar.Box(game, new Vec3(0f, 0f, 100f), Vec3.One);
        foreach (var name in flagged.Split(' ', StringSplitOptions.RemoveEmptyEntries)) pilot.OnSensorStay(thing, Enum.Parse<Sensor>(name));
        pilot.speed = speed;
        var throttle = 0.9f;
        var steering = steeringIn;

        pilot.ProceedSensors(ref throttle, ref steering, wanted);

        Assert.Equal(throttleOut, throttle, 3);
        Assert.Equal(steeringOut, steering, 3);
    }

    [Fact]
    public void A_stuck_car_keeps_its_own_steering_and_no_throttle_whatever_its_sensors_say()
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = ChasingCar.Held(game, new Vec3(0f, 0f, -50f));
        var thing = ChasingCar.Box(game, new Vec3(0f, 0f, 100f), Vec3.One);
        pilot.OnSensorStay(thing, Sensor.Left);
        pilot.OnSensorStay(thing, Sensor.RightBlocking);
        pilot.isStacked = true;
        var throttle = 0.9f;
        var steering = 0.6f;

        pilot.ProceedSensors(ref throttle, ref steering, 80f);

        Assert.Equal((0f, 0.6f), (throttle, steering));
    }
}
