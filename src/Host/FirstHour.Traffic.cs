using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the first hour's car from the traffic: the hero runs into the lane ahead of the nearest traffic car, which stops for
// him, and takes it by the get-in button, its driver pulled out; he drives on along its lane through the next lit
// crossing, waiting there while his light is not green, turns into the nearest building's wall until the car burns and
// gets out before it blows up
public sealed partial class CityRoad
{
    public const string LitCrossingStep = "drive through a lit crossing";
    public const string CrashStep = "crash into a wall";
    public const string LeaveBurningStep = "leave the burning car";
    /// <summary>How far ahead of a traffic car's middle the hero stands to stop it: beyond its bonnet, in its trigger.</summary>
    public const float AheadOfTheCar = 4.2f;
    /// <summary>The lanes' speed on the way to the crossing, and the stop before its stop line while the light is not green.</summary>
    public const float LaneKmh = 30f;
    public const float StopShort = 14f;
    /// <summary>Past the crossing's middle, where the drive through it is done.</summary>
    public const float PastTheCrossing = 16f;
    /// <summary>
    /// Into the wall: over 7 m/s a crash damages the car by ten a metre a second, and a car of 100 left at a fifth or
    /// less burns; a second crash wrecks it with the hero inside. The speed is chosen from the car's health (see
    /// CrashSpeedFor); a crash that did nothing is tried again a little faster, backed up to where the run-up begins.
    /// </summary>
    public const float CrashKmhStep = 0.5f;
    public const float BackUpTo = 14f;
    /// <summary>How far the hero runs from the burning car, beyond its blast.</summary>
    public const float OutOfTheBlast = 8f;
    /// <summary>From the road's middle over to its far side, before the turn round to face the wall.</summary>
    public const float AcrossTheRoad = 5f;
    /// <summary>How far along the turn round takes the car, and the wall's distance from the far side: a run-up to it.</summary>
    public const float RoundAhead = 5f;
    public const float WallNearest = 14f, WallFarthest = 24f;
    public const string BackFromTheWreckStep = "back from the wreck";
    /// <summary>Where the hour goes on after the car: the avenue's corner south of the quest's point, on its sidewalk.</summary>
    public static readonly Vec3 BackAtTheCorner = new(-92f, 0f, 8f);
    /// <summary>From a road's middle to the middle of its sidewalk: six metres of lanes and two of the four of the sidewalk.</summary>
    private const float SidewalkMiddle = 8f;
    private const float RoadHalfWidth = 6f;
    private const float StreetsApart = 100f;
    private const float FirstStreet = -400f;

    private Vec3 crossing, laneDirection, crashWall;
    private float laneOffset;
    private string crossingLightPath = "", crossLightPath = "";
    private bool waitedAtRed, crossedOnGreen, crashedIntoWall;
    private int crossingStandersAtRed;
    private float healthBeforeCrash;
    private string carTaken = "";
    private readonly List<Vec3> wayBack = new();
    private int wayBackIndex;

