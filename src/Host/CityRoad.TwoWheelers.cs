using System.Globalization;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;
using Game.Traffic;

namespace Host;

// the steps of the motorcycle and the bicycle parked on the avenue north of the start, after the jump out at speed: the
// motorcycle got on by the get-in button, ridden up the avenue and leant over into the outer lane, then taken back down
// and across the yard into the rope tower, which throws the hero off; the bicycle got on, pedalled up the avenue, jumped
// and left
public sealed partial class CityRoad
{
    public const string ParkedTwoWheelers = "City/ParkedTwoWheelers";
    public const string MotoPanel = "UI/Canvas/Game/Controls/Moto/";
    public const string BikePanel = "UI/Canvas/Game/Controls/Bike/";
    public const float RideKmh = 40f;
    /// <summary>The avenue's northbound lanes the rides keep to, the inner one and the outer one the lean swerves into.</summary>
    public const float RideLaneX = -100f;
    public const float OuterLaneX = -96.5f;
    public const float PedalSeconds = 5f;
    /// <summary>Slow enough to turn back within the avenue and to roll over a kerb without being thrown.</summary>
    public const float TurnKmh = 12f;
    public const float SouthLaneX = -103f;
    /// <summary>The eastbound lane of the street along the yard's north side, and the yard's north kerb beside it.</summary>
    public const float YardStreetZ = -3f;
    /// <summary>
    /// Where the turn out of the avenue has reached that lane: near the crossing, so that the ride passes the cars
    /// waiting at the light in the other lane in its own.
    /// </summary>
    public const float IntoTheStreetX = -88f;
    /// <summary>The run south across the yard, over its open ground, into the rope tower's north wall.</summary>
    public const float TowerRunX = -25f;
    public const float TowerNorthZ = -70f;
    /// <summary>The run at the tower's speed, held: well past the 15 m/s that throws him off.</summary>
    public const float TowerRunKmh = 82f;

    private float mostRoll;
    private float staminaBefore;
    private int pedalled;
    private float impactSpeed;

