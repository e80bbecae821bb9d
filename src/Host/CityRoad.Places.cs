using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.MiniMap;
using Game.Traffic;

namespace Host;

// the places of the day, and the thumb on the stick that takes the hero to one: pushed each frame towards it as the
// camera looks, as a player steers
public sealed partial class CityRoad
{
    /// <summary>How near the hero must come for a place to count as reached.</summary>
    public const float Near = 1.5f;

    /// <summary>
    /// Lays the steps that walk (or sprint, with the sprint button held) the hero to the place: the thumb down on the
    /// stick, steered towards it, and lifted there.
    /// </summary>
    private void Walk(Road road, string name, Vec3 place, bool sprint, float within = Near, int seconds = 30) =>
        Walk(road, name, () => Towards(place, within), sprint, seconds);

    /// <summary>As above, steered by <paramref name="steer"/> each frame until it gives none.</summary>
    private void Walk(Road road, string name, Func<Vec2?> steer, bool sprint, int seconds)
    {
        road.Touch(name + ": thumb on the stick", Stick, StickFinger);
        if (sprint) road.Touch(name + ": sprint held", SprintButton, ButtonFinger);
        road.Steer(name + ": steered there", StickFinger, steer, Budget(seconds));
        if (sprint) road.Lift(name + ": sprint let go", ButtonFinger);
        road.Lift(name + ": thumb off the stick", StickFinger);
    }

