/*
 * Checks that a reward is granted only for a video that was requested and then confirmed by the
 * host. Each test calls openVideo with a callback that raises a counter, lets the fake host answer
 * or stay silent, and compares the counter. The bridge and the receiver are separate objects, and
 * both must be in the world before the host can answer. A second class covers the receiver's
 * delete key.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>The rewarded-video protocol on the phone, against the fake host calling the receiver back by name.</summary>
public sealed class RewardProtocolTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly Constant bridge;
    private readonly FakeHostActivity host;
    private int granted;

    public RewardProtocolTests()
    {
        bridge = world.Spawn("Constant").Add<Constant>();
        world.Spawn("RewardNode").Add<RewardNode>();
        host = new FakeHostActivity(world) { Answer = VideoAnswer.Later };
        // With isTest off, openVideo goes to the host and the grant waits for its answer.
        bridge.isTest = false;
        bridge.HostActivity = host;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// True once a confirmation has arrived with no request outstanding; such a confirmation is
    /// logged and grants nothing.
    /// </summary>
    private bool Warned => world.Log.Contains(LogLevel.Warning, "RewardSuccess without a requested video: nothing granted");

    [Fact]
    public void A_request_confirmed_is_granted_once_and_a_second_confirmation_grants_nothing()
    {
        bridge.openVideo(() => granted++);
        Assert.Equal(0, granted);
        Assert.True(bridge.RewardOutstanding);
        Assert.Equal(1, host.VideosWaiting);

        host.ConfirmVideo();
        Assert.Equal(1, granted);
        Assert.False(Warned);

        // The first confirmation used up the request, so this one finds none and the counter stays
        // at 1.
        host.ConfirmVideo();
        Assert.Equal(1, granted);
        Assert.True(Warned);
        Assert.True(world.Log.Contains(LogLevel.Info, "RewardSuccess"));
    }

    [Theory]
    [InlineData(VideoAnswer.AtOnce, 1)]
    [InlineData(VideoAnswer.Later, 0)]
    [InlineData(VideoAnswer.Never, 0)]
    public void Without_confirmation_nothing_is_granted(VideoAnswer answer, int expected)
    {
        // Only AtOnce confirms by itself. Later and Never leave the counter at 0 even after 600
        // frames, so waiting alone grants nothing, and the single openVideo call shows the request
        // is not repeated.
        host.Answer = answer;
        bridge.openVideo(() => granted++);
        world.RunFrames(600);

        Assert.Equal(expected, granted);
        Assert.Equal(["openVideo"], host.Calls.Select(c => c.Method));
    }

    [Fact]
    public void A_confirmation_with_no_request_grants_nothing_and_is_logged()
    {
        host.ConfirmVideo();

        Assert.Equal(0, granted);
        Assert.True(Warned);
    }

    [Fact]
    public void The_receiver_survives_scene_loads_so_the_host_can_always_reach_it()
    {
        // The next scene brings a Constant but no RewardNode, so the confirmation can only land if
        // the first scene's receiver outlived the load.
        world.Scenes.Register("Next", scene => scene.Spawn("Constant").Add<Constant>().isTest = false);
        world.Scenes.Load("Next");
        // Set again on whichever instance is current after the load, before any video is
        // requested.
        Constant.instance.HostActivity = host;

        Constant.instance.openVideo(() => granted++);
        host.ConfirmVideo();

        Assert.Equal(1, granted);
    }
}

public sealed class RewardNodeDeleteKeyTests
{
    /// <summary>
    /// Preferences go in the debug build and stay in the other one.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_delete_key_wipes_stored_preferences_in_debug_builds_only(bool debugBuild, bool kept)
    {
        using var other = World.Create(new WorldOptions { IsDebugBuild = debugBuild });
        other.Spawn("RewardNode").Add<RewardNode>();
        other.Preferences.SetInt("Guide", 1);

        other.GetSystem<Engine.Input.InputSystem>().Script.KeyPress(Engine.Input.Key.Delete);
        other.RunFrames(3);

        Assert.Equal(kept, other.Preferences.HasKey("Guide"));
    }
}
