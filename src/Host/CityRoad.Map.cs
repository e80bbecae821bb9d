using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.GlobalComponent.Quality;
using MiniMapView = Game.MiniMap.MiniMap;

namespace Host;

// in the menu before the day: the settings' quality; then in the game, once the launcher has gone off by the yard: the
// full map opened from the minimap, scrolled and zoomed, marked with a long press and closed again
public sealed partial class CityRoad
{
    public const string SettingsButton = "Canvas/MenuManager/MainPanel/Settings";
    public const string SettingsPanel = "Canvas/MenuManager/SettingsPanel";
    public const string UltraButton = SettingsPanel + "/Quality/Ultra";
    public const string SettingsBack = SettingsPanel + "/Back";
    public const string MiniMapHud = "UI/Canvas/MiniMapHud";
    public const string FullMap = "UI/Canvas/Game/FullMap";
    public const string MapRect = FullMap + "/MainRect";
    public const string MapClose = FullMap + "/Close";
    public const int MapFinger = 3;
    public const int SecondMapFinger = 4;
    /// <summary>Frames a finger is held still on the full map to drop the user's mark (the pad counts 0.01 a frame to 1).</summary>
    public const int MarkHoldFrames = 110;

    private bool menuDone = true;
    private Vec3 openedAt;
    private Vec3 pressedAt;

    /// <summary>The road's steps in the menu are done (at once when it has none); New game waits for it.</summary>
    public bool MenuDone => menuDone;

    private static MiniMapView? Map => MiniMapView.Instance;

    private bool Shows(string path) => world.Find(path) is { ActiveInHierarchy: true };

    private void LayMenu()
    {
        LayMenuShown();
        LayMenuButtons();
        LayDailyTask();
        Step("choose the quality", "Settings tapped (screen 2 reported), Ultra tapped: quality level 9 with a far clip of 650 m",
            road => road.Tap("quality: tap Settings", SettingsButton, Budget(2))
                .Until("quality: the settings panel shows", () => Shows(SettingsPanel), Budget(2))
                .Tap("quality: tap Ultra", UltraButton, Budget(2)),
            () => QualityManager.QualityLevel == QualityManager.UltraQualityLevelIndex && QualityManager.FarClipPlane == QualityManager.UltraQualityClipPlane
                && world.Log.Entries.Any(e => e.Message == "changeState2"), 2,
            road => road.Tap("quality: back to the home panel", SettingsBack, Budget(2))
                .Do("quality: the menu's steps are done", () => menuDone = true));
    }

    private void LayMenuShown()
    {
        menuDone = false;
        // the loading overlay comes up the frame after a scene change and takes the taps while it shows
        Road.Until("until the menu shows its settings button", () => world.Scenes.ActiveName == "Menu" && Shows(SettingsButton)
            && world.FindFirst<PrivacyViewController>(includeInactive: true) is not { Owner.ActiveInHierarchy: true } && StartupRoad.GuidesDone(world), Engine.Testing.Road.Unbounded)
            .Wait("a moment in the menu", 2)
            .Until("until the loading overlay is gone", () => LoadingShow.Instance?.objectToActivate is not { ActiveSelf: true }, Budget(3));
    }

    private void LayMap()
    {
        Step("open the full map", "the minimap tapped: the full map shows at 550 m over the hero",
            road => road.Tap("map: tap the minimap", MiniMapHud, Budget(2)),
            () => Map is { IsFullScreen: true, MiniMapCamera.OrthographicSize: 550f } && Shows(MapRect), 1,
            road => road.Do("map: where it opened", () => openedAt = Map!.Position));
        Step("zoom and scroll the map", "a finger dragged across the full map and a second spread from it: the map moved and zoomed in",
            road => road.Touch("map: a finger dragged on the map", MapRect, MapFinger, new Vec2(-160f, -90f), 20)
                .Touch("map: a second finger on the map", MapRect, SecondMapFinger)
                .Drag("map: the fingers spread", SecondMapFinger, new Vec2(120f, 60f), 15),
            () => Map is { MiniMapCamera.OrthographicSize: < 550f } map && Vec3.Distance(map.Position, openedAt) > 10f, 3,
            road => road.Lift("map: the second finger off", SecondMapFinger).Lift("map: the first finger off", MapFinger));
        Step("drop a mark on the map", "a finger held still on the map: the user's mark lies where it pressed",
            road => road.Do("mark: where the finger presses", () => pressedAt = Map!.MiniMapCamera!.Owner.Position)
                .Touch("mark: a finger on the map", MapRect, MapFinger)
                .Wait("mark: the finger held still", MarkHoldFrames),
            () => Map?.UserMark is { ActiveSelf: true } mark && Flat(mark.Position, pressedAt) < 1f, 3,
            road => road.Lift("mark: the finger off", MapFinger));
        Step("close the map", "Close tapped: the minimap follows the hero again in the HUD's corner",
            road => road.Tap("map: tap Close", MapClose, Budget(2)),
            () => Map is { IsFullScreen: false } map && Shows(MiniMapHud) && !Shows(FullMap)
                && PlayerManagerHero() is { } hero && Flat(map.Position, hero) < 0.5f, 1);
    }

    private static Vec3? PlayerManagerHero() => Game.Character.CharacterController.PlayerManager.Instance?.Player?.Position;

    private static float Flat(Vec3 a, Vec3? b) => b is { } p ? new Vec2(a.X - p.X, a.Z - p.Z).Length : float.MaxValue;
}
