using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// step 5 of the day, its end: the punched pedestrian (or, when he has run off, the nearest passer-by) kicked down with
// the kick button, lying as a ragdoll until he is up again; then back to where the punch began
public sealed partial class CityRoad
{
    /// <summary>The kick's button: it shows while something kickable stands before the hero.</summary>
    public const string KickButton = OnFoot + "SuperKick";
    public const string KickStep = "kick the pedestrian down";

    private SceneObject? kickButton;
    private double knockedDownAt = -1;
    private double upAt = -1;

    private void LayKick()
    {
        Step(KickStep, "the stick steered to the pedestrian and the kick button pressed once it showed, until he lay as a ragdoll and got up again",
            road => road.Do("kick: watch him", () =>
                {
                    (followFrames, routeFrames) = (0, 0);
                    WatchHim();
                })
                // the run up to the passer-by spent the stamina a kick takes: the button shows once it is back
                .Until("kick: breath for a kick", () => BreathForKick, Budget(StaminaSeconds))
                .Touch("kick: thumb on the stick", Stick, StickFinger)
                .Steer("kick: the kick button shows", StickFinger, () => KickOffered && BeforeTheHero ? null : Chase(), Budget(KickSeconds))
                .Lift("kick: thumb off the stick", StickFinger)
                .Press("kick: press the kick button", KickButton, 3, ButtonFinger, Budget(1)),
            () => upAt >= 0, 20,
            road =>
            {
                road.Do("kick: the pedestrian leaves", () => Give(pedestrian));
                // the day's next steps start where the punch's did, back from the passer-by
                road.Do("kick: the way back", () => routeFrames = 0);
                Walk(road, "kick: back", () => AlongTo(punchFrom, Near), sprint: true, seconds: RunSeconds);
            });
    }

    private void WatchHim()
    {
        (knockedDownAt, upAt) = (-1, -1);
        // hurled by the kick, a pedestrian can die of the landing alone: this one is sturdy enough to get up
        if (pedestrian?.StatusNpc is { } status) status.Health.Setup(SturdyHealth, SturdyHealth);
    }

    private const float SturdyHealth = 1000f;

    /// <summary>The stamina a kick takes is there: the kick button shows only then.</summary>
    private static bool BreathForKick =>
        PlayerManager.Instance?.Player is { } hero && hero.Owner.GetInChildren<SuperKick>() is { } kick && hero.stats.stamina.Current >= kick.staminaForKick;
    private const int KickSeconds = 45;
    /// <summary>How long one running off is chased before the nearest still strolling or dancing is gone after instead.</summary>
    private const int ChaseSeconds = 8;

    // after him, round the blocks while he is far; one running off, or not reached for a while, is let go for the
    // nearest passer-by still strolling or dancing, made sturdy as the first was
    private Vec2? Chase()
    {
        if ((++followFrames % Budget(ChaseSeconds) == 0 || pedestrian is not { Owner.ActiveInHierarchy: true } || Dead(pedestrian)
            || pedestrian.CurrentControllerType == NPCControllerType.Runner) && ChoosePasserBy()) WatchHim();
        if (pedestrian is not { } npc || PlayerManager.Instance?.Player is not { } hero) return Vec2.Zero;
        return Flat(hero.Position, npc.Position) > ChaseNear ? AlongTo(npc.Position, ChaseNear) ?? Follow() : Follow();
    }

    private const float ChaseNear = 3f;

    // the button shows for whatever kickable stands before the hero: it is pressed only with the one gone after there
    private bool BeforeTheHero => pedestrian is { } npc && PlayerManager.Instance?.Player is { } hero && Flat(hero.Position, npc.Position) <= KickReach;

    private const float KickReach = 1.5f;

    private bool KickOffered => (kickButton ??= world.Find(KickButton)) is { ActiveInHierarchy: true };

    // the ragdoll stands in for him while he is down; he is up once it has handed him back his body, alive
    private bool Down => pedestrian?.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null };

    private bool Up => pedestrian is { Owner.ActiveSelf: true, IsInited: true } npc && npc.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: null, IsDead: false };

    private void WatchKick()
    {
        if (knockedDownAt < 0)
        {
            if (Down) knockedDownAt = Now;
            return;
        }
        if (upAt >= 0 || !Up) return;
        upAt = Now;
        doneTexts[KickStep] = string.Create(CultureInfo.InvariantCulture,
            $"the kick button pressed with the pedestrian before the hero: knocked down at {knockedDownAt:0.000} s, up at {upAt:0.000} s");
    }
}
