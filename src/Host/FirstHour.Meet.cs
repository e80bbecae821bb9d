using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

// the first hour's meeting with a traffic car: a place in its lane ahead of it, short of its next crossing, that the
// hero reaches before it does; he swipes the camera round to the way there (a held sprint runs the way the camera
// looks), turns to it with a light push, sprints, and stands there until the car stops before him. Off the way by
// much, he lets the sprint go and looks again; a car that can no longer be met is given up for another
public sealed partial class CityRoad
{
    /// <summary>How near the camera must look the way before the sprint, and how far off it the run stops to look again.</summary>
    private const float LookedWithin = 6f, RelookDegrees = 50f;
    /// <summary>The camera stick's thumb: pixels a frame for each degree still to turn, at most, and how far it slides before it is put down again.</summary>
    private const float LookGain = 1f, LookStepMost = 24f, LookReach = 300f;
    /// <summary>The stick's travel, in its own pixels: the sprint's side push is a share of it.</summary>
    private const float StickRange = 100f;
    /// <summary>What the hero must win by: the look round and the turn before the sprint, and some room.</summary>
    private const float MeetSlackSeconds = 2f;
    /// <summary>The least room between the car's bonnet and the meeting place when it is chosen.</summary>
    private const float MeetAheadLeast = 10f;
    /// <summary>How fast a car is taken to come on: one slowed at a crossing or behind another soon drives at the lanes' speed.</summary>
    private const float MeetKmhLeast = 12f;
    /// <summary>How near the meeting place the run stops.</summary>
    private const float MeetWithin = 0.8f;
    /// <summary>How many times the hour looks for another car to meet, and how many looks one run takes at most.</summary>
    private const int MeetTries = 10, RunLegs = 8;
    /// <summary>How long the hour waits for a car to meet before walking to the next street, and how far a car stopped for him may stand.</summary>
    private const double CarWaitSeconds = 30, SearchSeconds = 60;
    private const float StoppedForHim = 9f;
    /// <summary>How far off the car's line the hero may wait.</summary>
    private const float InLineWithin = 0.6f;
    private const double CarHeldSeconds = 2, UpToItSeconds = 3;
    /// <summary>How far off a standing car is run for: a light stays red some 20 s.</summary>
    private const float StandingCarReach = 80f;

    private Vec3 meetAt;
    private float lookOffset;
    private bool runThere, carLost;
    private int waitFrames;

    // a car met, its get-in button tapped and the walk to its door; a car that drives off as he steps out of its way
    // to the door (it waits a moment only once its road is clear) is left, the walk called off with a push of the
    // stick, and met again
    private void TakeTrafficCar(Road road, int tries)
    {
        MeetTrafficCar(road, tries);
        road.Do("traffic car: its driver", () =>
            {
                pulledFrom = ridden!.DummyDriver ?? ridden.Owner.GetInChildren<DummyDriver>();
                pulledOut = null;
                waitFrames = 0;
            })
            // the button offers the nearest car: one of the traffic's standing beside his does as well; another (a car
            // without its driver) is left for his when he steps up to its door
            .Until("traffic car: its get-in button shown", () => OfferedTrafficCar() || ++waitFrames > Budget(OfferedSeconds), Budget(OfferedSeconds) + 2)
            .If("traffic car: another offered", () => !OfferedTrafficCar(), r => r.Touch("traffic car: thumb on the stick to its door", Stick, StickFinger)
                .Steer("traffic car: to its door", StickFinger, () => OfferedTrafficCar() ? null : Towards(BesideDoor(ridden!), 0.6f) is { } push ? push * 0.5f : Vec2.Zero, Budget(LightCycleSeconds))
                .Lift("traffic car: thumb off the stick at its door", StickFinger))
            // the stick's push dies away over a few frames once the thumb is off, and any push left calls the walk to
            // the door off as soon as it starts
            .Until("traffic car: the stick still at its door", () => MoveInput == Vec2.Zero, Budget(1))
            .Tap("traffic car: tap the get-in button", GetInButton, Budget(2))
            .Do("traffic car: walks to its door", () => waitFrames = 0)
            .Until("traffic car: at its door or left behind", () => DroveOff() || PlayerInteractionsManager.Instance is { inVehicle: true }, Budget(DoorSeconds))
            .If("traffic car: it drove off", () => PlayerInteractionsManager.Instance is { inVehicle: false }, r =>
            {
                if (tries <= 0) throw new RoadStepFailedException(TrafficStep, "every traffic car the hero walked to drove off before he was at its door");
                r.Touch("traffic car: thumb on the stick to stop", Stick, StickFinger, new Vec2(0f, -StickPush * TurningPush))
                    .Lift("traffic car: thumb off the stick to stop", StickFinger)
                    .Until("traffic car: walk called off", () => PlayerManager.Instance?.Player is not { MoveToCar: true } && MoveInput == Vec2.Zero, Budget(2))
                    .Do("traffic car: another go", () => ridden = null);
                TakeTrafficCar(r, tries - 1);
            });
    }

