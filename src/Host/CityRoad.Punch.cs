using System.Globalization;
using Engine.Cameras;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;

namespace Host;

// step 5 of the day: a passer-by of the city's own punched with the fists, the fire button held: the hero goes after
// the nearest pedestrian the traffic has walking the sidewalks, as a player picks one
public sealed partial class CityRoad
{
    public const string PedestrianTemplate = "Pedestrian";
    /// <summary>The weapon panel's button of the hero's first slot: his fists.</summary>
    public const string FistsSlot = "UI/Canvas/Game/Main/ChooseWeapon/Slot0";
    /// <summary>How near the hero comes to the pedestrian before the stick only turns him: within the fists' reach.</summary>
    public const float PunchDistance = 0.9f;
    /// <summary>How far off a passer-by is still gone after: anywhere in the city's streets.</summary>
    public const float PasserByWithin = 400f;
    /// <summary>The step where the punch takes note of where the hero stands and faces, as the day's next steps set up from there.</summary>
    public const string PunchBegins = "punch: none struck yet";

    private HumanoidNPC? pedestrian;
    private float pedestrianHealth;
    private bool punchLanded;
    private Vec3 punchFrom;
    /// <summary>The way the hero and the camera faced where the punch began: the day's next steps set up from them.</summary>
    private Vec3 punchFacing, punchLook;

