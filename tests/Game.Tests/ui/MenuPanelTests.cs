/*
 * Tests how the menu's panel manager opens, switches and reports panels, and what its reset of the
 * saves leaves alone. The constructor builds a manager with a home panel and a click sound, then
 * runs one frame so that home is open before a test begins. OpenPanel and SwitchPanel are the two
 * ways to another panel, and they differ in the animator flag they leave behind. Reports are
 * counted from log messages, so the one made for the home panel is already there at the start.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The panel switcher of the menu scene: one panel open at a time, its click, and the screens reported to the host.</summary>
public sealed class MenuPanelTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Bridge().Profile().InScene("Menu").Wallet().Build();
    private readonly MenuPanelManager manager;
    private readonly StateAnimator home;

    public MenuPanelTests()
    {
        var obj = game.World.Spawn(MenuPanelManager.MenuManagerName);
        // Kept off until the clip and FirstOpen are in place, since the manager opens its first
        // panel soon after it becomes active.
        obj.SetActive(false);
        manager = obj.Add<MenuPanelManager>();
        obj.Add<AudioSource>().Clip = TestGame.Clip("click", 0.1f);
        home = Panel("MainPanel");
        manager.FirstOpen = home;
        obj.SetActive(true);
        game.Frames();
    }

    public void Dispose() => game.Dispose();

    private StateAnimator Panel(string name)
    {
        var panel = game.World.Spawn(name);
        var animator = panel.Add<StateAnimator>();
        // The graph declares the flag under AnimKey, so the tests can read back what the manager
        // set.
        animator.Graph = new MotionGraphBuilder().Bool(MenuPanelManager.AnimKey).Layer("Base", l => l.State(new MotionState("Shown"))).Build();
        panel.SetActive(false);
        return animator;
    }

    /// <summary>
    /// Compares the whole message, so a count for state 1 does not take in "changeState14".
    /// </summary>
    private int Reports(int state) => game.World.Log.Entries.Count(e => e.Message == "changeState" + state);

    [Fact]
    public void The_first_frame_opens_the_home_panel_and_the_menu_manager_reports_every_panel_it_opens()
    {
        Assert.Same(home, manager.GetCurrentPanel());
        Assert.True(home.Owner.ActiveSelf);
        Assert.True(home.GetBool(MenuPanelManager.AnimKey));
        Assert.Equal(1, Reports(1));

        var levels = Panel("LevelsPanel");
        manager.OpenPanel(levels);
        manager.OpenPanel(levels);
        manager.OpenPanel(home);

        // One report from the first frame, one for the levels panel and one for going home;
        // opening the levels panel a second time adds none.
        Assert.Equal(3, Reports(1));
        Assert.False(levels.Owner.ActiveSelf);
        Assert.False(levels.GetBool(MenuPanelManager.AnimKey));
        Assert.True(game.Logged(LogLevel.Info, "主界面"));
    }

    [Fact]
    public void Opening_the_open_panel_plays_no_click()
    {
        var click = manager.Get<AudioSource>()!;
        // Stops any click left over from the set-up, so IsPlaying answers for the next call alone.
        click.Stop();
        manager.OpenPanel(home);
        Assert.False(click.IsPlaying);
        manager.OpenPanel(Panel("Other"));
        Assert.True(click.IsPlaying);
    }

    /// <summary>
    /// The upgrade row carries a "(Clone)" suffix, and the panel must be recognised under that full
    /// name.
    /// </summary>
    [Theory]
    [InlineData("SettingsPanel", "游戏设置", 2)]
    [InlineData("QuestPanel", "游戏任务", 10)]
    [InlineData("UpgradePanel(Clone)", "技能升级", 11)]
    [InlineData("AchievmentPanel", "游戏成就", 3)]
    public void Switching_to_a_known_panel_reports_it_and_switching_again_goes_home_without_a_report(string name, string log, int state)
    {
        var panel = Panel(name);

        manager.SwitchPanel(panel);
        Assert.Same(panel, manager.GetCurrentPanel());
        Assert.True(panel.Owner.ActiveSelf);
        // Switching activates the panel but leaves its animator flag false, whereas OpenPanel sets
        // it.
        Assert.False(panel.GetBool(MenuPanelManager.AnimKey));
        Assert.False(home.Owner.ActiveSelf);
        Assert.True(game.Logged(LogLevel.Info, log));
        Assert.Equal(1, Reports(state));

        // Switching to the panel that is already open closes it and returns to home, and the count
        // for its state stays at 1.
        manager.SwitchPanel(panel);
        Assert.Same(home, manager.GetCurrentPanel());
        Assert.True(home.Owner.ActiveSelf);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(1, Reports(state));
    }

    [Fact]
    public void Another_panel_is_switched_to_without_a_report()
    {
        // Taken beforehand because opening home has already logged a report; the check is that the
        // number does not grow.
        var count = game.World.Log.Entries.Count(e => e.Message.StartsWith("changeState", StringComparison.Ordinal));
        manager.SwitchPanel(Panel("CreditsPanel"));
        Assert.Equal(count, game.World.Log.Entries.Count(e => e.Message.StartsWith("changeState", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(8, "游戏地图")]
    [InlineData(12, "游戏商店")]
    [InlineData(5, null)]
    public void A_state_change_is_logged_for_the_map_and_the_shop_and_reaches_the_host(int state, string? log)
    {
        manager.ChangeState(state);
        Assert.Equal(1, Reports(state));
        if (log is not null) Assert.True(game.Logged(LogLevel.Info, log));
        // Called without an argument, the state reported is 14.
        manager.ChangeState();
        Assert.Equal(1, Reports(14));
    }

    [Fact]
    public void A_new_game_reset_clears_the_progress_and_keeps_the_settings()
    {
        PlayerInfo(money: 500);
        BaseProfile.StoreValue(8, nameof(SystemSettingsList.QualityLevel));
        BaseProfile.SoundVolume = 0.3f;
        game.World.Preferences.SetString(LocalizationManager.LangKey, "en");

        manager.ResetSaves();

        Assert.Equal(0, Game.Character.PlayerInfoManager.Money);
        // The fallback of 9 differs from the stored 8, so a lost setting would show as 9.
        Assert.Equal(8, BaseProfile.ResolveValue(nameof(SystemSettingsList.QualityLevel), 9));
        Assert.Equal(0.3f, BaseProfile.SoundVolume);
        Assert.Equal("en", game.World.Preferences.GetString(LocalizationManager.LangKey));
    }

    /// <summary>
    /// Saves as well as sets the money, so the reset has stored progress to clear and not just a
    /// value in memory.
    /// </summary>
    private static void PlayerInfo(int money)
    {
        Game.Character.PlayerInfoManager.Money = money;
        Game.Character.PlayerInfoManager.Instance.SaveAllInfoValues(true);
    }
}
