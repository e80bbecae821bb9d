using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Host;

// step 5 of the day, its end: a passer-by of the traffic's kicked down with the kick button. The one punched runs off,
// so the hero goes after the nearest one still strolling, as the punch does. Kicked, a passer-by becomes a ragdoll,
// hurled some 50 m; one the kick or the landing kills (he has 60 health) goes back to his pool as any dead one does,
// the ragdoll lying on, and one who lives gets up again. Then the hero walks back to where the punch began, as the
// next steps set up from there
public sealed partial class CityRoad
{
    /// <summary>The kick's button: it shows while something kickable stands before the hero.</summary>
    public const string KickButton = OnFoot + "SuperKick";
    public const string KickStep = "kick the pedestrian down";
    /// <summary>The step that lets the kicked passer-by go, once he is up or back in his pool.</summary>
    public const string KickLeaves = "kick: the pedestrian leaves";

    private SceneObject? kickButton;
    private double knockedDownAt = -1;
    private double upAt = -1;
    private double backAt = -1;
    private HumanoidNPC? kicked, heardKicked;
    private PoolEventProcessor.PoolEvent? heardKickedBack;
    private float kickedMetres;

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
                    road.If($"kick: try {attempt}", () => knockedDownAt < 0 && !KickHit, again =>
                    {
                        if (attempt > 1) again.Do($"kick: missed ({attempt})", () => PassOver(pedestrian));
                        again.Until($"kick: a passer-by about ({attempt})", () =>
                            {
                                approachFrames = 0;
                                carsAbout = world.FindAll<DrivableVehicle>();
                                return ChoosePasserBy(KickWithin);
                            }, Budget(KickWaitSeconds))
                            .Touch($"kick: thumb on the stick ({attempt})", Stick, StickFinger)
                            .Touch($"kick: sprint held ({attempt})", SprintButton, ButtonFinger)
                            .Steer($"kick: run near him ({attempt})", StickFinger, () => Approach(RunUpTo, KickWithin), Budget(RunSeconds))
                            .Lift($"kick: sprint let go ({attempt})", ButtonFinger)
                            // the button shows only with the stamina a kick takes, which the run spent
                            .Until($"kick: breath for a kick ({attempt})", () => PlayerManager.Instance?.Player is { } hero
                                && hero.Owner.GetInChildren<SuperKick>() is { } kick && hero.stats.stamina.Current >= kick.staminaForKick, Budget(StaminaSeconds))
                            .Do($"kick: walk up ({attempt})", () => (approachFrames, followFrames) = (0, 0))
                            .Steer($"kick: up to him ({attempt})", StickFinger, () => KickOffered ? null : Approach(KickFrom, KickWithin), Budget(GiveUpSeconds + 1))
                            // the kick hurls him some 50 m: not at a car, which the body would set burning beside the hero
                            .Steer($"kick: the kick button shows ({attempt})", StickFinger, () => KickOffered && ClearToKick() || ++followFrames > Budget(KickClearSeconds) ? null : Follow(), Budget(KickClearSeconds + 1))
                            .Lift($"kick: thumb off the stick ({attempt})", StickFinger)
                            .Do($"kick: the kick ({attempt})", () => WatchHim(pedestrian))
                            .If($"kick: offered ({attempt})", () => KickOffered && ClearToKick(), kick => kick
                                .Press($"kick: press the kick button ({attempt})", KickButton, 3, ButtonFinger, Budget(1))
                                .Until($"kick: down or missed ({attempt})", () => knockedDownAt >= 0 || KickHit || ++followFrames > Budget(KickLands), Budget(KickLands + 1)));
                    });
                }
            },
            () => knockedDownAt >= 0 && (upAt >= 0 || backAt >= 0), 20,
            road =>
            {
                road.Do(KickLeaves, () => (kicked, pedestrian) = (null, null));
                BackWhereThePunchBegan(road, "kick");
            });
    }

    // the one gone after, his health as he is now, and nothing seen of a kick yet
    private void WatchHim(HumanoidNPC? npc)
    {
        (knockedDownAt, upAt, backAt, followFrames, kickTold) = (-1, -1, -1, 0, false);
        kicked = npc;
        kickedHealth = npc?.StatusNpc?.Health.Current ?? 0f;
        if (npc is null || ReferenceEquals(heardKicked, npc)) return;
        // his going back is heard as it goes: the traffic may take the copy out again at once for a passer-by of its own
        heardKicked = npc;
        PoolManager.Instance.AddBeforeReturnEvent(npc, heardKickedBack ??= returning =>
        {
            if (kicked is { } him && him.Owner == returning && knockedDownAt >= 0 && backAt < 0) backAt = Now;
        });
    }

    private float kickedHealth;
    private IReadOnlyList<DrivableVehicle>? carsAbout;

    private bool ClearToKick()
    {
        if (PlayerManager.Instance?.Player is not { } hero || carsAbout is null) return true;
        var forward = LevelWay(hero.Owner.Forward);
        foreach (var car in carsAbout)
            if (car.Owner.ActiveInHierarchy && !ClearToKick(hero.Position, forward, car.Position)) return false;
        return true;
    }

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

    /// <summary>How far ahead the kick's throw is kept clear of cars, how wide either side at the kicker and how it widens a metre on.</summary>
    public const float KickClearReach = 45f, KickClearSide = 3f, KickClearSpread = 0.35f, KickClearNear = 7f;
    private const int KickClearSeconds = 10;
    private bool kickTold;

    private const int KickTries = 3;
    /// <summary>
    /// How near where the punch began the one kicked walks, and how long the hero waits there for one to come: those
    /// the punch scared run off, and the walk back from one far off crosses the streets' traffic.
    /// </summary>
    private const float KickWithin = 60f;
    private const int KickWaitSeconds = 90;
    /// <summary>How near the hero walks up to the one to kick before he only steers at him until the button shows.</summary>
    private const float KickFrom = 1.4f;
    /// <summary>How soon a kick that reached him has hurt him: one not hurt by then was missed.</summary>
    private const double KickLands = 2;

    private bool KickHit => kicked?.StatusNpc is { } status && (status.Health.Current < kickedHealth || status.IsDead) || backAt >= 0;

    private bool KickOffered => (kickButton ??= world.Find(KickButton)) is { ActiveInHierarchy: true };

    // the ragdoll stands in for him while he is down, or he died of the kick; he is up once it has handed him back his
    // body, alive
    private bool Down => kicked?.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null } or { IsDead: true };

    private bool Up => kicked is { Owner.ActiveSelf: true, IsInited: true } npc && npc.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: null, IsDead: false };

    private void WatchKick()
    {
        if (kicked is null) return;
        if (knockedDownAt < 0)
        {
            if (!Down) return;
            knockedDownAt = Now;
            kickedMetres = Flat(punchFrom, kicked.Position);
        }
        if (upAt < 0 && backAt < 0 && Up) upAt = Now;
        if (kickTold || (upAt < 0 && backAt < 0)) return;
        kickTold = true;
        doneTexts[KickStep] = string.Create(CultureInfo.InvariantCulture,
            $"the kick button pressed with one of the traffic's passers-by before the hero, {kickedMetres:0} m from where the punch began: knocked down at {knockedDownAt:0.000} s, {(upAt >= 0 ? $"up at {upAt:0.000} s" : $"dead of it and back in his pool at {backAt:0.000} s")}");
    }
}