    private void LayPunch()
    {
        Step("punch a pedestrian", "the fists chosen on the weapon panel, walked up to the nearest passer-by and the fire button held until a blow landed on him",
            road =>
            {
                road.Until("punch: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("punch: tap the weapon button", WeaponButton, Budget(2))
                    .Tap("punch: tap the fists' slot", FistsSlot, Budget(2))
                    .Until("punch: the fists in hand", () => PlayerManager.Instance?.WeaponController?.currentSlotIndex == 0, Budget(3))
                    .Do(PunchBegins, () =>
                    {
                        punchLanded = false;
                        passedOver.Clear();
                        (lastMissed, missedTries) = (null, 0);
                        var hero = PlayerManager.Instance!.Player!;
                        (punchFrom, punchFacing, punchLook) = (hero.Position, LevelWay(hero.Owner.Forward), Camera.Main?.Owner.Forward ?? Vec3.Forward);
                    });
                // a passer-by who sees the fists come runs off faster than a striking hero follows: the hero lets him go
                // and walks up to the nearest one still strolling, until a blow lands
                for (var i = 1; i <= PunchTries; i++)
                {
                    var attempt = i;
                    road.If($"punch: try {attempt}", () => !punchLanded, again =>
                    {
                        if (attempt > 1) again.Do($"punch: missed ({attempt})", () => PassOver(pedestrian));
                        again.Until($"punch: a passer-by about ({attempt})", () =>
                        {
                            (punchTry, approachFrames) = (attempt, 0);
                            return ChoosePasserBy();
                        }, Budget(30));
                        // the city walks few people: the nearest may be a block or two off, run to with sprint held;
                        // the stick let go short of him: the hero's run carries him on to arm's length, where he
                        // stands; the fists strike where the camera looks, so it is turned onto him, and fire pressed
                        // without steering, as a step would shove him out of reach
                        again.Touch($"punch: thumb on the stick ({attempt})", Stick, StickFinger)
                            .Touch($"punch: sprint held ({attempt})", SprintButton, ButtonFinger)
                            .Steer($"punch: run near him ({attempt})", StickFinger, () => Approach(RunUpTo), Budget(RunSeconds))
                            .Lift($"punch: sprint let go ({attempt})", ButtonFinger)
                            .Steer($"punch: up to him ({attempt})", StickFinger, () => Approach(LetGoAt), Budget(GiveUpSeconds + 1))
                            .Lift($"punch: thumb off the stick ({attempt})", StickFinger)
                            .Wait($"punch: standing ({attempt})", Budget(StandSeconds))
                            .Do($"punch: look at him ({attempt})", () => (aimOffset, followFrames) = (Vec2.Zero, 0))
                            .Touch($"punch: thumb on the camera stick ({attempt})", LookPad, LookFinger)
                            .Steer($"punch: looking at him ({attempt})", LookFinger, LookAtHim, Budget(LookSeconds + 1))
                            .Do($"punch: strike ({attempt})", () => followFrames = 0)
                            .Touch($"punch: fire held ({attempt})", FireButton, ButtonFinger)
                            .Steer($"punch: a blow ({attempt})", LookFinger, Strike, Budget(StrikeSeconds + 1))
                            .Lift($"punch: fire let go ({attempt})", ButtonFinger)
                            .Lift($"punch: thumb off the camera stick ({attempt})", LookFinger);
                    });
                }
            },
            () =>
            {
                if (!punchLanded) return false;
                doneTexts["punch a pedestrian"] = string.Create(CultureInfo.InvariantCulture,
                    $"the fists chosen on the weapon panel, walked {struckMetres:0} m up to {(struckFromTraffic ? "one of the traffic's pedestrians" : "a pedestrian not of the traffic's")} and the fire button held until a blow landed on him (try {punchTry})");
                return true;
            }, 75,
            // the day's next steps start as the punch's did: back there along the walkable ground, facing and looking
            // as the hero did then
            road => BackWhereThePunchBegan(road, "punch"));
    }

    private void BackWhereThePunchBegan(Road road, string what)
    {
        road.Do($"{what}: the way back", () => routeFrames = 0);
        // walked, not run: the kicks next take the stamina a sprint would spend
        Walk(road, $"{what}: back", () => AlongTo(punchFrom, Near), sprint: false, seconds: RunSeconds);
        Walk(road, $"{what}: onto the spot", () => Towards(punchFrom, OnTheSpot) is { } push ? push * Nudge : null, sprint: false, seconds: 5);
        TurnBack(road, what);
    }

    // the hero turned as he stood, as the punch found him: first the camera stick turns the view back (a view far
    // off his facing turns him after it); then a light push of the stick to the side of the way he faced turns him,
    // nearly on the spot, as the stick's turn hangs on which way it is pushed and his step on how far. His turn runs on
    // a little once the stick is let go, and a push only a little off his facing hardly turns him, so he is turned,
    // let go, stood until still and looked at again, a few times if need be
    private void TurnBack(Road road, string what)
    {
        for (var i = 1; i <= TurnTries; i++)
        {
            var attempt = i;
            road.If($"{what}: turn back ({attempt})", () => MathF.Abs(FacedAway(punchFacing)) > TurnedWithin || LooksAway(punchLook) > TurnedWithin, again => again
                .Do($"{what}: look as before ({attempt})", () => (aimOffset, turnFrames) = (Vec2.Zero, 0))
                .Touch($"{what}: thumb on the camera stick to look ({attempt})", LookPad, LookFinger)
                .Steer($"{what}: looking as before ({attempt})", LookFinger, LookAsBefore, Budget(TurnSeconds + 1))
                .Lift($"{what}: thumb off the camera stick to look ({attempt})", LookFinger)
                .Touch($"{what}: thumb on the stick to turn ({attempt})", Stick, StickFinger)
                .Do($"{what}: turn ({attempt})", () => (lastOff, turnRate, turnFrames) = (FacedAway(punchFacing), 0f, 0))
                .Steer($"{what}: facing as before ({attempt})", StickFinger, () => TurnToFace(punchFacing), Budget(TurnSeconds + 1))
                .Lift($"{what}: thumb off the stick to turn ({attempt})", StickFinger)
                .Do($"{what}: stand ({attempt})", () => stillFrames = 0)
                .Until($"{what}: stood ({attempt})", HeroStill, Budget(TurnSeconds)));
        }
    }

    // the camera stick moved until the camera looks as it did; none once it does, or after a while
    private Vec2? LookAsBefore() =>
        ++turnFrames > Budget(TurnSeconds) || Camera.Main is not { } camera ? null : TurnSight(punchLook, camera.Owner.Forward, FacedAgainDegrees);

    // degrees between where the camera looks and the way, its tilt too
    private static float LooksAway(Vec3 look) => Camera.Main is { } camera
        ? MathF.Acos(Math.Clamp(Vec3.Dot(camera.Owner.Forward.Normalized, look.Normalized), -1f, 1f)) * 180f / MathF.PI
        : 0f;

    // the stick pushed lightly to the side of the way he should face, by more the further he is from it; none once he
    // faces it, or as near as his turn's running on will take him, or after a while
    private Vec2? TurnToFace(Vec3 way)
    {
        if (++turnFrames > Budget(TurnSeconds) || PlayerManager.Instance?.Player is not { } hero) return null;
        var off = FacedAway(way);
        // frames without a physics step leave him where he was: the rate is the last turn he made
        if (MathF.Abs(off - lastOff) > 1e-3f) turnRate = MathF.Abs(off - lastOff);
        lastOff = off;
        if (MathF.Abs(off) <= FacedAgainDegrees + turnRate * TurnRunsOnFrames) return null;
        var facing = LevelWay(hero.Owner.Forward);
        var push = MathF.Atan2(facing.X, facing.Z) + MathF.CopySign(Math.Clamp(MathF.Abs(off) * TurnGain, TurnLeast, TurnMost), off) * MathF.PI / 180f;
        return Towards(hero.Position + new Vec3(MathF.Sin(push), 0f, MathF.Cos(push)) * 10f, 0f) is { } stick ? stick * TurnNudge : null;
    }

    private float lastOff, turnRate;
    private int turnFrames;
    /// <summary>How many frames' turn the hero's runs on by once the stick is let go.</summary>
    private const float TurnRunsOnFrames = 6.5f;

    // degrees from the hero's facing round to the way, on the level: positive to his right
    private static float FacedAway(Vec3 way)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return 0f;
        var facing = LevelWay(hero.Owner.Forward);
        var turn = MathF.Atan2(way.X, way.Z) - MathF.Atan2(facing.X, facing.Z);
        if (turn > MathF.PI) turn -= MathF.Tau;
        else if (turn < -MathF.PI) turn += MathF.Tau;
        return turn * 180f / MathF.PI;
    }

