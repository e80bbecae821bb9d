using System.Globalization;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the city's traffic as the day's steps meet it: the start's crossing watched through a light's cycle, its line telling
// the traffic's cars and pedestrians, live now, spawned and returned during the step. A step that stands people on or by
// a street waits at the kerb until no car drives near, as a careful pedestrian would
public sealed partial class CityRoad
{
    /// <summary>How near a driving traffic car may be to where a step crosses or stages on a street.</summary>
    public const float KerbClearance = 30f;
    /// <summary>The longest wait at a kerb: a light's red and yellow, and the cars let go by the green.</summary>
    private const double KerbWaitSeconds = 60;
    /// <summary>The start's crossing, where the avenue meets the street south of the start, and its avenue light.</summary>
    public static readonly Vec3 StartCrossing = new(-100f, 0f, 0f);
    public const string StartAvenueLight = "City/TrafficLights/Node 3-4_FourthTrafficLights/Avenue";
    private const float WaitedWithin = 30f;
    /// <summary>Slower than this a car stands: stuck behind another it threatens no one, and may stand for good.</summary>
    private const float StandingKmh = 1f;

    private readonly List<DrivableVehicle> carsSeen = new();
    private readonly List<BaseNPC> walkersSeen = new();
    private readonly List<DrivableVehicle> carsWaited = new();
    private int carsSpawned, carsReturned, walkersSpawned, walkersReturned;
    private bool redSeen;

    private void LayTraffic()
    {
        Step("watch the lights", "the camera stick held onto the start's crossing until its avenue light showed red and then green",
            road => road.Do("lights: counted from now", () =>
                {
                    TrafficFromNow();
                    carsWaited.Clear();
                    redSeen = false;
                    aimOffset = Vec2.Zero;
                })
                .Touch("lights: thumb on the camera stick", LookPad, LookFinger)
                .Steer("lights: red, then green", LookFinger, () =>
                {
                    CountWaiting();
                    if (AvenueLight() is { } light && light.CurrentColor == TrafficLightColor.Red) redSeen = true;
                    return LightsSeen() ? null : Aim(StartCrossing, HeldOnDegrees) ?? aimOffset;
                }, Budget(60))
                .Lift("lights: thumb off the camera stick", LookFinger),
            () => Told("watch the lights", LightsSeen(), () => string.Create(CultureInfo.InvariantCulture,
                $"the camera stick held onto the start's crossing until its avenue light showed red and then green: {carsWaited.Count} cars waited at it; {TrafficLine()}")),
            62);
    }

    // from the avenue into the lane of a car coming along the roads, at a place he reaches well before it, until it
    // stands before him and hoots; then back to the sidewalk on its right until it drives on, and flown back. Not laid
    // on the day: late in it most cars near the hero stand stuck in some runs, and earlier it shifts the later steps
    // the traffic meets
    private void LayStopACar()
    {
        Step(StopACarStep, "into the lane ahead of the nearest traffic car until it stood before him and hooted",
            road =>
            {
                road.Do("stop: counted from now", () =>
                    {
                        TrafficFromNow();
                        (stopped, inTheLane) = (null, false);
                    });
                // no sprint: held, it keeps him running, and he must stand in the lane
                Walk(road, "stop: into the lane ahead of a car", InTheLaneOfACar, sprint: false, seconds: 180);
            },
            () => stopped is { } car && inTheLane && StandsBeforeHim(car) && car.Owner.GetInChildren<TrafficDriver>() is { } driver && driver.Hoots > hootsBefore
                && Told(StopACarStep, true, () => string.Create(CultureInfo.InvariantCulture,
                    $"into the lane ahead of the nearest traffic car, the {car.VehicleSpecificPrefab?.Name}: it stood {Flat(car.Position - Hero):0.0} m before him and hooted {driver.Hoots - hootsBefore} times; {TrafficLine()}")),
            // a car stood at a red light waits out the light before it hoots at him
            30);
        Step(LetItPassStep, "back on the sidewalk until the stopped car drove on",
            road =>
            {
                road.Do("pass: counted from now", () =>
                {
                    TrafficFromNow();
                    droveOn = false;
                    kerbBeside = SidewalkBeside(stopLane);
                });
                Walk(road, "pass: onto the sidewalk", () =>
                {
                    droveOn |= DroveOn();
                    return Towards(kerbBeside, Near);
                }, sprint: false, seconds: 6);
            },
            () => (droveOn |= DroveOn()) && Told(LetItPassStep, true, () => string.Create(CultureInfo.InvariantCulture,
                $"back on the sidewalk at ({Hero.X:0}, {Hero.Z:0}): the {stopped?.VehicleSpecificPrefab?.Name} drove on; {TrafficLine()}")),
            // a car stood at a light drives on at its green
            45,
            // wherever the car was met, the day goes on from the avenue
            road =>
            {
                road.Do("pass: forgotten", () => stopped = null);
                FlyOver(road, "pass: back to the avenue", BackOnTheAvenue);
            });
    }

