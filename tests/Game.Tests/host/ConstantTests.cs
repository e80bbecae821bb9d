/*
 * Checks the Constant bridge between the game and its host in three situations: test mode, no host
 * attached, and a host attached. Both classes build a bridge and a fake host for a given mode,
 * call the bridge, and then compare its answer, the calls the host recorded and the log. The first
 * class covers rewards, videos and the shared instance; the second covers the plain queries and
 * the one-way actions.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class ConstantTests
{
    /// <summary>
    /// A phone is modelled by an attached host. TestOnPhone has both the host and the test flag, to
    /// show that the flag wins.
    /// </summary>
    public enum Mode { Test, OffPhone, OnPhone, TestOnPhone }

    /// <summary>
    /// Spawns into World.Current, so a test must create its world first. The host is returned even
    /// when it is not attached, which lets a test assert that it received no calls. Its answer is
    /// set to Later, so a video stays unanswered until the test grants the reward.
    /// </summary>
    private static (Constant Bridge, FakeHostActivity Host) Bridge(Mode mode, bool cached = true, bool hostAnswer = false)
    {
        var bridge = Engine.Core.World.Current.Spawn("Constant").Add<Constant>();
        var host = new FakeHostActivity(Engine.Core.World.Current) { RewardAvailable = hostAnswer, Answer = VideoAnswer.Later };
        bridge.isTest = mode is Mode.Test or Mode.TestOnPhone;
        bridge.bReward = cached;
        if (mode is Mode.OnPhone or Mode.TestOnPhone) bridge.HostActivity = host;
        return (bridge, host);
    }

    /// <summary>
    /// Test mode answers false even with both sources true. Without a host the cached value is
    /// returned, and with one the host's answer; the rows make the two differ, so the source is
    /// clear.
    /// </summary>
    [Theory]
    [InlineData(Mode.Test, true, true, false, 0)]
    [InlineData(Mode.TestOnPhone, true, true, false, 0)]
    [InlineData(Mode.OffPhone, true, false, true, 0)]
    [InlineData(Mode.OffPhone, false, true, false, 0)]
    [InlineData(Mode.OnPhone, true, false, false, 1)]
    [InlineData(Mode.OnPhone, false, true, true, 1)]
    public void GetReward_answers_by_mode(Mode mode, bool cached, bool hostAnswer, bool expected, int hostCalls)
    {
        using var world = WorldRunner.CreateHeadless();
        var (bridge, host) = Bridge(mode, cached, hostAnswer);

        Assert.Equal(expected, bridge.getReward());
        Assert.Equal(hostCalls, host.Calls.Count);
        // The line logs the cached value as it was before the host was asked, so it can differ
        // from the answer.
        Assert.True(world.Log.Contains(LogLevel.Info, "getReward：" + cached));
    }

    [Fact]
    public void On_the_phone_the_host_is_asked_every_time_and_its_answer_cached()
    {
        using var world = WorldRunner.CreateHeadless();
        var (bridge, host) = Bridge(Mode.OnPhone, cached: false, hostAnswer: true);

        Assert.True(bridge.getReward());
        Assert.True(bridge.bReward);
        host.RewardAvailable = false;
        Assert.False(bridge.getReward());
        Assert.Equal(["getReward", "getReward"], host.Calls.Select(c => c.Method));
        // The first call logs False and caches True; the second logs that True before it takes the
        // host's new answer.
        Assert.True(world.Log.Contains(LogLevel.Info, "getReward：True"));
    }

    [Fact]
    public void Asked_again_and_again_the_bridge_logs_its_reward_line_only_when_the_answer_changes()
    {
        using var world = WorldRunner.CreateHeadless();
        var (bridge, host) = Bridge(Mode.OnPhone, cached: false, hostAnswer: true);
        int Lines() => world.Log.Entries.Count(e => e.Message.StartsWith("getReward：", StringComparison.Ordinal));

        for (var i = 0; i < 1000; i++) bridge.getReward();
        // The first call logs the cached False and the second the True it stored; the other 998
        // repeat it and add nothing.
        Assert.Equal(2, Lines());
        host.RewardAvailable = false;
        for (var i = 0; i < 1000; i++) bridge.getReward();

        // The first call after the switch still sees the cached True, the next logs False, so one
        // line is added: 2 + 1 = 3.
        Assert.Equal(3, Lines());
    }

    [Theory]
    [InlineData(Mode.Test)]
    [InlineData(Mode.OffPhone)]
    public void Off_the_phone_and_in_test_mode_a_video_reward_is_granted_at_once(Mode mode)
    {
        using var world = WorldRunner.CreateHeadless();
        var (bridge, host) = Bridge(mode);
        var granted = 0;

        bridge.openVideo(() => granted++);

        Assert.Equal(1, granted);
        Assert.Empty(host.Calls);
        Assert.True(world.Log.Contains(LogLevel.Info, "openVideo"));
    }

    [Fact]
    public void On_the_phone_the_reward_waits_for_the_host_and_a_later_request_replaces_an_unanswered_one()
    {
        using var world = WorldRunner.CreateHeadless();
        var (bridge, host) = Bridge(Mode.OnPhone);
        var granted = new List<string>();

        bridge.openVideo(() => granted.Add("first"));
        bridge.openVideo(() => granted.Add("second"));
        Assert.Empty(granted);
        Assert.Equal(["openVideo", "openVideo"], host.Calls.Select(c => c.Method));

        // Both requests reached the host, but the bridge holds one pending callback, so a single
        // grant runs the second and the first is dropped.
        bridge.GrantReward();
        Assert.Equal(["second"], granted);
    }

    [Fact]
    public void The_first_bridge_of_the_scene_is_the_instance_and_a_scene_without_one_fails_by_name()
    {
        using var world = WorldRunner.CreateHeadless();
        // Reading the instance before a bridge exists throws instead of returning null. A second
        // bridge added later does not replace the first.
        var error = Assert.Throws<InvalidOperationException>(() => Constant.instance);
        Assert.Equal("Constant is not initialized", error.Message);

        var first = world.Spawn("First").Add<Constant>();
        world.Spawn("Second").Add<Constant>();

        Assert.Same(first, Constant.instance);
        Assert.True(world.Log.Contains(LogLevel.Info, "Constant Start"));
    }
}

public class ConstantQueryAndActionTests
{
    public enum Mode { Test, OffPhone, OnPhone }

    /// <summary>
    /// Returns the world for the caller to dispose. The host's values differ from those the bridge
    /// gives without one (vivo and xiaomi, 16 and 8, 3 and 0), so an answer reveals its source.
    /// </summary>
    private static (Engine.Core.World World, Constant Bridge, FakeHostActivity Host) Bridge(Mode mode)
    {
        var world = WorldRunner.CreateHeadless();
        var bridge = world.Spawn("Constant").Add<Constant>();
        var host = new FakeHostActivity(world) { Channel = "vivo", Age = 16, Status = 3, AdProj = false, Plan = 2, Answer = VideoAnswer.Never };
        bridge.isTest = mode == Mode.Test;
        // in test mode the host is attached too: test mode must keep it silent
        if (mode != Mode.OffPhone) bridge.HostActivity = host;
        return (world, bridge, host);
    }

    [Theory]
    [InlineData(Mode.Test, "none", 18, 0, false, 0)]
    [InlineData(Mode.OffPhone, "xiaomi", 8, 0, true, 0)]
    [InlineData(Mode.OnPhone, "vivo", 16, 3, false, 2)]
    public void Queries_answer_by_mode(Mode mode, string channel, int age, int status, bool adProj, int plan)
    {
        var (world, bridge, host) = Bridge(mode);
        using (world)
        {
            Assert.Equal((channel, age, status, adProj, plan),
                (bridge.getChannel(), bridge.getAge(), bridge.getStatus(), bridge.getAdProj(), bridge.getPlan()));
            // With a host, the five queries make one call each; in the other modes it hears
            // nothing.
            Assert.Equal(mode == Mode.OnPhone ? 5 : 0, host.Calls.Count);
            // The log shows the bridge's starting values in all three modes, even where the host
            // then answers vivo and 16.
            Assert.True(world.Log.Contains(LogLevel.Info, "getChannel：xiaomi"));
            Assert.True(world.Log.Contains(LogLevel.Info, "getAge：8"));
        }
    }

    /// <summary>
    /// Each entry holds the expected log text, the action, whether it is logged in test mode too,
    /// and the host call as text.
    /// </summary>
    public static TheoryData<string, Action<Constant>, bool, string> Actions => new()
    {
        { "changeState5", b => b.changeState(5), true, "changeState(5)" },
        { "showTip：hi", b => b.showTip("hi"), false, "showTip(hi)" },
        { "openDialog", b => b.openDialog("t", "x"), false, "openDialog(t, x)" },
        { "moreGame", b => b.moreGame(), true, "moreGame" },
        { "clickYS", b => b.clickYS(), false, "clickYS" },
        { "clickAge", b => b.clickAge(), true, "clickAge" },
        { "wuchu", b => b.wuchu(), false, "wuchu" },
        { "openNativeIcon", b => b.openNativeIcon(), false, "openNativeIcon" },
        { "closeNativeIcon", b => b.closeNativeIcon(), false, "closeNativeIcon" },
        { "exit", b => b.exit(), true, "exit" },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Actions_reach_the_host_only_on_the_phone_and_some_are_logged_even_in_test_mode(string log, Action<Constant> act, bool loggedInTest, string call)
    {
        // Every mode gets a new world, so log lines and host calls from one cannot satisfy the
        // checks of the next.
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var (world, bridge, host) = Bridge(mode);
            using (world)
            {
                act(bridge);
                Assert.Equal(mode != Mode.Test || loggedInTest, world.Log.Contains(LogLevel.Info, log));
                Assert.Equal(mode == Mode.OnPhone ? [call] : [], host.Calls.Select(c => c.ToString()));
                // In test mode exit asks the application to quit. With a host the request goes
                // there instead, and without one it is only logged.
                Assert.Equal(mode == Mode.Test && log == "exit", world.App.QuitRequested);
            }
        }
    }
}
