using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Host;

// step 5 of the day, its end: a passer-by of the traffic's kicked down with the kick button. The one punched runs off,
// so the hero goes after the nearest one still strolling, as the punch does. The kick takes whichever of him its reach
// held first: his head, which takes the kick's 100 against his 60, and he dies of it; or his body, which it hurls tens
// of metres unhurt, to fall as a ragdoll where it strikes, and the fall may kill him. One dead goes back to his pool as
// any dead one does, the ragdoll lying on; one who lives gets up again. Then the hero walks back to where the punch
// began, as the next steps set up from there
public sealed partial class CityRoad
{
    /// <summary>The kick's button: it shows while something kickable stands before the hero.</summary>
    public const string KickButton = OnFoot + "SuperKick";
    public const string KickStep = "kick the pedestrian down";
    /// <summary>The step that lets the kicked passer-by go, once he is up or back in his pool.</summary>
    public const string KickLeaves = "kick: the pedestrian leaves";

    private SceneObject? kickButton;
    private KickWatch? kick;

    private void LayKick()
    {
        Step(KickStep, "the nearest passer-by the traffic walks gone up to, the stick steered to him and the kick button pressed once it showed, until he lay as a ragdoll and got up again or died of it and went back to his pool",
            road =>
            {
                road.Do("kick: none kicked yet", () =>
                {
                    passedOver.Clear();
                    (lastMissed, missedTries) = (null, 0);
                    WatchHim(null);
                });
                // the button shows for whatever kickable stands before the hero: a kick that did not reach the one gone
                // after is tried again, at the nearest then
                for (var i = 1; i <= KickTries; i++)
                {
                    var attempt = i;
                    road.If($"kick: try {attempt}", () => kick!.DownAt < 0 && !kick.Hit, again =>
                    {
                        if (attempt > 1) again.Do($"kick: missed ({attempt})", () => PassOver(pedestrian));
                        again.Until($"kick: a passer-by about ({attempt})", () =>
                            {
                                approachFrames = 0;
                                if (!ChoosePasserBy()) return false;
                                // the cars about, looked up once he is found, not each frame of the wait
                                carsAbout = world.FindAll<DrivableVehicle>();
                                return true;
                            }, Budget(KickWaitSeconds))
                            .Touch($"kick: thumb on the stick ({attempt})", Stick, StickFinger)
                            .Touch($"kick: sprint held ({attempt})", SprintButton, ButtonFinger)
                            .Steer($"kick: run near him ({attempt})", StickFinger, () => Approach(RunUpTo), Budget(RunSeconds))
                            .Lift($"kick: sprint let go ({attempt})", ButtonFinger)
                            // the button shows only with the stamina a kick takes, which the run spent: he stands for
                            // it, as a stick left pushed walks him on blind (a seeded day walked him 20 m on, where a
                            // gangster shot him dead)
                            .If($"kick: out of breath ({attempt})", () => !BreathForAKick(), breath => breath
                                .Lift($"kick: thumb off for breath ({attempt})", StickFinger)
                                .Until($"kick: breath for a kick ({attempt})", BreathForAKick, Budget(StaminaSeconds))
                                .Touch($"kick: thumb on the stick again ({attempt})", Stick, StickFinger))
                            .Do($"kick: walk up ({attempt})", () => (approachFrames, followFrames) = (0, 0))
                            .Steer($"kick: up to him ({attempt})", StickFinger, () => KickOffered ? null : Approach(KickFrom), Budget(GiveUpSeconds + 1))
                            // the kick hurls him some 50 m: not at a car, which the body would set burning beside the hero
                            .Do($"kick: near him ({attempt})", () => (unofferedFrames, outOfReach) = (0, false))
                            .Steer($"kick: the kick button shows ({attempt})", StickFinger, ToTheKick, Budget(KickClearSeconds + 1))
                            .Lift($"kick: thumb off the stick ({attempt})", StickFinger)
                            .Do($"kick: the kick ({attempt})", () => WatchHim(pedestrian))
                            .If($"kick: offered ({attempt})", () => KickOffered && ClearToKick(), press => press
                                .Press($"kick: press the kick button ({attempt})", KickButton, 3, ButtonFinger, Budget(1))
                                .Until($"kick: down or missed ({attempt})", () => kick!.DownAt >= 0 || kick.Hit || ++followFrames > Budget(KickLands), Budget(KickLands + 1)));
                    });
                }
            },
            () => kick!.Settled, 20,
            road =>
            {
                road.Do(KickLeaves, () =>
                {
                    kick!.Watch(null);
                    pedestrian = null;
                });
                BackWhereThePunchBegan(road, "kick");
            });
    }

