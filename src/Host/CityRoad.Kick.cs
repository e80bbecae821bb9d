using System.Globalization;
using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Host;

// step 5 of the day, its end: a pedestrian kicked down with the kick button, lying as a ragdoll until he is up again.
// The one the punch struck is the traffic's, who runs off and, kicked, is hurled some 50 m, onto a roof or off the
// quay, or dies of the kick (100 against his 60): the step's set-up brings one before the hero, sturdy, as a spawner
// would
public sealed partial class CityRoad
{
    /// <summary>The kick's button: it shows while something kickable stands before the hero.</summary>
    public const string KickButton = OnFoot + "SuperKick";
    public const string KickStep = "kick the pedestrian down";
    /// <summary>The step that gives the kicked pedestrian back to his pool.</summary>
    public const string KickLeaves = "kick: the pedestrian leaves";

    private SceneObject? kickButton;
    private double knockedDownAt = -1;
    private double upAt = -1;

    private void LayKick()
    {
        Step(KickStep, "the stick steered to the pedestrian and the kick button pressed once it showed, until he lay as a ragdoll and got up again",
            road =>
            {
                road.Do("kick: a pedestrian comes", () =>
                {
                    pedestrian = Take(PedestrianTemplate, Ahead(PunchDistance, 0f));
                    WatchHim();
                });
                // the button shows for whatever kickable stands before the hero: a kick that did not reach him is
                // tried again
                for (var i = 1; i <= KickTries; i++)
                {
                    var attempt = i;
                    road.If($"kick: try {attempt}", () => knockedDownAt < 0 && !KickHit, again =>
                    {
                        // the kick's reach takes the first kickable to come into it: one who stayed in it while the
                        // kick went to another is let walk out of it, and followed into it again
                        if (attempt > 1) again.Wait($"kick: let him walk on ({attempt})", Budget(WalkOutSeconds));
                        again
                        // the button shows only with the stamina a kick takes
                        .Until($"kick: breath for a kick ({attempt})", () => PlayerManager.Instance?.Player is { } hero
                            && hero.Owner.GetInChildren<SuperKick>() is { } kick && hero.stats.stamina.Current >= kick.staminaForKick, Budget(StaminaSeconds))
                        .Touch($"kick: thumb on the stick ({attempt})", Stick, StickFinger)
                        .Steer($"kick: the kick button shows ({attempt})", StickFinger, () => KickOffered ? null : Follow(), Budget(6))
                        .Lift($"kick: thumb off the stick ({attempt})", StickFinger)
                        .Do($"kick: the kick ({attempt})", () => followFrames = 0)
                        .Press($"kick: press the kick button ({attempt})", KickButton, 3, ButtonFinger, Budget(1))
                        .Until($"kick: down or missed ({attempt})", () => knockedDownAt >= 0 || KickHit || ++followFrames > Budget(KickLands), Budget(KickLands + 1));
                    });
                }
            },
            () => upAt >= 0, 20,
            road => road.Do(KickLeaves, () =>
            {
                Unsturdy(pedestrian);
                Give(pedestrian);
            }));
    }

    private void WatchHim()
    {
        (knockedDownAt, upAt, followFrames) = (-1, -1, 0);
        // hurled by the kick, a pedestrian can die of the landing alone: this one is sturdy enough to get up
        if (pedestrian?.StatusNpc is { } status) status.Health.Setup(SturdyHealth, SturdyHealth);
    }

    // the pool hands the copy out again with the health he leaves with: whoever takes him next (the traffic too) gets
    // the template's, also when he died of the kick and went back already
    private void Unsturdy(HumanoidNPC? npc)
    {
        if (npc?.StatusNpc is not { } status || world.Templates.Get(PedestrianTemplate)?.Get<HumanoidNPC>()?.StatusNpc is not { } template) return;
        status.Health.Setup(template.Health.Max, template.Health.Max);
    }

    private const float SturdyHealth = 1000f;
    private const int KickTries = 3;
    private const double WalkOutSeconds = 1.5;
    /// <summary>How soon a kick that reached him has hurt him: one not hurt by then was missed.</summary>
    private const double KickLands = 2;

    private bool KickHit => pedestrian?.StatusNpc is { } status && status.Health.Current < SturdyHealth;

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
