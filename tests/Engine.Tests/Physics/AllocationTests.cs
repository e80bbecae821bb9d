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
