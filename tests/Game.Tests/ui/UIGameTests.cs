/*
 * Follows a level through UIGame: pausing, leaving for the menu, winning or losing, and the small
 * setters of the display. The constructor subscribes to the pause and exit events and writes them
 * to a journal, so tests can check both which events came and in what order. Pausing works by
 * setting the clock's time scale to zero, which is why that value is read after nearly every step.
 * Level results go to LevelsProfile and completion is kept in a static flag, so both outlive the
 * UIGame object that set them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Game.Tests.GlobalComponent;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UIGameTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().GameHud().Build();
    private readonly List<string> journal = new();

    public UIGameTests()
    {
        scene.Ui.OnPausePanelOpen += () => journal.Add("open");
        scene.Ui.OnPausePanelClose += () => journal.Add("close");
        // Notes the active scene at the moment of the event, which shows later that it was raised
        // before the menu replaced the game.
        scene.Ui.OnExitInMenu += () => journal.Add("exit scene=" + scene.World.Scenes.ActiveName);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Pausing_freezes_physics_steps_and_resuming_restores_the_time_scale_it_had()
    {
        scene.World.Clock.TimeScale = 0.5f;
        scene.Frames(60);
        var steps = scene.Counter.Steps;
        // Sixty frames are one real second, or half a second of game time at scale 0.5. That holds
        // 25 physics steps of 0.02 seconds.
        Assert.Equal(25, steps);

        scene.Ui.Pause();
        scene.Frames(120);
        Assert.Equal(steps, scene.Counter.Steps);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.True(Game.Managers.SoundManager.instance.GameSoundMuted);

        scene.Ui.Resume();
        // The scale comes back as 0.5, not 1, so pausing has to remember the value it replaced.
        Assert.Equal(0.5f, scene.World.Clock.TimeScale);
        Assert.False(Game.Managers.SoundManager.instance.GameSoundMuted);
        scene.Frames(60);
        Assert.Equal(steps + 25, scene.Counter.Steps);
        Assert.Equal(["open", "close"], journal);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void A_new_game_scene_starts_unpaused_and_uncompleted()
    {
        scene.Ui.Win();
        Assert.True(UIGame.IsCompleted);

        // Winning has set the completed flag and stopped the clock. Loading the scene must clear
        // both, or the new level would start frozen and already finished.
        scene.World.Scenes.Load("Game");

        Assert.False(UIGame.IsCompleted);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.NotSame(scene.Ui, UIGame.Instance);
    }

    [Fact]
    public void Exiting_asks_first_and_no_keeps_the_game_running()
    {
        scene.Ui.ExitInMenu();

        Assert.True(scene.Question.IsShown);
        Assert.Equal("Exit game", scene.Question.HeaderText!.Text);
        Assert.Equal("Are you sure?", scene.Question.MessageText!.Text);
        Assert.Equal(0f, scene.World.Clock.TimeScale);

        scene.Question.NoButton!.Press();
        scene.Frames(2);

        // An empty journal shows that the question stops the clock without the pause panel's
        // events, and that "No" raises no exit event.
        Assert.Empty(journal);
        Assert.Equal("Game", scene.World.Scenes.ActiveName);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.True(scene.World.Log.Contains(LogLevel.Info, "游戏地图"));
    }

    [Fact]
    public void Confirmed_exit_raises_its_event_once_before_the_menu_loads_unpaused_half_a_second_later()
    {
        var realTime = scene.World.Clock.RealTime;
        scene.Ui.ExitInMenu();
        // No frame runs between the press and the checks, so the half second of real time passes
        // inside the press itself. The menu becomes the active scene with the next frame.
        scene.Question.YesButton!.Press();

        Assert.Equal(["exit scene=Game"], journal);
        Assert.True(scene.World.Clock.RealTime - realTime >= 0.5);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        scene.Frames(1);
        Assert.Equal(UIGame.MenuSceneName, scene.World.Scenes.ActiveName);
        Assert.Single(journal);
        // The menu has no UIGame, and asking for the instance there throws instead of returning
        // null.
        Assert.Throws<InvalidOperationException>(() => UIGame.Instance);
    }

    [Fact]
    public void Exit_texts_follow_the_stored_language()
    {
        // Stored after the game has been built, so the language has to be looked up when the
        // question is asked.
        scene.World.Preferences.SetString("lang", "zh");
        scene.Ui.ExitInMenu();

        Assert.Equal("退出游戏", scene.Question.HeaderText!.Text);
        Assert.Equal("是否确定退出游戏?", scene.Question.MessageText!.Text);
    }

    [Fact]
    public void A_level_completes_once_and_pauses_without_the_pause_panel_event()
    {
        var win = Panel("WinPanel");
        var loose = Panel("LoosePanel");
        scene.Ui.WinPanel = win.Get<StateAnimator>();
        scene.Ui.LoosePanel = loose.Get<StateAnimator>();

        scene.Ui.Win();
        // The level is already won, so this second ending is ignored and its panel stays closed.
        scene.Ui.Loose();

        Assert.True(win.ActiveSelf);
        Assert.False(loose.ActiveSelf);
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.Empty(journal);
    }

    [Fact]
    public void The_end_of_a_level_opens_its_panel_through_the_panel_switcher()
    {
        var switcher = scene.World.Spawn("PanelManager").Add<MenuPanelManager>();
        var hud = Panel("HudPanel").Get<StateAnimator>()!;
        // Makes the display the current panel first, so the check can see the switcher close it
        // when the losing panel opens.
        switcher.OpenPanel(hud);
        scene.Ui.PanelManager = switcher;
        scene.Ui.LoosePanel = Panel("LoosePanel").Get<StateAnimator>();

        scene.Ui.Loose();

        Assert.Same(scene.Ui.LoosePanel, switcher.GetCurrentPanel());
        Assert.True(scene.Ui.LoosePanel!.Owner.ActiveSelf);
        Assert.False(hud.Owner.ActiveSelf);
    }

    /// <summary>
    /// In the first row 2 stars do not replace the stored 3, and level 5, already open, keeps its 1
    /// star. In the second row 3 stars replace 1, and level 5 is opened with 0. Level 6 stays
    /// closed in both, so a win opens no more than the next level.
    /// </summary>
    [Theory]
    [InlineData(3, true, 1, 2, 3, 1)]
    [InlineData(1, false, 0, 3, 3, 0)]
    public void A_win_shows_its_stars_keeps_the_levels_best_and_makes_the_next_level_available(
        int storedStars, bool nextAvailable, int nextStars, int won, int keptStars, int nextStarsAfter)
    {
        MApplication.CurrentLevel = 4;
        LevelsProfile.SetLevelInfo(4, new LevelInfo { IsAvailable = true, StarsCount = storedStars });
        if (nextAvailable) LevelsProfile.SetLevelInfo(5, new LevelInfo { IsAvailable = true, StarsCount = nextStars });
        var win = Panel("WinPanel");
        var stars = Enumerable.Range(0, 3).Select(i => scene.World.Spawn("Star " + i, win)).ToArray();
        // made with the panel shown for the first time, the row hides its stars before the won ones show
        var row = win.Add<WinnerStarsController>();
        row.Stars = stars;
        scene.Ui.WinPanel = win.Get<StateAnimator>();

        scene.Ui.Complete(true, won);

        Assert.Equal(won, stars.Count(s => s.ActiveSelf));
        Assert.Equal((true, keptStars), (LevelsProfile.GetLevelInfo(4).IsAvailable, LevelsProfile.GetLevelInfo(4).StarsCount));
        Assert.Equal((true, nextStarsAfter), (LevelsProfile.GetLevelInfo(5).IsAvailable, LevelsProfile.GetLevelInfo(5).StarsCount));
        Assert.False(LevelsProfile.GetLevelInfo(6).IsAvailable);
    }

    [Fact]
    public void A_loss_stores_no_level_record()
    {
        scene.Ui.LoosePanel = Panel("LoosePanel").Get<StateAnimator>();
        scene.Ui.Loose();
        // Asks for the key itself, because reading the level's info would give "not available" for
        // a missing record as well as for one stored that way.
        Assert.False(Game.GlobalComponent.BaseProfile.HasKey(LevelsProfile.Key(2, LevelsProfile.AvailableParameter)));
    }

    /// <summary>
    /// The panel starts inactive, so finding it active later proves that the game opened it. The
    /// animator is added because UIGame and the switcher hold panels by their StateAnimator.
    /// </summary>
    private SceneObject Panel(string name)
    {
        var panel = scene.World.Spawn(name);
        panel.Add<StateAnimator>();
        panel.SetActive(false);
        return panel;
    }

    [Fact]
    public void Setters_write_their_widgets_and_ignore_unset_ones()
    {
        // Timer and Score are not set yet, so these two calls must pass without throwing.
        scene.Ui.SetTime(new DateTime(2000, 1, 1, 0, 3, 7, 450));
        scene.Ui.SetScore(12);

        scene.Ui.Timer = scene.World.Spawn("Timer").Add<Engine.UI.UiText>();
        scene.Ui.Score = scene.World.Spawn("Score").Add<Engine.UI.UiText>();
        scene.Ui.HpBar = scene.World.Spawn("Hp").Add<Engine.UI.UiSlider>();
        scene.Ui.SetTime(new DateTime(2000, 1, 1, 0, 3, 7, 450));
        scene.Ui.SetScore(12);
        scene.Ui.SetHP(0.25f);

        // Hours are left out and the 450 milliseconds are cut to tenths, giving .4 and not .5.
        Assert.Equal("03:07.4", scene.Ui.Timer.Text);
        Assert.Equal("12", scene.Ui.Score.Text);
        Assert.Equal(0.25f, scene.Ui.HpBar.Value);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_screenshot_key_writes_a_picture_at_its_size_factor(bool hd, int factor)
    {
        scene.Ui.HDScreenshots = hd;
        scene.World.GetSystem<Engine.Input.InputSystem>().Script.KeyPress(Engine.Input.Key.Keypad0);
        scene.Frames(3);
        const string saved = "Screenshot saved to location: ";
        // The log entry is the test's source for the file's path, taken from the text behind the
        // fixed opening. Single also fails if one key press writes two pictures.
        var entry = Assert.Single(scene.World.Log.Entries, e => e.Message.StartsWith(saved, StringComparison.Ordinal));
        var shot = entry.Message[saved.Length..];
        try
        {
            Assert.True(File.Exists(shot));
            var app = scene.World.App;
            Assert.StartsWith($"screen-{app.ScreenWidth * factor}x{app.ScreenHeight * factor}-", Path.GetFileName(shot), StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when a check above fails, so no picture is left on the disk.
            File.Delete(shot);
        }
    }
}