    private void LayTrafficCar()
    {
        Step(TrafficStep, "the hero ran into the lane ahead of the nearest traffic car, which stopped for him; its get-in button tapped, its driver pulled out",
            road => TakeTrafficCar(road.Do("traffic car: nothing tried yet", () =>
            {
                streetsTried.Clear();
                givenUp = null;
            }), MeetTries),
            () =>
            {
                if (!PulledOut() || !Seated(ridden)) return false;
                carTaken = $"the {ridden!.VehicleSpecificPrefab?.Name}";
                doneTexts[TrafficStep] = string.Create(CultureInfo.InvariantCulture,
                    $"the hero ran into the lane ahead of the nearest traffic car, {carTaken}, which stopped for him; its get-in button tapped, its driver pulled out and fled, the hero at the wheel at ({ridden.Position.X:0}, {ridden.Position.Z:0})");
                return true;
            }, 20);
        Step(LitCrossingStep, "the car's stick held along its lane to the next crossing and through it on its green",
            road => road.Do("crossing: the next one ahead", NextCrossing)
                .Touch("crossing: thumb on the car's stick", CarStick, StickFinger)
                .Steer("crossing: along the lane and through it", StickFinger, ThroughTheCrossing, Budget(60)),
            () => Told(LitCrossingStep, crossedOnGreen && AlongLane(ridden!.Position - crossing) >= PastTheCrossing, () => string.Create(CultureInfo.InvariantCulture,
                $"the car's stick held along its lane to the crossing at ({crossing.X:0}, {crossing.Z:0}){(waitedAtRed ? ", stopped short of it while its light was not green" : "")}, and through it on its green while the cross street's light showed red: {crossingStandersAtRed} traffic cars stood at the city's red lights; {TrafficLine()}")),
            1);
        Step(CrashStep, "the car turned off the lane at the nearest building's wall and driven into it until it burned",
            road => road.Do("crash: the wall beside the street", FindCrashWall)
                .Steer("crash: into it", StickFinger, () => CarBurning() ? null : crashedIntoWall ? Vec2.Zero : IntoTheWall(), Budget(45)),
            () => Told(CrashStep, CarBurning(), () => string.Create(CultureInfo.InvariantCulture,
                $"{carTaken} turned off the lane and driven into the wall of the building at ({crashWall.X:0}, {crashWall.Z:0}) at {crashKmh:0.0} km/h{(crashes > 1 ? string.Create(CultureInfo.InvariantCulture, $" after {crashes - 1} slower that did nothing") : "")}: its health {healthBeforeCrash:0} to {ridden!.GetVehicleStatus()?.Health.Current:0}, \"{ridden.GetVehicleStatus()?.currentDamageGrade}\", burning")),
            1);
        Step(LeaveBurningStep, "the get-out button tapped as it burned and the stick steered away, out of its blast, before it blew up",
            road => road.Lift("leave: thumb off the car's stick", StickFinger)
                .Tap("leave: tap the get-out button", GetOutButton, Budget(1))
                .Until("leave: on foot", () => PlayerInteractionsManager.Instance is { inVehicle: false }, Budget(2))
                .Touch("leave: thumb on the stick", Stick, StickFinger)
                .Touch("leave: sprint held", SprintButton, ButtonFinger)
                .Steer("leave: away from it", StickFinger, () => ridden is { } car && Flat(Hero - car.Position) < OutOfTheBlast ? AwayFrom(car.Position) : null, Budget(6))
                .Lift("leave: sprint let go", ButtonFinger)
                .Lift("leave: thumb off the stick", StickFinger),
            () => Told(LeaveBurningStep, ridden?.GetVehicleStatus() is { DestroyedObject: { ActiveSelf: true } wreck } && PlayerManager.Instance?.Player is { IsAlive: true },
                () => string.Create(CultureInfo.InvariantCulture,
                    $"the get-out button tapped as {carTaken} burned and the stick steered away: it blew up {Flat(Hero - ridden!.GetVehicleStatus()!.DestroyedObject!.Position):0.0} m from the hero, who lived")),
            10,
            // the blast may have thrown him down: he gets up before the hour goes on
            road => road.Until("leave: on his feet", () => PlayerManager.Instance?.Player is { IsAlive: true, CurrentRagdoll: null, AnimController.AnimOnGround: true }, Budget(10))
                .Do("leave: the car let go", () => (ridden, pulledFrom, pulledOut) = (null, null, null)));
        Step(BackFromTheWreckStep, "the stick steered along the sidewalks back to the avenue's corner south of the quest's point",
            road => road.Do("back: the way along the sidewalks", SidewalksBack)
                .Touch("back: thumb on the stick", Stick, StickFinger)
                .Touch("back: sprint held", SprintButton, ButtonFinger)
                .Steer("back: along them", StickFinger, AlongTheWayBack, Budget(120))
                .Lift("back: sprint let go", ButtonFinger)
                .Lift("back: thumb off the stick", StickFinger),
            () => Flat(Hero - BackAtTheCorner) <= Near + 0.5f, 2);
    }

    // from the nearest crossing's corner on the hero's side, along the sidewalk of its avenue to the street of the
    // quest's corner, and along that street's sidewalk to the corner
    private void SidewalksBack()
    {
        var at = Hero;
        var avenue = NearestStreet(at.X);
        var street = NearestStreet(at.Z);
        var side = at.X >= avenue ? SidewalkMiddle : -SidewalkMiddle;
        var end = BackAtTheCorner.Z - NearestStreet(BackAtTheCorner.Z);
        wayBack.Clear();
        wayBack.Add(new Vec3(avenue + side, 0f, street + (at.Z >= street ? SidewalkMiddle : -SidewalkMiddle)));
        wayBack.Add(new Vec3(avenue + side, 0f, NearestStreet(BackAtTheCorner.Z) + end));
        wayBack.Add(BackAtTheCorner);
        wayBackIndex = 0;
    }

    private Vec2? AlongTheWayBack()
    {
        while (wayBackIndex < wayBack.Count && Flat(Hero - wayBack[wayBackIndex]) <= Near) wayBackIndex++;
        if (wayBackIndex == wayBack.Count) return null;
        // round the quest's open point when he comes up to it, as the run to the car does: the hour finishes it later
        var toward = RoundTheMarkAhead(wayBack[wayBackIndex]);
        // at a kerb he waits until no car drives near where he steps onto the road
        var to = toward - Hero;
        var step = Hero + new Vec3(to.X, 0f, to.Z).Normalized * 1.5f;
        if (!OnRoad(Hero) && OnRoad(step) && !NoCarNear(step)) return Vec2.Zero;
        return Towards(toward, Near);
    }