    private static Vec3 LevelWay(Vec3 way) => new Vec3(way.X, 0f, way.Z) is { LengthSquared: > 1e-6f } flat ? flat.Normalized : Vec3.Forward;

    // still for a moment: the hero's feet have not moved for some frames
    private bool HeroStill()
    {
        if (PlayerManager.Instance?.Player is not { } hero) return false;
        var moved = Flat(hero.Position, stillAt);
        stillAt = hero.Position;
        stillFrames = moved < StillPerFrame ? stillFrames + 1 : 0;
        return stillFrames >= StillFor;
    }

    private Vec3 stillAt;
    private int stillFrames;
    private const int StillFor = 10;
    /// <summary>How near where the punch began the walk back ends, and the share of a full push its last steps take.</summary>
    private const float OnTheSpot = 0.3f;
    private const float Nudge = 0.4f;
    /// <summary>The share of a full push that turns the hero: it hardly steps.</summary>
    private const float TurnNudge = 0.09f;
    private const float FacedAgainDegrees = 1f;
    /// <summary>How near his facing and the camera's the hero's turn, run on, has brought them to count as turned back.</summary>
    private const float TurnedWithin = 3f;
    /// <summary>How far to the side of his facing the stick is pushed, by degrees still to turn, the least and the most.</summary>
    private const float TurnGain = 1.2f, TurnLeast = 8f, TurnMost = 45f;
    private const int TurnTries = 4;
    private const int TurnSeconds = 4;

    // the nearest pedestrian the traffic spawned, on foot, alive and not running off; none when none walks within reach
    // within the distance; none found keeps the one gone after so far
    private bool ChoosePasserBy(float within = PasserByWithin)
    {
        var before = pedestrian;
        pedestrian = null;
        if (TrafficManager.InstanceOrNull is not { } traffic || PlayerManager.Instance?.Player is not { } hero) return false;
        var template = world.Templates.Get(PedestrianTemplate);
        var pool = PoolManager.Instance;
        var best = within;
        foreach (var npc in traffic.SpawnedNpcs)
        {
            if (npc is not HumanoidNPC walker || !walker.Owner.ActiveInHierarchy || walker.Owner.Parent is not null || Dead(walker)
                || walker.CurrentControllerType == NPCControllerType.Runner) continue;
            if (!ReferenceEquals(pool.PrefabOf(walker.Owner), template) || passedOver.Contains(walker)) continue;
            // one dancing on the spot, scared by an earlier swing, stands still for the fists: gone after first
            var distance = Flat(walker.Position, hero.Position) * (walker.CurrentControllerType == NPCControllerType.Waiting ? DancerNearer : 1f);
            if (distance >= best) continue;
            (best, pedestrian) = (distance, walker);
        }
        if (pedestrian is null)
        {
            pedestrian = before;
            return false;
        }
        (followFrames, routeFrames, seenAt) = (0, 0, pedestrian.Position);
        pedestrianHealth = pedestrian.StatusNpc!.Health.Current;
        return true;
    }

