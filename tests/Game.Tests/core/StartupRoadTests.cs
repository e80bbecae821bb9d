/*
 * Walks the game's start from its own scene data: the health screen, the menu with its consent
 * panel, then the loader and overlay that lead into the game. LoadFirst takes the route of a real
 * launch, which passes through health, while Load goes straight to the named scene. Frames and
 * Seconds move the clock by hand, so waits are pinned by one check just before and one just after
 * the moment. State that must survive a scene change is read from the profile, the preferences or
 * the kept objects, since scene objects are replaced on each load.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.GlobalComponent;

public sealed class StartupRoadTests
{
    /// <summary>A launch from the game's own scene data; with a channel the bridge is the host's, else each scene's own in test mode.</summary>
    private static TestGame Launch(string? channel = null) =>
        channel is null ? TestGame.With().GameScenes().Build() : TestGame.With().GameScenes().Bridge(BridgeMode.Host, channel).Build();

    /// <summary>
    /// Only vivo holds the advice on screen, and only overseas switches the language to English.
    /// The null row has no host channel and uses the bridge that the scene itself brings.
    /// </summary>
    [Theory]
    [InlineData(null, "zh", false)]
    [InlineData("none", "zh", false)]
    [InlineData("overseas", "en", false)]
    [InlineData("hwedu", "zh", false)]
    [InlineData("vivo", "zh", true)]
    public void The_health_screen_goes_on_at_once_or_after_its_advice_by_channel_and_sets_the_language(string? channel, string lang, bool advice)
    {
        using var run = Launch(channel);
        run.World.Scenes.LoadFirst("health");
        // Fetched before the first frame, because without advice the menu has already replaced
        // this scene one frame later.
        var panel = run.Find<Health>().health!;
        run.Frames(1);

        Assert.Equal(lang, run.World.Preferences.GetString("lang"));
        Assert.Equal(advice ? "health" : "Menu", run.Scene);
        if (!advice) return;
        Assert.True(panel.ActiveSelf);
        // With the first frame this makes about 2.92 s, still short of the 3 s wait; the next 0.15
        // s carry it past.
        run.Seconds(2.9f);
        Assert.Equal("health", run.Scene);
        run.Seconds(0.15f);
        Assert.Equal("Menu", run.Scene);
    }

    [Fact]
    public void Any_first_scene_leads_through_health_and_later_copies_of_the_kept_services_go_away_quietly()
    {
        using var run = Launch();
        // Asking for Game gives health instead, as a first load is sent there whatever scene is
        // named.
        run.World.Scenes.LoadFirst("Game");
        Assert.Equal("health", run.Scene);
        run.Frames(3);
        Assert.Equal("Menu", run.Scene);
        // Single fails on none as well as on two, so the service must be kept while a later
        // scene's copy is removed.
        Assert.Single(run.World.FindAll<MainThreadExecuter>());
        Assert.Single(run.World.FindAll<LoadingShow>());
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void The_consent_panel_waits_for_the_benchmark_then_shows_on_every_visit_until_accepted()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        run.Frames(1);
        var consent = run.Find<PrivacyViewController>();
        // At this first visit the benchmark was not yet marked done when the panel looked, so it
        // hid itself.
        Assert.False(consent.Owner.ActiveSelf);
        // the first-start set-up, after the consent panel, marked the benchmark done: every later visit asks
        Assert.True(BaseProfile.GetValue<bool>(PrivacyViewController.PerformanceDetectedKey));
        Assert.Equal((6, 100), (Game.GlobalComponent.Quality.QualityManager.QualityLevel, Game.GlobalComponent.Quality.QualityManager.FarClipPlane));

        // Two visits, because showing the panel must not count as an answer: without Confirm the
        // second visit has to ask again.
        for (var visit = 0; visit < 2; visit++)
        {
            run.World.Scenes.Load("Menu");
            run.Frames(1);
            // The load has replaced the scene's objects, so the controller from the last visit is
            // of no use.
            consent = run.Find<PrivacyViewController>();
            Assert.Equal((true, 1f, true), (consent.Owner.ActiveSelf, consent.m_CanvasGroup!.Alpha, consent.m_CanvasGroup.Interactable));
            Assert.True(run.Sounds.MusicMuted);
            Assert.False(BackButton.BackButtonsActive);
        }

        consent.Confirm();
        Assert.True(BaseProfile.GetValue<bool>(PrivacyViewController.ConfirmedKey));
        // Confirm stores the answer and hides the panel at once, but the object stays active until
        // its sound has ended and the back key is returned.
        Assert.Equal(0f, consent.m_CanvasGroup!.Alpha);
        run.Frames(3);
        // the accept sound is a quarter of a second long; until it ends the back key stays off
        Assert.False(BackButton.BackButtonsActive);
        // The three frames before took 0.05 s of the quarter second, so 0.3 s more passes its end;
        // the music, the back key and the object's switch-off are due by then.
        run.Seconds(0.3f);
        Assert.Equal((true, false, false), (BackButton.BackButtonsActive, run.Sounds.MusicMuted, consent.Owner.ActiveSelf));

        run.World.Scenes.Load("Menu");
        run.Frames(1);
        Assert.False(run.Find<PrivacyViewController>().Owner.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_menu_while_the_panel_shows_gives_the_music_back()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        // Stored by hand, so the second load shows the panel without the first visit having to run
        // its set-up.
        BaseProfile.StoreValue(true, PrivacyViewController.PerformanceDetectedKey);
        run.World.Scenes.Load("Menu");
        run.Frames(1);
        Assert.True(run.Sounds.MusicMuted);
        // Nobody pressed accept, so leaving the scene itself has to lift the mute that the panel
        // set.
        run.World.Scenes.Load("Game");
        Assert.False(run.Sounds.MusicMuted);
    }

    [Fact]
    public void The_consent_and_question_buttons_run_what_the_scenes_wire_to_them()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        BaseProfile.StoreValue(true, PrivacyViewController.PerformanceDetectedKey);
        // a player who has been through the first-run guides, whose overlays would lie over the consent panel
        run.World.Preferences.SetInt(GuideManage.GuideKey, 1);
        run.World.Preferences.SetInt("GuideTip", 1);
        run.World.Scenes.Load("Menu");
        run.Frames(1);
        // The link goes first, because accepting closes the panel and its buttons could then no
        // longer be tapped.
        Press(run, "Canvas/Consent/Link");
        Press(run, "Canvas/Consent/Accept");
        Assert.Equal([run.Find<PrivacyViewController>().m_Link], run.World.App.OpenedLinks);
        Assert.True(BaseProfile.GetValue<bool>(PrivacyViewController.ConfirmedKey));

        run.World.Scenes.Load("Game");
        run.Frames(1);
        var (yes, no) = (0, 0);
        var question = UniversalYesNoPanel.Instance;
        // With a single button, Ok runs the yes action. Together with the later Yes that makes
        // two, and No adds one to the other counter.
        question.DisplayOffer("ok?", () => yes++, singleButton: true);
        Press(run, "UI/Canvas/YesNoPanel/Content/Ok");
        question.DisplayOffer(null, "yes or no?", () => yes++, () => no++, disableYesBitton: false, singleButton: false);
        Press(run, "UI/Canvas/YesNoPanel/Content/No");
        question.DisplayOffer(null, "yes or no?", () => yes++, () => no++, disableYesBitton: false, singleButton: false);
        Press(run, "UI/Canvas/YesNoPanel/Content/Yes");
        // The last value shows that an answer also closes the panel.
        Assert.Equal((2, 1, false), (yes, no, question.IsShown));
    }

    // as a finger would: a tap at the button's screen point
    private static void Press(TestGame run, string path) => new Road(run.World).Tap("tap " + path, path).Run();

    [Fact]
    public void A_new_game_clears_the_progress_and_loads_the_game_through_the_loader_reporting_state_2()
    {
        using var run = Launch("xiaomi");
        run.World.Scenes.Load("Menu");
        run.Frames(1);
        // A value other than the default, so that the zero read in the game proves the progress
        // was cleared while the volume of 0.5 was kept.
        BaseProfile.StoreValue(500, "MoneyPlayerInfo");
        // through the volume settings: the menu's music binding has made them already, and they store what they hold
        Game.Managers.SoundManager.instance.SetSoundValue(0.5f);

        BaseProfile.ClearBaseProfileWithoutSystemSettings();
        var controller = run.Find<LoadSceneController>();
        // Held on to from here, because the menu's objects can no longer be looked up once the
        // game scene is active.
        var loader = controller.Loader!;
        controller.Load();
        // The load starts about a second after the call: at 0.95 s the menu is still there and
        // state 2 is not reported, at 1.05 s it is.
        run.Seconds(0.95f);
        Assert.Equal(("Menu", true), (run.Scene, loader.loading));
        Assert.False(run.World.Log.Contains(LogLevel.Info, "changeState2"));

        run.Seconds(0.1f);
        Assert.True(run.World.Log.Contains(LogLevel.Info, "changeState2"));
        // the bar stands still while the game scene loads
        Assert.Equal(0f, loader.progress);
        run.Frames(5);
        Assert.Equal("Game", run.Scene);
        Assert.Equal(0, BaseProfile.ResolveValue("MoneyPlayerInfo", 0));
        Assert.Equal(0.5, BaseProfile.GetValue<double>("SoundVolume"));
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void The_loader_copies_the_load_progress_for_other_scenes_and_turns_its_spinner()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        var loader = run.Find<AsyncSceneLoader>();
        loader.LoadScene("health");
        var seen = new List<float>();
        // The cap of 100 readings ends the loop if the scene never changes, so the test fails
        // instead of hanging.
        while (run.Scene == "Menu" && seen.Count < 100)
        {
            run.Frames(1);
            // Read only while the menu is still active. Distinct later folds repeated values, so
            // the number of frames spent at each progress step does not matter.
            if (run.Scene == "Menu") seen.Add(loader.progress);
        }
        // the last step's copy comes in the frame the scene activates
        Assert.Equal([0f, 0.225f, 0.45f], seen.Distinct());
        Assert.True(loader.angle < 0f);
    }

    [Fact]
    public void A_scene_that_cannot_load_ends_the_loader_screen_and_leaves_the_menu_playable()
    {
        using var run = Launch();
        run.World.Scenes.Load("Menu");
        // The second callback throws while the scene loads. Its message has to reach the log, the
        // loader has to drop its loading state and the menu has to stay.
        run.World.Scenes.Register("Broken", _ => { }, _ => throw new InvalidOperationException("broken.json: no template"));
        var loader = run.Find<AsyncSceneLoader>();
        loader.LoadScene("Broken");

        run.Seconds(2f);

        Assert.False(loader.loading);
        Assert.Equal("Menu", run.Scene);
        Assert.True(run.World.Log.Contains(LogLevel.Error, "broken.json: no template"));
    }

    [Fact]
    public void The_loader_draws_its_back_bar_and_turned_spinner_only_while_loading()
    {
        using var world = WorldRunner.CreateHeadless();
        (world.App.ScreenWidth, world.App.ScreenHeight) = (1010, 700);
        var loader = world.Spawn("Loader").Add<AsyncSceneLoader>();
        (loader.back, loader.bar, loader.spinner) = (new Engine.Rendering.Texture(1, 1, "back"), new Engine.Rendering.Texture(1, 1, "bar"), new Engine.Rendering.Texture(1, 1, "spinner"));
        (loader.loading, loader.progress, loader.angle) = (true, 0.5f, -15f);
        var gui = world.GetSystem<Engine.Gui.GuiSystem>();
        // Drawing happens during a step, so LastFrame is read after it.
        world.Step(0.02f);

        // On a 1010 by 700 screen the back starts at a tenth of each side, 101 and 70, and is 808
        // by 35. The bar has the same corner and height, and its width is 808 * 0.5 = 404. The
        // list also fixes the drawing order: the bar lies over the back, the spinner comes last.
        var drawn = gui.LastFrame.Select(r => (((Engine.Rendering.Texture)r.Texture!).Name, r.Rect, r.Rotation)).ToList();
        // the spinner's square uses whole-number divisions: 1010 / 2 - 1010 / 20 = 455, 700 / 6 = 116, 1010 / 10 = 101
        Assert.Equal([("back", new Engine.Maths.RectF(101, 70, 808, 35), 0f), ("bar", new Engine.Maths.RectF(101, 70, 404, 35), 0f),
            ("spinner", new Engine.Maths.RectF(455, 116, 101, 101), -15f)], drawn);
        loader.loading = false;
        world.Step(0.02f);
        Assert.Empty(gui.LastFrame);
    }

    [Fact]
    public void Without_a_loader_the_game_stands_still_500_ms_then_the_scene_and_menu_state_change()
    {
        using var run = Launch();
        run.World.Scenes.Register("Start", scene =>
        {
            // No loader is assigned, so Load has to take the path that blocks the main thread.
            var controller = scene.Spawn("Back").Add<LoadSceneController>();
            (controller.SceneToLoad, controller.MenuState) = (Constants.Scenes.Menu, Constants.MenuState.Levels);
        });
        run.World.Scenes.Load("Start");
        // Slows game time, so that the later scale of 1 shows it was reset; the half second is
        // measured on real time, which this does not stretch.
        run.World.Clock.TimeScale = 0.5f;
        run.Find<LoadSceneController>().Load();
        var before = run.World.Clock.RealTime;
        run.Frames(1);

        Assert.Equal("Menu", run.Scene);
        // Half a second of standing still plus the one frame that was run.
        Assert.Equal(0.5 + TestGame.Frame, run.World.Clock.RealTime - before, 6);
        run.Frames(1);
        // the pre-setter gave the time back and opened the level select in place of the home panel
        Assert.Equal((1f, Constants.MenuState.None), (run.World.Clock.TimeScale, MApplication.MenuState));
        // The requested menu state picks the panel and is then used up, which is why MenuState
        // reads None again.
        var panels = run.Find<MenuPanelManager>();
        Assert.Equal("LevelsPanel", panels.GetCurrentPanel()!.Owner.Name);
    }

    [Fact]
    public void The_loading_overlay_covers_each_scene_change_for_its_fill_and_half_a_second()
    {
        using var run = Launch("vivo");
        run.World.Scenes.LoadFirst("health");
        var overlay = LoadingShow.Instance!;
        // On this channel the health advice lasts about 3 s, so this stops just after the menu has
        // come up.
        run.Seconds(3.05f);
        Assert.Equal("Menu", run.Scene);
        Assert.True(overlay.objectToActivate!.ActiveSelf);
        run.Seconds(0.5f);
        // the bar shows time: a step every 0.03 s, two frames of 1/60 s here
        Assert.InRange(overlay.progressBar!.Value, 0.5f, 0.7f);
        // About 1.5 s have now passed since the change, enough for the bar to fill and for the
        // half second after it. The bar goes back to zero, so the next change starts empty.
        run.Seconds(1f);
        Assert.False(overlay.objectToActivate.ActiveSelf);
        Assert.Equal(0f, overlay.progressBar.Value);
        Assert.True(run.World.Log.Contains(LogLevel.Info, "loading"));
    }

    [Fact]
    public void The_loading_text_cycles_its_dots()
    {
        using var world = WorldRunner.CreateHeadless();
        var text = world.Spawn("Text").Add<Engine.UI.UiText>();
        world.Spawn("Animation").Add<LoadingAnimation>().loadingText = text;
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Each step is long enough for one change of the text: one dot, two, three, then one
            // again, never a text without dots.
            world.Step(0.16f);
            seen.Add(text.Text);
        }
        Assert.Equal(["正在进入场景.", "正在进入场景..", "正在进入场景...", "正在进入场景."], seen);
    }
}