    private void LayTwoWheelers()
    {
        Step("ride the motorcycle", "got on the motorcycle parked on the avenue by the get-in button, its stick held forward up the avenue",
            road =>
            {
                GetOnTwoWheeler(road, "moto", 0);
                road.Do("moto: the inner lane ahead not yet looked at", () =>
                    {
                        outerUntilZ = float.NegativeInfinity;
                        bicycleZ = world.Find(ParkedTwoWheelers)?.GetChild(1)?.Position.Z ?? float.NegativeInfinity;
                    })
                    .Touch("moto: thumb on its stick", MotoPanel + "Stick", StickFinger)
                    .Steer("moto: up to speed", StickFinger, () => KnockedBicycleAhead() is { } round ? DriveTo(round, TurnKmh)
                        : UpToSpeedInTheInnerLane() ? null : Drive(RideLane(), 0f, RideKmh + 5f), Budget(10));
            },
            () =>
            {
                if (ridden is not DrivableMotorcycle bike || bike.Speed() < RideKmh - 2f) return false;
                doneTexts["ride the motorcycle"] = string.Create(CultureInfo.InvariantCulture,
                    $"got on the motorcycle parked on the avenue by the get-in button, its stick held forward: up the avenue at {bike.Speed():0} km/h");
                return true;
            }, 20);
        Step("lean through a turn", "the motorcycle's stick steered right into the outer lane at 40 km/h and back straight",
            road => road.Do("lean: no roll yet", () => mostRoll = 0f)
                .Steer("lean: into the outer lane", StickFinger, () =>
                {
                    mostRoll = MathF.Max(mostRoll, MathF.Abs(MathX.DeltaAngle(0f, ridden!.Owner.EulerAngles.Z)));
                    return ridden.Position.X >= OuterLaneX - 0.3f && MathF.Abs(DeltaAngle(ridden.Owner.EulerAngles.Y, 0f)) < 5f ? null : Drive(OuterLaneX, 0f, RideKmh);
                }, Budget(8)),
            () =>
            {
                if (mostRoll < 3f || ridden is not { } bike) return false;
                doneTexts["lean through a turn"] = string.Create(CultureInfo.InvariantCulture,
                    $"the motorcycle's stick steered right into the outer lane at {bike.Speed():0} km/h: it leant up to {mostRoll:0}° and came back straight");
                return true;
            }, 10);
        Step("be thrown off the motorcycle", "turned back down the avenue, east along the street north of the yard and slowly over its kerb, then south across the yard past 15 m/s into the rope tower's north wall: he was thrown off and got up",
            road => road.Do("thrown: not yet", () => (thrownSeen, impactSpeed, pastEnd) = (false, 0f, float.NegativeInfinity))
                .Steer("thrown: slowed", StickFinger, () => ridden!.Speed() <= TurnKmh + 2f ? null : Drive(OuterLaneX, 0f, TurnKmh), Budget(6))
                .Steer("thrown: turned back", StickFinger, () => MathF.Abs(DeltaAngle(ridden!.Owner.EulerAngles.Y, 180f)) < 15f ? null : new Vec2(-1f, Throttle(ridden, TurnKmh)) * StickPush, Budget(8))
                .Steer("thrown: down the avenue", StickFinger, () => ridden!.Position.Z <= YardStreetZ + 9f && !GoingRound(ridden.Position) ? null
                    : RideDownTheAvenue(), Budget(40))
                .Steer("thrown: into the street", StickFinger, () => ridden!.Position.Z <= YardStreetZ + 1f ? null : DriveTo(new Vec3(IntoTheStreetX, 0f, YardStreetZ), TurnKmh), Budget(8))
                .Steer("thrown: along the street", StickFinger, () => ridden!.Position.X >= TowerRunX - 6f ? null
                    : RoundLeftCar(new Vec3(TowerRunX, 0f, YardStreetZ), YardStreetOwnLanes) ?? DriveTo(new Vec3(TowerRunX, 0f, YardStreetZ), BehindCarAhead(ridden.Position, RideKmh, new Vec3(1f, 0f, 0f))), Budget(25))
                .Steer("thrown: over the kerb", StickFinger, () => ridden!.Position.Z <= YardStreetZ - 10f ? null : DriveTo(new Vec3(TowerRunX, 0f, YardStreetZ - 14f), TurnKmh), Budget(8))
                .Steer("thrown: at the tower", StickFinger, () =>
                {
                    if (Riding && !thrownSeen) impactSpeed = MathF.Max(impactSpeed, ridden!.MainRigidbody!.Velocity.Length);
                    return thrownSeen || !Riding ? null : RideStraightTo(new Vec3(TowerRunX, 0f, TowerNorthZ - 5f), TowerRunKmh);
                }, Budget(10))
                .Lift("thrown: thumb off the stick", StickFinger),
            () =>
            {
                if (!thrownSeen || PlayerManager.Instance?.Player is not { IsAlive: true, CurrentRagdoll: null, AnimController.AnimOnGround: true } hero || !hero.Owner.ActiveSelf) return false;
                doneTexts["be thrown off the motorcycle"] = string.Create(CultureInfo.InvariantCulture,
                    $"turned back down the avenue, east along the street north of the yard and slowly over its kerb, then south across the yard into the rope tower's north wall at up to {impactSpeed:0.0} m/s: he was thrown off as a ragdoll and got up");
                return true;
            }, 20);
        Step("ride the bicycle", "got on the bicycle parked on the avenue by the get-in button and pedalled up the avenue, its stick held forward",
            road =>
            {
                GetOnTwoWheeler(road, "bike", 1);
                road.Do("bike: wait from now", () => waitedForWalkers = 0)
                    .Until("bike: the avenue ahead clear", () => AvenueClearAhead(ridden!.Position) || ++waitedForWalkers > Budget(WalkersWaitSeconds), Budget(WalkersWaitSeconds + 1))
                    .Touch("bike: thumb on its stick", BikePanel + "Stick", StickFinger)
                    .Do("bike: stamina before", () => (staminaBefore, pedalled) = (Stamina, 0))
                    .Steer("bike: pedalled", StickFinger, () => ++pedalled > Budget(PedalSeconds) ? null : PastWalkers(ridden!.Position), Budget(PedalSeconds + 1));
            },
            () =>
            {
                if (ridden is not DrivableBike bike || bike.Speed() < 5f) return false;
                doneTexts["ride the bicycle"] = string.Create(CultureInfo.InvariantCulture,
                    $"got on the bicycle parked on the avenue by the get-in button and pedalled up it for {PedalSeconds:0} s, at {bike.Speed():0} km/h: stamina {staminaBefore:0} to {Stamina:0}");
                return true;
            }, 5);
        Step("jump the bicycle", "the bicycle's jump button tapped as it was pedalled; landed, stopped and its get-out button tapped",
            road => road.Do("jump: stamina before", () => staminaBefore = Stamina)
                .Press("jump: tap the jump button", BikePanel + "Jump", 3, ButtonFinger)
                .Do("jump: stamina after", () => doneTexts["jump the bicycle"] = string.Create(CultureInfo.InvariantCulture,
                    $"the bicycle's jump button tapped as it was pedalled: stamina {staminaBefore:0} to {Stamina:0}; landed, stopped and its get-out button tapped"))
                .Until("jump: landed", () => ridden is { OnGround: true }, Budget(3))
                .Steer("jump: to a stop", StickFinger, () => ridden!.Speed() < 2f ? null : Drive(RideLaneX, 0f, 0f), Budget(8))
                .Lift("jump: thumb off its stick", StickFinger)
                .Until("jump: its get-out button shown", () => world.Find(BikePanel + "GetOutButton") is { ActiveInHierarchy: true }, Budget(4))
                .Tap("jump: tap its get-out button", BikePanel + "GetOutButton", Budget(2)),
            () => OnFootAgain, 10);
    }

