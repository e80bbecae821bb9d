using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// a soak's round on the road: a car from the pool with a driver seated as the traffic seats one, the driver pulled
// out; driven along the lanes east and north through the sectors to the daily patrol, which is walked; another car,
// parked empty there, driven south and west along the lanes back by the hospital; out of it, and the cars and the
// driver given back. On the way the car keeps its lane, stops behind what stands in it and at the crossings' red lights
public sealed partial class CityRoad
{
    public const string PatrolQuest = "Daily patrol";
    public const int PatrolMoney = 300;
    public const string ParkedTemplate = "Taxi";
    /// <summary>The lanes' speed on the way; the turns are taken slower.</summary>
    public const float CruiseKmh = 36f;
    /// <summary>Where the round's first car may stand, in the street's eastbound lane east of the start: the first place clear.</summary>
    public static readonly Vec3[] FirstCarPlaces = [new(-80f, 0f, -1.5f), new(-70f, 0f, -1.5f), new(-60f, 0f, -1.5f)];
    /// <summary>East along the street and up the avenue's northbound lane, to stand short of the patrol's start.</summary>
    public static readonly Vec3[] ToThePatrol = [new(101.5f, 0f, -1.5f), new(101.5f, 0f, 336f)];
    /// <summary>Round the first car's bonnet and over the sidewalk into the patrol's start.</summary>
    public static readonly Vec3[] IntoThePatrol = [new(100f, 0f, 344f), new(108f, 0f, 340f)];
    /// <summary>Along the sidewalk's far side, clear of the next quest's start, to the patrol's point.</summary>
    public static readonly Vec3[] AlongThePatrol = [new(113f, 0f, 348f), new(113f, 0f, 374f)];
    /// <summary>
    /// Where the second car may stand parked, in the avenue's southbound lane north of the patrol: the first place clear
    /// (a traffic car turning at the city's corner north of it may be left standing by the first).
    /// </summary>
    public static readonly Vec3[] SecondCarPlaces = [new(98.5f, 0f, 392f), new(98.5f, 0f, 384f), new(98.5f, 0f, 368f)];
    /// <summary>Down the avenue's southbound lane and west along the hospital's street.</summary>
    public static readonly Vec3[] BackByTheHospital = [new(98.5f, 0f, -98.5f), new(-40f, 0f, -98.5f)];
    /// <summary>How near a turn's point the car turns for the next, and how far before it slows for the turn.</summary>
    private const float TurnWithin = 6f, SlowWithin = 25f, StopWithin = 3f;
    /// <summary>How fast the lanes' turns are taken, and how near the heading of its new lane a car out of a turn faces before it speeds up.</summary>
    public const float TurningKmh = TurnKmh + 8f, TurnedWithinDegrees = 15f;
    /// <summary>How far ahead along its lane's line the car is steered.</summary>
    private const float LaneLookAhead = 12f;
    /// <summary>How far a car or a person ahead in the lane stops the car, beyond what its speed needs to stop.</summary>
    private const float KeepBack = 7f, LaneHalfWidth = 2.2f, CrossingCarRoom = 1.5f;
    /// <summary>A crossing's stop line from its middle, and how far before it a red light is braked for.</summary>
    private const float StopLine = 11f, BrakeRoom = 20f;
    /// <summary>
    /// How long the car waits behind a traffic car standing across its lane before it goes round; how far apart, centre
    /// to centre, it passes the standing ones, how far beyond the last it turns back, and how far ahead it looks for them.
    /// </summary>
    private const float GoRoundAfterSeconds = 4f, PassApart = 4f, PassBeyond = 6f, RoundReach = 25f;
    /// <summary>How long the car waits behind one standing ahead in its lane, no red light before them, before it goes round.</summary>
    private const float StuckAheadSeconds = 10f;
    /// <summary>
    /// How long a car going round stands braked for one still in its lane (too close to swing out past it: the traffic
    /// never takes back a car in sight) before it works its way out, backing and pulling forward by turns; how far,
    /// centre to centre, it keeps from the cars before and behind it then, and how fast it goes.
    /// </summary>
    public const float WorkOutAfterSeconds = 20f, WorkOutRoom = 5.5f, WorkOutKmh = 5f;
    /// <summary>
    /// How long a drive along the lanes may take: a way blocked before a crossing is stood at through some of its light's
    /// cycles before it is gone round, and a blocked way round is worked out of after that.
    /// </summary>
    private const float DriveSeconds = 480f;
    /// <summary>How far clear of other cars a car is set down.</summary>
    private const float SetDownClear = 8f;

