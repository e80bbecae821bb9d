/*
 * Drives the reward router, its canvases and panels, the timed reward display and the house ads
 * through a game whose bridge talks to a fake host. The host holds each video until a test
 * confirms it, so what happens before and after the confirmation can be told apart. A call to the
 * router ends in one of two ways: a named panel pops in with the native icon, or the state number
 * goes straight to the host. Closing a panel then reports the panel's own number.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>The reward router and its pop-in panels, the reward display's timer and the house ads' late close button.</summary>
public sealed class RewardPanelTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Bridge().Build();
    private readonly FakeHostActivity host;

    public RewardPanelTests()
    {
        // With Later the video stays open until ConfirmVideo is called, so a test picks the moment
        // of the grant.
        host = new FakeHostActivity(game.World) { Answer = VideoAnswer.Later };
        game.Bridge.HostActivity = host;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The method name is tested first, because the cast of the first argument holds for
    /// changeState calls only.
    /// </summary>
    private int Reports(int state) => host.Calls.Count(c => c.Method == "changeState" && (int)c.Args[0] == state);

    // a router with both canvases, each with a "RewardPanel" container of two named panels, as the scenes have it
    private RewardController Router(bool canvases = true, bool container = true)
    {
        var root = game.World.Spawn("RewardController");
        // Kept inactive while its canvases and panels are attached, so the router finds them all
        // when it wakes.
        root.SetActive(false);
        var router = root.Add<RewardController>();
        if (canvases)
            foreach (var name in new[] { RewardController.PortraitCanvasName, RewardController.LandscapeCanvasName })
            {
                var canvas = game.World.Spawn(name, root);
                var rewards = canvas.Add<RewardCanvas>();
                // The canvas keeps its RewardCanvas component but gets no box and no panels, which
                // is the broken set-up the error test needs.
                if (!container) continue;
                var box = game.World.Spawn(RewardCanvas.ContainerName, canvas);
                rewards.rewardPanels = [Panel(box, "DailyReward", 1), Panel(box, "LevelReward", 2)];
            }
        root.SetActive(true);
        return router;
    }

    /// <summary>
    /// Builds a hidden panel with its close button in place before the component is added; the
    /// state is the number reported when the panel closes.
    /// </summary>
    private RewardPanel Panel(SceneObject box, string name, int state)
    {
        var obj = game.World.Spawn(name, box);
        obj.SetActive(false);
        game.World.Spawn(RewardPanel.CloseButtonName, obj);
        var panel = obj.Add<RewardPanel>();
        panel.panelState = state;
        return panel;
    }

    private SceneObject Daily(RewardController router) => router.currentCanvas!.rewardPanel!.Find("DailyReward")!;

    [Fact]
    public void Without_videos_or_a_panel_name_every_call_reports_the_state_and_shows_nothing()
    {
        // Set before the router is built, since the router takes isReward from the host when it
        // starts.
        host.RewardAvailable = false;
        var router = Router();
        game.Frames();
        Assert.False(router.isReward);

        router.ChangeThePanelState(8, "DailyReward");
        // With rewards switched on by hand, the missing panel name is all that turns state 12 into
        // a plain report.
        router.isReward = true;
        router.ChangeThePanelState(12);
        // Rewards are still on and a name is given, so here the channel alone makes the call a
        // plain report.
        host.Channel = "vivo";
        router.ChangeThePanelState(1, "DailyReward");

        Assert.Equal([1, 1, 1], new[] { Reports(8), Reports(12), Reports(1) });
        Assert.False(router.currentCanvas!.rewardPanel!.ActiveSelf);
        Assert.Equal(0, host.CountOf("openNativeIcon"));
    }

    [Fact]
    public void The_canvas_of_the_orientation_shows_and_a_named_panel_pops_in_past_full_size_and_settles_with_the_native_icon()
    {
        var router = Router();
        game.Frames();
        Assert.True(router.currentCanvas!.Owner.ActiveSelf);
        Assert.Equal(RewardController.PortraitCanvasName, router.currentCanvas.Owner.Name);
        Assert.False(router.Owner.Find(RewardController.LandscapeCanvasName)!.ActiveSelf);
        // The container stays hidden until a panel is asked for, even on the canvas that shows.
        Assert.False(router.currentCanvas.rewardPanel!.ActiveSelf);

        router.ChangeThePanelState(8, "DailyReward");
        Assert.Equal(1, host.CountOf("openNativeIcon"));
        // Showing a panel takes the place of the report: state 8 is not sent to the host.
        Assert.Equal(0, Reports(8));
        var daily = Daily(router);
        // The overshoot lasts only a few frames, so the peak is gathered frame by frame; the end
        // value alone would miss it.
        var largest = 0f;
        for (var i = 0; i < 40; i++)
        {
            game.Frames();
            largest = MathF.Max(largest, daily.LocalScale.X);
        }

        Assert.True(router.currentCanvas.rewardPanel.ActiveSelf);
        Assert.True(daily.ActiveSelf);
        Assert.False(router.currentCanvas.rewardPanel.Find("LevelReward")!.ActiveSelf);
        Assert.InRange(largest, 1.2f, 1.23f);
        // the shrink steps end just under full size, where the pop-in leaves it
        Assert.Equal(0.975f, daily.LocalScale.X, 3);
        // The depth scale is left at 1 by the pop-in.
        Assert.Equal(1f, daily.LocalScale.Z);
    }

    [Fact]
    public void The_close_button_comes_in_after_its_delay_and_closing_reports_the_panel_state_and_closes_the_icon()
    {
        var router = Router();
        game.Frames();
        router.ChangeThePanelState(8, "LevelReward");
        var level = router.currentCanvas!.rewardPanel!.Find("LevelReward")!;
        var close = level.Find(RewardPanel.CloseButtonName)!;
        // Still hidden at 2.9 s and showing by 3.4 s, which brackets the delay without resting on
        // an exact frame.
        game.Seconds(2.9f);
        Assert.False(close.ActiveSelf);
        game.Seconds(0.5f);
        Assert.True(close.ActiveSelf);

        router.currentCanvas.OnCloseBtnClick(level.Get<RewardPanel>()!);

        Assert.False(level.ActiveSelf);
        Assert.False(router.currentCanvas.rewardPanel.ActiveSelf);
        // The panel was opened with state 8 but closes with 2, its own panelState.
        Assert.Equal(1, Reports(2));
        // The icon is closed after the report, as the last call the host gets.
        Assert.Equal("closeNativeIcon", host.Calls[^1].Method);
    }

    [Theory]
    [InlineData(false, "领取奖励 1")]
    [InlineData(true, "领取双倍奖励 1")]
    public void A_reward_button_closes_the_panel_and_its_video_grants_only_a_log_line(bool twice, string log)
    {
        var router = Router();
        game.Frames();
        router.ChangeThePanelState(8, "DailyReward");
        var panel = Daily(router).Get<RewardPanel>()!;
        // Turns off the report on closing, which is why no state 1 is expected at the end.
        panel.isChangeState = false;

        if (twice) router.currentCanvas!.OnDoubleRewardBtnClick(panel);
        else router.currentCanvas!.OnGetRewardBtnClick(panel);
        // Pressing the button only requests the video; the line must wait for the host's
        // confirmation.
        Assert.False(game.Logged(LogLevel.Info, log));
        host.ConfirmVideo();

        Assert.True(game.Logged(LogLevel.Info, log));
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(0, Reports(1));
    }

    /// <summary>
    /// The first row has no canvases, so the router has no current canvas and a request falls back
    /// to a plain report. The second has canvases without a container, so asking for a panel logs a
    /// second error.
    /// </summary>
    [Theory]
    [InlineData(false, true, "未找到指定 Canvas ")]
    [InlineData(true, false, "未找到指定对象，无法初始化")]
    public void A_router_or_canvas_missing_its_parts_logs_its_error(bool canvases, bool container, string error)
    {
        var router = Router(canvases, container);
        game.Frames();

        Assert.True(game.Logged(LogLevel.Error, error));
        if (canvases) router.currentCanvas!.ShowThisRewardPanel("DailyReward");
        else
        {
            Assert.Null(router.currentCanvas);
            router.ChangeThePanelState(8, "DailyReward");
            Assert.Equal(1, Reports(8));
        }
        if (canvases) Assert.True(game.Logged(LogLevel.Error, "未找到指定对象，请添加后再试"));
    }

    [Fact]
    public void A_second_router_destroys_its_own_object_and_the_first_stays_across_loads()
    {
        var first = Router();
        // The second router comes with a child and lacks a landscape canvas. It has to go, child
        // included, without logging the missing canvas, as the error count at the end shows.
        game.World.Scenes.Register("Next", scene =>
        {
            var second = scene.Spawn("RewardController");
            second.Add<RewardController>();
            scene.Spawn(RewardController.PortraitCanvasName, second);
        });
        game.World.Scenes.Load("Next");
        game.Frames(2);

        Assert.Same(first, RewardController.Instance);
        // Inactive objects are searched too, so a second router that was merely switched off would
        // be caught.
        Assert.Same(first, Assert.Single(game.World.FindAll<RewardController>(includeInactive: true)));
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void The_reward_display_hidden_by_a_press_is_back_30_s_later_and_a_second_press_restarts_nothing()
    {
        var reward = game.World.Spawn("GameReward");
        // Inactive until its buttons and display are assigned, so that it wakes with both in
        // place.
        reward.SetActive(false);
        var display = game.World.Spawn("Props");
        var button = game.World.Spawn("Button").Add<UiButton>();
        var timer = reward.Add<GameReward>();
        (timer.btns, timer.RewardProps) = ([button], display);
        reward.SetActive(true);
        game.Frames();

        button.Press();
        Assert.False(display.ActiveSelf);
        game.Seconds(20f);
        // Pressed 20 s in. The display is still hidden at 29.9 s and back at 30.1 s; had this
        // press restarted the wait, it would stay hidden until 50 s.
        button.Press();
        game.Seconds(9.9f);
        Assert.False(display.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(display.ActiveSelf);
        Assert.Equal(0f, timer.time);
        // Longer than a full wait, to show that the timer does not start again by itself.
        game.Seconds(40f);
        Assert.True(display.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_house_ad_shows_its_close_button_only_once_the_application_has_run_long_enough(float openedAt)
    {
        game.Seconds(openedAt);
        var group = game.World.Spawn("Ads");
        var ad = game.World.Spawn("Ad", group);
        ad.SetActive(false);
        var close = game.World.Spawn("Close", ad);
        close.SetActive(false);
        var offline = ad.Add<ExternalLinkFullscreen>();
        (offline.CloseButton, offline.timeToEnableCoseButton, offline.ExternalLink) = (close, 15f, "https://example.com/games");
        // A second ad under the same parent; closing the first has to hide this one too.
        var other = game.World.Spawn("Other", group);
        other.SetActive(false);
        other.Add<OfflineAdsFullscreen>();
        ad.SetActive(true);
        other.SetActive(true);

        game.Frames();
        // The limit of 15 s counts from the start of the application, not from the ad's opening:
        // opened at 20 s the button shows on the first frame, opened at 0 it does not.
        Assert.Equal(openedAt > 15f, close.ActiveSelf);
        // Waits out what is left of the 15 s plus a margin. For the ad opened at 20 s the sum is
        // negative and the button is already showing.
        game.Seconds(15f - game.World.Clock.UnscaledTime + 0.1f);
        Assert.True(close.ActiveSelf);

        offline.Click();
        offline.CloseButtonClick();
        Assert.False(close.ActiveSelf);
        Assert.Equal((false, false), (ad.ActiveSelf, other.ActiveSelf));
        // The click and the closing together open the link exactly once.
        Assert.Equal(["https://example.com/games"], game.World.App.OpenedLinks);
    }

    [Fact]
    public void The_pop_in_and_the_timers_allocate_nothing_once_steady()
    {
        var router = Router();
        var reward = game.World.Spawn("GameReward").Add<GameReward>();
        reward.isShow = true;
        var ad = game.World.Spawn("Ad").Add<OfflineAdsFullscreen>();
        game.Frames(3);
        router.ChangeThePanelState(8, "DailyReward");
        // Lets the pop-in run to its end first, so that work done once on opening is not measured.
        game.Frames(60);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(30)));
        Assert.NotNull(ad);
    }
}
