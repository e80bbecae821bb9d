using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A police car after the player: its start, the navigation when he is far, the straight run at him when near.</summary>
public sealed class AutopilotChaseTests
{
    private const float Kmh = 3.6f;

    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(100f, 30f)]
    [InlineData(180f, -90f)]
    public void A_police_car_starts_at_its_top_speed_but_at_most_100_kmh_along_its_heading(float top, float yaw)
    {
        using var game = TestGame.With().Chase().Build();
        game.World.Templates.Get("PoliceCar")!.Get<DrivableCar>()!.MaxSpeed = top;

        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -50f), yaw);

        var body = pilot.rootBody!;
        var expected = Quat.Euler(0f, yaw, 0f) * Vec3.Forward * (MathF.Min(top, 100f) / Kmh);
        Assert.True(Vec3.Distance(expected, body.Velocity) < 0.01f, $"{body.Velocity}, not {expected}");
        Assert.Equal(top, pilot.cruiseVel);
        Assert.True(pilot.isWorking);
        Assert.Equal(1, game.ChaseTraffic.currentCopsVehicleCount);
    }

    [Fact]
    public void Far_from_the_player_it_asks_the_navigation_for_the_point_ahead_of_him_at_most_once_a_second()
    {
        using var game = TestGame.With().Chase().Build();
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -50f));
        var navigator = pilot.NavMeshAgent!;
        game.Steps(1);
        var asked = pilot.lastTimeSetDestination;
        Assert.Equal(TestGame.ChaseTargetStart + Vec3.Forward * 5f, navigator.Destination);

        // he moves east and faces east: the next destination waits for its second
        game.PlaceChaseTarget(new Vec3(20f, 0f, 200f), 90f);
        var moved = new Vec3(25f, 0f, 200f);
        while (game.World.Clock.Time - asked < 1f - 0.001f)
        {
            Assert.Equal(TestGame.ChaseTargetStart + Vec3.Forward * 5f, navigator.Destination);
            game.Steps(1);
        }
        game.Steps(1);
        Assert.True(Vec3.Distance(moved, navigator.Destination) < 0.01f, $"{navigator.Destination}");
        Assert.Equal(1f, pilot.lastTimeSetDestination - asked, 1);

        // it drives the navigation's way: towards him, east of its start
        game.Seconds(3f);
        Assert.True(pilot.rootBody!.Owner.Position.X > 1f, $"{pilot.rootBody.Owner.Position}");
    }

    [Fact]
    public void Within_30_m_it_heads_straight_for_the_point_5_m_ahead_of_him_without_the_navigation()
    {
        using var game = TestGame.With().Chase().Build();
        // he runs north at 3 m/s, 26 m ahead and 8 m to the right
        game.PlaceChaseTarget(new Vec3(8f, 0f, -25f), 0f);
        game.ChaseTarget.Owner.Add<Glider>().Velocity = Vec3.Forward * 3f;
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -50f));

        game.Steps(1);

        // the aim (8, 0, -20) is 0.258 to the right of the heading; at 100 km/h the lock is a sixth of 60 degrees
        var towardsAim = new Vec3(8f, 0f, 30f).Normalized.X;
        var share = 1f - (100f / Kmh) / (1.2f * 100f / Kmh);
        Assert.Equal(towardsAim * 60f * share, ChasingCar.SteerAngle(pilot), 2);
        Assert.Equal(float.NegativeInfinity, pilot.lastTimeSetDestination);
    }

    [Fact]
    public void With_him_behind_it_turns_at_full_lock_and_slows_to_a_tenth_of_its_cruise()
    {
        using var game = TestGame.With().Chase().Build();
        // he runs south at 2 m/s, 25 m behind and 3 m to the right
        game.PlaceChaseTarget(new Vec3(3f, 0f, -75f), 180f);
        game.ChaseTarget.Owner.Add<Glider>().Velocity = -Vec3.Forward * 2f;
        var pilot = game.SpawnPoliceCar(new Vec3(0f, 0f, -50f));

        game.Steps(1);
        var share = 1f - (100f / Kmh) / (1.2f * 100f / Kmh);
        Assert.Equal(60f * share, ChasingCar.SteerAngle(pilot), 2);

        // a second on, still turning towards him, it has braked to about 10 km/h
        game.Seconds(1f);
        Assert.True(pilot.rootBody!.Owner.Forward.X > 0.5f, $"it turns right, towards him: heading {pilot.rootBody.Owner.Forward}");
        Assert.InRange(pilot.speed * Kmh, 6f, 12f);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void Within_2_m_of_the_point_ahead_of_him_it_wants_no_speed(float fromAim, bool pulls)
    {
        using var game = TestGame.With().Chase().Build();
        // he runs north, so the car may come near him without stopping to let anyone out
        game.PlaceChaseTarget(new Vec3(0f, 0f, -60f), 0f);
        game.ChaseTarget.Owner.Add<Glider>().Velocity = Vec3.Forward * 3f;
        // beside the aim (0, 0, -55), facing north
        var pilot = game.SpawnPoliceCar(new Vec3(fromAim, 0f, -55f));
        pilot.rootBody!.Velocity = Vec3.Zero;

        game.Steps(1);

        Assert.Equal(pulls, pilot.rootBody.Velocity.Z > 0.1f);
    }
}
