using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>
/// The chasing car catches a standing player: it stops near him, tests its door and the way ahead and lets its
/// passengers out; deep water ends its drive.
/// </summary>
public sealed class AutopilotDropTests
{
    // the step that stopped it still pulls by what its sensors wanted, so only a little speed is left
    private static void AssertStopped(Autopilot pilot, float speedLeft = 0f)
    {
        Assert.False(pilot.isWorking);
        Assert.InRange(pilot.rootBody!.Velocity.Length, 0f, speedLeft);
        Assert.All(pilot.wheels, wheel => Assert.Equal(Autopilot.BrakeTorque, wheel.Wheel!.BrakeTorque));
        Assert.True(pilot.NavMeshAgent!.IsStopped);
    }

    [Fact]
    public void Caught_up_with_him_standing_it_brakes_within_20_m_turns_his_way_and_lets_its_passengers_out()
    {
        using var game = TestGame.With().Chase().Build();
        game.PlaceChaseTarget(new Vec3(0f, 0f, 20f), 90f);
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -60f));
        var body = pilot.rootBody!;

        game.Seconds(0.5f);
        Assert.True(pilot.isWorking);
        var seconds = 0f;
        while (pilot.isWorking && seconds < 8f)
        {
            game.Seconds(0.1f);
            seconds += 0.1f;
        }

        Assert.True(pilot.DriverExit);
        AssertStopped(pilot, 1.5f);
        var at = body.Owner.Position;
        Assert.InRange(Vec3.Distance(new Vec3(at.X, 0f, at.Z), new Vec3(0f, 0f, 20f)), 3f, 20f);
        // he faces east: it has steered that way while braking
        Assert.True(body.Owner.Forward.X > 0.05f, $"heading {body.Owner.Forward}");
        Assert.False(pilot.DriverWasKilled);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(8f, false)]
    public void Only_a_target_slower_than_5_kmh_stops_it(float kmh, bool drops)
    {
        using var game = TestGame.With().Chase().Build();
        // he walks north, the car close behind him facing the same way at rest
        game.PlaceChaseTarget(new Vec3(0f, 0f, 0f), 0f);
        game.ChaseTarget.Owner.Add<Glider>().Velocity = Vec3.Forward * (kmh / 3.6f);
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -15f));
        pilot.rootBody!.Velocity = Vec3.Zero;

        game.Seconds(6f);

        Assert.Equal(drops, !pilot.isWorking);
        Assert.Equal(drops, pilot.DriverExit);
    }

    [Fact]
    public void With_its_door_blocked_it_waits_and_tests_the_door_again_every_2_s()
    {
        using var game = TestGame.With().Chase().Build();
        game.PlaceChaseTarget(new Vec3(0f, 0f, 0f), 0f);
        // a wall along the car's left side, the side of the driver's door
        var wall = ChasingCar.Box(game, new Vec3(-1.6f, 1f, -15f), new Vec3(0.4f, 2f, 6f));
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -15f));
        pilot.rootBody!.Velocity = Vec3.Zero;
        var tests = new List<float>();
        var last = 0f;

        for (var i = 0; i < 275; i++)
        {
            game.Steps(1);
            if (pilot.exitBlockTime > last) tests.Add(game.World.Clock.Time);
            last = pilot.exitBlockTime;
        }
        Assert.True(pilot.isWorking, "a blocked door keeps everyone in");
        Assert.Equal(3, tests.Count);
        Assert.Equal(2f, tests[1] - tests[0], 1);
        Assert.Equal(2f, tests[2] - tests[1], 1);

        wall.Owner.SetActive(false);
        var freed = game.World.Clock.Time;
        while (pilot.isWorking && game.World.Clock.Time - freed < 3f) game.Steps(1);
        Assert.False(pilot.isWorking);
        Assert.Equal(tests[2] + 2f, game.World.Clock.Time, 1);
    }

    public static TheoryData<Vec3, Vec3, bool> Ways() => new()
    {
        // where the car starts (facing north) and where he stands (facing north), then whether it lets anyone out: the
        // way the navigation gave it must not end on "Water" (the ford at x 0..14, z 60..100); a car that came within
        // 30 m of him without asking the navigation looks at the water under itself
        { new Vec3(7f, 0f, -30f), new Vec3(7f, 0f, 70f), false },
        { new Vec3(7f, 0f, -60f), new Vec3(7f, 0f, 40f), true },
        { new Vec3(7f, 0f, 70f), new Vec3(7f, 0f, 85f), false },
        { new Vec3(7f, 0f, 25f), new Vec3(7f, 0f, 40f), true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void It_lets_no_one_out_where_its_way_ends_on_water(Vec3 start, Vec3 him, bool drops)
    {
        using var game = TestGame.With().Chase().Build();
        game.PlaceChaseTarget(him, 0f);
        var pilot = game.SpawnPoliceCar(start);
        if (Vec3.Distance(start, him) < 20f) pilot.rootBody!.Velocity = Vec3.Zero;

        game.Seconds(8f);

        Assert.Equal(drops, pilot.DriverExit);
        Assert.True(Vec3.Distance(pilot.rootBody!.Owner.Position, him) < 20f, $"it came near him all the same {pilot.rootBody!.Owner.Position}");
    }

    [Fact]
    public void Deep_in_water_it_stops_brakes_and_stills_its_navigator()
    {
        using var game = TestGame.With().Chase().Build();
        // in the road's pool of water, heading up it
        var pilot = game.SpawnPoliceCar(new Vec3(-20f, 0f, -30f));
        pilot.rootBody!.Velocity = Vec3.Zero;

        game.Seconds(3f);

        var car = pilot.drivableVehicle!;
        Assert.True(car.DeepInWater);
        AssertStopped(pilot);
        Assert.False(pilot.DriverExit);
    }
}
