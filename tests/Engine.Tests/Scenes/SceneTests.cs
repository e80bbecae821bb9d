/*
 * Exercises scene handling in a headless world: build and callback order, single and additive
 * loads, asynchronous loads, start-up hooks and the errors for unknown scenes. Most tests begin
 * with CreateWorld, which registers three small scenes whose marker components carry the scene's
 * name, so a test can tell which scene an object came from. The tests then load scenes, step the
 * world by hand and compare journals, event lists or progress values with exact expectations. Two
 * pieces of static state, the probe journal and the hook counter, must be reset before the act
 * that fills them.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public class SceneTests
{
    public sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>
    /// Every scene registered here has a child with the same name, "Child", so finding it says
    /// nothing by itself; its label does. For "Menu" the objects are "MenuRoot" and, below it,
    /// "Child" labelled "Menu". Registering builds nothing yet; the builder runs when the scene
    /// loads.
    /// </summary>
    private static World CreateWorld()
    {
        var world = WorldRunner.CreateHeadless();
        foreach (var name in new[] { "Menu", "Game", "ShopRoom" })
            world.Scenes.Register(name, b =>
            {
                var root = b.Spawn(name + "Root");
                b.Spawn("Child", root).Add<Marker>().Label = name;
            });
        return world;
    }

    [Fact]
    public void A_scene_builds_all_creations_before_any_enable_and_starts_before_its_first_step()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Scenes.Register("S", b =>
        {
            b.Spawn("A").Add<Probe>();
            b.Spawn("B").Add<Probe>();
        });
        // The journal is static and may hold entries from other tests, so it is emptied just
        // before the load.
        Probe.Journal.Clear();
        world.Scenes.Load("S");
        Assert.Equal("A:create B:create A:enable B:enable", Probe.Text);
        // Ten times longer than the frame below, which keeps physics steps out of the expected
        // journal.
        world.Clock.PhysicsStep = 1f;
        world.Step(0.1f);
        Assert.Equal("A:create B:create A:enable B:enable A:start B:start A:frame B:frame A:after B:after A:gui B:gui", Probe.Text);
    }

    [Fact]
    public void A_single_load_unloads_the_others_but_keeps_kept_objects()
    {
        using var world = CreateWorld();
        var events = new List<string>();
        world.Scenes.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        world.Scenes.SceneUnloaded += s => events.Add($"unloaded {s.Name}");

        world.Scenes.Load("Menu");
        var kept = world.Spawn("Music");
        // Has to happen before the single load of "Game", which would otherwise take this object
        // away with the scene it was spawned in.
        world.KeepAcrossLoads(kept);
        var menuRoot = world.Find("MenuRoot")!;
        world.Scenes.Load("ShopRoom", LoadMode.Additive);
        Assert.Equal("Menu", world.Scenes.ActiveName);
        Assert.Equal(2, world.Scenes.Loaded.Count);

        world.Scenes.Load("Game");
        // The variable still holds the reference taken while "Menu" was loaded, so this checks
        // that an unloaded object compares equal to null through its own operator.
        Assert.True(menuRoot == null);
        Assert.Null(world.Find("ShopRootRoot"));
        Assert.Equal("Game", world.Scenes.ActiveName);
        Assert.Equal(["Game"], world.Scenes.Loaded.Select(s => s.Name));
        Assert.True(kept.IsAlive);
        Assert.Same(kept, world.Find("Music"));
        // Unloading follows load order and is reported before the new scene's load event, so a
        // listener hears of the old scenes' end first.
        Assert.Equal(["loaded Menu Single", "loaded ShopRoom Additive", "unloaded Menu", "unloaded ShopRoom", "loaded Game Single"], events);

        world.Scenes.Load("ShopRoom", LoadMode.Additive);
        world.Scenes.Unload("ShopRoom");
        Assert.Null(world.Scenes.GetLoaded("ShopRoom"));
        // With the added scene unloaded again, the marker that is left must be the one from
        // "Game".
        Assert.Equal("Game", world.FindFirst<Marker>()!.Label);
    }

    [Fact]
    public void An_asynchronous_load_climbs_to_point_nine_waits_for_activation_then_completes()
    {
        using var world = CreateWorld();
        world.Scenes.Load("Menu");
        var load = world.Scenes.LoadAsync("Game");
        load.AllowActivation = false;
        var completed = 0;
        load.Completed += _ => completed++;
        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            world.Step(0.1f);
            progress.Add(load.Progress);
        }
        // Progress climbs by 0.225 a frame, a quarter of 0.9, and then stays at 0.9 for as long as
        // activation is held back.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(load.IsDone);
        Assert.Equal("Menu", world.Scenes.ActiveName);

        load.AllowActivation = true;
        world.Step(0.1f);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Game", world.Scenes.ActiveName);
        // Activation happens inside the step and restarts this clock after the frame's 0.1 s was
        // counted, so it reads zero and not 0.1.
        Assert.Equal(0f, world.Clock.TimeSinceSceneLoad);
    }

    [Fact]
    public void A_routine_can_wait_for_an_asynchronous_load()
    {
        using var world = CreateWorld();
        var host = world.Spawn("Loader").Add<RoutineTests.Host>();
        // The loader must outlive the activation of "Game"; otherwise the routine could stop
        // because its host went away and not because the load finished.
        world.KeepAcrossLoads(host.Owner);
        var r = host.StartRoutine(host.Run(world.Scenes.LoadAsync("Game"), "load"));
        // Four frames bring the load to 0.9 and the fifth activates it, so the routine must still
        // be waiting here and be finished after one more step.
        world.RunFrames(4);
        Assert.True(r.IsRunning);
        world.Step(1f / 60f);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Static because the attributed hook below is a static method found through the assembly and
    /// has no test instance to write to.
    /// </summary>
    private static int hookRuns;

    [RunAfterFirstSceneLoad]
    private static void CountHookRun() => hookRuns++;

    [Fact]
    public void Start_up_hooks_run_once_after_the_first_scene_in_name_order()
    {
        using var world = CreateWorld();
        var order = new List<string>();
        world.Scenes.AddStartupHook(() => order.Add("hook sees " + world.Find("Child")!.Get<Marker>()!.Label));
        hookRuns = 0;
        world.Scenes.AddStartupHooksFrom(typeof(SceneTests).Assembly);
        world.Scenes.LoadFirst("Menu");
        // A second first-load must not run the hooks again; if it did, the list would also hold
        // "hook sees Game" and the counter would be 2.
        world.Scenes.LoadFirst("Game");
        Assert.Equal(["hook sees Menu"], order);
        Assert.Equal(1, hookRuns);
    }

    [Fact]
    public void Unknown_scenes_and_spawning_without_a_scene()
    {
        using var world = CreateWorld();
        var e = Assert.Throws<InvalidOperationException>(() => world.Scenes.Load("Nowhere"));
        Assert.Contains("\"Nowhere\"", e.Message);
        Assert.Throws<InvalidOperationException>(() => world.Scenes.LoadAsync("Nowhere"));
        // "Menu" is registered but not loaded, and unloading it is an error too, not a silent
        // no-op.
        Assert.Throws<InvalidOperationException>(() => world.Scenes.Unload("Menu"));

        // Spawning with no scene loaded creates a scene named "Untitled" and makes it the active
        // one, so an object has a scene even then.
        var loose = world.Spawn("Loose");
        Assert.Equal("Untitled", loose.Scene!.Name);
        Assert.Same(loose.Scene, world.Scenes.Active);
    }
}