    private Vec3[] lanes = [];
    /// <summary>
    /// The cars a drive along the lanes keeps clear of, gathered each frame: the traffic's, and those nobody drives
    /// standing about (a place's parked car, one the hero left), looked up once a drive.
    /// </summary>
    private readonly List<DrivableVehicle> laneCars = new();
    private IReadOnlyList<DrivableVehicle> carsStandingAbout = [];
    private int laneIndex;
    private float laneMetres;
    private int redStops;
    private bool brakingForRed;
    private Vec3 lastAt, wayFrom;
    private float crossingAhead = float.NaN;
    private TrafficLight? lightAhead;
    private int standingFrames;
    private int roundIndex = -1;
    private int roundsTaken;
    private Vec3 roundFrom, roundForward;
    private float roundSide;
    private int roundStoodFrames, stroke, workedOut;
    /// <summary>Where the car was as its back turn began.</summary>
    private Vec3 backFrom;
    // whether a person ahead stops the car only while he stands on the lane's line (the drive from a car taken wherever
    // the traffic drove it); the soak's drives keep stopping for anyone before the car
    private bool onTheLineOnly;
    private readonly Vec3[] roundWay = new Vec3[2];
    private readonly float[] roundAcross = new float[8];
    private int moneyBeforePatrol;
    private Vec3? setDownAt;

    private void LayDrive()
    {
        LaySkippedTraining();
        LayQuest();
        Step("take a car with its driver", "a car set down in the street by the start with a driver seated as the traffic seats one; the hero at its door tapped get-in and the driver was forced out and fled",
            road =>
            {
                road.Until("car: a place clear", () => (setDownAt = FirstClear(FirstCarPlaces)) is not null, Budget(30))
                    .Do("car: one with a driver", () => SeatDriver(ridden = SetDown(PooledCarTemplate, setDownAt!.Value, 90f)));
                WalkToDoor(road, "car: to its door", () => ridden!);
                road.Until("car: its get-in button shown", () => Offered(ridden), Budget(3))
                    .Tap("car: tap the get-in button", GetInButton, Budget(2));
            },
            () => PulledOut() && Seated(ridden), 40);
        LayAlongTheLanes("drive to the patrol", "the car's stick held along the lanes east along the street and up the avenue", ToThePatrol);
        LayOutOfTheCar("out by the patrol");
        Step("walk the patrol", $"\"{PatrolQuest}\" taken at its start and walked to its point",
            road =>
            {
                road.Do("patrol: the wallet", () => moneyBeforePatrol = PlayerInfoManager.Money);
                for (var i = 0; i < IntoThePatrol.Length; i++) Walk(road, $"patrol: to its start {i + 1}", IntoThePatrol[i], sprint: false, within: i == IntoThePatrol.Length - 1 ? 0.5f : Near);
                road.Until("patrol: taken", () => PatrolActive, Budget(3));
                for (var i = 0; i < AlongThePatrol.Length; i++) Walk(road, $"patrol: along the sidewalk {i + 1}", AlongThePatrol[i], sprint: true);
                road.Touch("patrol: thumb on the stick", Stick, StickFinger)
                    .Steer("patrol: steered along the mark", StickFinger, () => !PatrolActive ? null : MarkedPoint() is { } at ? Towards(at, 0f) ?? Vec2.Zero : Vec2.Zero, Budget(10))
                    .Lift("patrol: thumb off the stick", StickFinger);
            },
            () => !PatrolActive && PlayerInfoManager.Money == moneyBeforePatrol + PatrolMoney, 2);
        Step("take a parked car", "an empty car parked in the avenue north of the patrol; the hero at its door tapped get-in and sat in it",
            road =>
            {
                road.Until("parked: a place clear", () => (setDownAt = FirstClear(SecondCarPlaces)) is not null, Budget(30))
                    .Do("parked: the car", () => ridden = SetDown(ParkedTemplate, setDownAt!.Value, 180f));
                WalkToDoor(road, "parked: to its door", () => ridden!);
                road.Until("parked: its get-in button shown", () => Offered(ridden), Budget(3))
                    .Tap("parked: tap the get-in button", GetInButton, Budget(2));
            },
            () => Seated(ridden), 40);
        LayAlongTheLanes("drive back by the hospital", "the car's stick held along the lanes down the avenue and west along the hospital's street", BackByTheHospital);
        LayOutOfTheCar("out by the hospital");
        Road.Do("the cars and the driver given back", () =>
        {
            if (pulledOut is { Owner.ActiveSelf: true }) PoolManager.Instance.ReturnToPool(pulledOut.Owner);
            (ridden, pulledOut, pulledFrom) = (null, null, null);
        });
    }

