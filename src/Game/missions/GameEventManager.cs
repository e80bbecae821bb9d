using Engine.Content;
using Engine.Core;
using Game.Character;
using Game.GlobalComponent.Qwest;
using Game.MiniMap;
using Game.UI;
using Game.Weapons;

namespace Game.GlobalComponent;

/// <summary>
/// The game scene's owner of the quests and achievements, and through <see cref="Event"/> the single sink of
/// play events, forwarded to the active quests' current tasks and the achievements not yet done.
/// Needs <see cref="UIGame"/> and <see cref="PlayerInfoManager"/> to exist when it is created.
/// </summary>
public sealed partial class GameEventManager : Component
{
    [NotCopied] public IEvent Event = null!;
    public TextAsset? SerializedQwests;
    public TextAsset? SerializedQwests_zh;
    /// <summary>The map mark that follows the marked quest's target.</summary>
    public MarkForMiniMap? MMMark;
    /// <summary>Parent whose children are the quests' start marks on the map.</summary>
    public SceneObject? MapMarksListTransform;
    /// <summary>Templates of the quest pick-ups, by their kind.</summary>
    public QuestPickUp[] questPickUps = [];
    public QwestStart? QwestStartPrefab;
    public QwestPoint? QwestPointPrefab;
    public QwestVehiclePoint? QwestVehiclePointPrefab;
    [NotCopied] public Qwest.Qwest? MarkedQwest;
    /// <summary>The running quest with a countdown; while it runs only its task hears events.</summary>
    [NotCopied] public Qwest.Qwest? CurrentTimeQwest;
    /// <summary>While a massacre task runs the player cannot get into vehicles.</summary>
    [NotCopied] public bool MassacreTaskActive;
    public bool AchievmentsReset;
    [NotCopied] public List<Achievement> activeAchievements = new();
    [NotCopied] public List<Achievement> allAchievements = new();
    [NotCopied] public List<Qwest.Qwest> ActiveQwests = new();
    [NotCopied] public List<Qwest.Qwest> availableQwests = new();
    [NotCopied] public List<Qwest.Qwest> notAvaibleQuests = new();
    [NotCopied] public List<Qwest.Qwest> allQwests = new();
    [NotCopied] public List<Qwest.Qwest> nextQuests = new();
    // looked up by quest only, never walked, so its order does not matter
    [NotCopied] public Dictionary<Qwest.Qwest, QwestStart> questToQuestStart = new();
    public SceneObject? achievmentUI;
    [NotCopied] public float lastFailAlarmTime;

    private UIGame? subscribedUi;
    private PlayerInfoManager? subscribedWallet;

    /// <summary>The scene's manager; throws when the scene has none.</summary>
    public static GameEventManager Instance => Slot<GameEventManager>.Required;

    protected override void OnCreate()
    {
        Event = new GameEvent(this);
        if (Slot<GameEventManager>.StoreFirst(this))
        {
            subscribedUi = UIGame.Instance;
            subscribedUi.OnExitInMenu += OnExitInMenu;
            subscribedUi.OnPausePanelOpen += OnPausePanelOpen;
        }
        // a second manager still initialises its own quests and achievements
        MapMarksInit();
        QuestsInit();
        AchievementsInit();
    }

    protected override void OnDestroy()
    {
        // the wallet outlives the game scene, so it must not keep calling a destroyed manager
        if (subscribedWallet is not null)
        {
            subscribedWallet.RemoveOnValueChangedEvent(PlayerInfoType.LvL, OnLevelChange);
            subscribedWallet.RemoveOnValueChangedEvent(PlayerInfoType.VipLvL, OnVipLevelChange);
            subscribedWallet = null;
        }
        if (subscribedUi is not null)
        {
            subscribedUi.OnExitInMenu -= OnExitInMenu;
            subscribedUi.OnPausePanelOpen -= OnPausePanelOpen;
            subscribedUi = null;
        }
        Slot<GameEventManager>.Release(this);
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveAchievements();
    }

    protected override void OnAppQuit() => SaveAchievements();

    private void OnExitInMenu() => SaveAchievements();

    private void OnPausePanelOpen() => SaveAchievements();

    // the quests' start marks on the map are hidden until a quest places its own
    private void MapMarksInit()
    {
        if (MapMarksListTransform is null) return;
        foreach (var mark in MapMarksListTransform.GetAllInChildren<MarkForMiniMap>(includeInactive: true)) mark.HideIcon();
    }

    private void OnLevelChange(int newValue) => CheckNotAvaibleQuests();

    private void OnVipLevelChange(int newValue) => CheckNotAvaibleQuests();
}
