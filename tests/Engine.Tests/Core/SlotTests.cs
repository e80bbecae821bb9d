/*
 * Tests Slot, which holds one instance of a class per world and is read through static members
 * that answer for the current world. Components enter it from their create hook (Store, Keep) or
 * from outside (StoreFirst, Find, Created), and an instance that is destroyed no longer shows up
 * in it. Creating a headless world makes it the current one, so tests with two worlds depend on
 * the order of creation and on MakeCurrent. The nested classes differ in how they enter the slot.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SlotTests
{
    public sealed class Stored : Component
    {
        protected internal override void OnCreate() => Slot<Stored>.Store(this);
    }

    /// <summary>
    /// It has no create hook, so it gets into a slot only when a test puts it there.
    /// </summary>
    public sealed class Unstored : Component { }

    /// <summary>A kept manager: the first wins; a later one notes whether it was still switched on when it went.</summary>
    public sealed class KeptManager : Component
    {
        public bool WasEnabledWhenDestroyed;
        protected internal override void OnCreate() => Slot<KeptManager>.Keep(this);
        /// <summary>
        /// Enabled has to be read inside the hook, as the test looks at the component only after it
        /// is gone.
        /// </summary>
        protected internal override void OnDestroy() => WasEnabledWhenDestroyed = Enabled;
    }

    public sealed class Registry
    {
        /// <summary>
        /// The count is static and so shared by all worlds; the test that uses it sets it to 0
        /// first.
        /// </summary>
        public static int Made;
        public Registry() => Made++;
    }

    [Fact]
    public void A_stored_instance_is_required_until_it_is_destroyed_and_then_the_message_names_the_class()
    {
        using var world = WorldRunner.CreateHeadless();
        var error = Assert.Throws<InvalidOperationException>(() => Slot<Stored>.Required);
        Assert.Equal("Stored is not initialized", error.Message);

        var stored = world.Spawn("Manager").Add<Stored>();
        Assert.Same(stored, Slot<Stored>.Required);
        // The owning object is destroyed here, not the component, and the slot has to notice that
        // as well.
        world.DestroyImmediate(stored.Owner);
        Assert.Null(Slot<Stored>.Value);
        Assert.Throws<InvalidOperationException>(() => Slot<Stored>.Required);
    }

    [Fact]
    public void Worlds_side_by_side_never_see_each_others_instances()
    {
        using var first = WorldRunner.CreateHeadless();
        var own = first.Spawn("Manager").Add<Stored>();
        using var second = WorldRunner.CreateHeadless();
        // The second world is current by now, so Value looks there and finds nothing, while In
        // names the first world outright.
        Assert.Null(Slot<Stored>.Value);
        Assert.Same(own, Slot<Stored>.In(first));

        var other = second.Spawn("Manager").Add<Stored>();
        first.MakeCurrent();
        Assert.Same(own, Slot<Stored>.Value);
        second.MakeCurrent();
        Assert.Same(other, Slot<Stored>.Value);
    }

    [Fact]
    public void Store_first_keeps_the_live_one_and_release_forgets_only_its_own()
    {
        using var world = WorldRunner.CreateHeadless();
        var a = world.Spawn("A").Add<Unstored>();
        var b = world.Spawn("B").Add<Unstored>();
        Assert.True(Slot<Unstored>.StoreFirst(a));
        Assert.False(Slot<Unstored>.StoreFirst(b));
        // Releasing an instance that does not hold the slot must leave the holder in place.
        Slot<Unstored>.Release(b);
        Assert.Same(a, Slot<Unstored>.Value);
        Slot<Unstored>.Release(a);
        Assert.Null(Slot<Unstored>.Value);
    }

    [Fact]
    public void A_look_up_that_finds_nothing_waits_for_the_next_scene_change_and_a_find_is_stored()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Scenes.Register("Empty", _ => { });
        world.Scenes.Register("WithOne", scene => scene.Spawn("Found").Add<Unstored>());
        world.Scenes.Load("Empty");
        var walks = 0;
        // Counts how often the search itself runs, which tells a remembered answer from a new walk
        // through the world.
        Unstored? LookUp() => Slot<Unstored>.Find(w => { walks++; return w.FindFirst<Unstored>(); });

        for (var i = 0; i < 5; i++) Assert.Null(LookUp());
        // The first miss is remembered, so the other four look-ups do not search. Loading a scene
        // clears the miss and allows walk two, whose find is stored and answers the look-ups after
        // it.
        Assert.Equal(1, walks);

        world.Scenes.Load("WithOne");
        var found = LookUp();
        Assert.Equal("Found", found!.Owner.Name);
        Assert.Same(found, LookUp());
        Assert.Same(found, Slot<Unstored>.Found);
        Assert.Equal(2, walks);
    }

    [Fact]
    public void A_made_instance_is_made_once_per_world()
    {
        Registry.Made = 0;
        using var first = WorldRunner.CreateHeadless();
        var made = Slot<Registry>.Created(static _ => new Registry());
        Assert.Same(made, Slot<Registry>.Created(static _ => new Registry()));
        using var second = WorldRunner.CreateHeadless();
        Assert.NotSame(made, Slot<Registry>.Created(static _ => new Registry()));
        // Three requests in two worlds make two instances: the repeated request in the first world
        // is answered from its slot.
        Assert.Equal(2, Registry.Made);
    }

    [Fact]
    public void The_first_kept_instance_survives_loads_and_a_later_one_switches_off_and_takes_only_its_own_object()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Scenes.Register("Menu", scene =>
        {
            // Parent and sibling are there to show how far the removal reaches: the later copy
            // takes the Manager object along and leaves Services and Sibling standing.
            var parent = scene.Spawn("Services");
            scene.Spawn("Sibling", parent);
            var manager = scene.Spawn("Manager", parent);
            scene.Spawn("Child", manager);
            manager.Add<KeptManager>();
        });
        world.Scenes.Load("Menu");
        var first = Slot<KeptManager>.Required;

        world.Scenes.Load("Menu");
        world.Step(1f / 60f);
        Assert.Same(first, Slot<KeptManager>.Required);
        Assert.Single(world.FindAll<KeptManager>());
        var later = world.Scenes.Active!.RootObjects.Single(r => r.Name == "Services");
        Assert.Equal(["Sibling"], later.Children.Select(c => c.Name));
        Assert.True(first.IsAlive);
        // The kept manager's root lies in the Kept scene, outside the one that Load replaces,
        // which is how it outlives the second load.
        Assert.Equal(first.Owner.Root.Scene, world.Scenes.Kept);
    }

    [Fact]
    public void A_later_kept_copy_is_switched_off_before_its_destroy_hook_runs()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Spawn("First").Add<KeptManager>();
        var later = world.Spawn("Later").Add<KeptManager>();
        // The later copy is checked after a full step, by which time its destroy hook has run.
        world.Step(1f / 60f);
        Assert.False(later.IsAlive);
        Assert.False(later.WasEnabledWhenDestroyed);
    }
}
