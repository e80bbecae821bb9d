using Engine.Core;
using Engine.Scenes;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Character;

/// <summary>
/// The player's wallet and progress counters, each an integer held in its range, stored in the profile store
/// under its name followed by "PlayerInfo". Survives scene loads; the first instance wins.
/// </summary>
public sealed partial class PlayerInfoManager : Component
{
    public delegate void OnInfoValueChanged(int newValue);

    public const string SavedInfoSubstring = "PlayerInfo";
    private const string GameSceneName = "Game";
    private const string MenuSceneName = "Menu";

    [NotCopied] public Dictionary<PlayerInfoType, InfoItem> InfoItems = new();
    private readonly Dictionary<PlayerInfoType, List<OnInfoValueChanged?>> infoEvents = new();
    private SceneManager? scenes;

    /// <summary>The surviving wallet; throws when there is none.</summary>
    public static PlayerInfoManager Instance => Slot<PlayerInfoManager>.Required;

    private static PlayerInfoManager? Kept => Slot<PlayerInfoManager>.Value;

    protected override void OnCreate()
    {
        // a later wallet takes only its own object with it, never the hierarchy it was put in
        if (!Slot<PlayerInfoManager>.Keep(this)) return;
        scenes = World.Scenes;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
        InitInfoDictionary();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Kept, this)) return;
        scenes!.SceneLoaded -= OnSceneLoaded;
        scenes.SceneUnloaded -= OnSceneUnloaded;
        Slot<PlayerInfoManager>.Release(this);
    }

    /// <summary>Reads every value from the profile store, clamped into its range, without listeners or stores.</summary>
    public void InitInfoDictionary()
    {
        foreach (var type in AllTypes)
        {
            var template = ItemDefaultValues.GetValueOrDefault(type) ?? UniversalDefault;
            var item = new InfoItem(template);
            InfoItems[type] = item;
            item.Value = ReadStored(type, template.currentValue);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (scene.Name != GameSceneName && scene.Name != MenuSceneName) return;
        AddOnValueChangedEvent(PlayerInfoType.Gems, SaveRecievedGems);
        AddOnValueChangedEvent(PlayerInfoType.Money, AddReceivedMoney);
        if (scene.Name == GameSceneName) UIGame.Instance.OnPausePanelOpen += OnPausePanelOpen;
    }

    // the objects of the next scene subscribe again when they are created
    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name != GameSceneName && scene.Name != MenuSceneName) return;
        infoEvents.Clear();
        SaveAllInfoValues(false);
    }

    private void OnPausePanelOpen() => SaveAllInfoValues(false);

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveAllInfoValues(false);
    }

    protected override void OnAppQuit() => SaveAllInfoValues(true);

    private void SaveRecievedGems(int newValue)
    {
        var change = InfoItems[PlayerInfoType.Gems].lastValueChange;
        if (change > 0) AllRecievedGems += change;
    }

    private void AddReceivedMoney(int newValue)
    {
        var change = InfoItems[PlayerInfoType.Money].lastValueChange;
        if (change >= 0) TotalReceivedMoney += change;
    }

    /// <summary>
    /// Clears the progress values and gives back the gems ever received; the lifetime totals stay. A live
    /// wallet reads its values again.
    /// </summary>
    public static void ClearPlayerInfo()
    {
        // a kept total below its save threshold would otherwise be read back without its latest changes
        var wallet = Kept;
        if (wallet is not null)
            foreach (var type in NotClearedInfo) BaseProfile.StoreValue(wallet.InfoItems[type].currentValue, Key(type));
        foreach (var type in AllTypes)
            if (!NotClearedInfo.Contains(type)) BaseProfile.ClearValue(Key(type));
        var receivedGems = BaseProfile.ResolveValue(Key(PlayerInfoType.AllReceivedGems), 0);
        BaseProfile.StoreValue(receivedGems, Key(PlayerInfoType.Gems));
        wallet?.InitInfoDictionary();
    }

    internal static string Key(PlayerInfoType type) => type + SavedInfoSubstring;
}