    // beside the two-wheeler's left, its get-in button tapped, until he sits on it and its panel's get-out button shows
    private void GetOnTwoWheeler(Road road, string name, int index)
    {
        road.Do(name + ": the one parked on the avenue", () => ridden = Parked(index, ParkedTwoWheelers))
            .Do(name + ": the other one, where it stands", () => standing = index == 0 ? null
                : world.Find(ParkedTwoWheelers)?.GetChild(0)?.Get<ObjectRespawnerEnity>()?.GetControlledObject());
        road.Touch(name + ": thumb on the stick", Stick, StickFinger)
            .Touch(name + ": sprint held", SprintButton, ButtonFinger)
            .Steer(name + ": near it", StickFinger, () => ToItsLeft(4f), Budget(60))
            .Lift(name + ": sprint let go", ButtonFinger)
            .Steer(name + ": to its left", StickFinger, () => ToItsLeft(0.6f), Budget(10))
            .Lift(name + ": thumb off the stick", StickFinger);
        road.Until(name + ": the stick still", () => MoveInput == Vec2.Zero, Budget(1))
            .Until(name + ": its get-in button shown", () => Offered(ridden), Budget(3))
            .Tap(name + ": tap the get-in button", GetInButton, Budget(2))
            .Until(name + ": on it", () => PlayerInteractionsManager.Instance is { inVehicle: true, sitInVehicle: true, LastDrivableVehicle: { } seat }
                && ReferenceEquals(seat, ridden) && world.Find((ridden is DrivableBike ? BikePanel : MotoPanel) + "GetOutButton") is { ActiveInHierarchy: true }, Budget(8));
    }