    // the stick's push towards the place as the camera looks at it; none once there
    private static Vec2? Towards(Vec3 place, float within)
    {
        if (PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        var to = place - hero.Position;
        to = new Vec3(to.X, 0f, to.Z);
        if (to.Length <= within) return null;
        var forward = Heading();
        var right = Camera.Main?.Owner.Right is { } r ? new Vec3(r.X, 0f, r.Z).Normalized : Vec3.Right;
        var push = new Vec2(Vec3.Dot(to, right), Vec3.Dot(to, forward));
        return push.Length > 1e-4f ? push.Normalized * StickPush : Vec2.Zero;
    }

    /// <summary>The bin on the basin's west quay, north of where the swim came out.</summary>
    public const string QuayBin = "City/Bins/Bin 4";
    /// <summary>How far a kicked bin must have flown from its place.</summary>
    public const float BinFlownMetres = 2f;

    private PseudoDynamicObject? bin;
    private Vec3 binAt;
    private float binFastest;

    // step 6 of the day, on from the swim: the city's places
    private void LayPlaces()
    {
        Step("kick a bin over", "the stick steered to the quay's bin until the kick button showed, and the button tapped: the bin flew",
            road => road.Until("bin: breath for a kick", () => PlayerManager.Instance?.Player is { } hero
                        && hero.Owner.GetInChildren<SuperKick>() is { } kick && hero.stats.stamina.Current >= kick.staminaForKick, Budget(StaminaSeconds))
                .Do("bin: the quay's bin", () =>
                {
                    bin = world.Find(QuayBin)?.Get<PseudoDynamicObject>() ?? throw new RoadStepFailedException("bin", $"there is no bin \"{QuayBin}\" in the city");
                    (binAt, binFastest) = (bin.Position, 0f);
                })
                .Touch("bin: thumb on the stick", Stick, StickFinger)
                .Steer("bin: the kick button shows", StickFinger, () => KickOffered ? null : Towards(binAt, 0.2f) ?? Vec2.Zero, Budget(10))
                .Lift("bin: thumb off the stick", StickFinger)
                .Press("bin: tap the kick button", KickButton, 3, ButtonFinger),
            () =>
            {
                if (bin is not { AlreadyDynamic: true } || Flat(bin.Position, binAt) < BinFlownMetres) return false;
                doneTexts["kick a bin over"] = string.Create(CultureInfo.InvariantCulture,
                    $"the stick steered to the quay's bin until the kick button showed, and the button tapped: the bin flew at up to {binFastest:0.0} m/s, {Flat(bin.Position, binAt):0.0} m from its place");
                return true;
            },
            5);
        LayCompound();
        LaySubway("take the subway");
    }

    private void WatchPlaces()
    {
        if (bin is { AlreadyDynamic: true } && bin.Get<RigidBody>() is { } body) binFastest = MathF.Max(binFastest, body.Velocity.Length);
    }

    public const string NorthQuayStation = "City/Subway/North Quay Station";
    public const string PlazaStation = "City/Subway/Plaza Station";
    public const string MetroPanelPath = "UI/Canvas/Game/Metro";
    public const string MetroMapRect = MetroPanelPath + "/MainRect";
    /// <summary>The head of the station's stairs, at the west end of its pit.</summary>
    public static readonly Vec3 StationStairsHead = new(-143f, 0.15f, -13f);
    /// <summary>From the station's middle, the far end of the landing at the foot of its stairs.</summary>
    public static readonly Vec3 LandingFarEnd = new(6f, 0f, 0f);
    /// <summary>How near the traveller stands to the far station's entrance once he has walked out of it.</summary>
    public const float OutOfStation = 6f;

    private Metro? from;
    private Metro? to;
    private float policeBeforeRide;

    private static float Police => FactionsManager.Instance.GetPlayerRelationsValue(Faction.Police);

    private Metro Station(string path) => world.Find(path)?.Get<Metro>() ?? throw new RoadStepFailedException("subway", $"there is no station \"{path}\" in the city");

    private static bool InMetro => MetroManager.InstanceOrNull is { InMetro: true };

    // from wherever the hero stands, the stick steered to the north quay's stairs and the ride taken to the plaza
    private void LaySubway(string name)
    {
        Step(name, "down the north quay station's stairs until the full map showed; the plaza's mark tapped once, green, and again: he came up at the plaza after the exit cutscene",
            road =>
            {
                road.Do("subway: the stations", () => (from, to, policeBeforeRide) = (Station(NorthQuayStation), Station(PlazaStation), Police));
                Walk(road, "subway: along the north quay", StationStairsHead, sprint: true);
                road.Touch("subway: thumb on the stick", Stick, StickFinger)
                    .Steer("subway: down the stairs", StickFinger, () => InMetro ? null : Towards(from!.Position + LandingFarEnd, 0.2f) ?? Vec2.Zero, Budget(15))
                    .Lift("subway: thumb off the stick", StickFinger)
                    .Until("subway: the full map shows", () => Shows(MetroPanelPath) && Map is { IsFullScreen: true }, Budget(10))
                    .TouchAt("subway: a finger on the plaza's mark", MapFinger, () => MarkPoint(to!))
                    .Lift("subway: the finger off", MapFinger)
                    .Until("subway: the plaza's mark green", () => MetroManager.Instance.TerminusMetro == to && Green(to!), Budget(1))
                    .Do("subway: chosen", () => Say($"the plaza's mark chosen, {Colour(to!)}, the north quay's {Colour(from!)}"))
                    .TouchAt("subway: the finger on it again", MapFinger, () => MarkPoint(to!))
                    .Lift("subway: the finger off again", MapFinger);
            },
            () =>
            {
                if (InMetro || to!.MainExitCutsceneManager is { Inited: true } || PlayerManager.Instance?.Player is not { IsAlive: true } hero) return false;
                if (MetroManager.Instance.CurrentMetro != to || Flat(hero.Position, to.EnterPoint!.Position) > OutOfStation || Shows(MetroPanelPath)) return false;
                doneTexts[name] = string.Create(CultureInfo.InvariantCulture,
                    $"down the north quay station's stairs until the full map showed; the plaza's mark tapped once, green, and again: he came up at the plaza after the exit cutscene, the police relation {policeBeforeRide:0.#} before and {Police:0.#} after");
                return true;
            },
            20);
    }

    // the chosen mark pulses between two greens
    private static bool Green(Metro metro) => metro.MetroMark?.drawedIconSprite?.Colour is { } c && c.G > 0.5f && c.R < 0.5f && c.B < 0.5f;

    private static string Colour(Metro metro) => metro.MetroMark?.drawedIconSprite?.Colour is { } c
        ? string.Create(CultureInfo.InvariantCulture, $"({c.R:0.##}, {c.G:0.##}, {c.B:0.##})") : "unpainted";

    // where the station's mark lies on the subway panel's map, in screen pixels: the pad's own reading of a point, undone
    private Vec2 MarkPoint(Metro metro)
    {
        var pad = world.Find(MetroMapRect)?.Get<TouchPadForUserMark>() ?? throw new RoadStepFailedException("subway", $"there is no map pad at \"{MetroMapRect}\"");
        if (pad.MainRect is not { } rect || Map?.MiniMapCamera is not { } camera || metro.MetroMark is not { HasIcon: true } mark)
            throw new RoadStepFailedException("subway", $"\"{metro.Owner.Name}\" has no mark on the map");
        var offset = mark.drawedIcon!.Position - camera.Owner.Position;
        var size = rect.Rect.Size;
        var view = camera.OrthographicSize;
        var app = world.App;
        return rect.ScreenPosition + new Vec2(
            offset.X * (size.X / (2f * view)) * (app.ScreenWidth / pad.resolutionIdeal.X),
            offset.Z * (size.Y / (2f * view)) * (app.ScreenHeight / pad.resolutionIdeal.Y));
    }

    public const string CompoundArea = "City/Blocks/Compound/RestrictedArea";
    /// <summary>The street north of the compound, west of its gate and before it, and a place inside past the gate.</summary>
    public static readonly Vec3 CompoundStreetWest = new(-186f, 0.15f, -102f);
    public static readonly Vec3 BeforeTheGate = new(-150f, 0.15f, -104f);
    public static readonly Vec3 InsideTheGate = new(-150f, 0.15f, -135f);
    /// <summary>Where the flight out of the compound comes down: the north quay, short of its station's stairs.</summary>
    public static readonly Vec3 NorthQuayLanding = new(-152f, 0.15f, -13f);

    private RestrictedArea? compound;

    private RestrictedArea Compound => compound ??= world.Find(CompoundArea)?.Get<RestrictedArea>()
        ?? throw new RoadStepFailedException("compound", $"there is no guarded area \"{CompoundArea}\" in the city");

    private static HumanoidNPC? Guard(ObjectRespawnerNPC place) =>
        place.GetControlledObject() is { } copy && copy.Get<HitEntity>() is { IsDead: false } ? copy.Get<HumanoidNPC>() : null;

    // every guard alive and roused: aiming while he waits for a fighter's slot, or fighting
    private bool GuardsRoused()
    {
        var places = Compound.LinkedRespawners;
        if (places.Length == 0) return false;
        foreach (var place in places)
            if (Guard(place) is not { } npc || npc.CurrentControllerType is not (NPCControllerType.Waiting or NPCControllerType.Smart)) return false;
        return true;
    }

    private string GuardControllers() => string.Join(", ", Compound.LinkedRespawners.Select(p => Guard(p)?.CurrentControllerType.ToString() ?? "none"));

    private static bool Inside(RestrictedArea area) => PlayerManager.Instance?.Player is { } hero && area.IntrudersInArea.Contains(hero);

    private void LayCompound()
    {
        Step("break into the compound", "walked down the west quay, along the street and through the gate until the alarm was up and every guard aimed or fought",
            road =>
            {
                Walk(road, "compound: down the west quay", CompoundStreetWest, sprint: true);
                Walk(road, "compound: along the street", BeforeTheGate, sprint: true);
                road.Touch("compound: thumb on the stick", Stick, StickFinger)
                    .Steer("compound: through the gate", StickFinger, () => Compound.Alarmed && GuardsRoused() ? null : Towards(InsideTheGate, 0.5f) ?? Vec2.Zero, Budget(20))
                    .Lift("compound: thumb off the stick", StickFinger);
            },
            () =>
            {
                if (!Compound.Alarmed || !GuardsRoused() || !Inside(Compound)) return false;
                doneTexts["break into the compound"] = "walked down the west quay, along the street and through the gate: the alarm up, the guards' controllers " + GuardControllers();
                return true;
            },
            3);
        Step("fly out of the compound", "the fly button tapped, the stick and sprint held over the fence and the basin to the north quay: out, the alarm off",
            road =>
            {
                road.Press("out: tap the fly button", FlyButton, 3, ButtonFinger)
                    .Until("out: in flight", () => Motor is { IsSuperFlying: true } && world.Find(FlyStick) is { ActiveInHierarchy: true }, Budget(2));
                Fly(road, "out", () => NorthQuayLanding, ClimbPerMetre, within: 2f, height: 3f, seconds: 40, sprint: true)
                    .Press("out: tap the fly button to land", LandButton, 3, ButtonFinger);
            },
            () =>
            {
                if (Compound.Alarmed || Inside(Compound) || Motor is not { AnimOnGround: true, IsSuperFlying: false }) return false;
                doneTexts["fly out of the compound"] = "the fly button tapped, the stick and sprint held over the fence and the basin to the north quay: out, the alarm off, the guards' controllers " + GuardControllers();
                return true;
            },
            6);
    }
}