    private static bool BreathForAKick() => PlayerManager.Instance?.Player is { } hero
        && hero.Owner.GetInChildren<SuperKick>() is { } kick && hero.stats.stamina.Current >= kick.staminaForKick;

    // the one gone after, and nothing seen of a kick yet
    private void WatchHim(HumanoidNPC? npc)
    {
        (followFrames, kickTold) = (0, false);
        (kick ??= new KickWatch(world)).Watch(npc);
    }

    private IReadOnlyList<DrivableVehicle>? carsAbout;

    private bool ClearToKick()
    {
        if (PlayerManager.Instance?.Player is not { } hero || carsAbout is null) return true;
        var forward = LevelWay(hero.Owner.Forward);
        foreach (var car in carsAbout)
            if (car.Owner.ActiveInHierarchy && !ClearToKick(hero.Position, forward, car.Position)) return false;
        // one hurled into the basin floats there as a drowned ragdoll with its splash, and the fights soak found the
        // splash's pool made and in use after its warm-up
        var (middle, half) = Basin;
        return ThrownOffTheWater(hero.Position, forward, middle, half);
    }

    // the basin's water, its level middle and half sizes
    private (Vec3 Middle, Vec2 Half) Basin
    {
        get
        {
            var water = basinWater ??= world.Find(BasinWater) ?? throw new InvalidOperationException("no " + BasinWater + " in the city");
            return (water.Position, new Vec2(water.LocalScale.X, water.LocalScale.Z) * 0.5f);
        }
    }

    private SceneObject? basinWater;
    public const string BasinWater = "City/Blocks/Basin/Water";

    /// <summary>
    /// Whether the kick's throw from <paramref name="from"/> along <paramref name="forward"/>, out to the farthest a body
    /// has flown, keeps a few metres off the water whose level middle and half sizes are given.
    /// </summary>
    public static bool ThrownOffTheWater(Vec3 from, Vec3 forward, Vec3 waterMiddle, Vec2 waterHalf)
    {
        for (var along = 0f; along <= KickThrowReach; along += KickThrowStep)
            if (!OffTheWater(from + forward * along, waterMiddle, waterHalf, KickWaterClear)) return false;
        return true;
    }

    /// <summary>Whether the point keeps <paramref name="clear"/> off the water whose level middle and half sizes are given.</summary>
    public static bool OffTheWater(Vec3 at, Vec3 waterMiddle, Vec2 waterHalf, float clear) =>
        MathF.Abs(at.X - waterMiddle.X) >= waterHalf.X + clear || MathF.Abs(at.Z - waterMiddle.Z) >= waterHalf.Y + clear;

    /// <summary>How far a kicked body has flown (72 m in the fights soak), the steps the line is looked at in, and how far off the water it keeps.</summary>
    public const float KickThrowReach = 80f, KickThrowStep = 1f, KickWaterClear = 4f;