    /// <summary>How far ahead along a long way the quest's point is looked for: a stride or two, so he keeps his way until he comes up to it.</summary>
    public const float MarkLookAhead = 8f;

    private static Vec3 RoundTheMarkAhead(Vec3 place) =>
        MarkedPoint() is { } mark && PlayerManager.Instance?.Player is { } hero ? RoundTheMarkAhead(place, hero.Position, hero.Owner.Forward, mark) : place;

    /// <summary>
    /// As <see cref="RoundTheMark(Vec3, Vec3, Vec3, Vec3)"/> for the way's next few metres only: round the point when
    /// it stands on them, else straight on to the place, however near the way's far end passes it.
    /// </summary>
    public static Vec3 RoundTheMarkAhead(Vec3 place, Vec3 hero, Vec3 facing, Vec3 mark)
    {
        var to = place - hero;
        to = new Vec3(to.X, 0f, to.Z);
        var near = to.Length > MarkLookAhead ? hero + to.Normalized * MarkLookAhead : place;
        var round = RoundTheMark(near, hero, facing, mark);
        return round == near ? place : round;
    }

    private static bool OnRoad(Vec3 at) => MathF.Abs(at.X - NearestStreet(at.X)) < RoadHalfWidth || MathF.Abs(at.Z - NearestStreet(at.Z)) < RoadHalfWidth;

    private Vec3 carWasAt;

    /// <summary>Farther than any car drives in a frame.</summary>
    private const float CarJump = 5f;

    // still one of the traffic's: a car it gave back to the pool stands inactive where the pool keeps it
    private static bool InTraffic(DrivableVehicle car)
    {
        if (!car.IsAlive || !car.Owner.ActiveInHierarchy || TrafficManager.InstanceOrNull is not { } traffic) return false;
        foreach (var spawned in traffic.SpawnedVehicles)
            if (ReferenceEquals(spawned, car)) return true;
        return false;
    }

    // moving along a street on its right-hand side, as a lane runs: a car the traffic left standing on a corner's
    // sidewalk against a wall is no car to take and drive through the crossing
    private static bool DrivingItsLane(DrivableVehicle car) => car.Speed() >= LaneMovingKmh && InItsLane(car);

    private static bool InItsLane(DrivableVehicle car)
    {
        var forward = car.Owner.Forward;
        var northSouth = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        var along = northSouth ? forward.Z : forward.X;
        if (MathF.Abs(along) < LaneAligned) return false;
        var across = northSouth ? car.Position.X - NearestStreet(car.Position.X) : car.Position.Z - NearestStreet(car.Position.Z);
        // the right of a car going north is east, of one going east is south
        var right = northSouth ? across * MathF.Sign(along) : -across * MathF.Sign(along);
        return right > 0f && right < RoadHalfWidth;
    }

    // a block of buildings on the car's right beyond its next crossing: the hour drives it through that crossing and
    // turns it into a wall there, and the basin's and the yard's sides of the street have none to turn into
    private bool BuiltUpBeyond(DrivableVehicle car) => BuiltUpBeyond(car.Position, car.Owner.Forward);

    private bool BuiltUpBeyond(Vec3 at, Vec3 forward)
    {
        var next = NextStreetAhead(at, forward, StopShort - 4f, out var northSouth, out _);
        var sign = MathF.Sign(northSouth ? forward.Z : forward.X);
        var street = NearestStreet(northSouth ? at.X : at.Z);
        var lane = northSouth ? new Vec3(0f, 0f, sign) : new Vec3(sign, 0f, 0f);
        var right = new Vec3(lane.Z, 0f, -lane.X);
        var beyond = (northSouth ? new Vec3(street, 0f, next) : new Vec3(next, 0f, street)) + (lane + right) * (StreetsApart / 2f);
        return world.Find(string.Create(CultureInfo.InvariantCulture, $"City/Blocks/Block {BlockIndex(beyond.X)}-{BlockIndex(beyond.Z)}")) is not null;
    }

    // the blocks are counted from the city's west and south walls, the first before the first street
    private static int BlockIndex(float at) => (int)MathF.Floor((at - FirstStreet) / StreetsApart) + 1;

