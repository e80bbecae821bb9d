/*
 * Tests the PoolManager, which keeps one pool of copies for each template name. A take activates a
 * vacant copy and runs its Init; a return runs the before-return callbacks, deactivates the copy,
 * runs DeInit and parks it under the pool's wrapper. Taking the last vacant copy queues a refill,
 * which is worked off one copy at a time as the world steps, so tests must run the world to see
 * refills and delayed returns. The small components record what the pool does to them.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class PoolManagerTests : IDisposable
{
    /// <summary>
    /// Writes the pool's hooks and the engine's enable and disable calls into one list, so that
    /// their order relative to each other can be checked.
    /// </summary>
    public sealed class Crate : Component, IInitable
    {
        public readonly List<string> Events = [];

        public void Init() => Events.Add("init");

        public void DeInit() => Events.Add("deinit");

        protected override void OnEnable() => Events.Add("enable");

        protected override void OnDisable() => Events.Add("disable");
    }

    /// <summary>
    /// Counts the hooks in plain integers: a list like Crate's would grow now and then and spoil
    /// the allocation measurement.
    /// </summary>
    public sealed class Counter : Component, IInitable
    {
        public int Inits;
        public int DeInits;

        public void Init() => Inits++;

        public void DeInit() => DeInits++;
    }

    /// <summary>Settings to carry, and runtime state that grows with every physics step.</summary>
    public sealed class Walker : Component
    {
        /// <summary>
        /// The public fields are settings that a new copy must take over; the private ones below
        /// are run state that a new copy must begin without.
        /// </summary>
        public float Speed = 1f;
        public List<Vec3> Route = new();
        private readonly List<float> seen = new();
        private int steps;

        public int Steps => steps;
        public int Seen => seen.Count;

        protected override void OnPhysicsStep()
        {
            steps++;
            seen.Add(Clock.Time);
        }
    }

    /// <summary>
    /// Its return fails inside the hook, after the copy has already been deactivated.
    /// </summary>
    public sealed class Faulty : Component, IInitable
    {
        public void Init() { }

        public void DeInit() => throw new InvalidOperationException("the hook failed");
    }

    private readonly World world = WorldRunner.CreateHeadless();
    private readonly PoolManager pool;
    private readonly SceneObject crate;

    public PoolManagerTests()
    {
        pool = world.Spawn("Pools").Add<PoolManager>();
        crate = Template("Crate");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The name decides the pool: two templates made here with the same name share one.
    /// </summary>
    private SceneObject Template(string name)
    {
        var template = world.Templates.Create(name);
        template.Add<Crate>();
        return template;
    }

    /// <summary>
    /// A new pool starts with two copies, so the second take empties it and queues a refill. The
    /// refill adds three, one at a time: 2 becomes 3 in the first 0.3 seconds, then 4 and 5 at
    /// intervals of 0.6, and the last wait shows that it stops there.
    /// </summary>
    [Fact]
    public void An_emptied_pool_refills_one_copy_per_run_up_to_three()
    {
        var first = pool.GetFromPool(crate, new Vec3(1, 2, 3), Quat.Identity);
        Assert.Equal(2, pool.TotalItemsCount);
        Assert.Equal("Crate_Pool", pool.GetConfig(crate)!.Wrapper.Name);
        Assert.Equal(new Vec3(1, 2, 3), first.Position);
        Assert.Null(first.Parent);

        Assert.Equal(0, pool.PendingRefills);
        pool.GetFromPool(crate);
        Assert.Equal(2, pool.TotalItemsCount);
        Assert.Equal(1, pool.PendingRefills);

        // the refill throttle runs at the first physics step and then every 0.6 s
        var totals = new List<int>();
        var pending = new List<int>();
        foreach (var seconds in new[] { 0.3f, 0.6f, 0.6f, 1.5f })
        {
            world.RunSeconds(seconds);
            totals.Add(pool.TotalItemsCount);
            pending.Add(pool.PendingRefills);
        }
        Assert.Equal([3, 4, 5, 5], totals);
        Assert.Equal([1, 1, 0, 0], pending);
        Assert.Equal(2, pool.ItemInUseCount);
    }

    /// <summary>
    /// The count covers taken copies too: with 2 taken, topping up to 6 leaves 4 vacant. It is a
    /// lower bound and removes nothing, so asking for 1 when the pool already has its 2 copies
    /// leaves 2.
    /// </summary>
    [Theory]
    // taken before the top-up, waiting refill or not, and the count it asks for: the copies then, vacant and taken
    [InlineData(0, 6, 6)]
    [InlineData(1, 6, 6)]
    [InlineData(2, 6, 6)]
    [InlineData(1, 1, 2)]
    public void A_topped_up_pool_holds_the_count_and_makes_no_copy_while_it_is_never_emptied(int takenBefore, int count, int copies)
    {
        var taken = new List<SceneObject>();
        for (var i = 0; i < takenBefore; i++) taken.Add(pool.GetFromPool(crate));
        pool.TopUp(crate, count);
        Assert.Equal(copies, pool.TotalItemsCount);
        Assert.Equal(copies - takenBefore, pool.GetConfig(crate)!.Wrapper.ChildCount);
        // a refill queued when the pool ran dry would make copies the top-up has already made
        Assert.Equal(copies > takenBefore ? 0 : 1, pool.PendingRefills);

        // taken up to one short of the count again and again, it never empties, so it never grows
        while (taken.Count < copies - 1) taken.Add(pool.GetFromPool(crate));
        // One copy stays vacant throughout, so no take empties the pool. Each second of waiting is
        // longer than the 0.6 between refills, so a wrongly queued one would show up in the total.
        for (var round = 0; round < 5; round++)
        {
            pool.ReturnToPool(taken[^1]);
            world.RunSeconds(1f);
            taken[^1] = pool.GetFromPool(crate);
        }
        world.RunSeconds(3f);
        Assert.Equal(copies, pool.TotalItemsCount);
    }

    /// <summary>
    /// The pool does not exist before the first call, which must therefore create it, lift its
    /// maximum from 100 to 120 and fill it, all in one go.
    /// </summary>
    [Fact]
    public void Topping_up_raises_the_maximum_and_makes_a_new_pool_with_the_count()
    {
        var big = Template("Big");
        pool.TopUp(big, PoolManager.PoolConfig.DefaultMaximumCount + 20);
        Assert.Equal(PoolManager.PoolConfig.DefaultMaximumCount + 20, pool.TotalItemsCount);
        Assert.Equal(PoolManager.PoolConfig.DefaultMaximumCount + 20, pool.GetConfig(big)!.MaximumCount);
        // a smaller count later lowers nothing
        pool.TopUp(big, 3);
        Assert.Equal(PoolManager.PoolConfig.DefaultMaximumCount + 20, pool.GetConfig(big)!.MaximumCount);
        Assert.Equal(PoolManager.PoolConfig.DefaultMaximumCount + 20, pool.TotalItemsCount);
    }

    [Theory]
    // taken under the moving car straight away, at a world or a local pose; or taken and then put there, as before
    [InlineData("world")]
    [InlineData("local")]
    [InlineData("then put")]
    public void A_copy_taken_under_a_body_lands_where_one_put_there_does_and_never_rebuilds_the_fixed_shapes(string how)
    {
        var sensor = world.Templates.Create("Sensor");
        var box = sensor.Add<BoxCollider>();
        box.IsTrigger = true;
        var car = world.Spawn("Car");
        // Without gravity the car stays where it is put, so the poses compared at the end still
        // hold after the frames have run.
        car.Add<RigidBody>().UseGravity = false;
        car.Add<BoxCollider>();
        car.LocalScale = new Vec3(2f, 2f, 2f);
        car.SetPositionAndRotation(new Vec3(5f, 1f, -3f), Quat.Euler(0f, 40f, 0f));
        world.Spawn("Ground").Add<BoxCollider>();
        // the pool made before play, as the game makes its pools
        pool.InitPoolingPrefab(sensor, 2);
        world.RunFrames(3);
        var physics = world.GetSystem<PhysicsWorld>().Scene;
        // Read after three frames, so that the rebuilds caused by setting up the scene are not
        // counted.
        var rebuilds = physics.StaticRebuilds;
        var at = new Vec3(6f, 2f, -3f);
        var facing = Quat.Euler(0f, 70f, 0f);

        var copy = how switch
        {
            "world" => pool.GetFromPool(sensor, at, facing, car),
            "local" => pool.GetFromPoolUnder(sensor, car, new Vec3(0.5f, 0.5f, 0f), Quat.Euler(0f, 30f, 0f)),
            _ => pool.GetFromPool(sensor, at, facing),
        };
        if (how == "then put") copy.SetParent(car, keepWorldPose: true);
        world.RunFrames(1);

        Assert.Same(car, copy.Parent);
        Assert.Same(car.Get<RigidBody>(), copy.Get<BoxCollider>()!.AttachedBody);
        // the world pose kept, the car's scale undone, as a copy taken and then put under the car keeps it
        Assert.True(Vec3.Distance(how == "local" ? car.TransformPoint(new Vec3(0.5f, 0.5f, 0f)) : at, copy.Position) < 1e-4f);
        // The car is scaled by 2. A copy placed by world pose gets a local scale of 0.5 to keep
        // its size, while one placed by local pose keeps scale 1 and so appears doubled.
        Assert.Equal(how == "local" ? Vec3.One : new Vec3(0.5f, 0.5f, 0.5f), copy.LocalScale);
        // A collider taken without a parent first counts among the fixed shapes, and moving it
        // under the car costs one rebuild. Taking it directly under the body avoids that.
        Assert.Equal(how == "then put" ? rebuilds + 1 : rebuilds, physics.StaticRebuilds);
    }

    /// <summary>
    /// Of the two copies both are taken, so one refill waits. If each further emptying queued its
    /// own, the total would pass 5, which is the 2 first copies and one refill of 3. Taking the 3
    /// vacant ones empties the pool again, and another refill makes 8.
    /// </summary>
    [Fact]
    public void A_pool_emptied_again_while_its_refill_waits_keeps_one_refill()
    {
        var taken = pool.GetFromPool(crate);
        pool.GetFromPool(crate);
        // given back and taken again, emptying the pool a second and a third time before any copy is made
        for (var i = 0; i < 2; i++)
        {
            pool.ReturnToPool(taken);
            taken = pool.GetFromPool(crate);
        }
        Assert.Equal(1, pool.PendingRefills);

        world.RunSeconds(3f);
        Assert.Equal(5, pool.TotalItemsCount);
        Assert.Equal(0, pool.PendingRefills);

        // emptied once the refill is done, it queues one again
        for (var i = 0; i < 3; i++) pool.GetFromPool(crate);
        Assert.Equal(1, pool.PendingRefills);
        world.RunSeconds(3f);
        Assert.Equal(8, pool.TotalItemsCount);
    }

    /// <summary>
    /// The template gathers steps and list entries while copies are made from it, so a copy that
    /// took over its present state would fail the zero checks. Settings must arrive equal, yet each
    /// copy needs a list of its own, or changing one route would change another's.
    /// </summary>
    [Fact]
    public void Every_new_copy_of_a_template_that_keeps_running_starts_fresh_with_its_settings()
    {
        // a live object as the template: it runs the whole time its pool is taken from, returned to and refilled
        var walker = world.Spawn("Walker").Add<Walker>();
        walker.Speed = 3f;
        walker.Route = [Vec3.One, Vec3.Up];
        world.RunSeconds(1f);

        var copies = new List<Walker>();
        for (var take = 0; copies.Count < 100; take++)
        {
            var copy = pool.GetFromPool(walker);
            // a copy used before comes back as it went; resetting it is its Init's work
            if (copies.Contains(copy)) continue;
            Assert.Equal((0, 0, 3f), (copy.Steps, copy.Seen, copy.Speed));
            Assert.Equal([Vec3.One, Vec3.Up], copy.Route);
            Assert.NotSame(walker.Route, copy.Route);
            Assert.DoesNotContain(copies, c => ReferenceEquals(c.Route, copy.Route));
            copies.Add(copy);
            // Some copies go back and some time passes between takes, so that new copies come from
            // refills as well as from takes that find the pool empty.
            if (take % 7 == 3) pool.ReturnToPool(copy);
            if (take % 10 == 9) world.RunSeconds(0.6f);
        }

        // Makes sure that the template did gather state, without which the zero checks would prove
        // nothing.
        Assert.True(walker.Steps > 50);
        Assert.Equal(100, pool.TotalItemsCount);
    }

    [Fact]
    public void A_take_from_an_empty_pool_makes_one_copy_at_once()
    {
        // A pool made with 0 copies has nothing vacant, so the first take has to create a copy
        // itself and cannot wait for a refill.
        pool.InitPoolingPrefab(crate, 0);
        var copy = pool.GetFromPool<Crate>(crate.Get<Crate>()!);

        Assert.Equal(1, pool.TotalItemsCount);
        Assert.True(copy.Owner.ActiveSelf);
        Assert.Same(crate, pool.PrefabOf(copy.Owner));
    }

    [Fact]
    public void Init_runs_after_activation_and_de_init_after_deactivation()
    {
        var copy = pool.GetFromPool(crate).Get<Crate>()!;
        // Drops the entries of the first take. The next take gets this same copy, because the copy
        // returned last is handed out first.
        copy.Events.Clear();

        Assert.True(pool.ReturnToPool(copy));
        pool.GetFromPool(crate);

        Assert.Equal(["disable", "deinit", "enable", "init"], copy.Events);
    }

    [Fact]
    public void Returns_of_vacant_and_foreign_objects_change_nothing()
    {
        var copy = pool.GetFromPool(crate);
        pool.ReturnToPool(copy);
        var stranger = world.Spawn("Stranger");

        // Returning a vacant copy reports true although nothing is done; false is for objects that
        // the pool does not know and for null. PrefabOf is null for a vacant copy, so it also
        // tells whether a copy is in use.
        Assert.True(pool.ReturnToPool(copy));
        Assert.False(pool.ReturnToPool(stranger));
        Assert.False(pool.ReturnToPool((SceneObject?)null));
        Assert.Null(pool.PrefabOf(copy));
        Assert.Null(pool.GetConfig("Nothing"));
        Assert.False(pool.AddBeforeReturnEvent(copy, _ => { }));
        Assert.False(pool.ReturnToPoolWithDelay(copy, 1f));
        Assert.False(pool.ReturnToPoolWithDelay((SceneObject?)null, 1f));
        Assert.False(pool.ReturnToPoolWithDelay((Component?)null, 1f));
        Assert.Equal(0, pool.ItemInUseCount);
    }

    /// <summary>
    /// A is added twice but runs once, and it still runs although the callback before it threw. The
    /// second take gets the same copy again, and its return adds no calls, so callbacks last for
    /// one use only.
    /// </summary>
    [Fact]
    public void Before_return_callbacks_run_last_added_first_once_even_when_one_throws()
    {
        var calls = new List<string>();
        void A(SceneObject o) => calls.Add("A");
        var copy = pool.GetFromPool(crate);
        pool.AddBeforeReturnEvent(copy, A);
        pool.AddBeforeReturnEvent(copy, _ => throw new InvalidOperationException("boom"));
        pool.AddBeforeReturnEvent(copy, A);
        pool.AddBeforeReturnEvent(copy, o => calls.Add("B:" + o.Name));

        pool.ReturnToPool(copy);
        pool.ReturnToPool(pool.GetFromPool(crate));

        Assert.Equal(["B:Crate(Clone)", "A"], calls);
        Assert.True(world.Log.Contains(LogLevel.Error, "boom"));
    }

    /// <summary>
    /// The callback returns the copy whose return is already running. That inner call answers true
    /// without starting a second round, so the hooks run once and the count of items in use drops
    /// by one.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("itself with a delay, then at once")]
    [InlineData("itself, and adds a callback")]
    public void A_copy_given_back_again_while_its_return_runs_goes_back_once(string callback)
    {
        var copy = pool.GetFromPool(crate);
        var other = pool.GetFromPool(crate);
        var crateOf = copy.Get<Crate>()!;
        crateOf.Events.Clear();
        var calls = new List<bool>();
        var late = 0;
        // a homing projectile's clean-up gives its own object back to the pool
        pool.AddBeforeReturnEvent(copy, o =>
        {
            if (callback == "itself with a delay, then at once") pool.ReturnToPoolWithDelay(o, 0.1f);
            if (callback == "itself, and adds a callback") pool.AddBeforeReturnEvent(o, _ => late++);
            calls.Add(pool.ReturnToPool(o));
        });

        Assert.True(pool.ReturnToPool(copy));
        // Longer than the delay of 0.1, so a delayed return asked for inside the callback would
        // have come due by now.
        world.RunSeconds(0.2f);

        Assert.Equal([true], calls);
        Assert.Equal(["disable", "deinit"], crateOf.Events);
        Assert.Equal((1, 1), (pool.ItemInUseCount, pool.GetConfig(crate)!.ItemsInUse));
        Assert.True(pool.ReturnToPool(copy));
        // A callback added while the return runs is dropped: it runs neither in this return nor,
        // as the last check shows, in that of a later use.
        Assert.Equal(0, late);
        // parked once: two takes give two different copies, neither of them the one still in use
        var first = pool.GetFromPool(crate);
        var second = pool.GetFromPool(crate);
        Assert.NotSame(first, second);
        Assert.DoesNotContain(other, new[] { first, second });
        pool.ReturnToPool(first);
        Assert.Equal(0, late);
    }

    /// <summary>
    /// A delayed return belongs to the use in which it was asked for. The copy is returned early
    /// and taken again, so the old delay, due after 1 second, must not take it from its new user; a
    /// delay asked for in the new use does work.
    /// </summary>
    [Fact]
    public void A_stale_delayed_return_leaves_the_next_use_alone()
    {
        var copy = pool.GetFromPool(crate);
        Assert.True(pool.ReturnToPoolWithDelay(copy, 1f));
        pool.ReturnToPool(copy);
        Assert.Same(copy, pool.GetFromPool(crate));

        world.RunSeconds(1.5f);
        Assert.Same(crate, pool.PrefabOf(copy));

        pool.ReturnToPoolWithDelay(copy, 1f);
        world.RunSeconds(1.1f);
        Assert.Null(pool.PrefabOf(copy));
    }

    [Fact]
    public void Delayed_returns_come_back_each_at_its_own_time_never_in_the_frame_asked()
    {
        // An eighth of a second is exact in binary, so the sums of frame times carry no rounding
        // that could shift a return by a frame.
        const float frame = 0.125f;
        world.RunFrames(3, frame);
        var late = pool.GetFromPool(crate);
        var next = pool.GetFromPool(crate);
        var soon = pool.GetFromPool(crate);
        // Asked for in the order 4, 0 and 2 frames, so neither first come nor last come would give
        // the expected order. A delay of 0 still waits for the next frame.
        pool.ReturnToPoolWithDelay(late, 4 * frame);
        pool.ReturnToPoolWithDelay(next, 0f);
        pool.ReturnToPoolWithDelay(soon, 2 * frame);
        var backIn = new Dictionary<SceneObject, int>();

        for (var i = 1; i <= 5; i++)
        {
            world.RunFrames(1, frame);
            foreach (var copy in new[] { late, next, soon })
                if (pool.PrefabOf(copy) is null) backIn.TryAdd(copy, i);
        }

        Assert.Equal((4, 1, 2), (backIn[late], backIn[next], backIn[soon]));
    }

    /// <summary>
    /// Both returns fall due together, with the failing one asked for first. Its exception is
    /// logged, the other copy still goes back, and a later delayed return shows that the queue goes
    /// on working.
    /// </summary>
    [Fact]
    public void A_delayed_return_whose_hooks_fail_keeps_no_other_waiting()
    {
        var faulty = world.Templates.Create("Faulty");
        faulty.Add<Faulty>();
        var broken = pool.GetFromPool(faulty);
        var copy = pool.GetFromPool(crate);
        pool.ReturnToPoolWithDelay(broken, 0.1f);
        pool.ReturnToPoolWithDelay(copy, 0.1f);

        world.RunSeconds(0.5f);

        Assert.True(world.Log.Contains(LogLevel.Error, "the hook failed"));
        Assert.Equal((false, null), (copy.ActiveSelf, pool.PrefabOf(copy)));
        var again = pool.GetFromPool(crate);
        pool.ReturnToPoolWithDelay(again, 0.1f);
        world.RunSeconds(0.5f);
        Assert.Null(pool.PrefabOf(again));
    }

    [Fact]
    public void At_the_maximum_a_take_fails_and_the_request_leaves_the_queue()
    {
        // Both pools hold one copy and are emptied, the crate's first, so its refill request
        // stands ahead of the barrel's.
        var barrel = Template("Barrel");
        pool.InitPoolingPrefab(crate, 1);
        pool.GetConfig(crate)!.MaximumCount = 1;
        pool.GetFromPool(crate);
        pool.InitPoolingPrefab(barrel, 1);
        pool.GetFromPool(barrel);

        var error = Assert.Throws<InvalidOperationException>(() => pool.GetFromPool(crate));
        Assert.Equal("No such pool named Crate", error.Message);
        Assert.True(world.Log.Contains(LogLevel.Warning, "PoolManager: pool, named Crate exceed maximum object count 1"));

        // The first refill turn falls to the crate pool, which is at its maximum of 1: the request
        // is dropped and the total stays 2. The next turn, 0.6 seconds later, reaches the barrel
        // and makes the third copy.
        world.RunSeconds(0.05f);
        Assert.Equal(2, pool.TotalItemsCount);
        world.RunSeconds(0.6f);
        Assert.Equal(3, pool.TotalItemsCount);
    }

    [Fact]
    public void The_default_maximum_is_one_hundred()
    {
        // None is given back, so each take needs another copy; the pool grows at once when a take
        // finds it empty, up to 100.
        for (var i = 0; i < 100; i++) pool.GetFromPool(crate);
        Assert.Throws<InvalidOperationException>(() => pool.GetFromPool(crate));
        Assert.Equal(100, pool.ItemInUseCount);
    }

    [Fact]
    public void Copies_and_unknown_pools_are_refused()
    {
        var copy = pool.GetFromPool(crate);
        // A copy must not serve as a template, or it would found a pool of its own beside the one
        // it came from.
        var error = Assert.Throws<InvalidOperationException>(() => pool.GetFromPool(copy));
        Assert.Equal("Prefab based objects are only allowed", error.Message);
        Assert.Equal("No such pool named Ghost",
            Assert.Throws<InvalidOperationException>(() => pool.GetFromPoolNotInitable("Ghost", Vec3.Zero, Quat.Identity)).Message);
    }

    [Fact]
    public void Templates_of_the_same_name_share_one_pool()
    {
        var twin = Template("Crate");
        pool.GetFromPool(crate);
        var copy = pool.GetFromPool(twin);

        // The pool keeps the template that first opened it, so a take by the twin yields a copy of
        // the first.
        Assert.Same(crate, pool.PrefabOf(copy));
        Assert.Same(crate, pool.GetConfig(twin)!.Prefab);
    }

    [Fact]
    public void Items_in_use_are_listed_in_the_order_taken()
    {
        var a = pool.GetFromPool(crate);
        var b = pool.GetFromPool(Template("Barrel"));
        var c = pool.GetFromPool(crate);
        pool.ReturnToPool(b);

        // The array's length limits the search: with room for one, only the oldest item is found.
        // With room for five the result is 2, and the entries after those stay unfilled.
        var found = new Crate[1];
        Assert.Equal(1, pool.GetItemInUse(found));
        Assert.Same(a.Get<Crate>(), found[0]);
        var all = new Crate[5];
        Assert.Equal(2, pool.GetItemInUse(all));
        Assert.Same(c.Get<Crate>(), all[1]);
    }

    [Fact]
    public void Instance_needs_a_registered_manager()
    {
        Assert.Same(pool, PoolManager.Instance);
        // Creating this world makes it the current one, and it has no manager, so the accessor
        // throws although the first world still has its pool.
        using var other = WorldRunner.CreateHeadless();
        Assert.Equal("PoolManager is not initialized", Assert.Throws<InvalidOperationException>(() => PoolManager.Instance).Message);
        world.MakeCurrent();
    }

    [Fact]
    public void A_warm_take_and_return_allocate_nothing()
    {
        var box = world.Templates.Create("Box");
        box.Add<Counter>();
        pool.InitPoolingPrefab(box, 4);
        // Warms up first, so that the one-time allocations of the first takes and returns are not
        // measured.
        for (var i = 0; i < 10; i++) pool.ReturnToPool(pool.GetFromPool(box, Vec3.One, Quat.Identity));

        var allocated = AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++) pool.ReturnToPool(pool.GetFromPool(box, Vec3.One, Quat.Identity));
        });

        Assert.Equal(0, allocated);
        // The 10 warm-up rounds and 3 measured runs of 100 make 310 returns, all counted on one
        // copy, since each take gets the copy just given back.
        Assert.Equal(310, pool.GetFromPool(box).Get<Counter>()!.DeInits);
    }
}
