using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The scene's authority on who is friendly, neutral or hostile to whom: the player's standings with the NPC
/// factions, which crimes lower and time raises again, and the fixed NPC-to-NPC table of the scene.
/// </summary>
public sealed partial class FactionsManager : Component
{
    public const string PlayerRelationsFactionsArrayName = "PlayerRelationsFactions";
    public const string PlayerRelationsValuesArrayName = "PlayerRelationsValues";
    /// <summary>Seconds after the last crime before the police standing starts to recover.</summary>
    public const float PolliceAttentionTime = 20f;
    /// <summary>Police recovery per second once it has started.</summary>
    public const float PoliceRelationWarmingValue = 0.5f;
    private const float RecoveryPeriod = 1f;
    private const float MaxStars = 5f;
    private const float MaxSubBar = 10f;

    public List<PlayerRelations> PlayerDefaultRelations = new();
    public List<NpcRelations> NpcRelationsList = new();
    /// <summary>Wanted stars, 0..5.</summary>
    public UiSlider? CopRelationSlider;
    /// <summary>The finer police bar, 0..10.</summary>
    public UiSlider? CopRelationSubSlider;
    private List<PlayerRelations> playerRelationsList = new();
    private List<HitEntity> victimsList = new();
    private SlowUpdateProc slowUpdateProc = null!;
    private float lastCrimeTime;
    private List<Faction> ignoredFactionsToSave = [Faction.Police, Faction.Civilian];

    /// <summary>The registered manager; throws when the scene has none.</summary>
    public static FactionsManager Instance => Slot<FactionsManager>.Required;

    /// <summary>The player's current standings, one per faction, in the order they were made.</summary>
    public IReadOnlyList<PlayerRelations> PlayerRelationsList => playerRelationsList;

    protected override void OnCreate()
    {
        Slot<FactionsManager>.Store(this);
        SetUpSliders();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, RecoveryPeriod);
        LoadPlayerRelations();
        LoadDefaultFactionsValues();
    }

    protected override void OnPhysicsStep() => slowUpdateProc.ProceedOnFixedUpdate(Clock.PhysicsStep);

    /// <summary>Clears both stored arrays of the standings (a new game).</summary>
    public static void ClearPlayerRelations()
    {
        BaseProfile.ClearArray(PlayerRelationsFactionsArrayName);
        BaseProfile.ClearArray(PlayerRelationsValuesArrayName);
    }

    private void SetUpSliders()
    {
        if (CopRelationSlider)
        {
            CopRelationSlider!.MaxValue = MaxStars;
            CopRelationSlider.Value = 0f;
        }
        if (CopRelationSubSlider)
        {
            CopRelationSubSlider!.MaxValue = MaxSubBar;
            CopRelationSubSlider.Value = 0f;
        }
    }
}
