using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;
using Engine.Testing;

namespace Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steady_state_step_of_the_city_scene_allocates_nothing()
    {
        var city = new StressScene(rays: 200);
        for (int i = 0; i < 60; i++)
            city.Step();
        city.CastRays();
        long allocated = AllocationMeter.LeastOf(3, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                city.Step();
                city.CastRays();
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(city.Scene.ManifoldCount > 100);
    }

    [Fact]
    public void Pairs_settling_just_under_the_contact_room_make_room_before_a_peak_goes_over_it()
    {
        // 60 boxes apart on the ground: 60 pairs against the starting room of 64
        var scene = Scenes.WithGround();
        var half = new Vec3(0.4f, 0.4f, 0.4f);
        for (int i = 0; i < 60; i++)
            Scenes.Box(scene, new Vec3(2f * (i % 10), 0.4f, 2f * (i / 10)), half, Quat.Identity);
        Scenes.Run(scene, 10);
        Assert.Equal(60, scene.ManifoldCount);
        Assert.True(scene.ManifoldRoom > 60 + 60 / 8, $"room {scene.ManifoldRoom} for {scene.ManifoldCount} pairs");
    }

    [Fact]
    public void Bodies_grid_filed_again_once_some_of_them_stray_far_off_allocates_nothing()
    {
        // a crowd together, filed as the bodies' grid is every step; then some drift far off the city and are left
        // out as strays: the filing that first looks for them, and for the crowd's middle, is not to allocate
        const int crowd = 40, far = 6;
        var grid = new ColumnGrid(64, 4f);
        var mins = new Vec3[crowd + far];
        var maxs = new Vec3[crowd + far];
        var shapes = new List<Shape>();
        for (int i = 0; i < crowd + far; i++)
        {
            var at = i < crowd ? new Vec3(3f * (i % 8), 0f, 3f * (i / 8)) : new Vec3(3000f + 5f * i, -500f, 3000f);
            mins[i] = at;
            maxs[i] = at + new Vec3(1f, 1f, 1f);
            shapes.Add(Shape.Box(new Vec3(0.5f, 0.5f, 0.5f)));
        }
        // first all in the crowd, and wider, so the columns have held as many entries as they will
        var together = crowd + far;
        var crowdMins = new Vec3[together];
        var crowdMaxs = new Vec3[together];
        for (int i = 0; i < together; i++)
        {
            crowdMins[i] = mins[i % crowd];
            crowdMaxs[i] = crowdMins[i] + new Vec3(2.5f, 1f, 2.5f);
        }
        grid.Build(crowdMins, crowdMaxs, together, shapes);
        Assert.Equal(0, grid.StrayCount);
        Assert.Equal(0, AllocationMeter.LeastOf(1, () => grid.Build(mins, maxs, together, shapes)));
        Assert.Equal(far, grid.StrayCount);
    }

    [Fact]
    public void RagdollHeapAllocatesNothingOverAWholeDrop()
    {
        var heap = new RagdollHeapScene();
        for (int i = 0; i < RagdollHeapScene.StepsPerDrop; i++)
            heap.Step();
        // the next drop repeats the first exactly, teleports and all
        Assert.Equal(0, AllocationMeter.LeastOf(2, () =>
        {
            for (int i = 0; i < RagdollHeapScene.StepsPerDrop; i++)
                heap.Step();
        }));
    }
}

public class ComponentAllocationTests
{
    [Fact]
    public void Steady_state_frame_with_bodies_callbacks_and_queries_allocates_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(50f, 1f, 50f);
        ground.Add<QuietHandler>();
        var zone = world.Spawn("Zone");
        var trigger = zone.Add<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 3f;
        for (int i = 0; i < 10; i++)
        {
            var ball = world.Spawn("Ball");
            ball.Position = new Vec3(i - 5f, 0.5f, 0f);
            ball.Add<SphereCollider>();
            var rb = ball.Add<RigidBody>();
            ball.Add<QuietHandler>();
            rb.Velocity = new Vec3(0f, 0f, 0.5f * (i % 2 == 0 ? 1f : -1f));
        }
        var physics = world.GetSystem<PhysicsWorld>();
        var hits = new List<RayHit>(16);
        world.RunFrames(30, 0.02f);
        physics.RaycastAll(new Vec3(0f, 5f, 0f), Vec3.Down, hits);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++)
            {
                world.Step(0.02f);
                physics.RaycastAll(new Vec3(0f, 5f, 0f), Vec3.Down, hits);
            }
        }));
        Assert.True(ground.Get<QuietHandler>()!.Calls > 0);
    }
}

public sealed class QuietHandler : Component, IContactHandler, ITriggerHandler
{
    public int Calls;
    public void OnContactStay(Contact contact) => Calls++;
    public void OnTriggerStay(Collider other) => Calls++;
}

public class NeighbourStorageTests
{
    /// <summary>
    /// Crates among 900 fixed posts, each in turn spun so fast for a step that its box sweeps the whole field, then
    /// stopped: the storage for the many fixed shapes one crate met serves the next, so once one has spun the rest
    /// allocate nothing (a stopped crate hands back what it needed no more).
    /// </summary>
    [Fact]
    public void A_crate_spun_across_the_field_reuses_the_neighbour_storage_another_grew()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                scene.Add(Shape.Box(new Vec3(0.5f, 0.5f, 0.5f))).LocalPosition = new Vec3(x * 4f, 0f, z * 4f);
        var crates = new List<(Body Body, Vec3 At)>();
        for (int i = 0; i < 8; i++)
        {
            var at = new Vec3(50f + i % 4 * 4f, 0f, 50f + i / 4 * 4f);
            var crate = scene.CreateBody(at, Quat.Identity);
            scene.Add(Shape.Box(new Vec3(0.6f, 0.6f, 0.6f)), crate);
            crates.Add((crate, at));
        }
        int next = 0;
        void SpinOne()
        {
            var spun = crates[next++].Body;
            spun.Wake();
            spun.MaxAngularVelocity = 1e4f;
            spun.AngularVelocity = new Vec3(0f, 3000f, 0f);
            scene.Step(0.02f);
            spun.MaxAngularVelocity = 50f;
            // whatever it knocked is put back too
            foreach (var (crate, at) in crates)
            {
                crate.AngularVelocity = Vec3.Zero;
                crate.Velocity = Vec3.Zero;
                crate.Position = at;
                crate.Rotation = Quat.Identity;
            }
            for (int i = 0; i < 5; i++)
                scene.Step(0.02f);
        }
        for (int i = 0; i < 10; i++)
            scene.Step(0.02f);
        SpinOne();
        SpinOne();

        Assert.Equal(0, AllocationMeter.LeastOf(3, SpinOne));
    }
}