    /// <summary>How long the walk to a door may take (he is seated at once after 10 s by a car standing), and how fast a car drives off.</summary>
    private const double DoorSeconds = 12, OfferedSeconds = 2;
    private const float DrivesOffKmh = 7f;

    private bool OfferedTrafficCar()
    {
        if (Offered(ridden)) return true;
        if (PlayerInteractionsManager.Instance is not { LastDrivableVehicle: { } offered, GetInVehicleButton.ActiveSelf: true }
            || !InTraffic(offered) || !DrivenWithItsDriverSeated(offered)) return false;
        ridden = offered;
        pulledFrom = offered.DummyDriver ?? offered.Owner.GetInChildren<DummyDriver>();
        return true;
    }

    // driving on for a second while he walks after it
    private bool DroveOff()
    {
        if (PlayerInteractionsManager.Instance is not { inVehicle: false } || ridden is not { } car) return false;
        waitFrames = car.Speed() > DrivesOffKmh ? waitFrames + 1 : 0;
        return waitFrames > Budget(1);
    }

    // the run to a car and the wait there until it stands before him, tried again with another car while one is lost
    private void MeetTrafficCar(Road road, int tries)
    {
        road.Do("traffic car: the search starts", () => waitFrames = 0)
            .Until("traffic car: one driving", () => ChooseCarToMeet() || ++waitFrames > Budget(SearchSeconds), Budget(SearchSeconds) + 2)
            .If("traffic car: found or not", () => true, r =>
            {
                if (ridden is null)
                {
                    if (tries <= 0) throw new RoadStepFailedException(TrafficStep, "no traffic car drove near enough to meet");
                    // another street, where other cars drive
                    meetAt = StreetToTry();
                    Walk(r, "traffic car: to another street", () => Flat(Hero - meetAt) <= Near ? null : Towards(AlongTheStreets(Hero, meetAt), 0f) ?? Vec2.Zero, sprint: false, seconds: 60);
                    MeetTrafficCar(r, tries - 1);
                    return;
                }
                RunToMeet(r, RunLegs);
                r.Do("traffic car: waits for it", () => waitFrames = 0)
                    .Touch("traffic car: thumb on the stick to wait", Stick, StickFinger)
                    .Steer("traffic car: it stands before him", StickFinger, () => CarStoodForHim() ? null : IntoItsLine(), Budget(CarWaitSeconds))
                    .Lift("traffic car: thumb off the stick to wait", StickFinger)
                    .Until("traffic car: the stick still to wait", () => MoveInput == Vec2.Zero, Budget(1))
                    .If("traffic car: held up short of him", () => !carLost && Flat(ridden!.Position - Hero) >= StoppedForHim, up =>
                    {
                        up.Do("traffic car: ahead of where it stands", () => meetAt = AheadOf(ridden!));
                        RunToMeet(up, RunLegs);
                    })
                    .If("traffic car: up to it", () => !carLost && !Offered(ridden), up => up.Touch("traffic car: thumb on the stick again", Stick, StickFinger)
                        .Do("traffic car: up from here", () => waitFrames = 0)
                        .Steer("traffic car: up to its bonnet", StickFinger, () => Offered(ridden) || BeforeItsBonnet(ridden!) || ++waitFrames > Budget(UpToItSeconds) ? null : Towards(AheadOf(ridden!), 0.3f), Budget(UpToItSeconds) + 2)
                        .Lift("traffic car: thumb off the stick again", StickFinger)
                        .Until("traffic car: the stick still", () => MoveInput == Vec2.Zero, Budget(1)))
                    .If("traffic car: missed", () => carLost, again =>
                    {
                        if (tries <= 0) throw new RoadStepFailedException(TrafficStep, "every traffic car the hero ran for drove past him");
                        again.Do("traffic car: given up", () => (givenUp, givenUpTimes, givenUpStood, ridden) =
                            (metStanding ? ridden : null, metStanding && ReferenceEquals(ridden, givenUp) ? givenUpTimes + 1 : 1, 0, null));
                        MeetTrafficCar(again, tries - 1);
                    });
            });
    }