    private static bool PatrolActive => Slot<GameEventManager>.Value?.ActiveQwests.Exists(q => q.Name == PatrolQuest) ?? false;

    // the car of the template from the pool, standing at the place, facing the heading (degrees from north)
    private DrivableVehicle SetDown(string template, Vec3 at, float heading)
    {
        var prefab = world.Templates.Get(template) ?? throw new RoadStepFailedException(template, $"there is no vehicle template \"{template}\"");
        return PoolManager.Instance.GetFromPool(prefab, at, Quat.Euler(0f, heading, 0f)).Get<DrivableVehicle>()
            ?? throw new RoadStepFailedException(template, $"the template \"{template}\" is no vehicle");
    }

    // the first place where no traffic car stands or drives: a car set down on another would push the two apart
    private static Vec3? FirstClear(Vec3[] places)
    {
        foreach (var at in places)
        {
            if (TrafficManager.InstanceOrNull is not { } traffic || !traffic.SpawnedVehicles.Any(car => Flat(car.Position - at) < SetDownClear)) return at;
        }
        return null;
    }

    private void LayAlongTheLanes(string name, string done, Vec3[] way) =>
        Step(name, done,
            road => road.Do(name + ": the way", () => StartAlongTheLanes(way, peopleOnTheLineOnly: false))
                .Touch(name + ": thumb on the car's stick", CarStick, StickFinger)
                .Steer(name + ": along the lanes", StickFinger, AlongTheLanes, Budget(DriveSeconds))
                .Lift(name + ": thumb off the car's stick", StickFinger),
            () => Told(name, Flat(ridden!.Position - way[^1]) <= StopWithin + 1f && MathF.Abs(ridden.Speed()) < StandingKmh, () => string.Create(CultureInfo.InvariantCulture,
                $"{done}: {laneMetres:0} m driven in the {ridden!.VehicleSpecificPrefab?.Name}, braked for {redStops} red lights{(roundsTaken > 0 ? $", went round traffic standing across the lane {roundsTaken} times" : "")}{(workedOut > 0 ? $", backed and pulled forward {workedOut} times to work out of a blocked way round" : "")}, standing at ({ridden.Position.X:0}, {ridden.Position.Z:0}); {TrafficLine()}")),
            2);

