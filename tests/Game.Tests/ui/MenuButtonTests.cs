/*
 * Exercises the buttons and small animated parts of the menu against a running game placed in the
 * "Menu" scene. Tests build their component with Made, which sets its fields before switching the
 * object on, then press buttons or call handlers and let time pass. Results are read from the
 * wallet, the stored preferences, the log, the tips and the name of the current scene. Delayed
 * loads and animations need time run past their length before the result can be checked. Two tests
 * replace the shared game field, one for other build options and one to restart.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The menu's buttons: a new game asked first, the language, the level selects, the social bonus, the banner and the breathing button.</summary>
public sealed class MenuButtonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests may put another game here; Dispose and World follow whichever
    /// one is held at the time.
    /// </summary>
    private TestGame game = TestGame.With().Bridge().Profile().InScene("Menu").Question().Wallet().GameScenes().Build();

    public void Dispose() => game.Dispose();

    private World World => game.World;

    /// <summary>
    /// The object is off while the component is added and set up, so whatever the component does on
    /// being switched on already sees its fields. A test that passes wrong bounds, for example,
    /// finds them corrected as soon as this returns.
    /// </summary>
    private T Made<T>(string name, Action<SceneObject, T>? setUp = null, SceneObject? parent = null) where T : Component, new()
    {
        var obj = World.Spawn(name, parent);
        obj.SetActive(false);
        var made = obj.Add<T>();
        setUp?.Invoke(obj, made);
        obj.SetActive(true);
        return made;
    }

    /// <summary>
    /// Returned switched off, so a later ActiveSelf of true proves that the code under test opened
    /// it.
    /// </summary>
    private StateAnimator Panel(string name)
    {
        var panel = World.Spawn(name);
        panel.Add<StateAnimator>();
        panel.SetActive(false);
        return panel.Get<StateAnimator>()!;
    }

    [Theory]
    [InlineData("en", "New Game", "Start a new game? All progress will be lost.")]
    [InlineData("zh", "新的游戏", "确定开始新的游戏？你将会丢失存档")]
    public void A_new_game_is_asked_first_and_yes_clears_the_progress_and_loads_the_game_behind_the_loading_panel(string lang, string header, string message)
    {
        World.Preferences.SetString(LocalizationManager.LangKey, lang);
        PlayerInfoManager.Money = 700;
        // Saves the 700 as well, so there is stored progress for the reset to clear.
        PlayerInfoManager.Instance.SaveAllInfoValues(true);
        var manager = Made<MenuPanelManager>("MenuManager");
        var loading = Panel("LoadingPanel");
        var background = World.Spawn("Background1");
        var loader = Made<LoadSceneController>("NewGame", (_, l) => (l.SceneToLoad, l.Delay) = (Constants.Scenes.Game, 0.5f));
        var menu = Made<UIMenu>("UIMenu", (_, m) => (m.PanelManager, m.SceneController, m.LoadingPanel, m.Background1) = (manager, loader, loading, background));

        menu.StartNewGame();
        Assert.Equal((header, message), (game.Question.HeaderText!.Text, game.Question.MessageText!.Text));
        // Asking alone must not touch the progress; the wallet is emptied only by the press on
        // Yes.
        Assert.Equal(700, PlayerInfoManager.Money);

        game.Question.YesButton!.Press();
        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.True(loading.Owner.ActiveSelf);
        Assert.False(background.ActiveSelf);
        // The loader waits 0.5 seconds, so 0.6 seconds carries it past the delay.
        game.Seconds(0.6f);
        Assert.Equal("Game", game.Scene);
    }

    [Fact]
    public void No_keeps_the_progress_and_the_menu()
    {
        PlayerInfoManager.Money = 700;
        // No manager, loader or panel is set here, so refusing must work without any of them.
        var menu = Made<UIMenu>("UIMenu");
        menu.StartNewGame();
        game.Question.NoButton!.Press();
        // Longer than the half second the loader waits in the test above, so a load started by
        // mistake would have time to show.
        game.Seconds(1f);
        Assert.Equal((700, "Menu"), (PlayerInfoManager.Money, game.Scene));
    }

    [Theory]
    [InlineData("zh", "en")]
    [InlineData("en", "zh")]
    [InlineData("", "zh")]
    public void The_language_button_turns_chinese_to_english_and_anything_else_to_chinese(string before, string after)
    {
        World.Preferences.SetString(LocalizationManager.LangKey, before);
        Made<ButtonClick>("Lang").onChangeLangClick();
        // Both places must change: the stored preference and the language the manager is using
        // now.
        Assert.Equal(after, World.Preferences.GetString(LocalizationManager.LangKey));
        Assert.Equal(after, LocalizationManager.GetInstance().language);
    }

    private LevelButtonController LevelTemplate()
    {
        var template = World.Templates.Create("LevelButton");
        template.Add<UiRect>();
        template.Add<UiImage>();
        template.Add<UiButton>();
        var controller = template.Add<LevelButtonController>();
        // The stars start switched off, so the number found active later is the star count the
        // level select applied.
        controller.Stars = Enumerable.Range(0, 3).Select(i =>
        {
            var star = World.Spawn("Star " + i, template);
            star.SetActive(false);
            return star;
        }).ToArray();
        controller.LevelText = World.Spawn("Num", template).Add<UiText>();
        return controller;
    }

    [Fact]
    public void The_level_select_makes_a_button_per_level_with_its_stars_and_locks_what_is_not_available()
    {
        // Only level 2 is stored. Level 1 must become available by itself and level 3 must stay
        // locked, which gives true, true, false below.
        LevelsProfile.SetLevelInfo(2, new LevelInfo { IsAvailable = true, StarsCount = 2 });
        var template = LevelTemplate();
        var select = Made<LevelSelectManager>("Levels", (_, s) => (s.LevelButton, s.LevelsCount) = (template, 3));

        var buttons = Enumerable.Range(1, 3).Select(i => select.Owner.Find("Level " + i)!.Get<LevelButtonController>()!).ToArray();
        Assert.True(LevelsProfile.GetLevelInfo(1).IsAvailable);
        Assert.Equal(["1", "2", "3"], buttons.Select(b => b.LevelText!.Text));
        Assert.Equal(2, buttons[1].Stars.Count(s => s.ActiveSelf));
        Assert.Equal([true, true, false], buttons.Select(b => b.Button!.Interactable));
        // Being placed under the level select must leave a button at its normal scale.
        Assert.Equal(Vec3.One, buttons[2].Owner.LocalScale);
    }

    [Fact]
    public void A_chosen_level_opens_the_loading_panel_and_loads_the_game_half_a_second_later()
    {
        var manager = Made<MenuPanelManager>("MenuManager");
        var loading = Panel("LoadingPanel");
        var select = Made<LevelSelectManager>("Levels", (_, s) => (s.LevelButton, s.LevelsCount, s.MenuPanelManager, s.LoadingPanel) = (LevelTemplate(), 2, manager, loading));
        game.Frames();

        // Level 2 is made available after the buttons exist, so its button is still locked and
        // pressing it must leave the current level at 1.
        LevelsProfile.SetLevelInfo(2, new LevelInfo { IsAvailable = true });
        select.Owner.Find("Level 2")!.Get<UiButton>()!.Press();
        Assert.Equal(1, MApplication.CurrentLevel);
        select.Owner.Find("Level 1")!.Get<UiButton>()!.Press();
        Assert.True(loading.Owner.ActiveSelf);
        Assert.Equal(1, MApplication.CurrentLevel);
        // Checks both sides of the half-second delay: after 0.4 seconds the menu is still there,
        // after 0.6 in all the game is loaded.
        game.Seconds(0.4f);
        Assert.Equal("Menu", game.Scene);
        game.Seconds(0.2f);
        Assert.Equal("Game", game.Scene);
    }

    /// <summary>
    /// With level 2 unlocked, level 2 loads at once, level 3 is the next one and is earned by a
    /// video, and level 4 skips one and is refused. The last row takes level 3 again without
    /// rewards, so nothing is unlocked.
    /// </summary>
    [Theory]
    [InlineData(2, true, "loads")]
    [InlineData(3, true, "video")]
    [InlineData(4, true, "Please unlock the previous level first")]
    [InlineData(3, false, "Levels have not been unlocked")]
    public void The_scene_level_select_loads_unlocked_levels_and_unlocks_the_next_by_a_video(int level, bool rewards, string outcome)
    {
        // The rewards switch is an option of the build, so the fixture's game is disposed and
        // another one is built in its place.
        game.Dispose();
        game = TestGame.With().Bridge(rewards: rewards).Profile().InScene("Menu").Build();
        World.Preferences.SetInt(LevelSelectBtn.UnlockKey, 2);
        World.Scenes.Register("2", scene => scene.Spawn("Level two"));
        LocalizationManager.GetInstance().setLang(LocalizationManager.english);
        // The button, lock and number are added while the object is off. The test never sets
        // lockImg, so the component has to find the lock by itself.
        var button = Made<LevelSelectBtn>("Level", (obj, b) =>
        {
            obj.Add<UiButton>();
            World.Spawn("Lock", obj);
            World.Spawn("Num", obj).Add<UiText>();
            b.levelName = level;
        });
        game.Frames(3);
        Assert.Equal(level > 2, button.lockImg!.ActiveSelf);

        button.Get<UiButton>()!.Press();

        switch (outcome)
        {
            case "loads":
                Assert.Equal("2", game.Scene);
                Assert.Equal(2, World.Preferences.GetInt(LevelSelectBtn.CurrentKey));
                break;
            case "video":
                Assert.Equal(3, World.Preferences.GetInt(LevelSelectBtn.UnlockKey));
                Assert.True(game.Logged(LogLevel.Info, "解锁新关卡"));
                // The lock picture is checked a few frames after the unlock value has changed,
                // which gives the button time to notice it.
                game.Frames(3);
                Assert.False(button.lockImg.ActiveSelf);
                break;
            default:
                Assert.Equal([outcome], game.Tips);
                Assert.Equal(2, World.Preferences.GetInt(LevelSelectBtn.UnlockKey));
                break;
        }
    }

    [Fact]
    public void A_level_whose_scene_is_not_in_the_scene_list_is_told_by_name_and_the_menu_stays()
    {
        var button = Made<LevelSelectBtn>("Level 1", (obj, _) => obj.Add<UiButton>());
        game.Frames();
        // Nothing was stored before, so the button itself must have written 1 as the first
        // unlocked level.
        Assert.Equal(1, World.Preferences.GetInt(LevelSelectBtn.UnlockKey));

        button.LoadSelectScene();

        Assert.Equal("Menu", game.Scene);
        Assert.True(game.Logged(LogLevel.Error, "Level 1 (LevelSelectBtn): there is no scene \"1\" for level 1 in the scene list"));
        // A failed load must not record the level as the current one.
        Assert.False(World.Preferences.HasKey(LevelSelectBtn.CurrentKey));
    }

    [Fact]
    public void Following_us_pays_its_bonus_once_also_after_a_restart()
    {
        var text = World.Spawn("Text").Add<UiText>();
        var follow = Made<FollowUs>("FollowUs", (_, f) => f.bonusText = text);
        Assert.Equal("follow us to get bonuses 2000", text.Text);

        follow.OpenFirstPage();
        follow.OpenSecondPage();
        // Opening both pages pays 2000 in total, not 2000 for each.
        Assert.Equal(2000, PlayerInfoManager.Money);
        Assert.Equal("follow us", text.Text);
        Assert.Equal([follow.FirstPage, follow.SecondPage], World.App.OpenedLinks.TakeLast(2));
        PlayerInfoManager.Instance.SaveAllInfoValues(true);

        // The restart keeps what was saved, so both the money and the fact that the bonus was paid
        // must come back from storage.
        game = game.Restart();
        // Has no bonus label this time, so the component must also cope without one.
        var again = Made<FollowUs>("FollowUs");
        again.OpenFirstPage();
        Assert.Equal(2000, PlayerInfoManager.Money);
    }

    [Fact]
    public void The_banner_plays_once_after_the_set_up_once_the_consent_panel_is_gone()
    {
        // Marks the set-up as done, which leaves the consent panel as the one thing the banner
        // still waits for.
        BaseProfile.StoreValue(true, nameof(SystemSettingsList.PerformanceDetected));
        var consent = World.Spawn("Consent");
        StateAnimator animator = null!;
        var banner = Made<BannerManager>("Banner", (obj, b) =>
        {
            animator = obj.Add<StateAnimator>();
            // Switched off by hand, so finding it enabled later shows that the banner started it.
            animator.Enabled = false;
            b.privacyPolicyWindow = consent;
        });
        game.Frames(5);
        Assert.False(animator.Enabled);

        consent.SetActive(false);
        game.Frames(2);
        Assert.True(animator.Enabled);
        Assert.True(BaseProfile.ResolveValue(BannerManager.ConfirmedKey, false));

        // The first banner has stored its confirmed flag, so this one must switch its own object
        // off and leave the first alone.
        var second = Made<BannerManager>("Banner again");
        game.Frames(2);
        Assert.False(second.Owner.ActiveSelf);
        Assert.True(banner.Owner.ActiveSelf);
    }

    [Fact]
    public void A_breathing_button_swings_between_its_scales_while_the_game_runs_and_hands_over_to_its_animator_when_paused()
    {
        var obj = World.Spawn("Play");
        obj.SetActive(false);
        var animator = obj.Add<StateAnimator>();
        var button = obj.Add<ButtonScaleEff>();
        obj.SetActive(true);
        Assert.False(animator.Enabled);
        Assert.Equal(AnimatorUpdateMode.Unscaled, animator.UpdateMode);
        // The test gives the animator no graph, so the button must have supplied one.
        Assert.True(animator.HasGraph);

        var seen = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            game.Frames();
            seen.Add(button.Owner.LocalScale.X);
        }
        Assert.InRange(seen.Max(), 1.39f, 1.42f);
        // The low point is looked for after the first 100 frames, so the scale has to come back
        // down and not merely start there.
        Assert.InRange(seen.Skip(100).Min(), 0.98f, 1.01f);

        // A time scale of zero is the pause. The animator runs on unscaled time, so it can go on
        // moving the button.
        World.Clock.TimeScale = 0f;
        game.Frames(3);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_breathing_button_with_its_bounds_the_wrong_way_round_is_told_and_uses_the_usual_ones()
    {
        // The start of 2 lies above the end of 1, so both values are replaced, not swapped.
        var button = Made<ButtonScaleEff>("Play", (_, b) => (b.scaleStartValue, b.scaleEndValue) = (2f, 1f));
        Assert.Equal((1f, 1.4f), (button.scaleStartValue, button.scaleEndValue));
        Assert.True(game.Logged(LogLevel.Info, "缩放参数错误，请重新设置"));
    }

    [Fact]
    public void The_slide_out_switch_moves_its_panel_out_and_back()
    {
        var shown = World.Spawn("Out");
        shown.Position = new Vec3(200f, 0f, 0f);
        var hidden = World.Spawn("In");
        var panel = Made<UIAnimator>("Panel", (_, a) => (a.targetTransform, a.startTransform, a.animTime) = (shown, hidden, 0.5f));
        // The icon gets no target or start object, so the switch must be able to drive it without
        // them.
        var icon = Made<UIAnimator>("Icon", (_, a) => a.animTime = 0.5f);
        var toggle = Made<AbSwitch>("Switch", (_, s) => (s.AbPanel, s.BtnImage) = (panel, icon));

        toggle.AbBtn();
        // The movement takes 0.5 seconds, so after 0.6 the panel must stand exactly on its target.
        game.Seconds(0.6f);
        Assert.Equal(shown.Position, panel.Position);
        toggle.AbBtn();
        game.Seconds(0.6f);
        Assert.Equal(hidden.Position, panel.Position);
        Assert.False(toggle.Switch);
    }
}
