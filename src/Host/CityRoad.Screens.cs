using System.Globalization;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Shop;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Host;

// the host's screens: the menu's buttons as the channel and age give them; in the game a floating weapon taken for a
// video, the weapon choice panel, and with a debug build the cheat panel's money, the teleport to the map's mark and
// the kill button. Each step's line tells the screen states reported during it
public sealed partial class CityRoad
{
    public const string MenuHome = "Canvas/MenuManager/MainPanel/";
    public static readonly string[] VideoWeaponPoints = ["WeaponVideos/Point 1", "WeaponVideos/Point 2"];
    /// <summary>Where the scene puts the floating weapons, on the yard's quiet south side.</summary>
    public static readonly Vec3[] VideoWeaponsAt = [new(-60f, 0.15f, -88f), new(-50f, 0.15f, -88f)];
    /// <summary>The way there from the launcher's corner, clear of the obstacles and the shed, ending west of the weapon.</summary>
    public static readonly Vec3[] ToVideoWeapon = [new(-88f, 0.15f, -40f), new(-88f, 0.15f, -88f), new(-66f, 0.15f, -88f)];
    public const string PopupYes = "UI/Canvas/Popup/Yes";
    public const string GiftsButton = "UI/Canvas/Game/Main/GiftWeaponsButton";
    public const string GiftsPanel = "UI/Canvas/GiftWeapons";
    public const string GiftsClose = GiftsPanel + "/Close";
    public const string CheatPanel = "UI/Canvas/CheatPanel/";
    public const string KillButton = "UI/Canvas/KillButton";
    private static readonly (string Name, BTN Kind)[] MenuButtons =
    [
        ("Reward", BTN.REWARD), ("MoreGames", BTN.MOREGAME), ("Privacy", BTN.YINSI), ("CustomerService", BTN.KEFU),
        ("Exit", BTN.EXIT), ("Age", BTN.AGE), ("Language", BTN.LANG), ("AgeBt", BTN.AgeBt),
    ];

    private ScreenStates? screenStates;
    private int statesAtStepStart;
    private int moneyBefore;
    private readonly List<Show3DWeaponVideo> videoWeapons = new();

    /// <summary>The screen states reported since the road began.</summary>
    public IReadOnlyList<int> ReportedStates => screenStates?.All ?? [];

    private void StartStates()
    {
        screenStates ??= new ScreenStates(world);
        statesAtStepStart = screenStates.All.Count;
    }

    // none when the step reported nothing
    private string? StatesOfStep() =>
        screenStates is { } states && states.All.Count > statesAtStepStart ? "screen states: " + states.Since(statesAtStepStart) : null;

    // what the host's answers should show: the buttons' rule, written out again from the player's side
    private bool ShownFor(BTN kind, string channel, int age, bool videos) => kind switch
    {
        BTN.REWARD => videos,
        BTN.MOREGAME => channel == "oppo",
        BTN.YINSI => channel is not ("none" or "overseas"),
        BTN.KEFU => channel is "oppo" or "vivo" or "hwedu",
        BTN.EXIT => true,
        BTN.AGE => channel != "overseas",
        BTN.LANG => channel == "hw",
        _ => channel is "hwiaa" or "hw" && age != 18,
    };

    private void LayMenuButtons()
    {
        var channel = settings.Channel;
        var age = settings.Age;
        var shown = MenuButtons.Where(b => ShownFor(b.Kind, channel, age, videos: true)).Select(b => b.Name).ToList();
        Step("see the menu's buttons", string.Create(CultureInfo.InvariantCulture,
                $"channel \"{channel}\", age {age}: {string.Join(", ", shown)} shown, the others hidden"),
            _ => { },
            () => MenuButtons.All(b => Shows(MenuHome + b.Name) == shown.Contains(b.Name))
                && (!shown.Contains("Age") || Shows(MenuHome + "Age/img") == age <= 17), 2);
    }

