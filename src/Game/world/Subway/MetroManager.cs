using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>The subway: its stations, the one the player is at, whether he is inside, and the destination chosen on the map.</summary>
public class MetroManager : Component
{
    public const int MaxCopStarsToLostAttention = 2;
    public const float DistanceToDisableButton = 7f;
    public const float SlowUpdateProcTime = 2f;
    public const string NotFound = "Metro Manager not find";
    /// <summary>Relation points the police forget per step of attention lost.</summary>
    private const float AttentionStep = 2f;

    public MetroPanel? MetroPanel;
    /// <summary>The station the player is at or near; set by the player's sensor.</summary>
    [NotCopied] public Metro? CurrentMetro;
    /// <summary>The player is inside the subway, between entering and leaving.</summary>
    [NotCopied] public bool InMetro;
    /// <summary>The destination chosen on the map.</summary>
    [NotCopied] public Metro? TerminusMetro;
    [NotCopied] public List<Metro> Metros = new();

    [NotCopied] private SceneObject? player;
    [NotCopied] private SceneObject? getInButton;
    private SlowUpdateProc? slowUpdate;
    private Callback? enterEnded;

    /// <summary>The registered manager; throws when the scene has none.</summary>
    public static MetroManager Instance => Slot<MetroManager>.Value ?? throw new InvalidOperationException(NotFound);

    public static MetroManager? InstanceOrNull => Slot<MetroManager>.Value;

    protected override void OnCreate()
    {
        Slot<MetroManager>.StoreFirst(this);
        // the panel's object starts hidden, where a look-up of the scene does not find it
        if (MetroPanel is not null) Slot<MetroPanel>.StoreFirst(MetroPanel);
        slowUpdate = new SlowUpdateProc(CheckButton, SlowUpdateProcTime);
        enterEnded = EnterCutsceneEnded;
    }

    protected override void OnDestroy() => Slot<MetroManager>.Release(this);

    protected override void OnPhysicsStep() => slowUpdate!.ProceedOnFixedUpdate(Clock.PhysicsStep);

    public void RegisterMetro(Metro m)
    {
        if (!Metros.Contains(m)) Metros.Add(m);
    }

    /// <summary>Goes down at the current station: its enter cutscene, then the destination panel over the full map.</summary>
    public void GetInMetro()
    {
        if (InMetro || CurrentMetro is null) return;
        // set first: an enter cutscene aborted at once clears it again
        InMetro = true;
        CurrentMetro.EnterInMetro(enterEnded);
    }

    public void SetTerminus(Metro metro) => TerminusMetro = metro;

    /// <summary>Rides to the destination: the game resumes and the traveller comes up there; nothing without both stations.</summary>
    public void TakeTheSubway()
    {
        if (CurrentMetro is null || TerminusMetro is null) return;
        GameplayUtils.ResumeGame();
        TerminusMetro.ExitFromMetro();
    }

    /// <summary>Comes up again at the current station; nothing without one.</summary>
    public void ExitMetro() => CurrentMetro?.ExitFromMetro();

    public void ExitMetroCallback() => InMetro = false;

    private void EnterCutsceneEnded()
    {
        LoseCopsAttention();
        global::Game.MiniMap.MiniMap.Instance?.ChangeMapSize(true);
        MetroPanel?.Open();
    }

    // one or two wanted stars are shed below ground; three or more stay. A friendly relation holds no stars at all.
    private static void LoseCopsAttention()
    {
        if (Slot<FactionsManager>.Value is not { } factions) return;
        var value = factions.GetPlayerRelationsValue(Faction.Police);
        var stars = value < 0f ? (int)(MathF.Abs(value) * 0.5f) : 0;
        if (stars < 1 || stars > MaxCopStarsToLostAttention) return;
        factions.ChangePlayerRelations(Faction.Police, AttentionStep);
        factions.ChangePlayerRelations(Faction.Police, AttentionStep);
    }

    private void CheckButton()
    {
        if (CurrentMetro is null) return;
        player ??= PlayerManager.Instance?.Player?.Owner;
        getInButton ??= PlayerInteractionsManager.Instance?.GetInMetroButton?.Owner;
        if (player is null || getInButton is null) return;
        if (Engine.Maths.Vec3.Distance(player.Position, CurrentMetro.Position) > DistanceToDisableButton) getInButton.SetActive(false);
    }
}