    /// <summary>How fast a traffic car must go, and how square to its street it must run, to count as driving its lane.</summary>
    private const float LaneMovingKmh = 5f, LaneAligned = 0.95f;
    /// <summary>The hero's sprint in m/s.</summary>
    private const float HeroSprint = 6f;
    /// <summary>Longer than a light stays red and turns green.</summary>
    private const double LightCycleSeconds = 30;
    /// <summary>How near the quest's point the hero's middle may pass without reaching it; the hour finishes the quest later.</summary>
    private const float KeepOffTheMark = 2.7f;
    /// <summary>How far the hero runs on while turning round.</summary>
    private const float TurnRoom = 3f;

    // the run to the car goes round the quest's open point rather than through it
    private static Vec3 RoundTheMark(Vec3 place) =>
        MarkedPoint() is { } mark && PlayerManager.Instance?.Player is { } hero ? RoundTheMark(place, hero.Position, hero.Owner.Forward, mark) : place;

    /// <summary>
    /// Where the hero at <paramref name="hero"/>, facing <paramref name="facing"/>, makes for on his way to the place so
    /// as not to reach the open quest point at <paramref name="mark"/>: where the straight way passes within reach of
    /// it, round it, a little outwards, until the way is clear; else the place.
    /// </summary>
    public static Vec3 RoundTheMark(Vec3 place, Vec3 hero, Vec3 facing, Vec3 mark)
    {
        var from = new Vec2(hero.X, hero.Z);
        var way = new Vec2(place.X, place.Z) - from;
        var toMark = new Vec2(mark.X, mark.Z) - from;
        var along = Math.Clamp(Vec2.Dot(toMark, way) / MathF.Max(Vec2.Dot(way, way), 1e-4f), 0f, 1f);
        // turning from facing it, he runs on a stride or two before he turns: round it rather than into it
        var ahead = new Vec2(facing.X, facing.Z);
        var facingIt = toMark.Length < KeepOffTheMark + TurnRoom && Vec2.Dot(ahead, toMark) > 0.5f * ahead.Length * toMark.Length
            && Vec2.Dot(way, toMark) > 0f;
        if (!facingIt && (toMark - way * along).Length >= KeepOffTheMark || toMark.Length < 1e-3f) return place;
        var outwards = -toMark.Normalized;
        var round = new Vec2(-outwards.Y, outwards.X);
        if (Vec2.Dot(round, way) < 0f) round = -round;
        // still coming on from the run along the mark: straight away from it first
        var dir = toMark.Length < KeepOffTheMark ? outwards + round * 0.3f : round + outwards * 0.3f;
        return hero + new Vec3(dir.X, 0f, dir.Y) * 3f;
    }

    /// <summary>How far from a road's middle the run keeps: its lanes and its sidewalk, short of the blocks' lots.</summary>
    private const float StreetReach = RoadHalfWidth + 3.5f;

    // where the run makes for on its way to a place: straight there along a street they share, else the crossing
    // where the hero's street meets the place's, the shorter way round (from one parallel to it, the street or avenue
    // nearest the place); a block's buildings and the basin stand across the straight way
    private static Vec3 AlongTheStreets(Vec3 from, Vec3 to)
    {
        var (avenue, street) = (NearestStreet(from.X), NearestStreet(from.Z));
        var (toAvenue, toStreet) = (NearestStreet(to.X), NearestStreet(to.Z));
        var onAvenue = MathF.Abs(from.X - avenue) < StreetReach;
        var onStreet = MathF.Abs(from.Z - street) < StreetReach;
        var toOnAvenue = MathF.Abs(to.X - toAvenue) < StreetReach;
        var toOnStreet = MathF.Abs(to.Z - toStreet) < StreetReach;
        if ((onAvenue && toOnAvenue && avenue == toAvenue) || (onStreet && toOnStreet && street == toStreet)) return to;
        // a crossing he already stands at leads nowhere the place is
        var byAvenue = onAvenue && (toOnStreet || !(onStreet && street == toStreet));
        var byStreet = onStreet && (toOnAvenue || !(onAvenue && avenue == toAvenue));
        var viaAvenue = new Vec3(avenue, 0f, toStreet);
        var viaStreet = new Vec3(toAvenue, 0f, street);
        if (byAvenue && byStreet)
            return Manhattan(from, viaAvenue) + Manhattan(viaAvenue, to) <= Manhattan(from, viaStreet) + Manhattan(viaStreet, to) ? viaAvenue : viaStreet;
        return byAvenue ? viaAvenue : byStreet ? viaStreet : to;
    }

    private static float Manhattan(Vec3 a, Vec3 b) => MathF.Abs(a.X - b.X) + MathF.Abs(a.Z - b.Z);

