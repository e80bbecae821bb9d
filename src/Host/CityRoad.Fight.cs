using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Weapons;

namespace Host;

// step 6 of the day: the pistol taken through the weapon button and its panel, the hero walked to the sidewalks where
// the traffic walks gangsters, and two of them aimed at with the camera stick and shot
public sealed partial class CityRoad
{
    public const string FireButton = OnFoot + "Fire";
    public const string WeaponButton = "UI/Canvas/Game/Main/WeaponButton";
    /// <summary>The weapon panel's button of the hero's third slot, his additional weapon: the starting pistol.</summary>
    public const string PistolSlot = "UI/Canvas/Game/Main/ChooseWeapon/Slot2";
    public const string GangsterTemplate = "Gangster";
    /// <summary>How near a gangster the hero comes, with nothing between, before he aims at him; how far ahead of the hero, and how far to each side, the soak's are placed.</summary>
    public const float GunDistance = 9f;
    public const float GunSpread = 6f;
    /// <summary>The camera stick's pixels per degree of the turn still to make, and the most it moves a frame.</summary>
    private const float AimGain = 1.5f;
    private const float AimStep = 12f;
    private const float AimedDegrees = 1.5f;
    /// <summary>How near its mark the crosshair is kept while firing: well within a head, so the shots land.</summary>
    private const float HeldOnDegrees = 0.3f;
    private const float ChestHeight = 1.3f;

    private readonly List<HumanoidNPC> foes = new();
    private Vec2 aimOffset;
    private readonly List<SceneObject> drops = new();
    // the drops once taken: a copy given back to its pool can come out again anywhere, as the drop of someone killed
    // far off (an officer in a police car that blew up), and is none of the gangsters' any more
    private readonly HashSet<SceneObject> dropsTaken = new();
    private int moneyAtStart;
    /// <summary>How far from where a gangster fell his drop is looked for.</summary>
    private const float DropsWithin = 3f;
    private readonly List<Vec3> fallen = new();
    // each foe once seen dead: his copy, back in the pool, may be walked out again by the traffic
    private readonly List<bool> fellOnce = new();
    private int killsAtStart;
    // the kills the game reported, heard from the scene's registry of entities
    private int kills;
    private EntityManager? heardKills;
    private EntityManager.PlayerKill? onKill;

    // the whole day goes to the traffic's gangsters; the soak's rounds, played again and again, set two down ahead of
    // the hero as a spawner would, as a trip across the city each round would leave too few rounds in its time
    private void LayGunFight(bool fromTraffic)
    {
        Step("shoot two gangsters", fromTraffic
                ? "the pistol chosen on the weapon panel, walked to the gangsters the traffic walks, the camera stick aimed at each and fire held until both lay dead"
                : "the pistol chosen on the weapon panel, the camera stick aimed at each gangster and fire held until both lay dead",
            road =>
            {
                road.Until("gun: the hero on his feet", () => PlayerManager.Instance?.Player?.AnimController is { AnimOnGround: true }, Budget(3))
                    .Tap("gun: tap the weapon button", WeaponButton, Budget(2))
                    .Tap("gun: tap the pistol's slot", PistolSlot, Budget(2))
                    .Until("gun: the pistol in hand", () => PlayerManager.Instance?.WeaponController?.CurrentWeapon is Game.Weapons.RangedWeapon, Budget(3));
                if (fromTraffic)
                    road.Do("gun: to the gangsters' sidewalks", () =>
                    {
                        (killsAtStart, foesOfTraffic, gunFrom) = (kills, 0, PlayerManager.Instance!.Player!.Position);
                        fallen.Clear();
                        fellOnce.Clear();
                        foes.Clear();
                        StartGangsterHunt();
                    });
                else
                    road.Until(AtKerb("gun"), () => NoCarNear(Ahead(GunDistance, 0f)), KerbBudget)
                        .Do("gun: two gangsters come", () =>
                        {
                            killsAtStart = kills;
                            fallen.Clear();
                            fellOnce.Clear();
                            foes.Clear();
                            foes.Add(Take(GangsterTemplate, Ahead(GunDistance, -GunSpread)));
                            foes.Add(Take(GangsterTemplate, Ahead(GunDistance, GunSpread)));
                        });
                for (var i = 0; i < 2; i++)
                {
                    var which = i;
                    // the one shot first rouses his friends near him: the second is the nearest then, coming at the hero
                    if (fromTraffic) GoAfterGangster(road, "gun", which, GunDistance);
                    road.Do($"gun: aim at gangster {which + 1}", () => aimOffset = Vec2.Zero)
                        .Touch($"gun: thumb on the camera stick ({which + 1})", LookPad, LookFinger)
                        .Steer($"gun: aimed at gangster {which + 1}", LookFinger, () => AimAtHead(foes[which]), Budget(4))
                        .Touch($"gun: fire held ({which + 1})", FireButton, ButtonFinger)
                        // each shot kicks the camera up: the thumb keeps the crosshair on his head while fire is held
                        .Steer($"gun: gangster {which + 1} shot", LookFinger, () => Dead(foes[which]) ? null : AimAtHead(foes[which], HeldOnDegrees) ?? aimOffset, Budget(15))
                        .Lift($"gun: fire let go ({which + 1})", ButtonFinger)
                        .Lift($"gun: thumb off the camera stick ({which + 1})", LookFinger);
                    // what the first dropped goes back to its pool once the search for the next takes the hero a
                    // couple of sectors off: swept up first, as a player would
                    if (fromTraffic && which == 0) SweepDrops(road.Wait("gun: his drops fall", Budget(DropsFallSeconds)), "gun: what the first dropped", fromTraffic);
                }
            },
            () =>
            {
                if (kills < killsAtStart + 2) return false;
                if (fromTraffic)
                    doneTexts["shoot two gangsters"] = string.Create(CultureInfo.InvariantCulture,
                        $"the pistol chosen on the weapon panel, walked to {FoesFromTraffic()} of the traffic's gangsters, the first found {huntedMetres:0} m off after {huntedSeconds[0]:0} s, the second after {huntedSeconds[1]:0} s more, the camera stick aimed at each and fire held until both lay dead");
                return true;
            }, fromTraffic ? GunSeconds : 40,
            road => road.Do("gun: the dead leave", () =>
            {
                foreach (var foe in foes) Give(foe);
                foes.Clear();
            }));
    }