    // the walk to 1.5 m off the two-wheeler's left, round it where it lies across the way there
    private Vec2? ToItsLeft(float within)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        var left = ridden!.Position - ridden.Owner.Right * 1.5f;
        var (point, round) = WayRound(hero.Position, ridden.Position, left);
        if (!round && standing is { ActiveInHierarchy: true } other)
            (point, round) = WayOffAlongside(hero.Position, left, other.Position, other.Forward, RoomBeside(hero.Position, other.Position, other.Forward));
        if (!round && MathF.Abs(ridden.Speed()) >= PushedKmh) (point, round) = WayRoundPushingCars(hero.Position, left);
        return round ? Towards(point, 0f) ?? Vec2.Zero : Towards(left, within);
    }

    // a traffic car queued behind the parked bicycle that he bumps on his way drives off into it and pushes it along
    // before it, so the side he walks for moves off behind the car: while the bicycle is pushed he walks round a car
    // creeping in his way rather than against it
    private static (Vec3 Point, bool Round) WayRoundPushingCars(Vec3 from, Vec3 to)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return (to, false);
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!car.Owner.ActiveInHierarchy || MathF.Abs(car.Speed()) >= CreepingKmh || Flat(car.Position - from) > RoundCarFromM) continue;
            if (WayRoundCar(from, to, car.Position, car.Owner.Forward) is { Round: true } round) return round;
        }
        return (to, false);
    }

    /// <summary>
    /// Where the hero at <paramref name="from"/> walks for <paramref name="to"/> past a car at <paramref name="car"/>
    /// facing <paramref name="forward"/>: there, or, where his way runs into its body, out beside it on the side of
    /// <paramref name="to"/> (first straight out to that side where he stands before or behind it).
    /// </summary>
    public static (Vec3 Point, bool Round) WayRoundCar(Vec3 from, Vec3 to, Vec3 car, Vec3 forward)
    {
        var along = Level(forward).Normalized;
        var across = new Vec3(along.Z, 0f, -along.X);
        var (a, b) = (Level(from - car), Level(to - car));
        var (ax, az, bx, bz) = (Vec3.Dot(a, across), Vec3.Dot(a, along), Vec3.Dot(b, across), Vec3.Dot(b, along));
        if (!CrossesBox(ax, az, bx, bz, CarHalfWidthM, CarHalfLengthM)) return (to, false);
        var side = MathF.Abs(bx) > 0.1f ? MathF.Sign(bx) : ax >= 0f ? 1f : -1f;
        var z = MathF.Abs(ax) < CarHalfWidthM ? az : Math.Clamp(bz, -CarHalfLengthM, CarHalfLengthM);
        return (car + across * (side * (CarHalfWidthM + CarAsideM)) + along * z, true);
    }

    // whether the segment from a to b, in the box's own axes, passes through the box of those half sizes about its centre
    private static bool CrossesBox(float ax, float az, float bx, float bz, float halfX, float halfZ)
    {
        var (enter, leave) = (0f, 1f);
        return Clip(ax, bx - ax, halfX, ref enter, ref leave) && Clip(az, bz - az, halfZ, ref enter, ref leave) && enter <= leave;
    }

    private static bool Clip(float start, float delta, float half, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-6f) return MathF.Abs(start) <= half;
        var (t0, t1) = ((-half - start) / delta, (half - start) / delta);
        if (t0 > t1) (t0, t1) = (t1, t0);
        (enter, leave) = (MathF.Max(enter, t0), MathF.Min(leave, t1));
        return enter <= leave;
    }

    // the motorcycle left standing where the rope tower threw him off it, its nose at the wall: he gets up pinned
    // between it and the wall, and walking straight for the bicycle only pushes it along the wall
    private Engine.Core.SceneObject? standing;

    /// <summary>
    /// Where the hero at <paramref name="from"/> walks for <paramref name="to"/> when he stands against the side of a
    /// two-wheeler standing at <paramref name="at"/> facing <paramref name="forward"/>, with <paramref name="to"/> across
    /// it: along his side of it and out past its end towards <paramref name="to"/>; elsewhere straight there.
    /// </summary>
    public static (Vec3 Point, bool Round) WayOffAlongside(Vec3 from, Vec3 to, Vec3 at, Vec3 forward, float room = float.PositiveInfinity)
    {
        var along = Level(forward).Normalized;
        var across = new Vec3(along.Z, 0f, -along.X);
        var (a, b) = (Level(from - at), Level(to - at));
        var (ax, az, bx, bz) = (Vec3.Dot(a, across), Vec3.Dot(a, along), Vec3.Dot(b, across), Vec3.Dot(b, along));
        if (MathF.Abs(ax) > AlongsideHalfWidthM || MathF.Abs(az) > AlongsideHalfLengthM || MathF.Sign(ax) == MathF.Sign(bx)) return (to, false);
        var side = ax >= 0f ? 1f : -1f;
        var end = bz >= 0f ? 1f : -1f;
        // out no further than the room on his side: one lying 0.9 m off the rope tower's wall sent him into the wall,
        // which he climbed
        var outM = MathF.Max(MathF.Abs(ax), MathF.Min(AlongsideHalfWidthM + AlongsideOutM, room));
        return (at + across * (side * outM) + along * (end * (AlongsideHalfLengthM + AlongsideOutM)), true);
    }

    // how far from the two-wheeler's middle, across it on the hero's side, he may walk before a wall: none in reach is
    // all the room there is
    private static float RoomBeside(Vec3 from, Vec3 at, Vec3 forward)
    {
        var along = Level(forward).Normalized;
        var across = new Vec3(along.Z, 0f, -along.X);
        var way = Vec3.Dot(Level(from - at), across) >= 0f ? across : -across;
        var reach = AlongsideHalfWidthM + AlongsideOutM + HeroHalfWidthM;
        return Physics.Raycast(at + Vec3.Up, way, out var hit, reach, Buildings, hitTriggers: false) ? hit.Distance - HeroHalfWidthM : float.PositiveInfinity;
    }

    /// <summary>How far the hero's body reaches out from his middle.</summary>
    public const float HeroHalfWidthM = 0.4f;

    /// <summary>How near a standing two-wheeler's middle, across and along, he stands against it, and how far out past that he goes.</summary>
    public const float AlongsideHalfWidthM = 0.8f, AlongsideHalfLengthM = 1.4f, AlongsideOutM = 0.6f;

    /// <summary>
    /// A traffic car's body half across and half along, with his half width and room to spare; how far out beside that
    /// he goes round it; and how near him a creeping car is looked at.
    /// </summary>
    public const float CarHalfWidthM = 1.5f, CarHalfLengthM = 2.8f, CarAsideM = 1f, RoundCarFromM = 10f;

    /// <summary>A two-wheeler moving at this speed or more, unridden, is being pushed; a car slower than the other creeps.</summary>
    private const float PushedKmh = 0.5f, CreepingKmh = 5f;

    /// <summary>
    /// Where the hero at <paramref name="from"/> walks for the point <paramref name="beside"/> the two-wheeler at
    /// <paramref name="at"/>: that point; or, near it, with his way there passing over it (one lying across the way, its
    /// side facing away, which is light enough that he would push it ahead of him), a point abreast of it on that side.
    /// </summary>
    public static (Vec3 Point, bool Round) WayRound(Vec3 from, Vec3 at, Vec3 beside)
    {
        var path = Level(beside - from);
        var toIt = Level(at - from);
        var t = Math.Clamp(Vec3.Dot(toIt, path) / MathF.Max(Vec3.Dot(path, path), 1e-4f), 0f, 1f);
        if (toIt.Length > RoundFromM || (path * t - toIt).Length >= RoundClearM) return (beside, false);
        var way = toIt.Normalized;
        var aside = new Vec3(way.Z, 0f, -way.X);
        var side = Vec3.Dot(beside - at, aside) >= 0f ? 1f : -1f;
        return (at + aside * (side * RoundAsideM) + way * Vec3.Dot(Level(beside - at), way), true);
    }

    private static Vec3 Level(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// How near the two-wheeler he looks at his way to its side, how near it that way may pass before he goes round it,
    /// and how far aside he goes.
    /// </summary>
    public const float RoundFromM = 8f, RoundClearM = 1f, RoundAsideM = 2.2f;

    /// <summary>The stretch of the avenue the ride and its jump cover, and its road between the kerbs.</summary>
    private const float RideAheadM = 45f, AvenueCentreX = -101.5f, AvenueHalfWidthM = 7f;
    /// <summary>How near ahead in the ride's lane a walker makes the rider brake.</summary>
    private const float BrakeForWalkerM = 10f, LaneHalfWidthM = 2.5f;

    // the ride takes the inner lane, past the bicycle parked in it; a car standing in it before the bicycle (queued
    // behind it) is passed in the outer lane, and the bicycle with it, before the ride takes the inner lane
    private float outerUntilZ, bicycleZ;

    private float RideLane()
    {
        var at = ridden!.Position;
        if (CarStandsWithin(RideLaneX, OuterLaneX - 1f, at.Z - 1f, bicycleZ)) outerUntilZ = bicycleZ + PassedM;
        return at.Z < outerUntilZ ? OuterLaneX : RideLaneX;
    }

    // at speed, and back from the outer lane far enough for the lean to swerve into it again
    private bool UpToSpeedInTheInnerLane() => ridden!.Speed() >= RideKmh
        && (float.IsNegativeInfinity(outerUntilZ) || (ridden.Position.Z >= outerUntilZ && ridden.Position.X <= OuterLaneX - BackInM));

    /// <summary>How far past the bicycle the ride keeps to the outer lane when it passed a car standing behind it, and how far back it comes.</summary>
    private const float PassedM = 2f, BackInM = 1.5f;

    // no walker of the traffic on the avenue's road along the ride's stretch and no car driving near it: a rider waits
    // for the crossings ahead to clear rather than pedal into someone on one
    private static bool AvenueClearAhead(Vec3 from) =>
        NoCarNear(from + new Vec3(0f, 0f, RideAheadM * 0.5f)) && !WalkerWithin(from, AvenueCentreX, AvenueHalfWidthM, RideAheadM);

    /// <summary>How long the rider waits for the avenue to clear before he sets off anyway, riding round whoever stays.</summary>
    private const double WalkersWaitSeconds = 20;
    private int waitedForWalkers;

    // up the ride's lane, into the outer one round someone in it ahead, braking when both are taken
    private Vec2? PastWalkers(Vec3 from)
    {
        if (!WalkerWithin(from, RideLaneX, LaneHalfWidthM, BrakeForWalkerM)) return Drive(RideLaneX, 0f, 40f);
        return WalkerWithin(from, OuterLaneX, LaneHalfWidthM, BrakeForWalkerM) ? Drive(RideLaneX, 0f, 0f) : Drive(OuterLaneX, 0f, 40f);
    }

    private static bool WalkerWithin(Vec3 from, float centreX, float halfWidth, float ahead)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        foreach (var walker in traffic.SpawnedNpcs)
        {
            if (!walker.Owner.ActiveInHierarchy) continue;
            var at = walker.Owner.Position;
            if (MathF.Abs(at.X - centreX) < halfWidth && at.Z > from.Z - 2f && at.Z < from.Z + ahead) return true;
        }
        return false;
    }

    /// <summary>
    /// How near ahead in the street's lane a traffic car holds the ride to its speed, and in the avenue's, where the
    /// ride comes down at full speed to the crossing and a car turning in can stand in its mouth.
    /// </summary>
    private const float KeepBehindM = 12f, KeepBehindDownM = 25f;

    // the ride keeps behind a traffic car in its lane rather than run into its back and be thrown off short of the tower
    private static float BehindCarAhead(Vec3 from, float kmh, Vec3 way, float within = KeepBehindM, bool sameWayOnly = false)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return kmh;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!car.Owner.ActiveInHierarchy || (sameWayOnly && Oncoming(way, car.Owner.Forward))) continue;
            if (InLineAhead(from, way, car.Position, within) is not null) kmh = MathF.Min(kmh, MathF.Max(car.Speed() - 3f, 0f));
        }
        return kmh;
    }

    // down the avenue to the street north of the yard, behind a car driving that way. The turn back leaves the ride in
    // the northbound lanes, where a car coming up them, or standing in them (queued behind the parked bicycle), faces
    // it: the rider swerves round it into the southbound lane, slowly if it is near, rather than wait for it
    private Vec2 RideDownTheAvenue()
    {
        var at = ridden!.Position;
        var down = new Vec3(0f, 0f, -1f);
        var kmh = BehindCarAhead(at, RideKmh, down, KeepBehindDownM, sameWayOnly: true);
        var oncoming = OncomingAhead(at, down, KeepBehindDownM);
        // one turned so far across that the swerve's lane runs into it is passed clear of it as it stands
        if (oncoming is { } turned && PassLine(SouthLaneX, turned.Position.X, Footprint(turned.Owner.Forward, down).Across,
                DrivenWithItsDriverSeated(turned) ? turned.Owner.Forward.X : 0f, SouthLanesWestX, SouthLanesEastX) is { } line)
            GoRound(turned, down, line);
        if (GoingRound(at)) return DriveTo(RoundPoint(), TurnKmh);
        // a car nobody drives left standing in the ride's line (the one he jumped out of, stopped short by what it met,
        // was ridden into at 39 km/h) is passed clear of it as it stands, as along the street
        if (RoundLeftCar(new Vec3(SouthLaneX, 0f, YardStreetZ + 6f), SouthLanesOwn) is { } round) return round;
        if (oncoming?.Position is not { } car) return DriveTo(new Vec3(SouthLaneX, 0f, YardStreetZ + 6f), kmh);
        return DriveTo(new Vec3(SouthLaneX, 0f, car.Z), Vec3.Dot(car - at, down) < SwerveSlowM ? MathF.Min(kmh, TurnKmh) : kmh);
    }

    /// <summary>How near ahead a car facing the ride makes its swerve a slow one.</summary>
    private const float SwerveSlowM = 10f;

    // the nearest traffic car ahead in the ride's line within the distance that faces against the way
    private static DrivableVehicle? OncomingAhead(Vec3 from, Vec3 way, float within)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return null;
        DrivableVehicle? nearest = null;
        var best = within;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (car.Owner.ActiveInHierarchy && Oncoming(way, car.Owner.Forward) && InLineAhead(from, way, car.Position, best) is { } ahead)
                (nearest, best) = (car, ahead);
        }
        return nearest;
    }

    /// <summary>
    /// A car's body half across and half along (the traffic's cars are all 1.8 m by 4.4), how near its footprint the
    /// ride's line may pass and leave it be, and how far off it a pass goes: the motorcycle's half width and room.
    /// </summary>
    public const float BodyHalfWidthM = 0.9f, BodyHalfLengthM = 2.2f, LineClearM = 0.65f, PassCarClearM = 1.2f;
    /// <summary>How near the edge of its own lanes a pass may run, and how much of a driven car's heading across the road moves it off that way.</summary>
    public const float OwnLanesRoomM = 0.6f, MovesOffShare = 0.2f;
    /// <summary>The avenue's southbound lanes, and the eastbound half of the street north of the yard.</summary>
    public const float SouthLanesWestX = -106f, SouthLanesEastX = -100f;
    private static readonly (float From, float To) YardStreetOwnLanes = (-6f, 0f);
    private static readonly (float From, float To) SouthLanesOwn = (SouthLanesWestX, SouthLanesEastX);

    /// <summary>How far a car's footprint reaches across a road running <paramref name="way"/>, and along it, from its middle.</summary>
    public static (float Across, float Along) Footprint(Vec3 carForward, Vec3 way)
    {
        var (f, w) = (Level(carForward).Normalized, Level(way).Normalized);
        var (along, across) = (MathF.Abs(Vec3.Dot(f, w)), MathF.Abs(f.X * w.Z - f.Z * w.X));
        return (across * BodyHalfLengthM + along * BodyHalfWidthM, along * BodyHalfLengthM + across * BodyHalfWidthM);
    }

    /// <summary>
    /// Where across the road (in its own coordinate across it) a ride whose line lies at <paramref name="line"/> passes a
    /// car standing with its middle at <paramref name="car"/> and its footprint reaching <paramref name="reach"/> either
    /// side: none while the line keeps <see cref="LineClearM"/> off it; else <see cref="PassCarClearM"/> off it: behind
    /// a driven car turning across the road (its heading's share across it, <paramref name="heading"/>, at least
    /// <see cref="MovesOffShare"/>), which drives on that way; otherwise on the side that stays within the ride's own
    /// lanes from <paramref name="ownFrom"/> to <paramref name="ownTo"/>, the one with more of them where both or neither do.
    /// </summary>
    public static float? PassLine(float line, float car, float reach, float heading, float ownFrom, float ownTo)
    {
        if (MathF.Abs(line - car) >= reach + LineClearM) return null;
        var (low, high) = (car - reach - PassCarClearM, car + reach + PassCarClearM);
        var (lowFits, highFits) = (low >= ownFrom + OwnLanesRoomM, high <= ownTo - OwnLanesRoomM);
        var goLow = MathF.Abs(heading) >= MovesOffShare ? heading > 0f : lowFits != highFits ? lowFits : low - ownFrom >= ownTo - high;
        return goLow ? low : high;
    }

    // the pass round a car standing across the ride's line: the way it runs, the line across the road it keeps, and
    // how far along the way (the car's far end and some) it keeps it
    private Vec3 pastWay;
    private float pastLine, pastEnd = float.NegativeInfinity;

    private void GoRound(DrivableVehicle car, Vec3 way, float line)
    {
        var end = Vec3.Dot(car.Position, way) + Footprint(car.Owner.Forward, way).Along + PassedM;
        (pastWay, pastLine, pastEnd) = (way, line, end);
    }

    private bool GoingRound(Vec3 at) => Vec3.Dot(at, pastWay) < pastEnd;

    // on the pass's line abreast of where it ends: across a north-south way the line is an x, across an east-west one a z
    private Vec3 RoundPoint() => MathF.Abs(pastWay.Z) > MathF.Abs(pastWay.X)
        ? new Vec3(pastLine, 0f, pastWay.Z * pastEnd)
        : new Vec3(pastWay.X * pastEnd, 0f, pastLine);

    private readonly List<Collider> rideHits = new();

    // a car nobody drives standing in the ride's line to the point, in its lanes (from, to across the road): passed clear
    // of it as it stands, or none
    private Vec2? RoundLeftCar(Vec3 point, (float From, float To) own)
    {
        var at = ridden!.Position;
        var way = Level(point - at).Normalized;
        var northSouth = MathF.Abs(way.Z) > MathF.Abs(way.X);
        var axis = northSouth ? new Vec3(1f, 0f, 0f) : new Vec3(0f, 0f, 1f);
        var ahead = Vec3.Dot(Level(point - at), way);
        rideHits.Clear();
        Physics.OverlapSphere(at, KeepBehindDownM, rideHits, Cars, hitTriggers: false);
        foreach (var hit in rideHits)
        {
            if (hit.GetInParents<DrivableVehicle>() is not DrivableCar car || !car.Owner.ActiveInHierarchy || MathF.Abs(car.Speed()) >= StandingKmh
                || DrivenWithItsDriverSeated(car)) continue;
            var along = Vec3.Dot(Level(car.Position - at), way);
            var print = Footprint(car.Owner.Forward, way);
            if (along + print.Along <= 0f || along - print.Along >= ahead) continue;
            // the ride's line where it passes the car
            var line = Vec3.Dot(at, axis) + (Vec3.Dot(point, axis) - Vec3.Dot(at, axis)) * Math.Clamp(along / MathF.Max(ahead, 1f), 0f, 1f);
            if (PassLine(line, Vec3.Dot(car.Position, axis), print.Across, 0f, own.From, own.To) is { } pass && !GoingRound(at))
                GoRound(car, northSouth ? new Vec3(0f, 0f, MathF.Sign(way.Z)) : new Vec3(MathF.Sign(way.X), 0f, 0f), pass);
        }
        return GoingRound(at) ? DriveTo(RoundPoint(), TurnKmh) : null;
    }

    /// <summary>How far ahead along the way a car at <paramref name="car"/> is, if it is in the ride's line within the distance.</summary>
    public static float? InLineAhead(Vec3 from, Vec3 way, Vec3 car, float within)
    {
        var off = car - from;
        var ahead = Vec3.Dot(off, way);
        return ahead > 0f && ahead < within && Flat(off - way * ahead) < LaneHalfWidthM ? ahead : null;
    }

    /// <summary>A car facing against the way: coming at the ride, or standing in its line facing it.</summary>
    public static bool Oncoming(Vec3 way, Vec3 carForward) => Vec3.Dot(carForward, way) < 0f;

    /// <summary>
    /// The parked bicycle's footprint half across and half along, the motorcycle's half width with room to spare beside
    /// it, how far off its place or turned from it the bicycle counts as knocked, and the northbound lanes' kerbs.
    /// </summary>
    public const float BicycleHalfWidthM = 0.45f, BicycleHalfLengthM = 0.75f, PassClearM = 1.1f, KnockedM = 0.3f, KnockedDegrees = 10f,
        NorthLanesWestX = -101.75f, NorthLanesEastX = -94.75f, KnockedSeenM = 30f;

    // the parked bicycle, where a traffic car knocked it out of its place at the inner lane's edge and left it lying
    // across the lanes ahead: the ride heads, slowly, for a point beside it until it has passed it
    private Vec3? KnockedBicycleAhead() =>
        world.Find(ParkedTwoWheelers)?.GetChild(1) is { } place && place.Get<ObjectRespawnerEnity>()?.GetControlledObject() is { ActiveInHierarchy: true } bicycle
            ? PastKnockedBicycle(ridden!.Position, place.Position, place.EulerAngles.Y, bicycle.Position, bicycle.EulerAngles.Y)
            : null;

    /// <summary>
    /// The point a ride up the northbound lanes at <paramref name="rider"/> heads for to pass the bicycle lying at
    /// <paramref name="lies"/> turned to <paramref name="yaw"/>: beside it, on the side with more road, a little ahead
    /// of the ride; none while it stands on its place (which the ride passes), is behind the ride, far ahead or off the lanes.
    /// </summary>
    public static Vec3? PastKnockedBicycle(Vec3 rider, Vec3 place, float placeYaw, Vec3 lies, float yaw)
    {
        if (Flat(lies - place) < KnockedM && MathF.Abs(DeltaAngle(yaw, placeYaw)) < KnockedDegrees) return null;
        if (lies.Z < rider.Z - BicycleHalfLengthM - PassClearM || lies.Z > rider.Z + KnockedSeenM) return null;
        var turned = yaw * MathF.PI / 180f;
        var across = MathF.Abs(MathF.Sin(turned)) * BicycleHalfLengthM + MathF.Abs(MathF.Cos(turned)) * BicycleHalfWidthM;
        var (west, east) = (lies.X - across, lies.X + across);
        if (east < NorthLanesWestX || west > NorthLanesEastX) return null;
        var passX = west - NorthLanesWestX >= NorthLanesEastX - east ? west - PassClearM : east + PassClearM;
        return new Vec3(passX, 0f, MathF.Max(lies.Z, rider.Z) + PassLeadM);
    }

    /// <summary>How far ahead of the ride, once beside the bicycle, the point it heads for lies.</summary>
    private const float PassLeadM = 4f;

    // steered by its heading alone the motorcycle weaves about it, the wider the faster it goes: its turn's rate
    // damps the steer
    private Vec2 RideStraightTo(Vec3 point, float kmh)
    {
        var push = DriveTo(point, kmh);
        var turning = ridden!.MainRigidbody!.AngularVelocity.Y * 180f / MathF.PI;
        return new Vec2(Math.Clamp(push.X / StickPush - turning / WeaveDamping, -1f, 1f) * StickPush, push.Y);
    }

    /// <summary>Degrees a second of turn that take the whole stick off the steer.</summary>
    private const float WeaveDamping = 50f;

    private static bool Riding => PlayerInteractionsManager.Instance is { inVehicle: true };

    private static bool OnFootAgain =>
        PlayerInteractionsManager.Instance is { inVehicle: false } && PlayerManager.Instance?.Player is { AnimController.IsGettingInOrOut: false, CurrentRagdoll: null };

    private static float Stamina => PlayerManager.Instance?.Player?.stats.stamina.Current ?? 0f;
}
