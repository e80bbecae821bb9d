using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Inputs;

namespace Game.Character.CharacterController;

/// <summary>
/// The death screen: the screen fades to black, the enemies around go, the player rises at a hospital, the police
/// station or the nearest port, pays for it unless helped, a death message is typed and erased, and the cause of the
/// death goes to the game events. It also gives the ragdolls of particular deaths.
/// </summary>
public partial class PlayerDieManager : Component
{
    public const float DeadEventDelay = 2f;
    public const float ClearAroundRadius = 160f;
    public const int DeadCost = 2000;
    public const float DefaultFadeSpeed = 0.1f;
    public const float MoneyMessageDelay = 1f;
    public const float FadeOutDelay = 1f;

    public delegate void PlayerDied(float timeOfDeath);
    public delegate void PlayerResurrect(float resurrectionTime);

    public UILinks Links = new();
    /// <summary>The alpha up to which the black screen fades in.</summary>
    public float BlackScreenLevel = 1f;
    /// <summary>Alpha change per frame when fading in and out.</summary>
    public float FadeSpeed = DefaultFadeSpeed;
    public string DeadMessage = "";
    public string DeadMessage_zh = "";
    /// <summary>Real seconds between typed letters.</summary>
    public float TextTypingDelay = 0.2f;
    /// <summary>Real seconds the whole message stays.</summary>
    public float WaitingTime = 1f;
    /// <summary>Asks the player to lose the weapon in hand after a death by water or by the police.</summary>
    public bool LostWeaponAfterDead = true;
    public SceneObject? HospitalRessurectPoint;
    public SceneObject? PoliceRessurectPoint;
    public SceneObject[] Ports = [];
    /// <summary>Set by the death in a vehicle: the next cause reported is a car accident.</summary>
    [NotCopied] public bool dieInCar;
    /// <summary>The ragdoll templates of deaths by particular damage types.</summary>
    public RagdolChanger[] RagdolChangers = [];
    /// <summary>Raised once per death with the game time of death.</summary>
    public PlayerDied? PlayerDiedEvent;
    /// <summary>Raised after the respawn with the game time.</summary>
    public PlayerResurrect? PlayerResurrectEvent;
    [NotCopied] public bool deadEventTriggered;
    private StateAnimator? prevPanel;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static PlayerDieManager? Instance => Slot<PlayerDieManager>.Found;

    /// <summary>The current player body.</summary>
    public Player? player => PlayerManager.Instance?.Player;

    /// <summary>The panel open before the death panel, reopened when the screen has cleared.</summary>
    public StateAnimator? PrevPanel => prevPanel;

    protected override void OnCreate() => Slot<PlayerDieManager>.StoreFirst(this);

    protected override void OnStart() => CheckSettings();

    /// <summary>The ragdoll template of the first entry for the damage type; none when no entry names it.</summary>
    public SceneObject? GetSpecificRagdoll(DamageType damageType)
    {
        foreach (var changer in RagdolChangers)
            if (changer is not null && changer.LastHitDamageType == damageType) return changer.ChangedRagdoll;
        return null;
    }

    /// <summary>The player died: once per death, the death screen starts.</summary>
    public void OnPlayerDie()
    {
        if (deadEventTriggered) return;
        deadEventTriggered = true;
        CheckSettings();
        ResetPanel();
        PlayerDiedEvent?.Invoke(Clock.Time);
        PlayerInteractionsManager.Instance?.SwitchInOutVehicleButtons(false, false, false);
        if (Slot<FactionsManager>.Value is { } factions)
        {
            factions.ChangePlayerRelations(Faction.Police, Relations.Neutral);
            factions.ChangeFriendlyFactionsRelation(Faction.Police, Relations.Neutral);
        }
        StartRoutine(DeathRoutine());
    }

    /// <summary>The black screen clear and the message empty.</summary>
    public void ResetPanel()
    {
        if (Links.BlackScreen is { } black) black.Color = new Rgba(0f, 0f, 0f, 0f);
        Links.DeadMessageText?.SetText(ReadOnlySpan<char>.Empty);
    }
}
