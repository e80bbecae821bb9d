/*
 * Covers what a World does as a whole: passing application events to components, tearing down its
 * objects and systems, and being current for one thread only. Listener components and a recording
 * system note what reaches them, and the tests compare those notes with the expected order.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class WorldTests
{
    public sealed class AppListener : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void OnAppPause(bool paused) => Heard.Add("pause " + paused);
        protected internal override void OnAppFocus(bool focused) => Heard.Add("focus " + focused);
        protected internal override void OnAppQuit() => Heard.Add("quit");
    }

    public sealed class Recorder : WorldSystem
    {
        public readonly List<string> Destroyed = new();
        protected internal override void ObjectDestroyed(SceneObject obj) => Destroyed.Add(obj.Name);
    }

    [Fact]
    public void Application_events_reach_active_components_and_quit_runs_once()
    {
        using var world = WorldRunner.CreateHeadless();
        var listener = world.Spawn("L").Add<AppListener>();
        world.Spawn("Off").Add<AppListener>().Owner.SetActive(false);
        world.SetPaused(true);
        world.SetFocus(false);
        world.Quit();
        // The second call must add no further "quit" to the list.
        world.Quit();
        Assert.Equal(["pause True", "focus False", "quit"], listener.Heard);
        Assert.True(world.App.IsPaused);
        Assert.False(world.App.HasFocus);
    }

    [Fact]
    public void Disposing_destroys_everything_once_and_tells_the_systems()
    {
        var world = WorldRunner.CreateHeadless();
        // The system is fetched before anything is spawned, so it is in place when the first
        // object goes.
        var recorder = world.GetSystem<Recorder>();
        Assert.Same(recorder, world.GetSystem<Recorder>());
        var p = world.Spawn("P");
        p.Add<Probe>();
        world.Spawn("C", p).Add<Probe>();
        // Drops the create and enable entries, and whatever earlier tests on this thread left
        // behind.
        Probe.Journal.Clear();
        // C goes by hand and P through Dispose, so a second teardown of C would show up in both
        // lists.
        world.DestroyImmediate(p.Children[0]);
        world.Dispose();
        Assert.Equal("C:disable C:destroy P:disable P:destroy", Probe.Text);
        Assert.Equal(["C", "P"], recorder.Destroyed);
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => world.Step(0.1f));
    }

    [Fact]
    public void Each_thread_has_its_own_current_world()
    {
        using var mine = WorldRunner.CreateHeadless();
        // Starting from a non-null value means that null can only have been written by the other
        // thread.
        World? seenElsewhere = mine;
        var t = new Thread(() => seenElsewhere = World.CurrentOrNull);
        t.Start();
        t.Join();
        Assert.Null(seenElsewhere);
        Assert.Same(mine, World.Current);
    }
}