    /// <summary>
    /// Lays the walk to the foe <paramref name="which"/>: the nearest gangster the traffic walks, not yet among the foes,
    /// gone after by the walkable ground, over the sidewalks where the traffic walks them when none is about, until he
    /// stands within the distance in the hero's sight.
    /// </summary>
    private void GoAfterGangster(Road road, string what, int which, float within)
    {
        road.Do($"{what}: after gangster {which + 1}", () => (hunted, huntFrames, routeFrames, huntedSeconds[which]) = (null, 0, 0, 0.0))
            .Touch($"{what}: thumb on the stick ({which + 1})", Stick, StickFinger)
            .Steer($"{what}: gangster {which + 1} in sight", StickFinger, () => HuntGangster(within), Budget(HuntSeconds))
            .Lift($"{what}: thumb off the stick ({which + 1})", StickFinger)
            .Until($"{what}: gangster {which + 1} found", () =>
            {
                if (hunted is null) return false;
                foes.Add(hunted);
                huntedSeconds[which] = huntFrames / (double)settings.Fps;
                if (which == 0) huntedMetres = Flat(PlayerManager.Instance?.Player?.Position ?? hunted.Position, huntFrom);
                if (TrafficManager.InstanceOrNull is { } traffic && Contains(traffic.SpawnedNpcs, hunted)) foesOfTraffic++;
                return true;
            }, 1)
            .Wait($"{what}: standing ({which + 1})", Budget(StandSeconds));
    }

