/*
 * Checks which numbered states reach the host and how often. They come from components that report
 * when their object is enabled, from buttons, from a group that watches panels and scenes, and
 * from a manager that counts clicks. The tests show, hide or click objects and count the
 * changeState lines in the log. Watching and click counting are done frame by frame, so those
 * tests run frames between a change and its check, while reports on enabling are checked at once.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>The numbered screen states the host learns: from screens appearing, watched panels and counted clicks.</summary>
public sealed class ScreenReportTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Bridge().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Matches the whole message, so state 1 is not confused with 16 or 19.
    /// </summary>
    private int Reports(int state) => game.World.Log.Entries.Count(e => e.Message == "changeState" + state);

    /// <summary>
    /// Matches the prefix only, which catches a report with an unexpected number.
    /// </summary>
    private int AllReports => game.World.Log.Entries.Count(e => e.Message.StartsWith("changeState", StringComparison.Ordinal));

    private SceneObject Hidden(string name)
    {
        var obj = game.World.Spawn(name);
        // Components added to an inactive object do not get enabled yet, so a test can set their
        // fields before the first showing.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Runs no frames between showing and hiding, so a report has to come from the enabling itself.
    /// </summary>
    private static void Toggle(SceneObject obj, int times)
    {
        for (var i = 0; i < times; i++)
        {
            obj.SetActive(true);
            obj.SetActive(false);
        }
    }

    [Theory]
    [InlineData(typeof(DeadChange), 3, null)]
    [InlineData(typeof(MissionComplete), 16, null)]
    [InlineData(typeof(QuestPanel), 0, "对话界面")]
    public void A_screen_reports_its_state_each_time_it_appears(Type screen, int state, string? log)
    {
        var panel = Hidden("Panel");
        panel.Add(screen);
        Assert.Equal(0, AllReports);

        Toggle(panel, 2);

        Assert.Equal(2, Reports(state));
        // The total equals the count for the one state, so no other number was sent.
        Assert.Equal(2, AllReports);
        if (log is not null) Assert.True(game.Logged(LogLevel.Info, log));
    }

    [Fact]
    public void Buttons_report_the_number_they_are_given()
    {
        var obj = game.World.Spawn("Buttons");
        obj.Add<ChangeBtn>().Change(8);
        // Takes no number from the caller; it reports 19.
        obj.Add<GameStart>().StartVideo();
        obj.Add<ChangeStateGroup_V3>().ChangeState(12);
        Assert.Equal([1, 1, 1], new[] { Reports(8), Reports(19), Reports(12) });
    }

    /// <summary>
    /// Three showings give three reports; with state set the first showing passes silently and two
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void An_id_reports_from_its_first_showing_or_with_state_from_its_second(bool state, int expected)
    {
        game.World.Spawn("OnEnable_Manage").Add<OnEnable_Manage>();
        var panel = Hidden("Panel");
        var reporter = panel.Add<OnEnableAttribute>();
        // The id is also the number that gets reported.
        reporter.id = 21;
        reporter.state = state;

        Toggle(panel, 3);

        Assert.Equal(expected, Reports(21));
    }

    [Fact]
    public void An_id_in_a_scene_without_its_manager_warns_once_and_reports_nothing()
    {
        // No OnEnable_Manage is spawned here, so the reporter has nowhere to send its id.
        var panel = Hidden("Panel");
        panel.Add<OnEnableAttribute>().id = 21;

        Toggle(panel, 2);

        Assert.Equal(0, Reports(21));
        Assert.True(game.Logged(LogLevel.Warning, "OnEnableAttribute 21 on Panel finds no OnEnable_Manage: it reports nothing"));
    }

    [Fact]
    public void The_managers_kept_across_loads_stay_one_the_first_keeping_its_place()
    {
        var first = game.World.Spawn("OnEnable_Manage").Add<OnEnable_Manage>();
        var clicks = game.World.Spawn("Ads_RewardBtnManage").Add<Ads_RewardBtnManage>();
        game.World.Scenes.Register("Next", scene =>
        {
            scene.Spawn("OnEnable_Manage").Add<OnEnable_Manage>();
            scene.Spawn("Ads_RewardBtnManage").Add<Ads_RewardBtnManage>();
        });
        // The loaded scene brings a manager of each kind; the newcomers must give way, or reports
        // and click counts would be split between two.
        game.World.Scenes.Load("Next");
        game.Frames(2);

        Assert.Same(first, OnEnable_Manage.Instance);
        Assert.Same(clicks, Ads_RewardBtnManage.Instance);
        Assert.Single(game.World.FindAll<OnEnable_Manage>());
        Assert.Single(game.World.FindAll<Ads_RewardBtnManage>());
    }

    [Fact]
    public void A_watched_panel_reports_each_time_it_opens_and_once_while_it_stays_open()
    {
        var pause = Hidden("Pause");
        var weapons = Hidden("Weapons");
        var group = game.World.Spawn("Group").Add<ChangeStateGroup_V3>();
        group.changeState =
        [
            new ChangeSelect { name = "Pause", changeValue = 5, selectState = SelectState.openFind },
            new ChangeSelect { name = "Weapons", changeValue = 9, selectState = SelectState.openFind, EnterNoChange = true },
            new ChangeSelect { name = "Missing", changeValue = 13, selectState = SelectState.openFind },
        ];
        // The group looks up its panels by name in this frame. It finds Pause and Weapons although
        // they are inactive; Missing is not in the scene and gets no log line.
        game.Frames();
        Assert.True(game.Logged(LogLevel.Info, "Pause-------加入字典"));
        Assert.False(game.Logged(LogLevel.Info, "Missing-------加入字典"));

        pause.SetActive(true);
        weapons.SetActive(true);
        game.Frames(10);
        // Ten frames open still make one report, since only the change from closed to open counts.
        Assert.Equal(1, Reports(5));

        pause.SetActive(false);
        // Gives the group a frame in which the panel is closed, so that the next showing counts as
        // a new opening.
        game.Frames();
        pause.SetActive(true);
        game.Frames(3);

        Assert.Equal(2, Reports(5));
        // Weapons is found and was opened, but its EnterNoChange keeps it from reporting.
        Assert.Equal(0, Reports(9));
        Assert.Equal(0, Reports(13));
        // Pause and Weapons; the entry that was not found takes no place in the list.
        Assert.Equal(2, group.FindPanels.Count);
    }

    [Fact]
    public void A_scene_entry_reports_when_told_of_its_scene_and_FindAndScene_looks_again()
    {
        var group = game.World.Spawn("Group").Add<ChangeStateGroup_V3>();
        group.FindAndScene = true;
        group.changeState =
        [
            new ChangeSelect { name = game.Scene, changeValue = 6, selectState = SelectState.openScene },
            new ChangeSelect { name = "Pause", changeValue = 5, selectState = SelectState.openFind },
        ];
        game.Frames();
        // The scene entry only raises this flag at first; its state 6 waits until the group is
        // told of a loaded scene.
        Assert.True(group.openScene);
        Assert.Equal(0, Reports(6));

        // Spawned after the first search, so it can only be found because FindAndScene makes the
        // group search again. It is already active and reports 5 on the next frame.
        var pause = game.World.Spawn("Pause");
        group.OnSceneLoaded(game.World.Scenes.Active!);
        game.Frames();

        Assert.Equal(1, Reports(6));
        Assert.Same(pause, Assert.Single(group.FindPanels).panel);
        Assert.Equal(1, Reports(5));
    }

    [Fact]
    public void Ten_clicks_report_4_once_and_the_count_starts_again()
    {
        game.World.Spawn("Ads_RewardBtnManage").Add<Ads_RewardBtnManage>();
        var button = game.World.Spawn("Home").Add<Ads_RewardBtnAttribute>();
        button.id = 2;
        // Lets the button enter itself in the manager's list; the log line confirms it before any
        // click.
        game.Frames();
        Assert.True(game.Logged(LogLevel.Info, "加入列表：id = 2"));

        for (var i = 0; i < 9; i++) button.btnClick();
        game.Frames(3);
        Assert.Equal(0, Reports(4));

        // The tenth click reaches the limit: 9 gave nothing, 10 gives one report of state 4, and
        // the count goes back to 0.
        button.btnClick();
        game.Frames(3);
        Assert.Equal(1, Reports(4));
        Assert.True(game.Logged(LogLevel.Info, "更新后的值为: 10"));
        Assert.True(game.Logged(LogLevel.Info, "执行"));
        Assert.Equal(0, button.rewardClass!.clickCount);

        // Nine more bring no second report, which shows that the count restarted and did not go on
        // from 10.
        for (var i = 0; i < 9; i++) button.btnClick();
        game.Frames();
        Assert.Equal(1, Reports(4));
        button.btnClick();
        game.Frames();
        Assert.Equal(2, Reports(4));
    }

    [Fact]
    public void Watching_panels_and_counting_clicks_allocate_nothing_once_steady()
    {
        game.World.Spawn("Ads_RewardBtnManage").Add<Ads_RewardBtnManage>();
        game.World.Spawn("Home").Add<Ads_RewardBtnAttribute>().id = 1;
        var pause = game.World.Spawn("Pause");
        // EnterNoChange lets the watching run without a report, whose log entry would itself
        // allocate.
        game.World.Spawn("Group").Add<ChangeStateGroup_V3>().changeState =
            [new ChangeSelect { name = "Pause", changeValue = 5, selectState = SelectState.openFind, EnterNoChange = true }];
        // The button's entry and the search for the panel happen once, in these frames, and stay
        // out of the measurement.
        game.Frames(5);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            // Each run closes and opens the panel, so both changes are measured as well as the
            // idle frames between.
            pause.SetActive(false);
            game.Frames(5);
            pause.SetActive(true);
            game.Frames(5);
        }));
    }
}
