using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;
using static Game.Tests.Traffic.CityTraffic;

namespace Game.Tests.Traffic;

public sealed class TrafficDriverTests
{
    // south along the avenue, clear of the parked cars (northbound) and of the lights' stop boxes at the crossings
    private static RoadPoint[] Clear() => SouthOnAvenue(fromZ: -15f, length: 60f);

    [Theory]
    [InlineData(150f, 30f, 58.5f)]
    [InlineData(300f, 60f, 100f)]
    public void A_car_cruises_at_a_fifth_to_two_fifths_of_its_top_speed_and_never_above_100(float maxSpeed, float least, float most)
    {
        using var game = Quiet();
        var road = Clear();
        var car = Car(game, road[0]);
        var driver = DriverOf(car);
        car.MaxSpeed = maxSpeed;
        var cruise = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            driver.Init(car.MainRigidbody!, car.VehiclePoints.TrafficDriverPosition!, road[0], road[1], 1);
            cruise.Add(driver.cruiseVel);
        }

        Assert.InRange(cruise.Min(), least, most);
        Assert.InRange(cruise.Max(), least, most);
        Assert.True(cruise.Max() - cruise.Min() > (most - least) / 2f, "the cruise speed is drawn");
    }

    [Fact]
    public void A_speed_limit_holds_from_30_m_before_its_point()
    {
        using var game = Quiet();
        var road = Clear();
        road[1].SpeedLimit = 20f;
        var driver = DriverOf(Car(game, road[0]));
        driver.cruiseVel = 50f;

        Assert.Equal(50f, driver.CruiseSpeed(road[1].Point + new Vec3(0f, 0f, 31f)));
        Assert.Equal(20f, driver.CruiseSpeed(road[1].Point + new Vec3(0f, 0f, 29f)));
    }

    [Fact]
    public void A_car_follows_its_lane_to_the_right_at_its_cruise_speed_and_its_own_body_never_blocks_it()
    {
        using var game = Quiet();
        var road = Clear();
        var car = Car(game, road[0]);
        var driver = DriverOf(car);
        var blocked = false;
        var widest = 0f;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            game.Frames();
            blocked |= driver.roadBlocked;
            if (car.Position.Z < -25f) widest = MathF.Max(widest, MathF.Abs(car.Position.X - -101.5f));
        }

        Assert.False(blocked);
        Assert.True(car.Position.Z < -25f, $"the car stands at {car.Position}");
        // lane 1 of a southbound road lies 1.5 m west of the centre line, lane 2 4.5 m
        Assert.True(widest < 4f, $"{widest} m off lane 1");
        Assert.InRange(car.Speed(), driver.cruiseVel * 0.5f, driver.cruiseVel * 1.3f);
    }

    [Fact]
    public void A_car_stops_behind_what_stands_in_its_lane_hoots_after_3_s_and_drives_on_once_it_is_gone()
    {
        using var game = Quiet();
        var road = Clear();
        var car = Car(game, road[0]);
        var driver = DriverOf(car);
        var lane = driver.line == 1 ? -101.5f : -104.5f;
        var block = game.World.Spawn("Block");
        block.Position = new Vec3(lane, 1f, -40f);
        block.Add<BoxCollider>().Size = new Vec3(2.5f, 2f, 1f);

        // it creeps up as its box shrinks with its speed, to 2 m at rest
        game.Seconds(10f);
        Assert.True(driver.roadBlocked);
        Assert.InRange(MathF.Abs(car.Speed()), 0f, 1f);
        Assert.InRange(car.Position.Z, -38f, -30f);
        var hoots = driver.Hoots;
        game.Seconds(20f);
        // one hoot every 3 to 15 s while it waits
        Assert.InRange(driver.Hoots - hoots, 2, 7);

        game.World.DestroyImmediate(block);
        game.Seconds(0.2f);
        Assert.True(driver.roadBlocked, "the road stays blocked 0.3 s after it is clear");
        game.Seconds(0.2f);
        Assert.False(driver.roadBlocked);
        // a wait behind one obstacle and then another never add up to a car given up
        Assert.Equal(0f, driver.blockedTime);
        // pulling away, its pull builds up from nothing
        game.Seconds(5f);
        Assert.True(car.Position.Z < -41f, $"the car stands at {car.Position}");
    }

    [Fact]
    public void A_far_car_turns_with_the_road_into_its_own_lane_rather_than_wide_across_the_middle_and_into_the_kerb()
    {
        using var game = Quiet();
        // south down the avenue, then right at the start's crossing onto the street west: its lane lies north of the middle
        var road = Roads.Chain(Roads.At(-100f, 40f, 1), Roads.At(-100f, 0f, 1), Roads.At(-140f, 0f, 1));
        var car = Car(game, road[0]);
        var driver = DriverOf(car);
        var farInTurn = true;
        var southmost = float.PositiveInfinity;
        for (var frame = 0; frame < 16 * 60 && car.Position.X > -125f; frame++)
        {
            game.Frames();
            if (car.Position.X > -110f && car.Position.Z < 6f) farInTurn &= driver.UsesSimulatedWheels;
            if (car.Position.X < -103f) southmost = MathF.Min(southmost, car.Position.Z);
        }

        Assert.True(farInTurn, "the car took the turn on real wheels");
        Assert.True(car.Position.X <= -125f, $"the car stands at {car.Position}, facing {car.Owner.Forward}");
        Assert.True(southmost > 0f, $"{-southmost:0.0} m over the middle of the street");
        Assert.True(Vec3.Dot(car.Owner.Forward, Vec3.Left) > 0.95f, $"facing {car.Owner.Forward}");
    }

    [Fact]
    public void Past_its_top_speed_a_car_keeps_its_wheels_straight_rather_than_turning_them_the_other_way()
    {
        using var game = Quiet();
        var road = Clear();
        var car = Car(game, road[0]);
        var driver = DriverOf(car);
        car.MaxSpeed = 20f;
        game.Seconds(0.5f);
        var wheels = car.Owner.GetAllInChildren<SimpleWheelController>(includeInactive: true).Where(w => w.IsSteeringWheel).ToArray();
        // a target off to its side, at twice its top speed
        driver.target = car.Position + car.Owner.Right * 20f + car.Owner.Forward * 5f;
        car.MainRigidbody!.Velocity = car.Owner.Forward * (2f * 20f / 3.6f);
        game.Frames();

        Assert.True(driver.steer > 0f);
        Assert.All(wheels, w => Assert.True(w.SteerAngle >= 0f, $"steer {driver.steer}, wheel {w.SteerAngle}"));
    }

    [Fact]
    public void A_car_uses_real_wheels_near_the_camera_and_simulated_ones_far_from_it_and_drives_on_either()
    {
        using var game = Quiet();
        var camera = CameraManager.Instance!.EmberCamera!.Owner;
        // behind the camera, away from the hero it looks at
        var back = new Vec3(-camera.Forward.X, 0f, -camera.Forward.Z).Normalized;
        var at = camera.Position + back * 3f;
        var near = Roads.Chain(new RoadPoint { Point = new Vec3(at.X, 0f, at.Z), LineCount = 1 }, new RoadPoint { Point = new Vec3(at.X, 0f, at.Z) + back * 40f, LineCount = 1 });
        var car = Car(game, near[0]);
        game.Frames(2);
        Assert.False(DriverOf(car).UsesSimulatedWheels);
        // on its real wheels the car stands on them and pulls away: a car left on its parked footing would stand for good
        var from = car.Position;
        game.Seconds(2f);
        Assert.True(car.OnGround, "the real wheels do not touch the road");
        Assert.True(Vec3.Distance(car.Position, from) > 3f, $"the car stands at {car.Position}");

        var far = Clear();
        var other = Car(game, far[0]);
        game.Frames(2);
        Assert.True(DriverOf(other).UsesSimulatedWheels);
    }

    [Fact]
    public void A_car_out_of_the_active_sectors_leaves_once_out_of_view_and_not_before_2_s_when_it_came_from_inside()
    {
        using var game = Quiet();
        var camera = CameraManager.Instance!.EmberCamera!.Owner;
        var back = new Vec3(-camera.Forward.X, 0f, -camera.Forward.Z).Normalized;
        var behind = camera.Position + back * 300f;
        var road = Clear();
        var car = Car(game, road[0]);
        car.Position = new Vec3(behind.X, 0f, behind.Z);
        DriverOf(car).lastPosition = car.Position;

        game.Seconds(1.2f);
        Assert.True(car.Owner.ActiveSelf, "gone before its 2 s");
        game.Seconds(1.5f);
        Assert.False(car.Owner.ActiveSelf);
        Assert.DoesNotContain(car, game.Traffic.SpawnedVehicles);

        var seen = Car(game, road[0]);
        var ahead = camera.Position - back * 300f;
        game.Seconds(2.5f);
        seen.Position = new Vec3(ahead.X, 0f, ahead.Z);
        game.Seconds(2f);
        Assert.True(seen.Owner.ActiveSelf, "a car in view stays");
        seen.Position = new Vec3(behind.X, 0f, behind.Z);
        game.Seconds(0.6f);
        Assert.False(seen.Owner.ActiveSelf);
    }

    // a car left in the lane for good holds the car behind it, and one of the traffic's places, while the viewer stays
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_blocked_for_a_minute_near_the_viewer_gives_up_and_leaves_once_out_of_view(bool seen)
    {
        using var game = Quiet();
        var camera = CameraManager.Instance!.EmberCamera!.Owner;
        var back = new Vec3(-camera.Forward.X, 0f, -camera.Forward.Z).Normalized;
        var (car, _) = BehindALeftCar(game, seen ? -back : back);
        var driver = DriverOf(car);
        var count = game.Traffic.currentVehicleCount;

        game.Seconds(10f);
        Assert.True(driver.roadBlocked);
        Assert.Equal(seen, CameraManager.Instance.IsInCameraFrustrum(car.Position));
        game.Seconds(TrafficDriver.GiveUpBlockedTime - driver.blockedTime - 1f);
        Assert.True(car.Owner.ActiveSelf, "gone before the minute");
        game.Seconds(2f);
        Assert.Equal(seen, car.Owner.ActiveSelf);
        Assert.Equal(seen, game.Traffic.SpawnedVehicles.Contains(car));
        Assert.Equal(seen ? count : count - 1, game.Traffic.currentVehicleCount);
    }

    // seed 46's first hour: a car the traffic gave up after standing a minute, out of view, went back to its pool as the
    // hero walked to its door, and he walked on to where the pool keeps it. The car he walks to stays; one he does not
    // (another is his, or he stopped walking) leaves as before
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_car_blocked_for_a_minute_out_of_view_stays_while_the_player_walks_to_its_door(bool walking, bool toThisCar, bool stays)
    {
        using var game = TestGame.With().Seed(1).Traffic().Hero(new Vec3(-110f, 0f, 0f)).Build();
        game.Frames();
        Reuse.StillTraffic(game);
        var camera = CameraManager.Instance!.EmberCamera!.Owner;
        var back = new Vec3(-camera.Forward.X, 0f, -camera.Forward.Z).Normalized;
        var (car, road) = BehindALeftCar(game, back);
        var other = Car(game, road[1]);
        var driver = DriverOf(car);
        game.Seconds(10f);
        Assert.True(driver.roadBlocked);
        game.Seconds(TrafficDriver.GiveUpBlockedTime - driver.blockedTime - 1f);
        Assert.True(car.Owner.ActiveSelf, "gone before the minute");

        var interactions = game.World.FindFirst<PlayerInteractionsManager>() ?? game.World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
        var beside = car.Position + new Vec3(back.Z, 0f, -back.X) * 8f;
        for (var frame = 0; frame < 2 * 60; frame++)
        {
            game.HeroPlayer.Owner.Position = beside;
            interactions.LastDrivableVehicle = toThisCar ? car : other;
            game.HeroPlayer.MoveToCar = walking;
            Assert.False(CameraManager.Instance.IsInCameraFrustrum(car.Position));
            game.Frames(1);
        }

        Assert.Equal(stays, car.Owner.ActiveSelf);
        Assert.Equal(stays, game.Traffic.SpawnedVehicles.Contains(car));
    }

    // a car on a one-lane road from 12 m beyond the camera along the way, a car nobody drives left across it 20 m on
    private static (DrivableVehicle Car, RoadPoint[] Road) BehindALeftCar(TestGame game, Vec3 way)
    {
        var camera = CameraManager.Instance!.EmberCamera!.Owner;
        var from = new Vec3(camera.Position.X, 0f, camera.Position.Z) + way * 12f;
        var road = Roads.Chain(new RoadPoint { Point = from, LineCount = 1 }, new RoadPoint { Point = from + way * 60f, LineCount = 1 });
        var car = Car(game, road[0]);
        var block = game.World.Spawn("Left car");
        block.Position = car.Position + way * 20f + Vec3.Up;
        block.Rotation = Quat.LookRotation(way, Vec3.Up);
        block.Add<BoxCollider>().Size = new Vec3(2.5f, 2f, 1f);
        return (car, road);
    }
}