    // how far the hero runs to a place along the streets
    private static float ByTheStreets(Vec3 from, Vec3 to) => AlongTheStreets(from, to) is var corner && corner != to ? Flat(from - corner) + Flat(corner - to) : Flat(from - to);

    /// <summary>A share of the stick's push that turns the hero round on the spot.</summary>
    private const float TurningPush = 0.25f;

    private static Vec3 AheadOf(DrivableVehicle car)
    {
        var forward = car.Owner.Forward;
        return car.Position + new Vec3(forward.X, 0f, forward.Z).Normalized * AheadOfTheCar;
    }

    // away from the car and from the wall it stands against, back across the street: a blast throws a body against
    // whatever stands behind it
    private Vec2? AwayFrom(Vec3 place)
    {
        var away = Hero - place;
        var back = new Vec3(-laneDirection.Z, 0f, laneDirection.X) * crashTurn;
        away = new Vec3(away.X, 0f, away.Z).Normalized + back;
        return Towards(Hero + away.Normalized * OutOfTheBlast, 0f);
    }

    // the lane the car stands in, kept on the way, and the crossing ahead along it with its light and the cross street's
    private void NextCrossing()
    {
        var car = ridden!;
        var forward = car.Owner.Forward;
        var northSouth = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        laneDirection = northSouth ? new Vec3(0f, 0f, MathF.Sign(forward.Z)) : new Vec3(MathF.Sign(forward.X), 0f, 0f);
        var along = northSouth ? car.Position.Z : car.Position.X;
        var sign = northSouth ? laneDirection.Z : laneDirection.X;
        // the first crossing whose stop line is still ahead
        float next;
        if (sign < 0f) next = FirstStreet + StreetsApart * MathF.Floor((along - (StopShort - 4f) - FirstStreet) / StreetsApart);
        else next = FirstStreet + StreetsApart * MathF.Ceiling((along + (StopShort - 4f) - FirstStreet) / StreetsApart);
        var street = NearestStreet(northSouth ? car.Position.X : car.Position.Z);
        crossing = northSouth ? new Vec3(street, 0f, next) : new Vec3(next, 0f, street);
        var right = new Vec3(laneDirection.Z, 0f, -laneDirection.X);
        laneOffset = Math.Clamp(Vec3.Dot(car.Position - crossing, right), 1.5f, 4.5f);
        var node = string.Create(CultureInfo.InvariantCulture, $"Node {Index(crossing.X)}-{Index(crossing.Z)}");
        crossingLightPath = LightPath(node, northSouth ? "Avenue" : "Street");
        crossLightPath = LightPath(node, northSouth ? "Street" : "Avenue");
        if (Light(crossingLightPath) is null) throw new RoadStepFailedException(LitCrossingStep, $"the crossing at ({crossing.X:0}, {crossing.Z:0}) has no traffic light for the lane");
        (waitedAtRed, crossedOnGreen, crossingStandersAtRed, passedCar, blocker, goneRound) = (false, false, 0, null, null, null);
    }

    private static float NearestStreet(float at) => FirstStreet + StreetsApart * MathF.Round((at - FirstStreet) / StreetsApart);

    private static int Index(float at) => (int)MathF.Round((at - FirstStreet) / StreetsApart);

    private string LightPath(string node, string road)
    {
        foreach (var kind in (ReadOnlySpan<string>)["_FourthTrafficLights", "_TripleTrafficLights"])
        {
            var path = $"City/TrafficLights/{node}{kind}/{road}";
            if (world.Find(path) is not null) return path;
        }
        return "";
    }

    private TrafficLight? Light(string path) => path.Length == 0 ? null : world.Find(path)?.Get<TrafficLight>();

    private float AlongLane(Vec3 v) => Vec3.Dot(v, laneDirection);