    // one look and sprint of the run, and another while he is not there
    private void RunToMeet(Road road, int legs)
    {
        road.Do("traffic car: look", () => lookOffset = 0f)
            .Touch("traffic car: thumb on the camera stick", LookPad, LookFinger)
            .Steer("traffic car: camera swiped to the way", LookFinger, () => SwipeTowards(RunDirection()), Budget(2))
            .Lift("traffic car: thumb off the camera stick", LookFinger)
            .Touch("traffic car: thumb on the stick", Stick, StickFinger)
            // a light push turns him round where he stands; at a sprint he would run on a few strides first
            .Steer("traffic car: turned to the way", StickFinger, () => RunDirection() is { } way && !FacingWay(way) ? TurnPush(way) : null, Budget(3))
            .Touch("traffic car: sprint held", SprintButton, ButtonFinger)
            .Do("traffic car: off", () => runThere = false)
            .Steer("traffic car: into the lane ahead of it", StickFinger, SprintToMeet, Budget(40))
            .Lift("traffic car: sprint let go", ButtonFinger)
            .Lift("traffic car: thumb off the stick", StickFinger)
            .If("traffic car: off the way", () => !runThere && !carLost, r =>
            {
                if (legs > 0)
                {
                    RunToMeet(r, legs - 1);
                    return;
                }
                // his runs spent looking again, a car that drove on faster than it was taken to come (off from a green
                // light) and now comes by the place before him is given up for another. Only then: given up at any
                // look, seed 60's hour gave up car after car and ran out of tries
                if (!OutRunsHim(ridden!.Speed(), Vec3.Dot(meetAt - ridden.Position, LaneOf(ridden)), ByTheStreets(Hero, meetAt)))
                    throw new RoadStepFailedException(TrafficStep, "the run to the car kept going off its way");
                carLost = true;
            });
    }

    /// <summary>
    /// Whether a car driving at <paramref name="kmh"/>, its middle <paramref name="ahead"/> metres short of the meeting
    /// place along its lane, is at him there before his sprint of <paramref name="run"/> metres along the streets is;
    /// one standing or crawling is not: it may stand on.
    /// </summary>
    public static bool OutRunsHim(float kmh, float ahead, float run) =>
        kmh >= LaneMovingKmh && (ahead - AheadOfTheCar) / (kmh / 3.6f) < run / HeroSprint;

    // the nearest car to meet, by the hero's run to where he meets it
    private bool ChooseCarToMeet()
    {
        ridden = null;
        if (TrafficManager.InstanceOrNull is not { } traffic) return false;
        var best = float.PositiveInfinity;
        if (givenUp is { } lost) givenUpStood = MathF.Abs(lost.Speed()) < StandingKmh ? givenUpStood + 1 : 0;
        foreach (var car in traffic.SpawnedVehicles)
        {
            if (!InTraffic(car) || !DrivenWithItsDriverSeated(car) || !InItsLane(car) || !BuiltUpBeyond(car) || LeftCarInItsLane(car)) continue;
            if (ReferenceEquals(car, givenUp) && !StandsForTheMeet(car.Speed(), givenUpTimes, givenUpStood, Budget(GivenUpStandsSeconds))) continue;
            if (MeetingPlace(car, MeetAheadLeast) is not { } place) continue;
            var run = ByTheStreets(Hero, place);
            if (run < best) (ridden, meetAt, best, carWasAt, metStanding) = (car, place, run, car.Position, car.Speed() < LaneMovingKmh);
        }
        carLost = false;
        return ridden is not null;
    }