    /// <summary>
    /// Whether a car stands clear of where the kick hurls the one kicked: not within the reach ahead of the kicker,
    /// in a wedge widening from a few metres either side of his way, nor anywhere near him.
    /// </summary>
    public static bool ClearToKick(Vec3 from, Vec3 forward, Vec3 car)
    {
        var to = new Vec3(car.X - from.X, 0f, car.Z - from.Z);
        // one beside him may be what the kick's reach takes in place of the passer-by
        if (to.Length < KickClearNear) return false;
        var along = Vec3.Dot(to, forward);
        if (along <= 0f || along > KickClearReach) return true;
        return MathF.Abs(Vec3.Dot(to, new Vec3(forward.Z, 0f, -forward.X))) > KickClearSide + along * KickClearSpread;
    }

    // followed until the kick button shows with no car in the throw's way, or a while. The kick's reach holds the first
    // body it took until that is 5 m off, also once it has stepped out of the reach: one who stepped out of it and back
    // in (the passer-by too, strolling ahead) shows no button however near, so the hero steps back from him until he is
    // out of it and follows him into it again
    private Vec2? ToTheKick()
    {
        if (KickOffered && ClearToKick() || ++followFrames > Budget(KickClearSeconds)) return null;
        if (PlayerManager.Instance?.Player is not { } hero || pedestrian is not { } npc) return Follow();
        // one strolling along the quay is followed off its edge, where the hero swims and his stamina drains (the
        // fights soak): he is let go at the edge and another gone after
        var (middle, half) = Basin;
        if (!OffTheWater(hero.Position, middle, half, KickEdgeClear))
        {
            if (!passedOver.Contains(npc)) passedOver.Add(npc);
            return null;
        }
        if (!outOfReach && !KickOffered && ++unofferedFrames > Budget(KickUnofferedSeconds)) outOfReach = true;
        if (!outOfReach) return FollowToKick(hero, npc);
        var away = new Vec3(hero.Position.X - npc.Position.X, 0f, hero.Position.Z - npc.Position.Z);
        if (away.Length > SuperKick.MaxKickDistance + HoldMargin)
        {
            (outOfReach, unofferedFrames) = (false, 0);
            return FollowToKick(hero, npc);
        }
        return Towards(hero.Position + (away.LengthSquared > 1e-4f ? away.Normalized : -LevelWay(hero.Owner.Forward)) * 4f, 0f) ?? Vec2.Zero;
    }

    // the button shows anywhere within the kick's reach: the hero keeps a step behind the one he follows, as walking on
    // into him at a full push shoves him along (the fights soak shoved one off the quay into the basin)
    private Vec2 FollowToKick(Player hero, HumanoidNPC npc) =>
        Towards(npc.Position, 0f) is { } push ? push * KickFollowShare(Flat(hero.Position, npc.Position)) : Vec2.Zero;

    /// <summary>The share of a full push the hero follows the one to kick with, this far off him.</summary>
    public static float KickFollowShare(float distance) => distance <= KickFrom ? CloseFollow : 1f;

    private int unofferedFrames;
    private bool outOfReach;
    /// <summary>How long the button may stay hidden with him near before the hero steps out of the kick's reach (by <see cref="HoldMargin"/> past it).</summary>
    private const double KickUnofferedSeconds = 1;
    /// <summary>How near the water's edge the hero follows the one to kick.</summary>
    public const float KickEdgeClear = 1f;

    /// <summary>How far ahead the kick's throw is kept clear of cars, how wide either side at the kicker and how it widens a metre on.</summary>
    public const float KickClearReach = 45f, KickClearSide = 3f, KickClearSpread = 0.35f, KickClearNear = 7f;
    private const int KickClearSeconds = 10;
    private bool kickTold;

    private const int KickTries = 3;
    /// <summary>
    /// How long the hero waits where the punch began for a passer-by to be about, gone after as far off as the punch
    /// goes: the traffic walks a few at once across the city round him, and the seeded day had none within 60 m for
    /// 90 s after the punch.
    /// </summary>
    private const int KickWaitSeconds = 90;
    /// <summary>How near the hero walks up to the one to kick before he only steers at him until the button shows.</summary>
    private const float KickFrom = 1.4f;
    /// <summary>How soon a kick that reached him has hurt him: one not hurt by then was missed.</summary>
    private const double KickLands = 2;