    // the lane's point some way ahead of the car, held at the lane's speed; stopped short of the crossing while its
    // light is not green, and through it once it is
    private Vec2? ThroughTheCrossing()
    {
        var car = ridden!;
        var toCrossing = -AlongLane(car.Position - crossing);
        if (toCrossing <= -PastTheCrossing) return null;
        var green = Light(crossingLightPath) is { CurrentColor: TrafficLightColor.Green };
        var right = new Vec3(laneDirection.Z, 0f, -laneDirection.X);
        var ahead = car.Position + laneDirection * 12f;
        var lanePoint = crossing + right * laneOffset + laneDirection * AlongLane(ahead - crossing);
        if (!green && !crossedOnGreen && toCrossing > 0f && toCrossing < StopShort + 6f)
        {
            waitedAtRed = true;
            // brake to a stand short of the stop line and hold there
            return new Vec2(0f, car.Speed() > 0.5f ? -1f : 0f) * StickPush;
        }
        if (green && !crossedOnGreen && toCrossing < 4f)
        {
            crossedOnGreen = Light(crossLightPath) is null or { CurrentColor: TrafficLightColor.Red };
            crossingStandersAtRed = StandingAtRed();
        }
        if (BlockedAhead(car) is { } held) return held;
        // a car nobody drives standing in the lane ahead, on to the crossing or past it, is steered round and kept
        // clear of until the car is past it
        if (passedCar is null && LeftCarAhead(car, MathF.Min(toCrossing + PastTheCrossing, PassReach)) is { } left
            && PastLeftCar(laneOffset, Vec3.Dot(left.Position - crossing, right), Vec3.Dot(left.Owner.Forward, right)) is { } pass)
            (passedCar, passOffset) = (left.Position, pass);
        if (passedCar is { } passing && AlongLane(car.Position - passing) > PastTheLeftCar) passedCar = null;
        if (passedCar is not null) lanePoint += right * (passOffset - laneOffset);
        return DriveTo(lanePoint, LaneKmh);
    }

    /// <summary>How far ahead along the lane a standing car is looked for, and how far past it the pass lasts.</summary>
    private const float PassReach = 30f, PastTheLeftCar = 6f;
    /// <summary>A car's half length and half width, and the room a pass keeps beside a standing one.</summary>
    private const float CarHalfLength = 2.4f, CarHalfWidth = 1f, PassRoom = 0.7f;

    private Vec3? passedCar;
    private float passOffset;

