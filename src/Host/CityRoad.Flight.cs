using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// step 3 of the day, the bought moves in the air: the fly button taken off with, the flight steered over the yard and
// the street by the stick and the camera stick, a landing on the hospital's roof, the rope shot from there at the rope
// tower, the way down and the rope shot at a crate on the pavement. And from step 5 the super kick at a crate
public sealed partial class CityRoad
{
    public const string FlyButton = OnFoot + "Fly";
    public const string RopeButton = OnFoot + "ShootRope";
    public const string InFlight = "UI/Canvas/Game/Controls/Character/FlyControls/";
    public const string FlyStick = InFlight + "Stick";
    public const string FlyLookPad = InFlight + "LookPad";
    public const string LandButton = InFlight + "Fly";
    public const string FlySprint = InFlight + "Sprint";
    public const string Crates = "City/Blocks/TestYard/Crates/";

    /// <summary>How far the flight across the yard must take the hero from where he took off.</summary>
    public const float BlockFlight = 100f;
    /// <summary>Over the hospital's far side, high above the yard's tower tops.</summary>
    public static readonly Vec3 AcrossTheBlock = new(-80f, 45f, -168f);
    public const float HospitalRoof = 24.15f;
    /// <summary>How much farther than the block's length the flight across aims, so it ends past it for certain.</summary>
    public const float AcrossMargin = 15f;
    /// <summary>On the hospital's roof, well back from its edges, the rope tower in sight.</summary>
    public static readonly Vec3 RoofPlace = new(-68f, HospitalRoof, -135f);
    /// <summary>The rope tower's south face above the roof's height: the rope's pull lifts him clear of the roof.</summary>
    public static readonly Vec3 TowerFace = new(-25f, HospitalRoof + 8f, -80f);
    public const float TowerFaceZ = -80f;
    /// <summary>The pavement below the tower, west of the crates.</summary>
    public static readonly Vec3 BelowTheTower = new(-22f, 0.15f, -86f);
    /// <summary>Open ground of the yard where the day goes on, and the way there round the tower.</summary>
    public static readonly Vec3[] BackToTheYard = [new(-12f, 0.15f, -85f), new(-12f, 0.15f, -50f), new(-25f, 0.15f, -30f)];
    public const float DragMetres = 3f;
    /// <summary>Where the crate is set before the hero: well inside the kick's volume.</summary>
    public const float KickDistance = 1.2f;
    public const float HurledSpeed = 10f;
    public const float HurledMetres = 5f;
    /// <summary>How long the stamina may take to come back from a kick to another.</summary>
    public const int StaminaSeconds = 40;

    /// <summary>How high over the way ahead the flight aims, per metre still to go, and at most: it climbs first.</summary>
    private const float ClimbPerMetre = 0.5f;
    private const float MostClimb = 30f;
    private const float ChestLift = 1.2f;
    /// <summary>Above every roof between the yard and the hospital's far side, the rope tower aside.</summary>
    private const float OverTheRoofs = 40f;
    /// <summary>
    /// Above every roof in the city, for the flight across it: it turns as the camera swings round after the way, so its
    /// way may cross any block, and the tallest stand above 70 m. The flights along the avenue keep lower, clear of the
    /// towers beside it that a long climb drifting off the avenue would meet.
    /// </summary>
    public const float OverTheCity = 75f;
    /// <summary>How far ahead the steep climb to that height aims.</summary>
    private const float ClimbLead = 15f;

    private Vec3 takeOff;
    private Vec3 across;
    private bool ropeFlew;
    private SceneObject? crate;
    private Vec3 crateAt;
    private Vec3 dragFrom;
    private float crateNearest;
    private float crateFastest;

    private static AnimationController? Motor => PlayerManager.Instance?.AnimationController;

    private static Vec3 Hero => PlayerManager.Instance?.Player?.Position ?? Vec3.Zero;