    // the stick pushed towards the chosen passer-by until he is near enough; another chosen if he is gone or runs
    // off. One strolling is met ahead, as he walks on from a hero come up behind him
    private Vec2? Approach(float within)
    {
        if ((pedestrian is not { Owner.ActiveInHierarchy: true } npc || Dead(npc) || npc.CurrentControllerType == NPCControllerType.Runner)
            && !ChoosePasserBy()) return Vec2.Zero;
        // one not caught up with in a minute is given up, and the next try goes after the nearest then
        if (++approachFrames > Budget(GiveUpSeconds)) return null;
        var him = pedestrian!;
        var walked = Flat(him.Position, seenAt);
        seenAt = him.Position;
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        var ahead = new Vec3(him.Owner.Forward.X, 0f, him.Owner.Forward.Z).Normalized;
        var strolling = walked > StillPerFrame;
        var inFront = Vec3.Dot(hero.Position - him.Position, ahead) > 0f;
        if (Flat(hero.Position, him.Position) <= within && (!strolling || inFront)) return null;
        var goal = strolling && !inFront ? him.Position + ahead * MeetAhead : him.Position;
        return AlongTo(goal, 0f) ?? Towards(him.Position, 0f) ?? Vec2.Zero;
    }

    private int approachFrames;
    private Vec3 seenAt;
    /// <summary>Less than this a frame and he stands: a stroll covers about 2 cm.</summary>
    private const float StillPerFrame = 0.005f;
    /// <summary>How far ahead of one strolling the hero heads, to come round in front of him.</summary>
    private const float MeetAhead = 2.5f;
    private const float DancerNearer = 0.25f;
    private const int GiveUpSeconds = 60;

    private readonly NavPath route = new();
    private int routeCorner, routeFrames;
    private NavigationWorld? navigation;
    /// <summary>How often the way is worked out again, as the one gone after walks on and the hero strays.</summary>
    private const int RouteFrames = 30;

