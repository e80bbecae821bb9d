/*
 * Watches the world after each frame and tells what has changed. AfterFrame calls Watch before the
 * road advances, so step conditions read the current scene, sceneSince and consentSince. Scene
 * objects are held in fields between lookups, which is why their uses check IsAlive first.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Host;

// what the road tells about the screens it passes; the scene's objects are looked up once per scene change
public sealed partial class StartupRoad
{
    private int seenGeneration = -1;
    private string scene = "";
    private double sceneSince;
    /// <summary>
    /// Negative until the consent panel is first seen in the current scene, then the time of that
    /// frame.
    /// </summary>
    private double consentSince = -1;
    private string lang = "";
    /// <summary>
    /// This flag and loaderTold are not reset by a scene change, so each line comes once in a run.
    /// </summary>
    private bool adviceTold;
    private bool loaderTold;
    private bool overlayShown;
    private Health? health;
    private AsyncSceneLoader? loader;
    private PrivacyViewController? consent;
    private SceneObject? newGame;

    private bool ConsentShown => consent is { IsAlive: true, m_CanvasGroup: { Alpha: > 0f } };

    private bool MenuShows() => scene == "Menu" && newGame is { IsAlive: true, ActiveInHierarchy: true };

    private void Watch()
    {
        if (world.Scenes.ActiveName != scene)
        {
            scene = world.Scenes.ActiveName;
            // Waits such as New game's and the push's count from here, so they start anew in each
            // scene.
            sceneSince = Now;
            consentSince = -1;
        }
        // Checked apart from the name, so a new lookup does not need the name to change.
        if (world.Scenes.Generation != seenGeneration)
        {
            seenGeneration = world.Scenes.Generation;
            health = world.FindFirst<Health>();
            loader = world.FindFirst<AsyncSceneLoader>();
            consent = world.FindFirst<PrivacyViewController>();
            benchmark = world.FindFirst<Game.GlobalComponent.Quality.PerformanceDetecting>();
            // the home panel opens on the scene's first frame: the button is looked up shown or not
            newGame = world.Find("Canvas")?.Find(NewGamePath["Canvas/".Length..]);
        }
        var stored = world.Preferences.GetString(LocalizationManager.LangKey);
        // Nothing is told while the stored value is still empty, as lang starts empty too.
        if (stored != lang)
        {
            lang = stored;
            Say("lang: " + lang);
        }
        if (!adviceTold && health is { IsAlive: true, health: { ActiveSelf: true } })
        {
            adviceTold = true;
            Say($"health advice shown for {Health.AdviceSeconds.ToString(CultureInfo.InvariantCulture)} s (channel {settings.Channel})");
        }
        if (!loaderTold && loader is { IsAlive: true, loading: true })
        {
            loaderTold = true;
            Say("loader screen: loading asynchronously");
        }
        if (consentSince < 0 && ConsentShown)
        {
            // Starts the reading time: a panel seen at 4.0 s may be accepted from 5.0 s.
            consentSince = Now;
            Say("consent panel shown" + (settings.AcceptConsent ? "" : " (waiting: --accept-consent presses Accept)"));
        }
        var overlay = LoadingShow.Instance?.objectToActivate;
        var shown = overlay is { ActiveSelf: true };
        // Told only on the frame it turns from hidden to shown, so each new showing gets one line.
        if (shown && !overlayShown) Say("loading overlay shown");
        overlayShown = shown;
        WatchMusic();
        WatchBenchmark();
    }
}