    // the stick along the walkable ground to the nearest gangster the traffic walks, or on over the sidewalks where it
    // walks them; none once one stands within the distance with nothing between
    private Vec2? HuntGangster(float within)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        huntFrames++;
        if (hunted is not { Owner.ActiveInHierarchy: true } him || Dead(him) || huntFrames % RouteFrames == 0) hunted = NearestGangster(hero.Position);
        if (hunted is { } found)
        {
            if (Flat(hero.Position, found.Position) <= within && InSight(hero.Position, found.Position)) return null;
            return AlongTo(found.Position, 0f) ?? Vec2.Zero;
        }
        // none about: on to the next of the gangsters' sidewalks, the nearest first
        while (groundVisited < ground.Count && Flat(hero.Position, ground[groundVisited]) <= Near * 2f) groundVisited++;
        if (groundVisited >= ground.Count) groundVisited = 0;
        return ground.Count == 0 ? Vec2.Zero : AlongTo(ground[groundVisited], 0f) ?? Vec2.Zero;
    }

    // the sidewalks where the traffic's mix walks gangsters, nearest the hero first, each some way from those before it
    private void StartGangsterHunt()
    {
        (hunted, groundVisited) = (null, 0);
        ground.Clear();
        // looked up once for the whole hunt, not on each of its frames
        gangsterTemplate = world.Templates.Get(GangsterTemplate);
        if (TrafficManager.InstanceOrNull is not { } traffic || Slot<SectorManager>.Value is not { } sectors || PlayerManager.Instance?.Player is not { } hero) return;
        huntFrom = hero.Position;
        groundPoints.Clear();
        groundShares.Clear();
        foreach (var point in traffic.SidewalkPoints)
        {
            groundPoints.Add(point.Point);
            groundShares.Add(ShareOf(traffic.DistributionOf(sectors.GetSector(point.Point)), gangsterTemplate));
        }
        GangsterGround(groundPoints, groundShares, hero.Position, GangsterShareAtLeast, GroundApart, ground);
    }

    private static float ShareOf(PrefabDistribution? mix, SceneObject? template)
    {
        if (mix is null || template is null) return 0f;
        var (share, all) = (0f, 0f);
        foreach (var chance in mix.Chances)
        {
            all += chance.Percent;
            if (ReferenceEquals(chance.Prefab, template)) share += chance.Percent;
        }
        return all > 0f ? share * 100f / all : 0f;
    }

    /// <summary>
    /// The points where gangsters make at least <paramref name="least"/> percent of the walkers, in the order a search
    /// from <paramref name="from"/> visits them: the nearest first, then each time the nearest to the last one taken,
    /// skipping those within <paramref name="apart"/> metres of one taken.
    /// </summary>
    public static void GangsterGround(IReadOnlyList<Vec3> points, IReadOnlyList<float> shares, Vec3 from, float least, float apart, List<Vec3> order)
    {
        order.Clear();
        var at = from;
        while (true)
        {
            var (best, bestDistance) = (-1, float.MaxValue);
            for (var i = 0; i < points.Count; i++)
            {
                if (shares[i] < least || !Apart(points[i], order, apart)) continue;
                var distance = Flat(points[i], at);
                if (distance < bestDistance) (best, bestDistance) = (i, distance);
            }
            if (best < 0) return;
            order.Add(points[best]);
            at = points[best];
        }
    }

    private static bool Apart(Vec3 point, List<Vec3> taken, float apart)
    {
        foreach (var t in taken)
            if (Flat(point, t) < apart) return false;
        return true;
    }

    // the nearest gangster the traffic walks, alive: those fought lie dead, and a living one among them is a copy the
    // traffic has walked out again after he went back to his pool
    private HumanoidNPC? NearestGangster(Vec3 from)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return null;
        var pool = PoolManager.Instance;
        HumanoidNPC? nearest = null;
        var best = float.MaxValue;
        foreach (var npc in traffic.SpawnedNpcs)
        {
            if (npc is not HumanoidNPC gangster || !gangster.Owner.ActiveInHierarchy || gangster.Owner.Parent is not null || Dead(gangster)
                || !ReferenceEquals(pool.PrefabOf(gangster.Owner), gangsterTemplate)) continue;
            var distance = Flat(gangster.Position, from);
            if (distance < best) (best, nearest) = (distance, gangster);
        }
        return nearest;
    }

    // nothing of the city's buildings between the hero's chest and the gangster's
    private static bool InSight(Vec3 from, Vec3 to)
    {
        var (eye, his) = (from + new Vec3(0f, ChestHeight, 0f), to + new Vec3(0f, ChestHeight, 0f));
        var way = his - eye;
        return way.Length < 0.1f || !Engine.Physics.Physics.Raycast(eye, way.Normalized, out _, way.Length, Buildings, hitTriggers: false);
    }

    private static readonly LayerMask Buildings = LayerMask.FromNames("ComplexStaticObject");

    private string FoesFromTraffic() => foesOfTraffic == foes.Count ? (foesOfTraffic == 2 ? "two" : foesOfTraffic.ToString(CultureInfo.InvariantCulture))
        : string.Create(CultureInfo.InvariantCulture, $"{foesOfTraffic} of {foes.Count}");

    private HumanoidNPC? hunted;
    private SceneObject? gangsterTemplate;
    // how long the search for each took, and how far from where it began the first was met
    private readonly double[] huntedSeconds = new double[2];
    private float huntedMetres;
    private int huntFrames;
    private Vec3 gunFrom, huntFrom;

    private int groundVisited;
    private readonly List<Vec3> ground = new();
    private readonly List<Vec3> groundPoints = new();
    private readonly List<float> groundShares = new();
    private int foesOfTraffic;
    /// <summary>The least share of the walkers, in percent, that makes a sidewalk the gangsters'.</summary>
    public const float GangsterShareAtLeast = 15f;
    /// <summary>How far apart the sidewalks the search goes over lie: the traffic spawns about the hero as he walks on.</summary>
    public const float GroundApart = 60f;
    private const int HuntSeconds = 420;
    private const int GunSeconds = 2 * HuntSeconds + 60;
    private const int PickUpSeconds = 90;
    private const double DropsFallSeconds = 0.5;

    private void LayPickUps(bool fromTraffic)
    {
        Step("pick up what they dropped", "the stick steered over each pick-up the gangsters left",
            road =>
            {
                road.Do("pick up: the wallet", () => moneyAtStart = PlayerInfoManager.Money);
                SweepDrops(road, "pick up", fromTraffic);
            },
            // the HUD tells the takes one at a time: the step waits for the line of each
            () => drops.Count > 0 && drops.TrueForAll(Taken) && PlayerInfoManager.Money > moneyAtStart && logLines.Count >= drops.Count, fromTraffic ? PickUpSeconds + 5 : 25,
            // the day's next steps start where the gun fight did: back there along the walkable ground
            road =>
            {
                if (!fromTraffic) return;
                road.Do("pick up: the way back", () => routeFrames = 0);
                Walk(road, "pick up: back", () => AlongTo(gunFrom, Near), sprint: false, seconds: HuntSeconds);
            });
    }

    // the stick steered over each pick-up lying where a gangster fell, the nearest still lying first, as a player
    // sweeps them up
    private void SweepDrops(Road road, string what, bool fromTraffic)
    {
        road.Do($"{what}: what lies about", () =>
        {
            routeFrames = 0;
            drops.Clear();
            dropsTaken.Clear();
            foreach (var pickUp in world.FindAll<PickUp>())
            {
                if (pickUp.IsUniquePickup()) continue;
                foreach (var fell in fallen)
                {
                    if (Vec3.Distance(pickUp.Position, fell) > DropsWithin) continue;
                    drops.Add(pickUp.Owner);
                    break;
                }
            }
        });
        road.Touch($"{what}: thumb on the stick", Stick, StickFinger)
            // what a gangster of the traffic's left may lie round a corner: along the walkable ground
            .Steer($"{what}: steered over each drop", StickFinger, () => NearestDrop() is { } next ? (fromTraffic ? AlongTo(next, 0f) : null) ?? Towards(next, 0f) ?? Vec2.Zero : null,
                Budget(fromTraffic ? PickUpSeconds : 20))
            .Lift($"{what}: thumb off the stick", StickFinger);
    }

    private Vec3? NearestDrop()
    {
        if (PlayerManager.Instance?.Player is not { } hero) return null;
        Vec3? nearest = null;
        var best = float.MaxValue;
        foreach (var drop in drops)
        {
            if (Taken(drop)) continue;
            var distance = Vec3.Distance(drop.Position, hero.Position);
            if (distance >= best) continue;
            (best, nearest) = (distance, drop.Position);
        }
        return nearest;
    }

    private bool Taken(SceneObject drop) => dropsTaken.Contains(drop) || (!drop.ActiveInHierarchy && dropsTaken.Add(drop));

    private static bool Dead(HumanoidNPC npc) => npc.StatusNpc is { IsDead: true } || !npc.Owner.ActiveSelf;

    private void WatchFights()
    {
        // where each gangster last stood alive: a dead one's body is laid aside as his ragdoll falls
        for (var i = 0; i < foes.Count; i++)
        {
            if (fallen.Count <= i)
            {
                fallen.Add(foes[i].Position);
                fellOnce.Add(false);
            }
            (fallen[i], fellOnce[i]) = WhereHeFell(fallen[i], fellOnce[i], Dead(foes[i]), foes[i].Position);
        }
        if (Slot<EntityManager>.Found is not { } registry || ReferenceEquals(registry, heardKills)) return;
        heardKills = registry;
        onKill ??= _ => kills++;
        registry.PlayerKillEvent += onKill;
    }

    /// <summary>
    /// Where a foe fell, and whether he has: followed while he stands, kept from when he is first seen dead, also once
    /// the traffic walks his copy out again alive (the plain day swept for drops where the copy strolled next).
    /// </summary>
    public static (Vec3 At, bool Fell) WhereHeFell(Vec3 last, bool fellBefore, bool deadNow, Vec3 now) =>
        fellBefore || deadNow ? (last, true) : (now, false);

    // the camera stick moved on towards the foe, a little each frame; none once the camera looks at it
    private Vec2? Aim(HumanoidNPC foe, float within = AimedDegrees) => Aim(foe.Position + new Vec3(0f, ChestHeight, 0f), within);

    // the head takes several times a body shot's damage: a gunman aimed at there falls in a couple of shots, before
    // he has shot the hero down; a foe without a head's hit box is aimed at the chest
    private Vec2? AimAtHead(HumanoidNPC foe, float within = AimedDegrees)
    {
        parts.Clear();
        foe.Owner.GetAllInChildren(parts);
        foreach (var part in parts)
        {
            if (part.DamageCounter <= 1f || part.Owner.Get<Engine.Physics.SphereCollider>() is not { } head) continue;
            return Aim(part.Owner.TransformPoint(head.Center), within);
        }
        return Aim(foe, within);
    }

    private readonly List<BodyPartDamageReciever> parts = new();

    // the crosshair moved onto the point: shots leave through the crosshair, which the auto-aim glides after what the
    // camera looked at, so it is the crosshair's line that is steered, not the camera's middle
    // the rope leaves through its own mark, which trails the crosshair
    private Vec2? Aim(Vec3 point, float within = AimedDegrees, bool rope = false)
    {
        if (Camera.Main is not { } camera) return aimOffset;
        var cross = rope ? TargetManager.Instance?.RopeAimPosition : TargetManager.Instance?.CurrCrosshairPosition;
        var sight = cross is { } c ? camera.ScreenPointToRay(new Vec2(c.X, c.Y)) : new Ray(camera.Owner.Position, camera.Owner.Forward);
        return TurnSight((point - sight.Origin).Normalized, sight.Direction, within);
    }

    // the camera stick moved on by the angles from where a line looks to where it should, a thumb's step a frame;
    // none once both are within the degrees
    private Vec2? TurnSight(Vec3 to, Vec3 look, float within)
    {
        var flatTo = new Vec3(to.X, 0f, to.Z).Normalized;
        var flatLook = new Vec3(look.X, 0f, look.Z).Normalized;
        var side = flatLook.Z * flatTo.X - flatLook.X * flatTo.Z;
        var yaw = MathF.Atan2(side, Vec3.Dot(flatLook, flatTo)) * 180f / MathF.PI;
        var pitch = (MathF.Asin(Math.Clamp(to.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(look.Y, -1f, 1f))) * 180f / MathF.PI;
        if (MathF.Abs(yaw) < within && MathF.Abs(pitch) < within) return null;
        aimOffset += new Vec2(Math.Clamp(yaw * AimGain, -AimStep, AimStep), Math.Clamp(pitch * AimGain, -AimStep, AimStep));
        return aimOffset;
    }

    private static Vec3 Ahead(float distance, float sideways)
    {
        var hero = PlayerManager.Instance!.Player!;
        var forward = new Vec3(hero.Owner.Forward.X, 0f, hero.Owner.Forward.Z).Normalized;
        var right = new Vec3(forward.Z, 0f, -forward.X);
        return hero.Position + forward * distance + right * sideways;
    }

    private HumanoidNPC Take(string template, Vec3 at)
    {
        var prefab = world.Templates.Get(template) ?? throw new RoadStepFailedException(template, $"there is no NPC template \"{template}\"");
        var facing = PlayerManager.Instance!.Player!.Position - at;
        var yaw = MathF.Atan2(facing.X, facing.Z) * 180f / MathF.PI;
        return PoolManager.Instance.GetFromPool(prefab, at, Quat.Euler(0f, yaw, 0f))!.Get<HumanoidNPC>()!;
    }

    // a copy still out goes back, also one lying knocked down (he gets up at once, so his ragdoll goes back too); one
    // already back (killed) is left alone
    private static void Give(HumanoidNPC? npc)
    {
        var pool = PoolManager.Instance;
        if (npc is null || pool.PrefabOf(npc.Owner) is null) return;
        if (npc.StatusNpc is HumanoidStatusNPC { CurrentWakeUper: { } wakeUper }) wakeUper.DeInitRagdoll(false, false, true);
        pool.ReturnToPool(npc.Owner);
    }
}