    private static float Flat(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length;

    private void LayFlight()
    {
        Step("take off", "the fly button tapped: the flight's controls showed",
            road => road.Do("take off: where from", () =>
                {
                    takeOff = Hero;
                    across = Across(takeOff);
                })
                .Press("take off: tap the fly button", FlyButton, 3, ButtonFinger),
            () => Motor is { IsSuperFlying: true } && world.Find(FlyStick) is { ActiveInHierarchy: true }, 2);
        Step("fly across a block", "the stick pushed and the camera stick steered over the yard and the street to the hospital's far side",
            road => Fly(road, "across", () => across, ClimbPerMetre, within: 6f, height: 8f, seconds: 30, sprint: true, clear: OverTheRoofs),
            () => Motor is { IsSuperFlying: true } && Flat(Hero, takeOff) >= BlockFlight, 1,
            road => road.Do("across: how far", () => Say(string.Create(CultureInfo.InvariantCulture, $"flown {Flat(Hero, takeOff):0} m from where he took off"))));
        Step("land on a roof", "flown down over the hospital's roof and the fly button tapped there",
            road => Fly(road, "landing", () => RoofPlace, 0f, within: 2f, height: 3f, seconds: 20)
                .Press("landing: tap the fly button", LandButton, 3, ButtonFinger),
            () => OnRoof, 4);
        Step("shoot the rope at a far wall and fly to it", "the rope's mark steered with the camera stick onto the rope tower and the rope button tapped: the rope flew him to the wall",
            road => road.Do("rope: aim", () =>
                {
                    aimOffset = Vec2.Zero;
                    ropeFlew = false;
                })
                .Touch("rope: thumb on the camera stick", LookPad, LookFinger)
                .Steer("rope: its mark on the tower", LookFinger, () => Aim(TowerFace, AimedDegrees, rope: true), Budget(4))
                .Lift("rope: thumb off the camera stick", LookFinger)
                .Press("rope: tap the rope button", RopeButton, 3, ButtonFinger),
            () => ropeFlew && Motor is { IsWallClimbing: true } && MathF.Abs(Hero.Z - TowerFaceZ) <= 1.5f, 8);
        Step("drag a crate with the rope", "jumped off the wall, flown down beside the crates, the rope's mark steered onto one and the rope button tapped: it came flying at the hero",
            road =>
            {
                // the rope leaves him a hand's breadth off the wall: he jumps off once he holds it
                road.Until("drag: holding the wall", () => Motor is { IsWallClimbing: true } motor && motor.WallNormal != Vec3.Zero, Budget(2))
                    .Press("drag: jump off the wall", JumpButton, 3, ButtonFinger)
                    .Press("drag: tap the fly button", FlyButton, 3, ButtonFinger)
                    .Until("drag: flying", () => Motor is { IsSuperFlying: true }, Budget(2));
                Fly(road, "drag: down", () => BelowTheTower, 0f, within: 1.5f, height: 2.5f, seconds: 20)
                    .Press("drag: tap the fly button", LandButton, 3, ButtonFinger)
                    .Until("drag: on his feet", () => Motor is { AnimOnGround: true, IsSuperFlying: false }, Budget(4))
                    .Do("drag: the crate", () =>
                    {
                        crate = Crate(1);
                        aimOffset = Vec2.Zero;
                        dragFrom = Hero;
                        crateNearest = Flat(crate.Position, dragFrom);
                        crateAt = crate.Position;
                    })
                    .Touch("drag: thumb on the camera stick", LookPad, LookFinger)
                    .Steer("drag: the rope's mark on the crate", LookFinger, () => Aim(crateAt, AimedDegrees, rope: true), Budget(4))
                    .Lift("drag: thumb off the camera stick", LookFinger)
                    .Do("drag: from how far", () => crateNearest = Flat(crate!.Position, dragFrom))
                    .Press("drag: tap the rope button", RopeButton, 3, ButtonFinger);
            },
            () => Flat(crateAt, dragFrom) - crateNearest >= DragMetres, 4,
            road =>
            {
                road.Do("drag: how far", () => Say(string.Create(CultureInfo.InvariantCulture,
                    $"the crate came from {Flat(crateAt, dragFrom):0.0} m to {crateNearest:0.0} m of where the hero stood")));
                // round the tower to open ground, where the day goes on
                for (var i = 0; i < BackToTheYard.Length; i++) Walk(road, $"back to the yard {i + 1}", BackToTheYard[i], sprint: true, within: 1f, seconds: 20);
            });
    }

    private void LaySuperKick()
    {
        Step("super-kick a crate", "a crate before the hero showed the kick button and the button tapped: the crate was hurled",
            road => road.Until("kick: the hero on his feet", () => Motor is { AnimOnGround: true }, Budget(3))
                // the kick of the pedestrian before it spent the stamina a kick takes: the button shows once it is back
                .Until("kick: breath for another kick", BreathForAKick, Budget(StaminaSeconds))
                // the kick's reach keeps the first body it took until that is 5 m off, even one it no longer touches
                // (the walk back passed a creeping car, which stopped 4.6 m away): the crate set before him would show
                // no button, so he steps out of that hold first
                .If("kick: held by something else", () => HeldByTheKick() is not null, away =>
                {
                    Walk(away, "kick: out of the hold", StepOutOfTheHold, sprint: false, seconds: HoldSeconds);
                    away.Do("kick: stand after stepping out", () => stillFrames = 0)
                        .Until("kick: stood", HeroStill, Budget(TurnSeconds));
                })
                .Do("kick: a crate before the hero", () =>
                {
                    // the city's crates fly far: the set-up brings one back before him, as it does the people
                    crate = Crate(3);
                    var hero = PlayerManager.Instance!.Player!.Owner;
                    var forward = new Vec3(hero.Forward.X, 0f, hero.Forward.Z).Normalized;
                    var at = hero.Position + forward * KickDistance + Vec3.Up * 0.55f;
                    var body = crate.Get<RigidBody>()!;
                    body.Velocity = Vec3.Zero;
                    body.AngularVelocity = Vec3.Zero;
                    body.MovePosition(at);
                    body.MoveRotation(Quat.LookRotation(forward));
                    body.WakeUp();
                    crateAt = at;
                    crateFastest = 0f;
                })
                .Wait("kick: the crate settles", 3)
                .Until("kick: its button shows", () => KickOffered, Budget(2))
                .Press("kick: tap the kick button", KickButton, 3, ButtonFinger),
            () => crateFastest >= HurledSpeed && Vec3.Distance(crate!.Position, crateAt) >= HurledMetres, 3,
            road => road.Do("kick: how hard", () => Say(string.Create(CultureInfo.InvariantCulture,
                $"the crate flew at up to {crateFastest:0.0} m/s, {Vec3.Distance(crate!.Position, crateAt):0.0} m from where it stood"))));
    }

    // what the hero's kick reach holds other than the crate, where it is; none when it holds nothing else
    private Vec3? HeldByTheKick()
    {
        if (PlayerManager.Instance?.Player is not { } hero || hero.Owner.GetInChildren<SuperKick>() is not { lastTarget: { } held }) return null;
        if (crate is not null && (ReferenceEquals(held, crate) || held.IsChildOf(crate))) return null;
        return held.Position;
    }

    // the stick pushed straight away from what the kick's reach holds; none once it holds nothing but the crate
    private Vec2? StepOutOfTheHold() =>
        HeldByTheKick() is { } held && AwayFromTheHold(Hero, held) is { } way ? Towards(Hero + way * 4f, 0f) ?? Vec2.Zero : null;

    /// <summary>
    /// The level way out of the kick reach's hold on a body at <paramref name="held"/>, from the hero at
    /// <paramref name="hero"/>: straight away from it; none once it lies past the reach's release distance, by a margin.
    /// </summary>
    public static Vec3? AwayFromTheHold(Vec3 hero, Vec3 held)
    {
        // the reach lets go by the straight distance, its height too
        if (Vec3.Distance(hero, held) > SuperKick.MaxKickDistance + HoldMargin) return null;
        var away = new Vec3(hero.X - held.X, 0f, hero.Z - held.Z);
        return away.LengthSquared > 1e-4f ? away.Normalized : Vec3.Forward;
    }

    /// <summary>How far past the kick reach's release distance the hero steps, and how long he may take.</summary>
    public const float HoldMargin = 0.5f;
    private const int HoldSeconds = 10;

    // the far side of the hospital as seen from where he took off, pushed on past it along the same line when he took
    // off so near that the hospital's far side lies less than a block's flight away
    private static Vec3 Across(Vec3 from)
    {
        var flat = Flat(AcrossTheBlock, from);
        var least = BlockFlight + AcrossMargin;
        if (flat >= least || flat < 1e-3f) return AcrossTheBlock;
        var way = new Vec3(AcrossTheBlock.X - from.X, 0f, AcrossTheBlock.Z - from.Z) / flat;
        return new Vec3(from.X, AcrossTheBlock.Y, from.Z) + way * least;
    }

    private SceneObject Crate(int number) =>
        world.Find(Crates + "Crate " + number.ToString(CultureInfo.InvariantCulture))
        ?? throw new RoadStepFailedException("crate", $"there is no \"{Crates}Crate {number}\" in the city");

    // standing on the hospital's roof, on foot
    private bool OnRoof => Motor is { AnimOnGround: true, IsSuperFlying: false } && MathF.Abs(Hero.Y - HospitalRoof) <= 0.3f
        && Hero.X is > -88f and < -54f && Hero.Z is > -170f and < -112f;

    // the flight's thumbs: the stick held forward, the camera stick steering the camera (and so the flight) at the
    // place, climbing first while far; lifted once there
    private Road Fly(Road road, string name, Func<Vec3> place, float climb, float within, float height, int seconds, bool sprint = false,
        float clear = 0f)
    {
        road.Do(name + ": set off", () => aimOffset = Vec2.Zero)
            .Touch(name + ": thumb on the stick", FlyStick, StickFinger, new Vec2(0f, StickPush), 6)
            .Touch(name + ": thumb on the camera stick", FlyLookPad, LookFinger);
        if (sprint) road.Touch(name + ": sprint held", FlySprint, ButtonFinger);
        road.Steer(name + ": steered there", LookFinger, () => FlyTowards(place(), climb, within, height, clear), Budget(seconds));
        if (sprint) road.Lift(name + ": sprint let go", ButtonFinger);
        road.Lift(name + ": thumb off the camera stick", LookFinger)
            .Lift(name + ": thumb off the stick", StickFinger);
        return road;
    }

    private Vec2? FlyTowards(Vec3 place, float climb, float within, float height, float clear)
    {
        if (Camera.Main is not { } camera) return aimOffset;
        var hero = Hero;
        var flat = Flat(place, hero);
        if (flat <= within && MathF.Abs(hero.Y - place.Y) <= height) return null;
        var aim = place + Vec3.Up * MathF.Min(flat * climb, MostClimb);
        // below the height that clears the roofs on the way, he climbs steeply a little way ahead first: a long flat
        // climb from the ground would meet a roof's edge short of its top
        if (hero.Y < clear && flat > ClimbLead)
        {
            var way = new Vec3(place.X - hero.X, 0f, place.Z - hero.Z) / flat;
            aim = new Vec3(hero.X, clear, hero.Z) + way * ClimbLead;
        }
        // the flight follows the camera: it keeps turning it, as a thumb does, until there
        return TurnSight((aim - (hero + Vec3.Up * ChestLift)).Normalized, camera.Owner.Forward, within: 0f);
    }

    private void WatchFlight()
    {
        if (Motor is { ropeState: AnimationController.RopeShootState.Flying }) ropeFlew = true;
        if (crate is null) return;
        crateNearest = MathF.Min(crateNearest, Flat(crate.Position, dragFrom));
        if (crate.Get<RigidBody>() is { } body) crateFastest = MathF.Max(crateFastest, body.Velocity.Length);
    }
}
