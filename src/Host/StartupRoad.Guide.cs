using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.GlobalComponent;

namespace Host;

// the menu's first-run guides on a fresh store: the step guide's highlighted elements tapped until it is stored as
// done, then the tips read through; and the daily sign-in's popup told when it shows
public sealed partial class StartupRoad
{
    public const string GuidePanelPath = "GuideCanvas/GuidePanel";
    public const string GuideFirstPath = "Canvas/MenuManager/MainPanel/Settings";
    public const string GuideLastPath = "Canvas/MenuManager/SettingsPanel/Back";
    public const string DailyPath = "Canvas/MenuManager/MainPanel/Daily";
    public const string TipPanelPath = "GuideCanvas/TipPanel";
    public const string TipNextPath = TipPanelPath + "/Next";
    public const string TasksBackPath = "Canvas/MenuManager/TasksPanel/Back";
    private const int TipCount = 3;

    /// <summary>Both guides are done or not shown: the menu takes taps.</summary>
    public static bool GuidesDone(World world) =>
        world.Find(GuidePanelPath) is not { ActiveInHierarchy: true } && world.Find(TipPanelPath) is not { ActiveInHierarchy: true };

    private bool Shows(string path) => world.Find(path) is { ActiveInHierarchy: true };

    private void LayGuides()
    {
        world.Log.Written += entry =>
        {
            if (entry.Message != SignInManager.PopupLog) return;
            Say("sign-in: " + entry.Message);
        };
        // the overlay takes each tap and hands it to the element tagged for the guide under it
        Road.If("when the menu guide shows", () => scene == "Menu" && Shows(GuidePanelPath), guide => guide
            .Do("follow the menu guide", () => Say("press: the guide's highlighted elements, Settings and then Back"))
            .Wait("follow the menu guide: a moment in the menu", 2)
            .Until("follow the menu guide: the loading overlay is gone", () => LoadingShow.Instance?.objectToActivate is not { ActiveSelf: true }, Budget(3))
            .Until("follow the menu guide: Settings shows", () => Shows(GuideFirstPath), Budget(TapSeconds))
            .TouchAt("follow the menu guide: touch Settings through the overlay", 0, () => ScreenCentre(GuideFirstPath))
            .Lift("follow the menu guide: lift from Settings", 0)
            .Until("follow the menu guide: Back shows", () => Shows(GuideLastPath), Budget(TapSeconds))
            .TouchAt("follow the menu guide: touch Back through the overlay", 0, () => ScreenCentre(GuideLastPath))
            .Lift("follow the menu guide: lift from Back", 0)
            .Until("follow the menu guide", () => world.Preferences.GetInt(GuideManage.GuideKey) == 1 && !Shows(GuidePanelPath), Budget(TapSeconds)));
        Road.If("when the tips show", () => scene == "Menu" && Shows(TipPanelPath), tips =>
        {
            tips.Until("read the tips: the loading overlay is gone", () => LoadingShow.Instance?.objectToActivate is not { ActiveSelf: true }, Budget(3));
            tips.Do("read the tips", () => Say("press: Next on each of the tips"));
            for (var i = 1; i <= TipCount; i++) tips.Tap("read the tips: tap Next " + i, TipNextPath, Budget(TapSeconds));
            tips.Until("read the tips", () => world.Preferences.GetInt("GuideTip") == 1 && !Shows(TipPanelPath), Budget(TapSeconds));
        });
    }

    public const string TrainingPath = "UI/Canvas/Training";
    public const string TrainingSkipPath = TrainingPath + "/Skip";

    private bool TrainingShows() => Shows(TrainingPath);

    // a fresh store's training lies over the controls: the road that only passes through the game skips it
    private void SkipTraining(Road road) =>
        road.Do("press Skip on the training", () => Say("press: Skip on the training step")).Tap("tap Skip", TrainingSkipPath, Budget(TapSeconds));

    private Vec2 ScreenCentre(string path) => world.Find(path)?.Get<UiRect>()?.ScreenRect.Center ?? Vec2.Zero;
}
