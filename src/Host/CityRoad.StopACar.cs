using System.Globalization;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a traffic car stopped by standing in its lane: on foot along the sidewalks by the start, near enough that the
// camera's sector, and with it the traffic's active sectors, stays where it was, so the car met is never sent back to
// the pool as he walks to it. Not laid on the day: the start's avenue saw no car through its block in four minutes,
// and with another seed neither did the next one, the traffic's six cars standing for good at crossings
public sealed partial class CityRoad
{
    public const string StopACarStep = "stop a car";
    public const string LetItPassStep = "let it pass";
    /// <summary>Where on the sidewalk he waits, from the avenue's middle: a step short of the kerb.</summary>
    private const float KerbSide = 7f;
    /// <summary>How far off the car must be when he steps out: room to brake, and near enough to reach him soon.</summary>
    private const float StepOutNearest = 30f, StepOutFarthest = 42f;
    /// <summary>How near before him a car stands when it stopped for him, and how fast one drives on.</summary>
    private const float StoodWithin = 15f, DrivesOnKmh = 5f;
    /// <summary>The longest wait at the kerb for a car coming: a few cycles of the lights.</summary>
    private const double CarComingSeconds = 240;

    private DrivableVehicle? stopped;
    private Vec3 stoodAt, streetSide, corner, waitAt, laneAt, laneWay, kerbBeside;
    private int hootsBefore;
    private bool inLane, droveOn;

    private void LayStopACar()
    {
        Step(StopACarStep, "into the lane ahead of the nearest traffic car on the avenue until it stood before him and hooted",
            road =>
            {
                road.Do("stop: counted from now", () =>
                {
                    TrafficFromNow();
                    (stopped, inLane, stoodAt) = (null, false, Hero);
                    WaitPlace();
                });
                // along the sidewalks, never across a street: the street's, then the avenue's
                Walk(road, "stop: to the street's sidewalk", () => Towards(streetSide, Near), sprint: true, seconds: 10);
                Walk(road, "stop: along it to the avenue", () => Towards(corner, Near), sprint: true, seconds: 40);
                Walk(road, "stop: along the avenue", () => Towards(waitAt, Near), sprint: true, seconds: 20);
                road.Until("stop: a car coming along the avenue", CarComing, Budget(CarComingSeconds));
                Walk(road, "stop: into its lane", () => Towards(laneAt, 0.5f), sprint: false, seconds: 8);
                // a car hoots at a red light too: only those heard with him standing in its lane count
                road.Do("stop: its hoots so far", () =>
                {
                    hootsBefore = Driver(stopped!)?.Hoots ?? 0;
                    inLane = true;
                });
            },
            () => inLane && stopped is { } car && StandsBeforeHim(car) && Driver(car) is { } driver && driver.Hoots > hootsBefore
                && Told(StopACarStep, true, () => string.Create(CultureInfo.InvariantCulture,
                    $"into the lane ahead of the nearest traffic car on the avenue, the {car.VehicleSpecificPrefab?.Name}: it stood {Vec3.Dot(Hero - car.Position, laneWay):0.0} m before him and hooted {driver.Hoots - hootsBefore} times; {TrafficLine()}")),
            // it brakes for him, and a blocked driver hoots within a few seconds
            20);
        Step(LetItPassStep, "back on the sidewalk until the stopped car drove on",
            road =>
            {
                road.Do("pass: counted from now", () =>
                {
                    TrafficFromNow();
                    droveOn = false;
                    kerbBeside = new Vec3(waitAt.X, Hero.Y, Hero.Z);
                });
                Walk(road, "pass: onto the sidewalk", () =>
                {
                    droveOn |= DroveOn();
                    return Towards(kerbBeside, 0.5f);
                }, sprint: false, seconds: 8);
            },
            () => (droveOn |= DroveOn()) && Told(LetItPassStep, true, () => string.Create(CultureInfo.InvariantCulture,
                $"back on the sidewalk at ({Hero.X:0}, {Hero.Z:0}): the {stopped?.VehicleSpecificPrefab?.Name} drove on; {TrafficLine()}")),
            // a blocked driver waits a moment after the way clears
            10,
            // the day goes on from where he stood before
            road =>
            {
                road.Do("pass: the car let go", () => (stopped, inLane) = (null, false));
                Walk(road, "pass: back along the avenue", () => Towards(corner, Near), sprint: true, seconds: 20);
                Walk(road, "pass: back along the street", () => Towards(streetSide, Near), sprint: true, seconds: 40);
                Walk(road, "pass: back where he stood", stoodAt, sprint: true, seconds: 10);
            });
    }

    // the next avenue along the street beside him, the start's own seeing few cars: on its sidewalk on his side,
    // halfway along the block, reached along the street's sidewalk
    private void WaitPlace()
    {
        var here = NearestStreet(Hero.X);
        var way = Hero.X >= here ? 1f : -1f;
        var avenue = here + way * StreetsApart;
        var street = NearestStreet(Hero.Z);
        var side = Hero.Z >= street ? 1f : -1f;
        streetSide = new Vec3(Hero.X, 0f, street + side * SidewalkMiddle);
        corner = new Vec3(avenue - way * KerbSide, 0f, streetSide.Z);
        waitAt = new Vec3(corner.X, 0f, street + side * StreetsApart / 2f);
    }

    // the nearest car driving either lane of the avenue towards him, the traffic at its wheel and its driver seated,
    // when it is far enough off to brake for him and no other car drives near where he would stand. Within the
    // farthest distance it is past the crossing behind it, where it could still have turned
    private bool CarComing()
    {
        stopped = null;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var avenue = NearestStreet(waitAt.X);
        DrivableVehicle? nearest = null;
        var best = float.PositiveInfinity;
        var way = Vec3.Zero;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!car.Owner.ActiveInHierarchy || Driver(car) is not { IsControlled: true }
                || (car.DummyDriver ?? car.Owner.GetInChildren<DummyDriver>()) is not { HaveDriver: true, DriverDead: false }
                || car.Speed() < LaneMovingKmh) continue;
            var heading = CarHeading(car);
            if (MathF.Abs(heading.Z) < LaneAligned) continue;
            var along = new Vec3(0f, 0f, MathF.Sign(heading.Z));
            // the right of a car going north is east
            var right = (car.Position.X - avenue) * along.Z;
            if (right <= 0f || right >= RoadHalfWidth) continue;
            var off = Vec3.Dot(waitAt - car.Position, along);
            if (off > 0f && off < best) (nearest, best, way) = (car, off, along);
        }
        if (nearest is null || best < StepOutNearest || best > StepOutFarthest) return false;
        var at = new Vec3(Math.Clamp(nearest.Position.X, avenue - 4.5f, avenue + 4.5f), 0f, waitAt.Z);
        if (!NoCarWithin(at, KerbClearance, but: nearest)) return false;
        (stopped, laneWay, laneAt) = (nearest, way, at);
        return true;
    }

    private static TrafficDriver? Driver(DrivableVehicle car) => car.Owner.GetInChildren<TrafficDriver>();

    private bool DroveOn() => stopped is { Owner.ActiveInHierarchy: true } car && car.Speed() > DrivesOnKmh;

    // standing, and ahead of it along its lane
    private bool StandsBeforeHim(DrivableVehicle car)
    {
        var before = Vec3.Dot(Hero - car.Position, laneWay);
        return MathF.Abs(car.Speed()) < StandingKmh && before > 0f && before < StoodWithin;
    }

    private static Vec3 CarHeading(DrivableVehicle car) => new Vec3(car.Owner.Forward.X, 0f, car.Owner.Forward.Z).Normalized;
}