    // the stick's push along the city's walkable ground towards the point, round the blocks between; none once within
    // the distance
    private Vec2? AlongTo(Vec3 goal, float within)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        if (Flat(hero.Position, goal) <= within) return null;
        if (--routeFrames <= 0)
        {
            routeFrames = RouteFrames;
            navigation ??= world.GetSystem<NavigationWorld>();
            routeCorner = navigation.CalculatePath(hero.Position, goal, NavAreas.AllAreas, route) ? 0 : -1;
        }
        // a corner beside what the walk keeps off is passed by, as the walk goes round it
        while (routeCorner >= 0 && routeCorner < route.CornerCount - 1
            && (Flat(hero.Position, route.Corners[routeCorner]) < CornerReached || ByASpot(route.Corners[routeCorner]))) routeCorner++;
        var next = routeCorner >= 0 && routeCorner < route.CornerCount ? route.Corners[routeCorner] : goal;
        // the walkable ground keeps off walls by a walker's width: a goal beside one (a gangster's drop) lies past the
        // way's last corner, where the hero would circle, so from there he goes straight on to it
        if (routeCorner == route.CornerCount - 1 && Flat(hero.Position, next) < CornerReached) next = goal;
        return Towards(RoundTheSpots(hero.Position, next), 0f) ?? Vec2.Zero;
    }

    private const float CornerReached = 1f;

    // the walkable ground runs over what a walk keeps off: the city's burning ground, which takes a hero walking into
    // it 100 health a second, and the start marks of quests, which take him into the quest or stop the game with a
    // question. A walk whose next stretch passes near one heads round it instead, on the side the ground lets him by;
    // one walking to a spot itself goes on to it
    private Vec3 RoundTheSpots(Vec3 from, Vec3 to)
    {
        FindSpots();
        for (var i = 0; i < spotCount; i++)
        {
            if (Spot(i) is not { } spot || PastTheSpot(from, to, spot.At, spot.Clear, spot.Clear + SpotOrbitOut, spotSide) is not { } round) continue;
            if (spotSide == 0 || sideOfSpot != i)
            {
                // the short way round, unless the ground breaks off before its first point: then the long way
                (sideOfSpot, spotSide) = (i, ShortWayRound(from, to, spot.At));
                navigation ??= world.GetSystem<NavigationWorld>();
                if (navigation.Raycast(from, PastTheSpot(from, to, spot.At, spot.Clear, spot.Clear + SpotOrbitOut, spotSide) ?? round, NavAreas.AllAreas, out _))
                    spotSide = -spotSide;
                round = PastTheSpot(from, to, spot.At, spot.Clear, spot.Clear + SpotOrbitOut, spotSide) ?? round;
            }
            return round;
        }
        spotSide = 0;
        return to;
    }

    private bool ByASpot(Vec3 point)
    {
        FindSpots();
        for (var i = 0; i < spotCount; i++)
            if (Spot(i) is { } spot && Flat(point, spot.At) < spot.Clear) return true;
        return false;
    }

    // the spot i, where it lies and how near the walk keeps, while it is out in the city
    private (Vec3 At, float Clear)? Spot(int i)
    {
        if (i < fires!.Length)
            return fires[i].Owner.ActiveInHierarchy ? (fires[i].Position, fires[i].MaxRadius + SpotClear) : null;
        var start = questStarts![i - fires.Length];
        return start.Qwest is not null && start.Owner.ActiveInHierarchy && questMarks![i - fires.Length] is { } mark
            ? (start.Position, mark.Radius * start.Owner.LocalScale.X + SpotClear)
            : null;
    }

    // looked up once: the burning ground is placed with the city, the quests' start marks are pooled copies made at
    // the start, each out while its quest waits to be taken
    private void FindSpots()
    {
        if (fires is not null) return;
        fires = world.FindAll<DamageOverTimeArea>(includeInactive: true);
        questStarts = world.FindAll<Game.GlobalComponent.Qwest.QwestStart>(includeInactive: true);
        questMarks = new Engine.Physics.SphereCollider?[questStarts.Length];
        for (var i = 0; i < questStarts.Length; i++) questMarks[i] = questStarts[i].Owner.Get<Engine.Physics.SphereCollider>();
        spotCount = fires.Length + questStarts.Length;
    }

    private DamageOverTimeArea[]? fires;
    private Game.GlobalComponent.Qwest.QwestStart[]? questStarts;
    private Engine.Physics.SphereCollider?[]? questMarks;
    private int spotCount, sideOfSpot, spotSide;
    /// <summary>How far past a spot's edge a walk keeps, and how much further out it goes round.</summary>
    public const float SpotClear = 2f, SpotOrbitOut = 1f;
    /// <summary>How far round the spot, in degrees, the point headed for lies on from the hero's bearing.</summary>
    public const float SpotOrbitStep = 45f;

    /// <summary>
    /// Where a walk from <paramref name="from"/> to <paramref name="to"/> heads instead, to pass the spot at
    /// <paramref name="spot"/> no nearer than <paramref name="clear"/>: none when the stretch keeps that far off, gets
    /// no nearer than where he stands, or ends within it (the walk is to go there); else the point on the circle of
    /// radius <paramref name="orbit"/> round the spot an eighth of a turn on from the hero's bearing, turned the short
    /// way towards <paramref name="to"/> or, when <paramref name="side"/> is not 0, that way (positive: from +x towards +z).
    /// </summary>
    public static Vec3? PastTheSpot(Vec3 from, Vec3 to, Vec3 spot, float clear, float orbit, int side)
    {
        if (Flat(to, spot) < clear) return null;
        var stretch = new Vec2(to.X - from.X, to.Z - from.Z);
        var along = stretch.LengthSquared > 1e-6f ? Vec2.Dot(new Vec2(spot.X - from.X, spot.Z - from.Z), stretch) / stretch.LengthSquared : 0f;
        if (along <= 0f) return null;
        var nearest = new Vec2(from.X, from.Z) + stretch * MathF.Min(along, 1f);
        if ((nearest - new Vec2(spot.X, spot.Z)).Length >= clear) return null;
        var bearing = MathF.Atan2(from.Z - spot.Z, from.X - spot.X) + (side != 0 ? MathF.Sign(side) : ShortWayRound(from, to, spot)) * SpotOrbitStep * MathF.PI / 180f;
        return new Vec3(spot.X + MathF.Cos(bearing) * orbit, from.Y, spot.Z + MathF.Sin(bearing) * orbit);
    }

    // +1 when the way from the hero's bearing round the spot to the goal's is shorter from +x towards +z, else -1
    private static int ShortWayRound(Vec3 from, Vec3 to, Vec3 spot) =>
        (from.X - spot.X) * (to.Z - spot.Z) - (from.Z - spot.Z) * (to.X - spot.X) >= 0f ? 1 : -1;

    /// <summary>How near the run to a passer-by ends, and the seconds it may take: the city's far side is 300 m off.</summary>
    private const float RunUpTo = 8f;
    private const int RunSeconds = 90;

    /// <summary>
    /// How far off the stick is let go: the played hero carries on about 0.66 m and stands within the fists' reach;
    /// nearer, he shoves the passer-by a metre off.
    /// </summary>
    private const float LetGoAt = 1.4f;
    /// <summary>How long the hero takes to stand once the stick is let go.</summary>
    private const double StandSeconds = 0.5;

    // the camera stick turned until the camera's heading is on him: the blow turns the hero to it; none once it is,
    // or after a while (the blow is thrown as it looks then)
    private Vec2? LookAtHim()
    {
        if (++followFrames > Budget(LookSeconds)) return null;
        return Face();
    }

    // the camera stick's turn of the camera's heading onto the one struck at, its tilt left as it is; none once on him
    private Vec2? Face() => pedestrian is { } npc ? FaceTowards(npc.Position) : null;

    // the camera's heading onto a point, its tilt left as it is; none once on it
    private Vec2? FaceTowards(Vec3 point)
    {
        if (PlayerManager.Instance?.Player is not { } hero || Camera.Main is not { } camera) return null;
        var look = camera.Owner.Forward;
        var to = point - hero.Position;
        var flat = new Vec3(to.X, 0f, to.Z);
        if (flat.LengthSquared < 1e-6f) return null;
        flat = flat.Normalized;
        var level = MathF.Sqrt(MathF.Max(0f, 1f - look.Y * look.Y));
        return TurnSight(new Vec3(flat.X * level, look.Y, flat.Z * level), look, FacedDegrees);
    }

    private const int LookSeconds = 2;
    /// <summary>How near his bearing the camera's heading is brought: the blows reach some 30° to their own side.</summary>
    private const float FacedDegrees = 6f;

    // fire held at the chosen one for a blow or two, the camera kept on him: none once a blow landed, he is gone or out
    // of reach
    private Vec2? Strike()
    {
        if (punchLanded) return null;
        if (Punched)
        {
            punchLanded = true;
            struckFromTraffic = TrafficManager.InstanceOrNull is { } traffic && pedestrian is not null && Contains(traffic.SpawnedNpcs, pedestrian);
            struckMetres = Flat(punchFrom, pedestrian!.Position);
            return null;
        }
        if (++followFrames > Budget(StrikeSeconds) || pedestrian is not { Owner.ActiveInHierarchy: true } npc || Dead(npc)
            || PlayerManager.Instance?.Player is not { } hero || Flat(hero.Position, npc.Position) > StrikeReach) return null;
        return Face() ?? aimOffset;
    }

    private const int PunchTries = 20;
    /// <summary>Two blows: held fire picks one every half second.</summary>
    private const double StrikeSeconds = 1.2;
    /// <summary>How far off the one struck at may get before the fists give him up.</summary>
    private const float StrikeReach = 1.6f;

    // the stick pushed towards the pedestrian, only a touch once he is within reach, so the hero turns to face him
    private Vec2 Follow()
    {
        if (pedestrian is not { } npc || Towards(npc.Position, 0f) is not { } push) return Vec2.Zero;
        return PlayerManager.Instance?.Player is { } hero && Vec3.Distance(hero.Position, npc.Position) <= PunchDistance ? push * CloseFollow : push;
    }

    private int followFrames;
    private int punchTry;

    // one walking by faster than the hero comes up to him stays the nearest, and is missed try after try: after a
    // few, the hero lets him go by and goes after another
    private void PassOver(HumanoidNPC? missed)
    {
        if (missed is null) return;
        missedTries = ReferenceEquals(missed, lastMissed) ? missedTries + 1 : 1;
        lastMissed = missed;
        if (missedTries >= TriesAtOne && !passedOver.Contains(missed)) passedOver.Add(missed);
    }

    private readonly List<HumanoidNPC> passedOver = new();
    private HumanoidNPC? lastMissed;
    private int missedTries;
    private const int TriesAtOne = 3;
    private bool struckFromTraffic;
    private float struckMetres;

    private static bool Contains(IReadOnlyList<BaseNPC> npcs, BaseNPC npc)
    {
        foreach (var listed in npcs)
            if (ReferenceEquals(listed, npc)) return true;
        return false;
    }

    /// <summary>The share of a full push the stick keeps within the fists' reach: enough to turn, hardly to step.</summary>
    public const float CloseFollow = 0.25f;

    private bool Punched => pedestrian?.StatusNpc is { } status && status.Health.Current < pedestrianHealth;
}