    // the way the ridden car drives along the lanes from where it stands
    private void StartAlongTheLanes(Vec3[] way, bool peopleOnTheLineOnly)
    {
        onTheLineOnly = peopleOnTheLineOnly;
        (lanes, laneIndex, laneMetres, redStops, brakingForRed, lastAt, crossingAhead, lightAhead) = (way, 0, 0f, 0, false, ridden!.Position, float.NaN, null);
        (standingFrames, roundIndex, roundsTaken, wayFrom) = (0, -1, 0, ridden.Position);
        (roundStoodFrames, stroke, workedOut) = (0, 0, 0);
        carsStandingAbout = world.FindAll<DrivableVehicle>();
    }

    // the traffic's cars, then those about that nobody drives and that stand: a lane drive set off from the kerb behind
    // a car parked by the yard, which the traffic does not list, rammed it and shoved it 30 m up the avenue and off the
    // quay into the basin, the hero dying at the wheel
    private void GatherLaneCars(DrivableVehicle car)
    {
        laneCars.Clear();
        if (TrafficManager.InstanceOrNull is not { } traffic) return;
        foreach (var other in traffic.SpawnedVehicles) laneCars.Add(other);
        foreach (var other in carsStandingAbout)
        {
            if (ReferenceEquals(other, car) || !other.Owner.ActiveInHierarchy || other.Owner.Parent is not null
                || !LeftStanding(other.Speed(), DrivenWithItsDriverSeated(other)) || Listed(traffic.SpawnedVehicles, other)) continue;
            laneCars.Add(other);
        }
    }

    /// <summary>
    /// Whether a car the traffic does not list, going at the speed, is one a drive along the lanes keeps clear of as it
    /// does the traffic's: standing, or nearly, with nobody at its wheel. One with its driver seated drives itself (a
    /// chaser), and one shoved along is left to the shove.
    /// </summary>
    public static bool LeftStanding(float kmh, bool driverSeated) => !driverSeated && MathF.Abs(kmh) <= StandingKmh * 3f;

    private static bool Listed(IReadOnlyList<DrivableVehicle> cars, DrivableVehicle car)
    {
        foreach (var listed in cars)
            if (ReferenceEquals(listed, car)) return true;
        return false;
    }

    private void LayOutOfTheCar(string name) =>
        Step(name, "the get-out button tapped with the car standing: the hero stood beside it",
            road => road.Until(name + ": its get-out button shown", () => world.Find(GetOutButton) is { ActiveInHierarchy: true }, Budget(3))
                .Tap(name + ": tap the get-out button", GetOutButton, Budget(2)),
            () => PlayerInteractionsManager.Instance is { inVehicle: false } && PlayerManager.Instance?.Player is { AnimController.IsGettingInOrOut: false },
            6,
            road => road.Do(name + ": the car given back", () =>
            {
                if (ridden is { } car) PoolManager.Instance.ReturnToPool(car);
                ridden = null;
            }));

    // the way's next point, slower before a turn, to a stand at its end; braked behind what stands in the lane and
    // short of a crossing whose light is not green
    private Vec2? AlongTheLanes()
    {
        var car = ridden!;
        GatherLaneCars(car);
        laneMetres += Flat(car.Position - lastAt);
        lastAt = car.Position;
        var target = lanes[laneIndex];
        var left = Flat(target - car.Position);
        if (laneIndex < lanes.Length - 1 && left < TurnWithin)
        {
            target = lanes[++laneIndex];
            left = Flat(target - car.Position);
        }
        var last = laneIndex == lanes.Length - 1;
        if (last && left < StopWithin) return MathF.Abs(car.Speed()) < StandingKmh ? null : Brake(car);
        var red = RedAhead(car);
        if (red && !brakingForRed) redStops++;
        brakingForRed = red;
        if (roundIndex >= 0 && !red) return RoundTheStanding(car);
        if (red)
        {
            standingFrames = 0;
            return Brake(car);
        }
        // a car standing ahead in the lane longer than a queue takes to move off, with no red light before it, is stuck
        // there (in sight, the traffic never takes it back): it is gone round as one standing across the lane
        var from = laneIndex > 0 ? lanes[laneIndex - 1] : wayFrom;
        if (InTheLane(car, onTheLineOnly ? target : null)) return MathF.Abs(car.Speed()) < StandingKmh && ++standingFrames >= Budget(StuckAheadSeconds) && GoRound(car, Axis(target - from)) ? RoundTheStanding(car) : Brake(car);
        if (StandingAcross(car, target))
        {
            return ++standingFrames >= Budget(GoRoundAfterSeconds) && GoRound(car, Axis(target - from)) ? RoundTheStanding(car) : Brake(car);
        }
        standingFrames = 0;
        return DriveTo(OnTheLane(car.Position, from, target), LaneSpeed(FlatForward(car), from, target, left, last));
    }