    // the first place along the car's lane, short of its next crossing, the hero runs to with time to spare before the car comes
    private static Vec3? MeetingPlace(DrivableVehicle car, float aheadLeast)
    {
        // one standing, at a light or behind another, is met ahead of its bonnet, while it is not far
        if (car.Speed() < LaneMovingKmh)
            return MathF.Abs(car.Speed()) < StandingKmh && ByTheStreets(Hero, AheadOf(car)) < StandingCarReach ? AheadOf(car) is var at ? new Vec3(at.X, 0f, at.Z) : null : null;
        var lane = LaneOf(car);
        NextStreetAhead(car.Position, lane, 0f, out _, out var toCrossing);
        var latest = toCrossing - StopLine;
        var speed = MathF.Max(car.Speed(), MeetKmhLeast) / 3.6f;
        for (var ahead = AheadOfTheCar + aheadLeast; ahead <= latest; ahead += 2f)
        {
            var place = car.Position + lane * ahead;
            if (ByTheStreets(Hero, place) / HeroSprint + MeetSlackSeconds < (ahead - AheadOfTheCar) / speed) return new Vec3(place.X, 0f, place.Z);
        }
        return null;
    }

    /// <summary>Half the width of the lane's line a car in the way stands on: a car beside it in the other lane is no hindrance.</summary>
    private const float LaneLineRadius = 0.5f;
    // each thread's own: the tests play several days at once, each on its own thread
    [ThreadStatic] private static List<RayHit>? laneHits;

    /// <summary>
    /// Whether a car nobody drives (one parked at the kerb, or left) stands in the car's lane before its next crossing:
    /// a traffic car stops behind it and stands there until the traffic gives it up, and the hour could not drive it on.
    /// </summary>
    public static bool LeftCarInItsLane(DrivableVehicle car)
    {
        var lane = LaneOf(car);
        NextStreetAhead(car.Position, lane, 0f, out _, out var toCrossing);
        foreach (var hit in CastAlongItsLane(car, MathF.Max(toCrossing, 0f)))
            if (hit.Collider.GetInParents<DrivableVehicle>() is { } other && !DrivenWithItsDriverSeated(other)) return true;
        return false;
    }

    /// <summary>Above the road, through the bodies of the cars and under none of them.</summary>
    private const float LaneLineHeight = 0.7f;

    // what stands on the car's lane line ahead of it, up to the reach: the cars' bodies, not the sensors
    private static List<RayHit> CastAlongItsLane(DrivableVehicle car, float reach)
    {
        laneHits ??= new List<RayHit>();
        laneHits.Clear();
        Physics.SphereCastAll(car.Position + Vec3.Up * LaneLineHeight, LaneLineRadius, LaneOf(car), laneHits, reach, Cars, hitTriggers: false);
        return laneHits;
    }

    /// <summary>How long a car given up as it drove on from a stand must have stood before it is run for as one standing again.</summary>
    private const double GivenUpStandsSeconds = 3;
    private DrivableVehicle? givenUp;
    private int givenUpStood, givenUpTimes;
    private bool metStanding;

    /// <summary>
    /// Whether a car run for as it stood, and given up <paramref name="timesLost"/> times in a row as it drove on before
    /// he was at its bonnet, going at <paramref name="kmh"/> and standing the last <paramref name="stoodFrames"/> frames,
    /// is met again: once is a light turned green, and it is met again at once; one lost so twice is crawling in a queue,
    /// standing a moment now and then, so it counts as standing only once it has stood <paramref name="standsFrames"/>;
    /// one driving its lane is met ahead as any.
    /// </summary>
    public static bool StandsForTheMeet(float kmh, int timesLost, int stoodFrames, int standsFrames) =>
        timesLost < 2 || kmh >= LaneMovingKmh || stoodFrames >= standsFrames;

    private static Vec3 LaneOf(DrivableVehicle car)
    {
        var forward = car.Owner.Forward;
        return MathF.Abs(forward.Z) >= MathF.Abs(forward.X) ? new Vec3(0f, 0f, MathF.Sign(forward.Z)) : new Vec3(MathF.Sign(forward.X), 0f, 0f);
    }

