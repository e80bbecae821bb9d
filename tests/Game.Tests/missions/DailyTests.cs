/*
 * Covers the two daily features of the menu, which keep their state in the world's preferences.
 * The sign-in tests move a local clock, call SignInShow and count the popup lines in the log. The
 * task tests use Build, which wires the task manager, one Gem line, the reward counter and, if
 * wanted, the message panel. A task's completion is stored first; the manager then notices it on a
 * later frame, shows the message and pays the reward.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.GlobalComponent;

/// <summary>The menu's daily sign-in check and the seven daily tasks with their lines, message panel and reward counter.</summary>
public sealed class DailyTests
{
    private static TestGame NewGame() => TestGame.With().Profile().Bridge().Build();

    private static SignInManager SignIn(TestGame game) => game.World.Spawn("SignIn").Add<SignInManager>();

    /// <summary>
    /// The count covers this game's own log, so it starts from zero again after a restart.
    /// </summary>
    private static int Popups(TestGame game) => game.World.Log.Entries.Count(e => e.Message == SignInManager.PopupLog);

    [Fact]
    public void The_sign_in_fires_on_the_first_opening_of_each_day_only()
    {
        using var game = NewGame();
        var clock = game.World.GetSystem<LocalClock>();
        clock.Start = new DateTimeOffset(2026, 3, 9, 23, 0, 0, TimeSpan.FromHours(8));
        var signIn = SignIn(game);

        signIn.SignInShow();
        Assert.Equal(1, Popups(game));
        // The stored text is local time without its offset, so days are compared as the player's
        // clock shows them.
        Assert.Equal("2026-03-09T23:00:00.0000000", game.World.Preferences.GetString(SignInManager.LastSignInKey));

        // Half an hour takes 23:00 to 23:30, still the same day.
        game.Seconds(1800f);
        signIn.SignInShow();
        Assert.Equal(1, Popups(game));

        using var later = game.Restart();
        later.World.GetSystem<LocalClock>().Start = new DateTimeOffset(2026, 3, 9, 23, 59, 0, TimeSpan.FromHours(8));
        var again = SignIn(later);
        again.SignInShow();
        // The new game has never shown the popup itself; it stays quiet because it reads the date
        // stored by the first one.
        Assert.Equal(0, Popups(later));
        // 23:59 plus two minutes passes midnight, so a new day begins after less than an hour of
        // clock time.
        later.Seconds(120f);
        again.SignInShow();
        Assert.Equal(1, Popups(later));

        // With the switch off, even a later day brings no popup.
        again.openSwitch = false;
        later.World.GetSystem<LocalClock>().Start = new DateTimeOffset(2026, 3, 12, 9, 0, 0, TimeSpan.FromHours(8));
        again.SignInShow();
        Assert.Equal(1, Popups(later));
    }

    [Theory]
    [InlineData("")]
    [InlineData("09/03/2026 23:00:00 garbled")]
    public void A_date_that_does_not_read_counts_as_no_sign_in_and_is_written_anew(string stored)
    {
        using var game = NewGame();
        game.World.Preferences.SetString(SignInManager.LastSignInKey, stored);

        SignIn(game).SignInShow();

        Assert.Equal(1, Popups(game));
        // The clock is left at its default start here, and that is the time written over the
        // unreadable text.
        Assert.Equal("2025-01-01T12:00:00.0000000", game.World.Preferences.GetString(SignInManager.LastSignInKey));
    }

    private sealed class Daily
    {
        public TaskManage Tasks = null!;
        public TaskSlider Gem = null!;
        public SceneObject LinePanel = null!;
        /// <summary>
        /// Null when a test leaves the message panel out, which holds back the message and the
        /// reward.
        /// </summary>
        public TaskMassageManage? Message;
        public TaskReward Reward = null!;
    }

    private static Daily Build(TestGame game, bool withMessagePanel = true)
    {
        var w = game.World;
        w.Spawn("DataStoreManage").Add<DataStoreManage>();
        var daily = new Daily { Tasks = w.Spawn("TaskManage").Add<TaskManage>() };
        if (withMessagePanel) daily.Message = MessagePanel(w);
        var rewardObject = w.Spawn("TaskReward");
        daily.Reward = rewardObject.Add<TaskReward>();
        daily.Reward.rewardCountShow = w.Spawn("Count", rewardObject).Add<UiText>();
        daily.Reward.rewardPanel = w.Spawn("RewardPanel", rewardObject);
        daily.Reward.rewardPanel.SetActive(false);
        daily.LinePanel = w.Spawn("TaskPanel");
        var line = w.Spawn("Gem line", daily.LinePanel);
        // The line stays inactive while its parts are assigned, and the tests activate it
        // themselves; its first activation then finds the buttons and texts in place.
        line.SetActive(false);
        line.Add<UiSlider>();
        var gem = daily.Gem = line.Add<TaskSlider>();
        gem.taskName = "Gem";
        gem.button = w.Spawn("Claim", line).Add<UiButton>();
        gem.buttonVideo = w.Spawn("Video", line).Add<UiButton>();
        gem.progressShow = w.Spawn("Progress", line).Add<UiText>();
        gem.taskShow = w.Spawn("Show", line).Add<TaskShow>();
        gem.taskShow.game = gem.taskShow.Owner;
        gem.taskPanel = daily.LinePanel;
        // One frame lets the new components start, so the task keys exist before a test reads
        // them.
        game.Frames(1);
        return daily;
    }

    private static TaskMassageManage MessagePanel(World w)
    {
        var panel = w.Spawn("TaskMessage");
        var message = panel.Add<TaskMassageManage>();
        message.animator = panel.Add<UIAnimator>();
        message.taskText = w.Spawn("Text", panel).Add<UiText>();
        message.taskReward = w.Spawn("Reward", panel).Add<UiText>();
        return message;
    }

    [Fact]
    public void The_task_keys_are_made_with_zero_when_absent_and_each_operation_logs_its_line()
    {
        using var game = NewGame();
        var tasks = Build(game).Tasks;
        var prefs = game.World.Preferences;
        Assert.Equal(["Fly", "Jump", "Shoe", "Double", "Gem", "Magnet", "Chest"], tasks.tasks.Select(t => t.name));
        // The fallback of -1 shows that the zeros are really stored and not just what an absent
        // key returns.
        Assert.All(tasks.tasks, t => Assert.Equal((0, 0, 0), (prefs.GetInt(t.name, -1), prefs.GetInt(t.name + "_Tip", -1), prefs.GetInt(t.name + "_BtnState", -1))));

        // Reading an absent key answers false and also creates it with 0, as the next check shows.
        Assert.False(tasks.TaskRewardBtn_Get("Fly"));
        Assert.Equal(0, prefs.GetInt("Fly_RewardBtn", -1));
        tasks.TipData_Set("Nobody", true);
        Assert.True(game.Logged(LogLevel.Info, TaskManage.NewData + "Nobody_Tip"));
        // The call passed true, yet an absent key is only created, with 0; a value is set when the
        // key is already there, as with Fly_BtnState below.
        Assert.Equal(0, prefs.GetInt("Nobody_Tip", -1));
        tasks.TaskBtnState_Set("Fly", true);
        Assert.True(tasks.Task("Fly")!.isComplete);
        Assert.Equal(1, prefs.GetInt("Fly_BtnState"));

        tasks.TaskCountData_JiaJia("Jump");
        tasks.TaskCountData_JiaJia("Jump");
        tasks.TaskCountData_JiaJia("Fly");
        // Two of five jumps give 0.4. Fly was marked complete above, and its count stays at 0.
        Assert.Equal((2, 0, 0.4f), (tasks.TaskCountData_Get("Jump"), tasks.TaskCountData_Get("Fly"), tasks.TaskProgress_Get("Jump")));
        Assert.Equal(0, tasks.TaskCountData_Get("Nobody"));
        Assert.True(game.Logged(LogLevel.Info, TaskManage.NoData));
        // SetData leaves an existing key alone: the 9 is dropped, the count remains 2 and the log
        // says so.
        tasks.SetData("Jump", 9, DataType.Int);
        Assert.True(game.Logged(LogLevel.Info, TaskManage.HasData + "Jump"));
        Assert.Equal(2, prefs.GetInt("Jump"));

        tasks.AllData_Clear();
        Assert.False(prefs.HasKey("Jump") || prefs.HasKey("Jump_Tip") || prefs.HasKey("Fly_RewardBtn"));
        // Clearing removes the count, tip and reward-button keys but leaves the button state.
        Assert.True(prefs.HasKey("Fly_BtnState"));
    }

    [Fact]
    public void Watching_gems_video_completes_it_and_the_next_frame_shows_its_message_and_pays_the_counter()
    {
        using var game = NewGame();
        var daily = Build(game);
        var gem = daily.Gem;
        gem.Owner.SetActive(true);
        Assert.Equal("0/5", gem.progressShow!.Text);
        Assert.True(gem.buttonVideo!.Owner.ActiveSelf);

        gem.buttonVideo.OnClick.Invoke();

        // One video fills the whole count at once, from 0 to the target of 5.
        Assert.Equal(5, game.World.Preferences.GetInt("Gem"));
        Assert.False(gem.button!.Owner.ActiveSelf || gem.buttonVideo.Owner.ActiveSelf);
        Assert.False(daily.LinePanel.ActiveSelf);
        Assert.True(daily.Reward.rewardPanel!.ActiveSelf);
        // The click changes the line and opens the reward panel, but the message comes from the
        // manager's check on the next frame, so its text is still empty.
        Assert.Equal("", daily.Message!.taskReward!.Text);

        game.Frames(1);

        Assert.Equal(("得到5颗钻石 已完成", " x 5"), (daily.Message.taskText!.Text, daily.Message.taskReward.Text));
        Assert.Equal(5, game.World.Preferences.GetInt("rewardCount"));
        Assert.Equal("5", daily.Reward.rewardCountShow!.Text);
        // These two flags record that the message was shown and the reward given. They keep the
        // later frames, and the game after the restart, from paying another 5.
        Assert.Equal(1, game.World.Preferences.GetInt("Gem_Tip"));
        Assert.Equal(1, game.World.Preferences.GetInt("Gem_isGetReward"));
        game.Frames(10);
        Assert.Equal(5, game.World.Preferences.GetInt("rewardCount"));

        using var again = game.Restart();
        var later = Build(again);
        later.LinePanel.SetActive(true);
        later.Gem.Owner.SetActive(true);
        again.Frames(5);
        Assert.Equal(("5/5", false), (later.Gem.progressShow!.Text, later.Gem.buttonVideo!.Owner.ActiveSelf));
        Assert.Equal(5, again.World.Preferences.GetInt("rewardCount"));
    }

    [Fact]
    public void Reopening_the_task_panel_several_times_then_pressing_the_video_button_asks_one_video()
    {
        using var game = NewGame();
        var gem = Build(game).Gem;
        // Handlers added on each activation would pile up on the button; after four openings one
        // press must still ask for a single video.
        for (var i = 0; i < 3; i++)
        {
            gem.Owner.SetActive(true);
            gem.Owner.SetActive(false);
        }
        gem.Owner.SetActive(true);

        gem.buttonVideo!.OnClick.Invoke();

        Assert.Equal(1, game.World.Log.Entries.Count(e => e.Message == "openVideo"));
    }

    [Fact]
    public void A_completed_task_waits_while_its_scene_has_no_message_panel()
    {
        using var game = NewGame();
        var daily = Build(game, withMessagePanel: false);
        // The count is written straight to the preferences, so the manager has to find the
        // completion by reading them, without any call from a task line.
        game.World.Preferences.SetInt("Chest", 5);
        game.Frames(10);
        Assert.True(daily.Tasks.Task("Chest")!.isComplete);
        // The task is complete but its message is still owed, and the reward waits with it instead
        // of being paid unseen.
        Assert.False(daily.Tasks.Task("Chest")!.onecTip_End);
        Assert.Equal(0, game.World.Preferences.GetInt("rewardCount"));

        // The panel is added late and handed to nobody, so the manager must look for it again
        // while a message is waiting.
        var panel = MessagePanel(game.World);
        game.Frames(1);

        Assert.Equal(" x 5", panel.taskReward!.Text);
        Assert.Equal(5, game.World.Preferences.GetInt("rewardCount"));
    }

    [Fact]
    public void Taking_a_reward_with_none_left_shows_the_toast_and_leaves_zero()
    {
        using var game = NewGame();
        var reward = Build(game).Reward;

        reward.GetReward();

        Assert.Equal([TaskReward.UsedUp], game.Tips);
        // The fallback of -1 proves that a zero was written and that the counter did not go below
        // it.
        Assert.Equal(0, game.World.Preferences.GetInt("rewardCount", -1));
        game.World.Preferences.SetInt("rewardCount", 2);
        reward.GetReward();
        // One call takes one reward, 2 to 1.
        Assert.Equal(1, game.World.Preferences.GetInt("rewardCount"));
        Assert.True(game.Logged(LogLevel.Info, TaskReward.OutsideGame));
    }
}