    // the nearest car along the lane ahead whose driver is not at its wheel, standing; a two-wheeler (the avenue's
    // parked motorcycle) is pushed aside unharmed, so it is driven through as before
    public static DrivableVehicle? LeftCarAhead(DrivableVehicle car, float reach)
    {
        if (reach <= 0f) return null;
        DrivableVehicle? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var hit in CastAlongItsLane(car, reach))
            if (hit.Collider.GetInParents<DrivableVehicle>() is DrivableCar other && !ReferenceEquals(other, car) && !DrivenWithItsDriverSeated(other)
                && MathF.Abs(other.Speed()) < StandingKmh && hit.Distance < best)
                (nearest, best) = (other, hit.Distance);
        return nearest;
    }

    /// <summary>
    /// The lane offset (from the street's middle, to the right of the way) that passes a standing car whose middle
    /// lies at <paramref name="leftSide"/>, its heading's share across the street <paramref name="acrossShare"/> (0 along
    /// it, 1 square across): beside its footprint on the side nearer the lane, or the other while that runs off the road;
    /// none while the lane clears it already, or neither side fits.
    /// </summary>
    public static float? PastLeftCar(float laneOffset, float leftSide, float acrossShare) => PastLeftCar(laneOffset, leftSide, acrossShare, RoadHalfWidth - CarHalfWidth);

    /// <summary>As <see cref="PastLeftCar(float, float, float)"/>, the pass's middle kept within <paramref name="room"/> of the road's middle.</summary>
    public static float? PastLeftCar(float laneOffset, float leftSide, float acrossShare, float room)
    {
        var across = MathF.Abs(acrossShare);
        var reach = across * CarHalfLength + MathF.Sqrt(MathF.Max(0f, 1f - across * across)) * CarHalfWidth + CarHalfWidth + PassRoom;
        if (MathF.Abs(laneOffset - leftSide) >= reach) return null;
        var (near, far) = laneOffset >= leftSide ? (leftSide + reach, leftSide - reach) : (leftSide - reach, leftSide + reach);
        if (MathF.Abs(near) <= room) return near;
        return MathF.Abs(far) <= room ? far : null;
    }

    private static int StandingAtRed()
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return 0;
        var count = 0;
        foreach (var car in traffic.SpawnedVehicles)
            if (Driver(car) is { IsControlled: true, roadBlocked: true } && MathF.Abs(car.Speed()) < StandingKmh) count++;
        return count;
    }

    // over to the lane's far side, slowly round to face the buildings on its right, then at a wall straight ahead:
    // square to it, as a crash must be to hit as hard as the car drives; where those stand back out of reach, the
    // mirror of it: along its own lane's kerb and round to the left (see CrashTurn)
    private void FindCrashWall()
    {
        healthBeforeCrash = ridden!.GetVehicleStatus()?.Health.Current ?? 0f;
        crashTurn = CrashTurn(crossing, laneDirection, AlongLane(ridden.Position - crossing));
        (crashPhase, crashedIntoWall, crashMoving, crashKmh, crashes, crashTurns, crashBlocked) = (CrashPhase.Across, false, false, 0f, 1, 0, 0);
    }

    private enum CrashPhase { Across, Round, RoundBack, RunUp, Back, BackOff, Pass }

    /// <summary>
    /// The way the car turns to face its wall: right (1), at the buildings across the street from its far side, as a
    /// rule; left (-1), at those on its own side from its own lane's kerb, where the buildings across stand back beyond
    /// a run-up's reach all along the block ahead (a block built up well in from the street) and those beside it do not.
    /// </summary>
    public static float CrashTurn(Vec3 crossing, Vec3 lane, float along) =>
        WallAlongTheBlock(crossing, lane, along, 1f, 0f, WallFarthest + AcrossTheRoad) || !WallAlongTheBlock(crossing, lane, along, -1f, WallNearest, WallFarthest) ? 1f : -1f;

    // a wall across the street within the reach from the side the car drives to, turned the given way, anywhere from
    // where it is to the cross street ahead
    private static bool WallAlongTheBlock(Vec3 crossing, Vec3 lane, float along, float turn, float nearest, float reach)
    {
        var right = new Vec3(lane.Z, 0f, -lane.X) * turn;
        for (var at = along + RoundAhead; at < StreetsApart - RoadHalfWidth; at += 1f)
            if (Physics.Raycast(crossing + right * -AcrossTheRoad + lane * at + Vec3.Up, right, out var hit, reach, Buildings, hitTriggers: false) && hit.Distance >= nearest)
                return true;
        return false;
    }

    private float crashTurn = 1f;

    /// <summary>How near its near kerb the car's middle may come while turning round.</summary>
    private const float KerbRoom = 2.5f;

    private CrashPhase crashPhase;
    private bool crashMoving;
    private float crashKmh;
    private int crashes, crashTurns, crashBlocked;
    /// <summary>How many times the car turns round to face a gap before the hour gives up on the street.</summary>
    private const int CrashTurnsMost = 3;
    /// <summary>How long the car stands blocked before it backs off, and how long it backs.</summary>
    private const double BlockedSeconds = 1.5;
    /// <summary>How far past where it was blocked the car keeps to its own side, and how far in from the road's middle.</summary>
    private const float PastTheBlocker = 12f, NearSide = 2.5f;
    private Vec3 blockedAt;

    private Vec2? IntoTheWall()
    {
        var car = ridden!;
        if (car.GetVehicleStatus() is { } status && status.Health.Current < healthBeforeCrash) crashedIntoWall = true;
        var right = new Vec3(laneDirection.Z, 0f, -laneDirection.X) * crashTurn;
        var forward = car.Owner.Forward;
        var side = Vec3.Dot(car.Position - crossing, right);
        switch (crashPhase)
        {
            case CrashPhase.Across:
                // a car standing in the way on the far side, stopped for this one: backed off a little and round it
                if (MathF.Abs(car.Speed()) >= StandingKmh * 2f) crashBlocked = 0;
                else if (++crashBlocked > Budget(BlockedSeconds))
                {
                    (crashPhase, crashBlocked, blockedAt) = (CrashPhase.BackOff, 0, car.Position);
                    return Vec2.Zero;
                }
                // on along the far side until a wall stands across the street where the turn will have brought the car
                if (side > -AcrossTheRoad + 1f || !WallAcross(car.Position + laneDirection * RoundAhead, right, WallNearest, out wallSeen))
                    return DriveTo(crossing + right * -AcrossTheRoad + laneDirection * (AlongLane(car.Position - crossing) + 12f), TurnKmh);
                crashPhase = CrashPhase.Round;
                return Vec2.Zero;
            case CrashPhase.RoundBack:
                if (side > 0f && ++crashBlocked < Budget(BlockedSeconds * 2)) return new Vec2(-crashTurn, Throttle(car, -TurnKmh / 2f)) * StickPush;
                (crashPhase, crashBlocked) = (CrashPhase.Round, 0);
                return Vec2.Zero;
            case CrashPhase.BackOff:
                if (++crashBlocked < Budget(BlockedSeconds)) return new Vec2(0f, -StickPush * 0.5f);
                (crashPhase, crashBlocked) = (CrashPhase.Pass, 0);
                return Vec2.Zero;
            case CrashPhase.Pass:
                // by its own side of the street past the car in the way, then over to the far side again
                if (AlongLane(car.Position - blockedAt) < PastTheBlocker)
                    return DriveTo(crossing + right * NearSide + laneDirection * (AlongLane(car.Position - crossing) + 12f), TurnKmh);
                crashPhase = CrashPhase.Across;
                return Vec2.Zero;
            case CrashPhase.Round:
                if (Vec3.Dot(new Vec3(forward.X, 0f, forward.Z).Normalized, right) < MathF.Cos(6f * MathF.PI / 180f))
                {
                    // a car that turns wider than the street is at its near kerb before it is round: backed up with the
                    // wheels the other way, which swings its bonnet on round, and forward again
                    if (side > RoadHalfWidth - KerbRoom) (crashPhase, crashBlocked) = (CrashPhase.RoundBack, 0);
                    return new Vec2(crashTurn, Throttle(car, TurnKmh)) * StickPush;
                }
                // turned round at a gap between the buildings: on along the far side to the next wall
                // one that turned wider than it meant and is past the wall it saw: at that wall still, while it lies ahead
                if (!WallAcross(car.Position, right, 0f, out crashWall) && !StillAhead(car, wallSeen, out crashWall))
                {
                    if (++crashTurns > CrashTurnsMost) throw new RoadStepFailedException(CrashStep, "no building's wall stands ahead of the car across the street");
                    crashPhase = CrashPhase.Across;
                    return Vec2.Zero;
                }
                // backed off first, for a run-up long enough to reach the speed
                (crashPhase, crashKmh) = (CrashPhase.Back, CrashSpeedFor(car));
                return Vec2.Zero;
            case CrashPhase.RunUp:
                if (car.Speed() > StandingKmh) crashMoving = true;
                // stopped by the wall unharmed: too slow, so back up and at it a little faster
                if (crashMoving && MathF.Abs(car.Speed()) < StandingKmh && !crashedIntoWall)
                {
                    (crashPhase, crashMoving, crashKmh) = (CrashPhase.Back, false, crashKmh + CrashKmhStep);
                    crashes++;
                    return Vec2.Zero;
                }
                // full throttle up to the speed and none past it, so it meets the wall at the speed chosen
                return new Vec2(DriveTo(crashWall, crashKmh).X, car.Speed() < crashKmh ? StickPush : 0f);
            default:
                if (Flat(car.Position - crashWall) < BackUpTo) return new Vec2(0f, Throttle(car, -TurnKmh / 2f)) * StickPush;
                // braked to a stand there
                if (MathF.Abs(car.Speed()) > StandingKmh) return new Vec2(0f, car.Speed() < 0f ? StickPush * 0.5f : -StickPush * 0.5f);
                crashPhase = CrashPhase.RunUp;
                return Vec2.Zero;
        }
    }

    private Vec3 wallSeen;

    // the speed whose crash leaves the car burning with some seconds before it blows up
    private static float CrashSpeedFor(DrivableVehicle car) =>
        CrashKmhFor(car.GetVehicleStatus()?.Health.Current ?? 100f, car.DamagePerSpeed, car.SpeedForImpact);

    /// <summary>
    /// The speed in km/h at which a crash leaves a car of the health at <see cref="CrashLeaves"/>: a crash takes the
    /// damage per metre a second of the speed it meets the wall at, about the car's own, and none under the least
    /// speed for an impact.
    /// </summary>
    public static float CrashKmhFor(float health, float damagePerSpeed, float speedForImpact)
    {
        var impact = MathF.Max((health - CrashLeaves) / damagePerSpeed, speedForImpact + 0.3f);
        return impact / ImpactShare * 3.6f;
    }

    /// <summary>
    /// The health the speed is chosen to leave: a fifth of a car of 100, the last grade, at which it burns; and the
    /// share of the car's speed the crash is taken to meet the wall at. A crash meets it somewhat harder (some 1.1
    /// times on the seeds tried, the car pitching into it), so the car is left at about 11 and burns for a second or
    /// so before it blows up.
    /// </summary>
    public const float CrashLeaves = 20f, ImpactShare = 1.02f;

    private static bool StillAhead(DrivableVehicle car, Vec3 wall, out Vec3 at)
    {
        at = wall;
        var to = wall - car.Position;
        var forward = car.Owner.Forward;
        var flat = new Vec3(to.X, 0f, to.Z);
        return flat.Length < WallFarthest && Vec3.Dot(flat.Normalized, new Vec3(forward.X, 0f, forward.Z).Normalized) > MathF.Cos(StillAheadDegrees * MathF.PI / 180f);
    }

    private const float StillAheadDegrees = 25f;

    private static bool WallAcross(Vec3 from, Vec3 right, float nearest, out Vec3 wall)
    {
        wall = Vec3.Zero;
        if (!Physics.Raycast(from + Vec3.Up, right, out var hit, WallFarthest, Buildings, hitTriggers: false) || hit.Distance < nearest)
            return false;
        wall = hit.Point;
        return true;
    }

    private bool CarBurning() => ridden?.GetVehicleStatus() is { burned: true, IsDead: false };
}