    public const string StopACarStep = "stop a car";
    public const string LetItPassStep = "let it pass";
    /// <summary>How far the hero goes to stop a car, and how fast he is reckoned to go there, the stick pushed fully.</summary>
    private const float StopReach = 250f;
    private const float WalkMs = 4.2f;
    /// <summary>The time he wants in hand at the place in the lane before the car reaches it.</summary>
    private const float StopMargin = 1.5f;
    /// <summary>Where the place in a lane may be: clear of the crossings' stop lines, and ahead of the car.</summary>
    private const float ClearOfCrossing = 20f, AheadOfCar = 10f;
    /// <summary>How near a road's middle the hero is by that road.</summary>
    private const float ByTheRoad = 10f;
    /// <summary>How near a crossing's middle, along both its roads, a car is in it.</summary>
    private const float InTheCrossing = 10f;
    /// <summary>How near before him a car stands when it stopped for him.</summary>
    private const float StoodWithin = 15f;
    private const float MovingKmh = 5f;
    /// <summary>How long a car standing at a light is reckoned to stand there yet.</summary>
    private const float StandingWait = 20f;
    /// <summary>How far short of a crossing's middle a car stands at its light.</summary>
    private const float AtTheLight = 25f;

    private DrivableVehicle? stopped;
    private Vec3 stopAt, stopLane, kerbBeside;
    private readonly List<Vec3> stopWay = new();
    private int stopWayAt;
    private bool droveOn, inTheLane;
    private int hootsBefore, stopFramesLeft;

    private bool DroveOn() => stopped is not { Owner.ActiveInHierarchy: true } || stopped.Speed() > MovingKmh;

    // along the roads to the place in the lane, held there until the car stands before him; standing still while no
    // car can be met
    private Vec2? InTheLaneOfACar()
    {
        if (stopped is { } car && (!StillComing(car) || (--stopFramesLeft < 0 && !StandsBeforeHim(car))))
        {
            (stopped, inTheLane) = (null, false);
        }
        if (stopped is null && !CarToStop()) return Vec2.Zero;
        while (stopWayAt < stopWay.Count && Flat(Hero - stopWay[stopWayAt]) <= Near) stopWayAt++;
        if (stopWayAt < stopWay.Count) return Towards(stopWay[stopWayAt], Near) ?? Vec2.Zero;
        if (Towards(stopAt, 0.8f) is { } push) return push;
        if (!inTheLane) (inTheLane, hootsBefore) = (true, stopped!.Owner.GetInChildren<TrafficDriver>()?.Hoots ?? 0);
        return StandsBeforeHim(stopped!) ? null : Vec2.Zero;
    }

    private bool StandsBeforeHim(DrivableVehicle car)
    {
        var before = Vec3.Dot(Hero - car.Position, stopLane);
        return MathF.Abs(car.Speed()) < StandingKmh && before > 0f && before < StoodWithin;
    }

    // the car drives on along its lane towards the place, not past it: there is no crossing between to turn at
    private bool StillComing(DrivableVehicle car) =>
        car.Owner.ActiveInHierarchy && car.Owner.GetInChildren<TrafficDriver>() is { IsControlled: true }
        && Vec3.Dot(stopAt - car.Position, stopLane) > 3f;

    private static Vec3 CarHeading(DrivableVehicle car) => new Vec3(car.Owner.Forward.X, 0f, car.Owner.Forward.Z).Normalized;

    // where a point lies across the lane (its Z for a lane along X, its X for one along Z), and that axis
    private static float Across(Vec3 at, Vec3 lane) => MathF.Abs(lane.X) > 0.5f ? at.Z : at.X;
    private static Vec3 AcrossAxis(Vec3 lane) => MathF.Abs(lane.X) > 0.5f ? Vec3.Forward : Vec3.Right;