    /// <summary>
    /// The speed along the lane from <paramref name="from"/> to <paramref name="target"/>, <paramref name="left"/> metres
    /// off, for a car facing <paramref name="forward"/>: the lanes' speed, slower before a turn and down to a stand at the
    /// way's end, and the turn's speed until it faces within <see cref="TurnedWithinDegrees"/> of its lane's way. Sped
    /// up as soon as it turned for the lane, a car still swinging round swings wide out of the turn, across the lane
    /// beside it into the oncoming one.
    /// </summary>
    public static float LaneSpeed(Vec3 forward, Vec3 from, Vec3 target, float left, bool last)
    {
        var kmh = last ? MathF.Min(CruiseKmh, TurnKmh + left) : left < SlowWithin ? TurningKmh : CruiseKmh;
        var turning = Vec3.Dot(forward, Axis(target - from)) < MathF.Cos(TurnedWithinDegrees * MathF.PI / 180f);
        return turning ? MathF.Min(kmh, TurningKmh) : kmh;
    }

    // a point on the lane's line a little ahead of the car: steered at the way's far point, a car swung wide out of a
    // turn would run on beside its lane, by the kerb, rather than come back into it
    private static Vec3 OnTheLane(Vec3 at, Vec3 from, Vec3 target)
    {
        var northSouth = MathF.Abs(target.Z - from.Z) >= MathF.Abs(target.X - from.X);
        var left = northSouth ? target.Z - at.Z : target.X - at.X;
        if (MathF.Abs(left) <= LaneLookAhead) return target;
        var ahead = (northSouth ? at.Z : at.X) + MathF.Sign(left) * LaneLookAhead;
        return northSouth ? new Vec3(target.X, 0f, ahead) : new Vec3(ahead, 0f, target.Z);
    }

    /// <summary>
    /// The first street across the way ahead lying farther than <paramref name="beyond"/>: where it crosses the way
    /// (its z for a way north or south, its x for one east or west), and how far ahead that is.
    /// </summary>
    private static float NextStreetAhead(Vec3 at, Vec3 forward, float beyond, out bool northSouth, out float distance)
    {
        northSouth = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        var sign = MathF.Sign(northSouth ? forward.Z : forward.X);
        var along = northSouth ? at.Z : at.X;
        var next = sign > 0f
            ? FirstStreet + StreetsApart * MathF.Ceiling((along + beyond - FirstStreet) / StreetsApart)
            : FirstStreet + StreetsApart * MathF.Floor((along - beyond - FirstStreet) / StreetsApart);
        distance = (next - along) * sign;
        return next;
    }

    private static Vec2 Brake(DrivableVehicle car) => new Vec2(0f, car.Speed() > 0.5f ? -1f : 0f) * StickPush;

    private static Vec3 FlatForward(DrivableVehicle car)
    {
        var forward = car.Owner.Forward;
        return new Vec3(forward.X, 0f, forward.Z).Normalized;
    }