    private bool KickOffered => (kickButton ??= world.Find(KickButton)) is { ActiveInHierarchy: true };

    private void WatchKick()
    {
        if (kick is null || !kick.Frame() || kickTold) return;
        kickTold = true;
        doneTexts[KickStep] = string.Create(CultureInfo.InvariantCulture,
            $"the kick button pressed with one of the traffic's passers-by before the hero, {Flat(punchFrom, kick.DownWhere):0} m from where the punch began: knocked down at {kick.DownAt:0.000} s, {(kick.UpAt >= 0 ? $"up at {kick.UpAt:0.000} s" : $"dead of it and back in his pool at {kick.BackAt:0.000} s")}");
    }

    /// <summary>
    /// What became of the one kicked: down as a ragdoll, or dead, then up again alive or back in his pool. Dead of the
    /// kick itself, he goes back to his pool within the kick's own frame, before any frame has seen him down; and the
    /// pool may hand the copy out at once to the traffic for a passer-by of its own, who is not him getting up.
    /// </summary>
    public sealed class KickWatch(World world)
    {
        private float health;
        private PoolEventProcessor.PoolEvent? back;

        public HumanoidNPC? Kicked { get; private set; }
        /// <summary>When he was seen down and where he lay then; when he was up again or went back to his pool; -1 until then.</summary>
        public double DownAt { get; private set; } = -1;
        public Vec3 DownWhere { get; private set; }
        public double UpAt { get; private set; } = -1;
        public double BackAt { get; private set; } = -1;

        /// <summary>Down, and up again or back in his pool.</summary>
        public bool Settled => DownAt >= 0 && (UpAt >= 0 || BackAt >= 0);

        /// <summary>Whether anything reached him since he was watched: hurt, dead or gone back.</summary>
        public bool Hit => Kicked?.StatusNpc is { } status && (status.Health.Current < health || status.IsDead) || BackAt >= 0;

        private double Now => world.Clock.UnscaledTime;

        /// <summary>Watches the one about to be kicked, his health as he is now, nothing seen yet; none watches nobody.</summary>
        public void Watch(HumanoidNPC? npc)
        {
            (DownAt, UpAt, BackAt) = (-1, -1, -1);
            Kicked = npc;
            health = npc?.StatusNpc?.Health.Current ?? 0f;
            // a pool's callbacks run once: each watch listens anew (the same callback is listed once)
            if (npc is not null) PoolManager.Instance.AddBeforeReturnEvent(npc, back ??= Returning);
        }

        private void Returning(SceneObject returning)
        {
            if (Kicked is not { } him || him.Owner != returning || BackAt >= 0) return;
            if (DownAt < 0)
            {
                // gone back alive, as the traffic takes back one far off, is no kick
                if (him.StatusNpc is not { IsDead: true }) return;
                (DownAt, DownWhere) = (Now, him.Position);
            }
            BackAt = Now;
        }

        /// <summary>Looks at him once a frame; true once he is down and up again or back.</summary>
        public bool Frame()
        {
            if (Kicked is not { } him) return false;
            if (DownAt < 0)
            {
                // the ragdoll stands in for him while he is down
                if (him.StatusNpc is not HumanoidStatusNPC { CurrentRagdoll: not null } and not { IsDead: true }) return false;
                (DownAt, DownWhere) = (Now, him.Position);
            }
            // up once the ragdoll has handed him back his body, alive; a copy handed out after he went back is another
            if (UpAt < 0 && BackAt < 0 && him is { Owner.ActiveSelf: true, IsInited: true } && him.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: null, IsDead: false })
                UpAt = Now;
            return Settled;
        }
    }
}