    // of the cars driving along the roads, the one whose lane the hero reaches soonest, well before it: a place short of
    // the crossing ahead of it, reached along the roads by that crossing's corner on its right, or straight along its road
    private bool CarToStop()
    {
        stopped = null;
        stopWay.Clear();
        stopWayAt = 0;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var best = StopReach;
        Vec3 bestTurn = default, bestCorner = default;
        var bestWay = 0;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!DrivenByTraffic(car)) continue;
            var kmh = car.Speed();
            // a car driving, or one standing for a light or a car ahead, stood before where it will wait on
            var standing = MathF.Abs(kmh) < StandingKmh && car.Owner.GetInChildren<TrafficDriver>() is { roadBlocked: true };
            // one still in a crossing may yet turn
            if ((kmh < MovingKmh && !standing) || !AlongARoad(CarHeading(car), out var lane) || InACrossing(car.Position)) continue;
            var axis = AcrossAxis(lane);
            var road = NearestStreet(Across(car.Position, lane));
            // one standing across a road has left its lanes
            if (MathF.Abs(Across(car.Position, lane) - road) > RoadHalfWidth) continue;
            var at = Vec3.Dot(car.Position, lane);
            // along the lane the streets lie at the same places either way
            var ahead = FirstStreet + StreetsApart * MathF.Floor((at + 6f - FirstStreet) / StreetsApart) + StreetsApart;
            var from = MathF.Max(at + AheadOfCar, ahead - StreetsApart + ClearOfCrossing);
            var to = ahead - ClearOfCrossing;
            // standing, it waits at the light ahead, not in a queue that may stand for long
            if (standing && ahead - at > AtTheLight) continue;
            if (standing) from = to = at + AheadOfTheCar;
            else if (from > to) continue;
            // in the lane it keeps to on its side of the road, though it may drive across its lanes' line now
            var right = new Vec3(lane.Z, 0f, -lane.X);
            var side = Vec3.Dot(car.Position - axis * road, right) < 3f ? 1.5f : 4.5f;
            var onPlace = lane * to + axis * road + right * side + Vec3.Up * car.Position.Y;
            Vec3 place, turn = default, corner = default;
            int way;
            float distance;
            if (MathF.Abs(Across(Hero, lane) - road) < ByTheRoad && Vec3.Dot(Hero, lane) > from && !standing)
            {
                place = onPlace + lane * (Math.Clamp(Vec3.Dot(Hero, lane), from, to) - to);
                (way, distance) = (0, Flat(place - Hero));
            }
            else
            {
                // the crossing's corner on the car's right, and the way there along the hero's road
                var crossing = lane * ahead + axis * road;
                corner = crossing - lane * SidewalkMiddle + right * SidewalkMiddle;
                if (!WayAlongRoads(corner, out turn, out way)) continue;
                place = onPlace;
                distance = (way == 2 ? Flat(turn - Hero) + Flat(corner - turn) : Flat(corner - Hero)) + Flat(place - corner);
            }
            var carTakes = standing ? StandingWait : (Vec3.Dot(place, lane) - at) / (kmh / 3.6f);
            if (distance >= best || distance / WalkMs + StopMargin >= carTakes) continue;
            (best, stopped, stopAt, stopLane, bestTurn, bestCorner, bestWay) = (distance, car, place, lane, turn, corner, way);
            // a car that stops short of the place for long, or crawls, is given up
            stopFramesLeft = Budget(carTakes * 1.5f + 10f);
        }
        if (bestWay == 2) stopWay.Add(bestTurn);
        if (bestWay >= 1) stopWay.Add(bestCorner);
        return stopped is not null;
    }

    // from the hero, by the road he is on, to a crossing's corner: straight when that road leads to it, else by the
    // corner where his road meets the corner's street
    private static bool WayAlongRoads(Vec3 corner, out Vec3 turn, out int way)
    {
        turn = default;
        way = 1;
        var avenue = NearestStreet(Hero.X);
        var street = NearestStreet(Hero.Z);
        var crossing = new Vec3(NearestStreet(corner.X), 0f, NearestStreet(corner.Z));
        if (MathF.Abs(Hero.X - avenue) < ByTheRoad)
        {
            if (crossing.X == avenue) return true;
            turn = new Vec3(avenue + MathF.Sign(corner.X - avenue) * SidewalkMiddle, 0f, corner.Z);
        }
        else if (MathF.Abs(Hero.Z - street) < ByTheRoad)
        {
            if (crossing.Z == street) return true;
            turn = new Vec3(corner.X, 0f, street + MathF.Sign(corner.Z - street) * SidewalkMiddle);
        }
        else return false;
        way = 2;
        return true;
    }

    private static bool InACrossing(Vec3 at) =>
        MathF.Abs(at.X - NearestStreet(at.X)) < InTheCrossing && MathF.Abs(at.Z - NearestStreet(at.Z)) < InTheCrossing;

    // a heading along one of the grid's roads, squared to it
    private static bool AlongARoad(Vec3 heading, out Vec3 lane)
    {
        lane = MathF.Abs(heading.X) > 0.97f ? new Vec3(MathF.Sign(heading.X), 0f, 0f)
            : MathF.Abs(heading.Z) > 0.97f ? new Vec3(0f, 0f, MathF.Sign(heading.Z)) : Vec3.Zero;
        return lane != Vec3.Zero;
    }

    // the middle of the sidewalk on the lane's right, beside the hero
    private static Vec3 SidewalkBeside(Vec3 lane)
    {
        var right = new Vec3(lane.Z, 0f, -lane.X);
        var road = NearestStreet(Across(Hero, lane));
        var across = Vec3.Dot(Hero, right) - road * (right.X + right.Z);
        return Hero + right * (SidewalkMiddle - across);
    }

    // the step's line is told once its condition holds
    private bool Told(string step, bool done, Func<string> line)
    {
        if (done) doneTexts[step] = line();
        return done;
    }

    private TrafficLight? AvenueLight() => world.Find(StartAvenueLight)?.Get<TrafficLight>();

    private bool LightsSeen() => redSeen && AvenueLight() is { CurrentColor: TrafficLightColor.Green };

    private void CountWaiting()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (MathF.Abs(car.Speed()) < StandingKmh && Vec3.Distance(car.Position, StartCrossing) < WaitedWithin && !carsWaited.Contains(car)) carsWaited.Add(car);
        }
    }

    private void TrafficFromNow()
    {
        carsSpawned = carsReturned = walkersSpawned = walkersReturned = 0;
        carsSeen.Clear();
        walkersSeen.Clear();
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        carsSeen.AddRange(traffic.SpawnedVehicles);
        walkersSeen.AddRange(traffic.SpawnedNpcs);
    }

    // what came and went since the last frame: a copy listed now and not before was spawned, one no longer listed returned
    private void WatchTraffic()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        Follow(traffic.SpawnedVehicles, carsSeen, ref carsSpawned, ref carsReturned);
        Follow(traffic.SpawnedNpcs, walkersSeen, ref walkersSpawned, ref walkersReturned);
    }

    private static void Follow<T>(IReadOnlyList<T> now, List<T> seen, ref int spawned, ref int returned) where T : class
    {
        for (var i = seen.Count - 1; i >= 0; i--)
        {
            if (Listed(now, seen[i])) continue;
            seen.RemoveAt(i);
            returned++;
        }
        foreach (var item in now)
        {
            if (seen.Contains(item)) continue;
            seen.Add(item);
            spawned++;
        }
    }

    private static bool Listed<T>(IReadOnlyList<T> list, T item) where T : class
    {
        foreach (var x in list)
        {
            if (ReferenceEquals(x, item)) return true;
        }
        return false;
    }

    private string TrafficLine()
    {
        var traffic = TrafficManager.InstanceOrNull;
        return string.Create(CultureInfo.InvariantCulture,
            $"traffic: cars {traffic?.SpawnedVehicles.Count ?? 0} live, {carsSpawned} spawned, {carsReturned} returned; pedestrians {traffic?.SpawnedNpcs.Count ?? 0} live, {walkersSpawned} spawned, {walkersReturned} returned");
    }

    private static string AtKerb(string what) => what + ": no car driving within 30 m";

    private int KerbBudget => Budget(KerbWaitSeconds);

    private static bool NoCarNear(Vec3 at) => NoCarWithin(at, KerbClearance);

    private static bool NoCarWithin(Vec3 at, float distance)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return true;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (car.Owner.ActiveInHierarchy && MathF.Abs(car.Speed()) >= StandingKmh && Vec3.Distance(car.Position, at) < distance) return false;
        }
        return true;
    }
}