    private void LayScreens()
    {
        // both are taken: an offer left floating would ask its question of whoever walks in later, over every screen
        Step("take a weapon from a video offer", "the stick steered into the yard's two floating weapons, Yes tapped on each question: the weapons given, the offers gone",
            road =>
            {
                road.Do("video weapon: which ones float there", () =>
                {
                    videoWeapons.Clear();
                    foreach (var point in VideoWeaponPoints)
                        if (world.Find(point)?.GetInChildren<Show3DWeaponVideo>() is { } offer) videoWeapons.Add(offer);
                    doneTexts["take a weapon from a video offer"] = "the stick steered into the yard's floating "
                        + string.Join(" and ", videoWeapons.Select(o => o.weapon?.ShopVariables.Name ?? "nothing"))
                        + ", Yes tapped on each question: the weapons given, the offers gone";
                });
                for (var i = 0; i < ToVideoWeapon.Length; i++) Walk(road, $"video weapon: the way there {i + 1}", ToVideoWeapon[i], sprint: true, within: 1f);
                for (var i = 0; i < VideoWeaponsAt.Length; i++)
                {
                    Walk(road, $"video weapon {i + 1}: into it", VideoWeaponsAt[i], sprint: false, within: 0.3f, seconds: 10);
                    var offer = i;
                    road.Until($"video weapon {i + 1}: the question shows", () => Shows(PopupYes), Budget(2))
                        .Tap($"video weapon {i + 1}: tap Yes", PopupYes, Budget(2))
                        .Until($"video weapon {i + 1}: given", () => offer >= videoWeapons.Count || !videoWeapons[offer].Owner.ActiveSelf, Budget(3))
                        // a purchase that completes an achievement pays it on the completion panel, which holds the game
                        .Wait($"video weapon {i + 1}: a moment", 30)
                        .If($"video weapon {i + 1}: an achievement paid", () => RewardShown,
                            then => then.Tap($"video weapon {i + 1}: close the achievement's panel", RewardClosePath, Budget(2))
                                .Until($"video weapon {i + 1}: the game runs again", () => !RewardShown && world.Clock.TimeScale == 1f, Budget(3)));
                }
            },
            () => videoWeapons.Count == VideoWeaponPoints.Length && !Shows(PopupYes)
                && videoWeapons.All(o => !o.Owner.ActiveSelf && o.weapon is { } w && ShopManager.ItemIsBoughtAlredy(w)), 3);
        Step("open the weapon choice panel", "the gifts button tapped: the four gift weapons over a paused game",
            road => road.Tap("choice: tap the gifts button", GiftsButton, Budget(2)),
            () => Shows(GiftsPanel) && world.Clock.TimeScale == 0f && ReportedSince(7), 1);
        Step("close the weapon choice panel", "Close tapped: the game runs again",
            road => road.Tap("choice: tap Close", GiftsClose, Budget(2)),
            () => !Shows(GiftsPanel) && world.Clock.TimeScale > 0f, 1);
        if (!settings.DebugBuild) return;
        Step("cheat: add money", "the cheat panel's AddMoney tapped: a million more money",
            road => road.Do("cheat: the wallet before", () => moneyBefore = PlayerInfoManager.Money)
                .Tap("cheat: tap AddMoney", CheatPanel + "AddMoney", Budget(2)),
            () => PlayerInfoManager.Money == Math.Min(moneyBefore + 1000000, PlayerInfoManager.Instance.GetMaxValue(PlayerInfoType.Money))
                && PlayerInfoManager.Money > moneyBefore, 1);
        Step("teleport to the map mark", "the cheat panel's Teleport tapped: the hero on the ground under the mark the map steps dropped",
            road => road.Tap("cheat: tap Teleport", CheatPanel + "Teleport", Budget(2)),
            () => MiniMapView.Instance?.UserMark is { ActiveSelf: true } mark && Flat(mark.Position, PlayerManagerHero()) < 1f, 2);
        Step("the kill button", "the kill button tapped: the hero died and the death screen showed (state 3)",
            road => road.Tap("kill: tap the button", KillButton, Budget(2)),
            () => Shows(DeadPanel) && ReportedSince(3), 10,
            road => road.Until("kill: up again", () => PlayerManager.Instance?.Player is { IsAlive: true, AnimController.AnimOnGround: true }
                && !Shows(DeadPanel), Budget(30)));
    }

    private bool ReportedSince(int state)
    {
        if (screenStates is null) return false;
        for (var i = statesAtStepStart; i < screenStates.All.Count; i++)
            if (screenStates.All[i] == state) return true;
        return false;
    }

}