    // which way he runs now: along the streets to the meeting place, round the quest's point; none once there
    private Vec3? RunDirection()
    {
        if (cornersFor != meetAt) (cornersFor, runCorner, cornerLeft) = (meetAt, null, null);
        var way = NextCorner(Hero, meetAt, ref runCorner, ref cornerLeft);
        if (way == meetAt && Flat(Hero - meetAt) <= MeetWithin) return null;
        var to = RoundTheMark(way) - Hero;
        to = new Vec3(to.X, 0f, to.Z);
        return to.LengthSquared > 1e-6f ? to.Normalized : null;
    }

    /// <summary>How near a crossing's middle the run has come when its way turns on from it there.</summary>
    private const float AtTheCorner = StreetReach * 1.5f;
    private Vec3 cornersFor;
    private Vec3? runCorner, cornerLeft;

    /// <summary>
    /// Where the run from <paramref name="from"/> to <paramref name="to"/> makes for along the streets, never back to
    /// the crossing <paramref name="left"/> it turned on from: a step aside there would take it out of the crossing's
    /// reach, back to it and round again, each turn a look round. <paramref name="corner"/> is the crossing it made
    /// for last; both are kept from call to call of one run.
    /// </summary>
    public static Vec3 NextCorner(Vec3 from, Vec3 to, ref Vec3? corner, ref Vec3? left)
    {
        var way = AlongTheStreets(from, to);
        if (left is { } passed && way == passed) way = AlongTheStreets(passed, to);
        if (corner is { } last && way != last && Flat(from - last) < AtTheCorner) left = last;
        corner = way == to ? null : way;
        return way;
    }

    // the camera's signed turn to the way, in degrees, to the right positive
    private static float TurnTo(Vec3 way)
    {
        var heading = Heading();
        var right = new Vec3(heading.Z, 0f, -heading.X);
        return MathF.Atan2(Vec3.Dot(way, right), Vec3.Dot(way, heading)) * 180f / MathF.PI;
    }

    // the camera stick's thumb slid across until the camera looks the way; lifted at the pad's reach and put down again
    private Vec2? SwipeTowards(Vec3? way)
    {
        if (way is not { } to) return null;
        var turn = TurnTo(to);
        if (MathF.Abs(turn) <= LookedWithin || MathF.Abs(lookOffset) >= LookReach) return null;
        lookOffset += Math.Clamp(turn * LookGain, -LookStepMost, LookStepMost);
        return new Vec2(lookOffset, 0f);
    }