    // a car the lanes keep clear of going the same way, or a person on the road, ahead in the lane within what the
    // speed needs to stop; a car across or against the lane only while it moves (the traffic turns wide over the next
    // lanes), as one that stands stops for this one, and waiting for it would stand both still
    // A person is one in the lane only while he is on its line too: a car swung wide out of a turn would otherwise stand
    // for good before one waiting at the corner
    private bool InTheLane(DrivableVehicle car, Vec3? target = null)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var forward = FlatForward(car);
        var reach = KeepBack + MathF.Max(0f, car.Speed()) / 3.6f * 1.2f;
        foreach (var other in laneCars)
        {
            if (ReferenceEquals(other, car)) continue;
            if (Vec3.Dot(FlatForward(other), forward) > 0.7f ? Ahead(car.Position, forward, other.Position, reach, LaneHalfWidth)
                : MathF.Abs(other.Speed()) > StandingKmh * 3f && Ahead(car.Position, forward, other.Position, reach, LaneHalfWidth + CrossingCarRoom)) return true;
        }
        foreach (var npc in traffic.SpawnedNpcs)
        {
            var at = npc.Owner.Position;
            if (npc.Owner.ActiveInHierarchy && OnRoad(at) && Ahead(car.Position, forward, at, reach, LaneHalfWidth) && (target is not { } line || OnItsLine(at, forward, line))) return true;
        }
        return false;
    }

    /// <summary>Within a lane's half-width of the line of the lane the way's point lies in, along the car's heading.</summary>
    public static bool OnItsLine(Vec3 at, Vec3 forward, Vec3 target) =>
        MathF.Abs(MathF.Abs(forward.Z) >= MathF.Abs(forward.X) ? at.X - target.X : at.Z - target.Z) < LaneHalfWidth;

    // a car standing across or against the lane within what the speed needs to stop: one stuck in a crossing
    // is braked for rather than rammed (a crash at the lanes' speed sets both cars burning). How far off the lane it
    // stands is taken from the lane's line, as the car may still be swinging into it, so cars standing in the next
    // lane, which this one passes, are left out
    private bool StandingAcross(DrivableVehicle car, Vec3 target)
    {
        var forward = FlatForward(car);
        var northSouth = MathF.Abs(forward.Z) >= MathF.Abs(forward.X);
        var reach = KeepBack + MathF.Max(0f, car.Speed()) / 3.6f * 1.2f;
        foreach (var other in laneCars)
        {
            if (ReferenceEquals(other, car) || Vec3.Dot(FlatForward(other), forward) > 0.7f || MathF.Abs(other.Speed()) > StandingKmh * 3f) continue;
            var at = other.Position;
            var offLane = MathF.Abs(northSouth ? at.X - target.X : at.Z - target.Z);
            if (offLane < LaneHalfWidth && Ahead(car.Position, forward, at, reach, float.PositiveInfinity)) return true;
        }
        return false;
    }

    // a way round the cars standing across the lane ahead: beside the first, then past the last, on the side nearest
    // the lane that stays clear of them all and on the road; none where they fill the road. Laid along the lane, not
    // the car's heading: a car stopped askew (braked behind a parked motorcycle, its nose 14° off) measured the others
    // across its slant, and the bicycle parked beyond in the next lane closed the way past both
    private bool GoRound(DrivableVehicle car, Vec3 forward)
    {
        var right = new Vec3(forward.Z, 0f, -forward.X);
        float first = float.PositiveInfinity, last = 0f;
        var count = 0;
        foreach (var other in laneCars)
        {
            if (ReferenceEquals(other, car) || !Standing(car, other, forward, right, out var along, out var across)) continue;
            if (count < roundAcross.Length) roundAcross[count++] = across;
            first = MathF.Min(first, along);
            last = MathF.Max(last, along);
        }
        var best = float.NaN;
        for (var i = 0; i < count * 2; i++)
        {
            var side = roundAcross[i / 2] + (i % 2 == 0 ? PassApart : -PassApart);
            if (!float.IsNaN(best) && MathF.Abs(side) >= MathF.Abs(best)) continue;
            var clear = true;
            for (var j = 0; j < count && clear; j++) clear = MathF.Abs(side - roundAcross[j]) >= PassApart - 0.01f;
            if (clear && OnTheRoad(car.Position + forward * first + right * side, forward) && OnTheRoad(car.Position + forward * (last + PassBeyond) + right * side, forward)) best = side;
        }
        if (float.IsNaN(best)) return false;
        roundFrom = car.Position;
        roundForward = forward;
        roundWay[0] = car.Position + forward * MathF.Max(PassApart, first - PassApart * 0.5f) + right * best;
        roundWay[1] = car.Position + forward * (last + PassBeyond) + right * best;
        roundSide = best;
        roundIndex = 0;
        roundsTaken++;
        return true;
    }

    // slowly to the way round's points, each passed once the car is level with it; then back to the lanes. Stood too
    // long behind one in the lane, too close to swing out past it, the car works its way out as a player would
    private Vec2 RoundTheStanding(DrivableVehicle car)
    {
        while (roundIndex < roundWay.Length && Vec3.Dot(car.Position - roundFrom, roundForward) >= Vec3.Dot(roundWay[roundIndex] - roundFrom, roundForward) - 0.5f) roundIndex++;
        if (roundIndex >= roundWay.Length)
        {
            (roundIndex, standingFrames, roundStoodFrames, stroke) = (-1, 0, 0, 0);
            return Vec2.Zero;
        }
        var inTheLane = InTheLane(car);
        if (stroke == 0 && inTheLane && MathF.Abs(car.Speed()) < StandingKmh) roundStoodFrames++;
        var forward = FlatForward(car);
        var (ahead, behind) = (Room(car, forward), Room(car, -forward));
        var was = stroke;
        stroke = WorkOut(stroke, roundStoodFrames / (float)settings.Fps, inTheLane, ahead, behind, stroke == -1 ? Flat(car.Position - backFrom) : 0f);
        if (stroke != was && stroke != 0) workedOut++;
        if (stroke == -1 && was != -1) backFrom = car.Position;
        var speed = car.Speed();
        return stroke switch
        {
            0 => inTheLane ? Brake(car) : DriveTo(roundWay[roundIndex], TurnKmh),
            // each turn's way taken from a stand: the car stopped first when it still rolls the other way
            1 when speed < -0.5f => new Vec2(0f, 1f) * StickPush,
            1 => ahead > WorkOutRoom ? DriveTo(roundWay[roundIndex], WorkOutKmh) : Brake(car),
            _ when speed > 0.5f => Brake(car),
            _ => new Vec2(BackSteer(roundSide), behind > WorkOutRoom ? (speed > -WorkOutKmh ? -0.5f : 0f) : speed < -0.5f ? 1f : 0f) * StickPush,
        };
    }

    /// <summary>
    /// The turn of a car working its way out of a round blocked by one standing in its lane: 0 as before (braked behind
    /// it, or driving round once clear), 1 forward at the way round, -1 back. It starts only after the car has stood
    /// <see cref="WorkOutAfterSeconds"/> braked, backing first where there is room behind; a turn goes on while it has
    /// room and then the other is taken; forward and clear of the lane's car, the round goes on as before. A back turn
    /// with room ahead ends once it has backed <see cref="BackMostMetres"/> (<paramref name="backed"/>): with nothing
    /// behind, as behind a car parked at the kerb, it would back on for good.
    /// </summary>
    public static int WorkOut(int stroke, float stoodSeconds, bool inTheLane, float roomAhead, float roomBehind, float backed = 0f)
    {
        bool ahead = roomAhead > WorkOutRoom, behind = roomBehind > WorkOutRoom;
        return stroke switch
        {
            0 when !inTheLane || stoodSeconds < WorkOutAfterSeconds => 0,
            0 => behind ? -1 : ahead ? 1 : 0,
            1 when !inTheLane => 0,
            1 => ahead || !behind ? 1 : -1,
            _ => (behind && backed < BackMostMetres) || !ahead ? -1 : 1,
        };
    }

    /// <summary>How far a back turn goes at most: room for the nose, swung towards the way round, to pass the car before it.</summary>
    public const float BackMostMetres = 5f;

    /// <summary>Backing, the wheel is turned away from the way round's side (right of the car positive), so the nose swings towards it.</summary>
    public static float BackSteer(float side) => -MathF.Sign(side);

    // centre to centre, how far the nearest car the lanes keep clear of or person on the road stands along the way
    // from the car, in its width
    private float Room(DrivableVehicle car, Vec3 way)
    {
        var room = float.PositiveInfinity;
        if (TrafficManager.InstanceOrNull is not { } traffic) return room;
        var across = new Vec3(way.Z, 0f, -way.X);
        foreach (var other in laneCars)
        {
            if (!ReferenceEquals(other, car)) room = Nearer(room, car.Position, way, across, other.Position);
        }
        foreach (var npc in traffic.SpawnedNpcs)
        {
            if (npc.Owner.ActiveInHierarchy && OnRoad(npc.Owner.Position)) room = Nearer(room, car.Position, way, across, npc.Owner.Position);
        }
        return room;
    }

    private static float Nearer(float room, Vec3 from, Vec3 way, Vec3 across, Vec3 at)
    {
        var to = at - from;
        var along = Vec3.Dot(to, way);
        return along > 0f && MathF.Abs(Vec3.Dot(to, across)) < LaneHalfWidth ? MathF.Min(room, along) : room;
    }

    private static bool Standing(DrivableVehicle car, DrivableVehicle other, Vec3 forward, Vec3 right, out float along, out float across)
    {
        var to = other.Position - car.Position;
        along = Vec3.Dot(to, forward);
        across = Vec3.Dot(to, right);
        return MathF.Abs(other.Speed()) <= StandingKmh * 3f && along > 0f && along < RoundReach && MathF.Abs(across) < RoundReach * 0.5f;
    }

    // within the road's width, a car's half-width and a little in from its kerb
    private static bool OnTheRoad(Vec3 at, Vec3 forward)
    {
        var cross = MathF.Abs(forward.Z) >= MathF.Abs(forward.X) ? at.X : at.Z;
        return MathF.Abs(cross - NearestStreet(cross)) <= RoadHalfWidth - 1.5f;
    }

    private static bool Ahead(Vec3 from, Vec3 forward, Vec3 at, float reach, float halfWidth)
    {
        var to = at - from;
        var along = Vec3.Dot(to, forward);
        var across = MathF.Abs(Vec3.Dot(to, new Vec3(forward.Z, 0f, -forward.X)));
        return along > 0f && along < reach && across < halfWidth;
    }

    // the next crossing along the lane, its light looked up once, and whether the car must stand short of its stop line
    private bool RedAhead(DrivableVehicle car)
    {
        var next = NextStreetAhead(car.Position, FlatForward(car), StopLine, out var northSouth, out var toCrossing);
        if (toCrossing > StopLine + BrakeRoom) return false;
        // NaN never equals itself: the first crossing of the way is always looked up
        if (next != crossingAhead)
        {
            crossingAhead = next;
            var street = NearestStreet(northSouth ? car.Position.X : car.Position.Z);
            var (x, z) = northSouth ? (street, next) : (next, street);
            var node = string.Create(CultureInfo.InvariantCulture, $"Node {Index(x)}-{Index(z)}");
            lightAhead = Light(LightPath(node, northSouth ? "Avenue" : "Street"));
        }
        return lightAhead is not (null or { CurrentColor: TrafficLightColor.Green });
    }
}
