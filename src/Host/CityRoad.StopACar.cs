using System.Globalization;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a traffic car stopped by standing in its lane: on foot along the sidewalks by the start, near enough that the
// camera's sector, and with it the traffic's active sectors, stays where it was, so the car met is never sent back to
// the pool as he walks to it. He waits halfway along the street's block first, then halfway along the next avenue's:
// a car stuck at a crossing can keep one of them empty for minutes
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
    /// <summary>How far in from the road's edge he stands at most, and how much farther than it stands he follows its line.</summary>
    private const float LaneEdge = 4.5f, TrackedWithin = 5f;
    /// <summary>The longest waits at the kerb for a car coming: a light's cycle on the street, a few on the avenue.</summary>
    private const double StreetWaitSeconds = 50, CarComingSeconds = 240;

    private DrivableVehicle? stopped;
    private Vec3 stoodAt, streetSide, streetWait, corner, waitAt, laneAt, laneWay, kerbBeside;
    private int hootsBefore, streetFramesLeft;
    private bool inLane, droveOn, onAvenue, atCorner, atAvenue;

    private void LayStopACar()
    {
        Step(StopACarStep, "into the lane ahead of the nearest traffic car on the street or the avenue beside him until it stood before him and hooted",
            road =>
            {
                road.Do("stop: counted from now", () =>
                {
                    TrafficFromNow();
                    (stopped, inLane, stoodAt) = (null, false, Hero);
                    onAvenue = atCorner = atAvenue = false;
                    streetFramesLeft = Budget(StreetWaitSeconds);
                    WaitPlace();
                });
                // along the sidewalks, never across a street: the street's, then the avenue's
                Walk(road, "stop: to the street's sidewalk", () => Towards(streetSide, Near), sprint: true, seconds: 10);
                Walk(road, "stop: along it halfway to the avenue", () => Towards(streetWait, Near), sprint: true, seconds: 20);
                Walk(road, "stop: a car coming along the street or the avenue", WaitForACar, sprint: false,
                    seconds: (int)(StreetWaitSeconds + CarComingSeconds) + 40);
                Walk(road, "stop: into its lane", IntoItsLane, sprint: false, seconds: 8);
                // a car hoots at a red light too: only those heard with him standing in its lane count
                road.Do("stop: its hoots so far", () =>
                {
                    hootsBefore = Driver(stopped!)?.Hoots ?? 0;
                    inLane = true;
                });
            },
            () => inLane && stopped is { } car && StandsBeforeHim(car) && Driver(car) is { } driver && driver.Hoots > hootsBefore
                && Told(StopACarStep, true, () => string.Create(CultureInfo.InvariantCulture,
                    $"into the lane ahead of the nearest traffic car on the {(onAvenue ? "avenue" : "street")}, the {car.VehicleSpecificPrefab?.Name}: it stood {Vec3.Dot(Hero - car.Position, laneWay):0.0} m before him and hooted {Times(driver.Hoots - hootsBefore)}; {TrafficLine()}")),
            // it brakes for him, and a blocked driver hoots within a few seconds
            20);
        Step(LetItPassStep, "back on the sidewalk until the stopped car drove on",
            road =>
            {
                road.Do("pass: counted from now", () =>
                {
                    TrafficFromNow();
                    droveOn = false;
                    kerbBeside = onAvenue ? new Vec3(waitAt.X, Hero.Y, Hero.Z) : new Vec3(Hero.X, Hero.Y, streetWait.Z);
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
                Walk(road, "pass: back along the avenue", () => onAvenue ? Towards(corner, Near) : null, sprint: true, seconds: 20);
                Walk(road, "pass: back along the street", () => Towards(streetSide, Near), sprint: true, seconds: 40);
                // read as he gets there: where he stood is known only once the step has begun
                Walk(road, "pass: back where he stood", () => Towards(stoodAt, Near), sprint: true, seconds: 10);
            });
    }

    // halfway along the street beside him towards the next avenue, then on the avenue's sidewalk on his side halfway
    // along its block (the start's own avenue sees few cars), reached along the street's sidewalk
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
        streetWait = new Vec3(here + way * StreetsApart / 2f, 0f, street + side * KerbSide);
    }

    // standing on the street's kerb for a car until the wait there is up, then along to the avenue's and standing there
    private Vec2? WaitForACar()
    {
        if (!onAvenue)
        {
            if (CarComing(streetWait, alongX: true)) return null;
            if (--streetFramesLeft > 0) return Vec2.Zero;
            onAvenue = true;
        }
        if (!atCorner && Towards(corner, Near) is { } toCorner) return toCorner;
        atCorner = true;
        if (!atAvenue && Towards(waitAt, Near) is { } toAvenue) return toAvenue;
        atAvenue = true;
        return CarComing(waitAt, alongX: false) ? null : Vec2.Zero;
    }

    // the nearest car driving either lane of the road beside him towards him, the traffic at its wheel and its driver
    // seated, when it is far enough off to brake for him and no other car drives near where he would stand. Within the
    // farthest distance it is past the crossing behind it, where it could still have turned
    private bool CarComing(Vec3 at, bool alongX)
    {
        stopped = null;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var middle = NearestStreet(alongX ? at.Z : at.X);
        DrivableVehicle? nearest = null;
        var best = float.PositiveInfinity;
        var way = Vec3.Zero;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!car.Owner.ActiveInHierarchy || !DrivenWithItsDriverSeated(car) || car.Speed() < LaneMovingKmh) continue;
            var heading = CarHeading(car);
            var lengthwise = alongX ? heading.X : heading.Z;
            if (MathF.Abs(lengthwise) < LaneAligned) continue;
            var along = alongX ? new Vec3(MathF.Sign(lengthwise), 0f, 0f) : new Vec3(0f, 0f, MathF.Sign(lengthwise));
            // the right of a car going north is east, of one going east south
            var right = alongX ? (middle - car.Position.Z) * along.X : (car.Position.X - middle) * along.Z;
            if (right <= 0f || right >= RoadHalfWidth) continue;
            var off = Vec3.Dot(at - car.Position, along);
            if (off > 0f && off < best) (nearest, best, way) = (car, off, along);
        }
        if (nearest is null || best < StepOutNearest || best > StepOutFarthest) return false;
        var across = Math.Clamp(alongX ? nearest.Position.Z : nearest.Position.X, middle - LaneEdge, middle + LaneEdge);
        var lane = alongX ? new Vec3(at.X, 0f, across) : new Vec3(across, 0f, at.Z);
        if (!NoCarWithin(lane, KerbClearance, but: nearest)) return false;
        (stopped, laneWay, laneAt) = (nearest, way, lane);
        return true;
    }

    // a car settling into its lane after the crossing drifts across it: he keeps to the line it drives until it is
    // near enough to have seen him
    private Vec2? IntoItsLane()
    {
        if (stopped is not { } car) return null;
        var alongX = laneWay.X != 0f;
        var middle = NearestStreet(alongX ? laneAt.Z : laneAt.X);
        var across = Math.Clamp(alongX ? car.Position.Z : car.Position.X, middle - LaneEdge, middle + LaneEdge);
        laneAt = alongX ? new Vec3(laneAt.X, 0f, across) : new Vec3(across, 0f, laneAt.Z);
        var walk = Towards(laneAt, 0.5f);
        if (walk is not null) return walk;
        return Vec3.Dot(Hero - car.Position, laneWay) < StoodWithin + TrackedWithin || MathF.Abs(car.Speed()) < StandingKmh ? null : Vec2.Zero;
    }

    private static TrafficDriver? Driver(DrivableVehicle car) => car.Owner.GetInChildren<TrafficDriver>();

    // the traffic at its wheel, and its driver seated and alive
    private static bool DrivenWithItsDriverSeated(DrivableVehicle car) => Driver(car) is { IsControlled: true }
        && (car.DummyDriver ?? car.Owner.GetInChildren<DummyDriver>()) is { HaveDriver: true, DriverDead: false };

    private bool DroveOn() => stopped is { Owner.ActiveInHierarchy: true } car && car.Speed() > DrivesOnKmh;

    // standing, and ahead of it along its lane
    private bool StandsBeforeHim(DrivableVehicle car)
    {
        var before = Vec3.Dot(Hero - car.Position, laneWay);
        return MathF.Abs(car.Speed()) < StandingKmh && before > 0f && before < StoodWithin;
    }

    private static Vec3 CarHeading(DrivableVehicle car) => new Vec3(car.Owner.Forward.X, 0f, car.Owner.Forward.Z).Normalized;

    private static string Times(int count) => count == 1 ? "once" : $"{count} times";
}