    private static bool FacingWay(Vec3 way)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return true;
        var forward = hero.Owner.Forward;
        return Vec2.Dot(new Vec2(forward.X, forward.Z).Normalized, new Vec2(way.X, way.Z)) > MathF.Cos(30f * MathF.PI / 180f);
    }

    // a light push the way, as the camera looks
    private static Vec2 TurnPush(Vec3 way)
    {
        var turn = TurnTo(way) * MathF.PI / 180f;
        return new Vec2(MathF.Sin(turn), MathF.Cos(turn)) * (StickPush * TurningPush);
    }

    // the sprint runs the way the camera looks, the stick's side push turning it: a push of tan(turn) holds the way;
    // a way far off the camera's is looked at again first
    private Vec2? SprintToMeet()
    {
        if (CarGone() || ridden is null)
        {
            carLost = true;
            return null;
        }
        if (RunDirection() is not { } way || (MathF.Abs(ridden.Speed()) < StandingKmh && BeforeItsBonnet(ridden)))
        {
            runThere = true;
            return null;
        }
        var turn = TurnTo(way);
        if (MathF.Abs(turn) > RelookDegrees) return null;
        return new Vec2(Math.Clamp(MathF.Tan(turn * MathF.PI / 180f), -1f, 1f) * StickRange, StickPush);
    }

    // gone back to the pool, handed out again far off, or past the place before he is there
    private bool CarGone()
    {
        if (ridden is not { } car) return true;
        var gone = !InTraffic(car) || Flat(car.Position - carWasAt) > CarJump;
        carWasAt = car.Position;
        if (gone) return true;
        return Vec3.Dot(meetAt - car.Position, LaneOf(car)) < AheadOfTheCar - 1f;
    }

    // the car he ran for, or one ahead of it in the lane, standing before him; the run given up when it drives past
    private bool CarStoodForHim()
    {
        if (TrafficManager.InstanceOrNull is { } traffic)
            foreach (var car in traffic.SpawnedVehicles)
                if (InTraffic(car) && DrivenWithItsDriverSeated(car) && MathF.Abs(car.Speed()) < StandingKmh && Flat(car.Position - Hero) < StoppedForHim
                    && Vec3.Dot(Hero - car.Position, car.Owner.Forward) > 0f)
                {
                    ridden = car;
                    return true;
                }
        if (ridden is null || !InTraffic(ridden) || Vec3.Dot(Hero - ridden.Position, LaneOf(ridden)) < 0f) carLost = true;
        // held up short of him, behind a car or at a light: he goes up to it; behind one nobody drives it stays, and
        // another is met
        else if (MathF.Abs(ridden.Speed()) < StandingKmh && ++waitFrames > Budget(CarHeldSeconds))
        {
            if (LeftCarInItsLane(ridden)) carLost = true;
            return true;
        }
        return carLost;
    }

    // ahead of a standing car, near enough to be offered it: its bonnet in the way of the place ahead of its middle
    private static bool BeforeItsBonnet(DrivableVehicle car) =>
        Flat(Hero - car.Position) < AheadOfTheCar + 1f && Vec3.Dot(Hero - car.Position, car.Owner.Forward) > 0f;

    // while the car comes, a step or two across to where it drives, as it keeps the lane a little to one side or other
    private Vec2 IntoItsLine()
    {
        if (ridden is not { } car) return Vec2.Zero;
        var lane = LaneOf(car);
        var side = new Vec3(lane.Z, 0f, -lane.X);
        var off = Vec3.Dot(Hero - car.Position, side);
        if (MathF.Abs(off) < InLineWithin || MathF.Abs(car.Speed()) < StandingKmh) return Vec2.Zero;
        return Towards(Hero - side * off, 0f) is { } push ? push * TurningPush : Vec2.Zero;
    }

    /// <summary>How near a place he waited at a street to try is taken for the same street.</summary>
    private const float SameStreetWithin = 30f;
    /// <summary>The farthest street of a car he walks to, well within the walk's minute.</summary>
    private const float StreetWalkMost = 180f;
    private readonly List<Vec3> streetsTried = new();

    // the next street of the search, never one he has waited at already (see NextStreet): the cars that could be met
    // where they drive now, and the sidewalks round him with a block to crash into beyond the crossing ahead
    private Vec3 StreetToTry()
    {
        streetsTried.Add(Hero);
        carStreets.Clear();
        if (TrafficManager.InstanceOrNull is { } traffic)
            foreach (var car in traffic.SpawnedVehicles)
                if (InTraffic(car) && DrivenWithItsDriverSeated(car) && InItsLane(car) && BuiltUpBeyond(car) && !LeftCarInItsLane(car))
                    carStreets.Add(BlockSideOf(car.Position, LaneOf(car)));
        builtUpSides.Clear();
        var (avenue, street) = (NearestStreet(Hero.X), NearestStreet(Hero.Z));
        for (var line = -1; line <= 1; line++)
            for (var block = -2; block <= 1; block++)
                foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
                {
                    // the sidewalks by each lane of the avenues and streets round him, where a car driving could be met
                    AddBuiltUpSide(new Vec3(avenue + line * StreetsApart, 0f, street + (block + 0.5f) * StreetsApart), new Vec3(0f, 0f, sign));
                    AddBuiltUpSide(new Vec3(avenue + (block + 0.5f) * StreetsApart, 0f, street + line * StreetsApart), new Vec3(sign, 0f, 0f));
                }
        return NextStreet(Hero, streetsTried, carStreets, builtUpSides, MarkedPoint());
    }

    private readonly List<Vec3> builtUpSides = new();

    private void AddBuiltUpSide(Vec3 middle, Vec3 lane)
    {
        if (BuiltUpBeyond(middle, lane)) builtUpSides.Add(BlockSideOf(middle, lane));
    }

    private readonly List<Vec3> carStreets = new();

    /// <summary>
    /// The street the search walks to from <paramref name="hero"/>: on from the nearest crossing along its cross street,
    /// as ever, unless he has waited there twice (<paramref name="tried"/>): that way goes round one crossing, back and
    /// forth between two streets; then the nearest of <paramref name="carStreets"/>,
    /// the block sides where cars drive that he could meet, that he has not, within a walk; with none, the nearest of
    /// <paramref name="builtUpSides"/>, where a car driving could be met; the old way while none is. A walk that passes
    /// the quest's open point (<paramref name="mark"/>) is not taken: he would finish the quest, or stand dodging it.
    /// </summary>
    public static Vec3 NextStreet(Vec3 hero, List<Vec3> tried, List<Vec3> carStreets, List<Vec3> builtUpSides, Vec3? mark)
    {
        var next = OtherStreet(hero);
        if (TimesTried(next, tried) < BackAtMost + 1) return next;
        if (NearestUntried(hero, tried, carStreets, mark) is { } seen) return seen;
        return NearestUntried(hero, tried, builtUpSides, mark) ?? next;
    }

    private static Vec3? NearestUntried(Vec3 hero, List<Vec3> tried, List<Vec3> sides, Vec3? mark)
    {
        Vec3? nearest = null;
        var best = StreetWalkMost;
        foreach (var side in sides)
        {
            var walk = ByTheStreets(hero, side);
            if (walk < best && !Tried(side, tried) && !PassesTheMark(hero, side, mark)) (nearest, best) = (side, walk);
        }
        return nearest;
    }

    /// <summary>How near the quest's point a walk of the search's own may pass.</summary>
    private const float WalkOffTheMark = KeepOffTheMark + 1f;

    // the walk along the streets, to the corner and on from it, within reach of the quest's point
    private static bool PassesTheMark(Vec3 hero, Vec3 side, Vec3? mark)
    {
        if (mark is not { } point) return false;
        var corner = AlongTheStreets(hero, side);
        return OffTheWay(hero, corner, point) < WalkOffTheMark || OffTheWay(corner, side, point) < WalkOffTheMark;
    }

    // how far the point lies from the straight way between a and b, on the ground
    private static float OffTheWay(Vec3 a, Vec3 b, Vec3 point)
    {
        var way = new Vec2(b.X - a.X, b.Z - a.Z);
        var to = new Vec2(point.X - a.X, point.Z - a.Z);
        var along = Math.Clamp(Vec2.Dot(to, way) / MathF.Max(Vec2.Dot(way, way), 1e-4f), 0f, 1f);
        return (to - way * along).Length;
    }

    /// <summary>How many times the old way may lead back to a street waited at: once found a car on seeds 57 and 75.</summary>
    private const int BackAtMost = 1;

    /// <summary>Whether the place lies by one of the places waited at.</summary>
    public static bool Tried(Vec3 place, List<Vec3> tried) => TimesTried(place, tried) > 0;

    private static int TimesTried(Vec3 place, List<Vec3> tried)
    {
        var times = 0;
        foreach (var at in tried)
            if (Flat(place - at) < SameStreetWithin) times++;
        return times;
    }

    /// <summary>The middle of the sidewalk by the lane going <paramref name="lane"/> through <paramref name="at"/>, halfway between the crossings either side.</summary>
    public static Vec3 BlockSideOf(Vec3 at, Vec3 lane)
    {
        var right = new Vec3(lane.Z, 0f, -lane.X);
        var northSouth = MathF.Abs(lane.Z) >= MathF.Abs(lane.X);
        var street = NearestStreet(northSouth ? at.X : at.Z);
        var along = northSouth ? at.Z : at.X;
        var middle = FirstStreet + StreetsApart * (MathF.Floor((along - FirstStreet) / StreetsApart) + 0.5f);
        var place = northSouth ? new Vec3(street, 0f, middle) : new Vec3(middle, 0f, street);
        return place + right * SidewalkMiddle;
    }

    // the crossing nearest the hero, and on along its cross street to the middle of the next block's side
    private static Vec3 OtherStreet(Vec3 at)
    {
        var crossing = new Vec3(NearestStreet(at.X), 0f, NearestStreet(at.Z));
        var alongX = MathF.Abs(at.Z - crossing.Z) < MathF.Abs(at.X - crossing.X);
        var side = SidewalkMiddle;
        return alongX ? new Vec3(crossing.X + side, 0f, crossing.Z + StreetsApart / 2f * (at.Z >= 0f ? -1f : 1f))
            : new Vec3(crossing.X + StreetsApart / 2f * (at.X >= 0f ? -1f : 1f), 0f, crossing.Z + side);
    }
}
