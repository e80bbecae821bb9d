/*
 * Checks that edits made from outside the simulation, and motion made by it, both end up where
 * physics queries look. The theory lets a crate with a trigger sphere above it fall asleep,
 * applies one edit, runs one frame and finds the sphere with a ray. The second test lets a moving
 * body carry a kinematic one and looks for the carried collider at its object's position. The last
 * follows the per-object counts of physics components through reparenting, switching off and on,
 * resizing and destruction. Each test builds its own headless world, so no state passes between
 * them.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>
/// The step looks only at what lies under objects changed since the last one; every change a game makes to a body or
/// a collider at rest still reaches the simulation in the next step.
/// </summary>
public class SyncTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Each value selects one branch of the switch below. A new value needs its own branch as well
    /// as a data row: without one, the ray would look at the unchanged place with the full mask and
    /// pass while testing nothing.
    /// </summary>
    public enum Change { SensorMovedOnItsBody, LayerOfTheSensor, BodyPutElsewhere, ParentOfTheBodyMoved, BodyScaled, LayerOfTheBody, ParentAndSensorMovedTogether, SensorPutUnderAnotherParentThatMoved }

    [Theory]
    [InlineData(Change.SensorMovedOnItsBody)]
    [InlineData(Change.LayerOfTheSensor)]
    [InlineData(Change.BodyPutElsewhere)]
    [InlineData(Change.ParentOfTheBodyMoved)]
    [InlineData(Change.BodyScaled)]
    [InlineData(Change.LayerOfTheBody)]
    [InlineData(Change.ParentAndSensorMovedTogether)]
    [InlineData(Change.SensorPutUnderAnotherParentThatMoved)]
    public void A_change_to_a_body_or_collider_at_rest_reaches_the_next_step(Change change)
    {
        using var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(100f, 1f, 100f);
        var holder = world.Spawn("Holder");
        var crate = world.Spawn("Crate", holder);
        crate.Position = new Vec3(0f, 0.5f, 0f);
        crate.Add<BoxCollider>();
        var body = crate.Add<RigidBody>();
        var sensor = world.Spawn("Sensor", crate);
        // The crate's local offset puts the sphere centre at y = 1.5. With radius 0.25 its lowest
        // point is 1.25, clear of the crate's top at 1.0, so a level ray through the centre meets
        // the sphere and not the crate.
        sensor.LocalPosition = new Vec3(0f, 1f, 0f);
        var sphere = sensor.Add<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;
        world.RunFrames(60, Step);
        // The edits must land on a sleeping body. If it were still moving, its own motion could
        // bring the change across and the test would prove nothing about objects at rest.
        Assert.True(body.IsSleeping);
        var physics = world.GetSystem<PhysicsWorld>();

        // Taken before the edit, while the sensor is at (0, 1.5, 0) give or take the settling. The
        // branches then shift or replace it by the amount the sensor should move.
        var expected = crate.TransformPoint(new Vec3(0f, 1f, 0f));
        int mask = -1;
        switch (change)
        {
            case Change.SensorMovedOnItsBody:
                sensor.LocalPosition = new Vec3(0f, 1f, 2f);
                expected = crate.TransformPoint(new Vec3(0f, 1f, 2f));
                break;
            case Change.LayerOfTheSensor:
                sensor.Layer = 5;
                // Only bit 5 is set, so the ray finds the sphere only if the new layer has reached
                // the simulation; the position stays the same.
                mask = 1 << 5;
                break;
            case Change.BodyPutElsewhere:
                crate.Position += new Vec3(5f, 0f, 0f);
                expected += new Vec3(5f, 0f, 0f);
                break;
            case Change.ParentOfTheBodyMoved:
                holder.Position = new Vec3(0f, 0f, -7f);
                expected += new Vec3(0f, 0f, -7f);
                break;
            case Change.BodyScaled:
                // the sensor sits twice as high on a crate twice the size
                crate.LocalScale = new Vec3(2f, 2f, 2f);
                expected = crate.Position + new Vec3(0f, 2f, 0f);
                break;
            case Change.ParentAndSensorMovedTogether:
                // the sensor is synced as part of its changed parent's subtree, once
                sensor.LocalPosition = new Vec3(0f, 1f, 2f);
                holder.Position = new Vec3(0f, 0f, -7f);
                // Must come after the holder has moved, because the crate's transform then already
                // contains the -7 shift; adding it again would count it twice.
                expected = crate.TransformPoint(new Vec3(0f, 1f, 2f));
                break;
            case Change.SensorPutUnderAnotherParentThatMoved:
                // three levels down under a new parent holding nothing of its own
                var other = world.Spawn("Other");
                var middle = world.Spawn("Middle", world.Spawn("Top", other));
                sensor.SetParent(middle);
                // This frame takes in the reparenting by itself, so the move of the topmost parent
                // is the only change left for the last frame. The expected point is not altered by
                // the reparenting, which relies on the sensor keeping its world position.
                world.RunFrames(1, Step);
                other.Position = new Vec3(4f, 0f, 0f);
                expected += new Vec3(4f, 0f, 0f);
                break;
            case Change.LayerOfTheBody:
                crate.Layer = 6;
                sensor.Layer = 6;
                mask = 1 << 6;
                break;
        }
        world.RunFrames(1, Step);

        // The ray starts 3 to the right and runs 6 to the left, so it passes through the expected
        // centre and ends 3 beyond it. A sphere left at its old height or z, or further off in x,
        // is missed.
        Assert.True(physics.Raycast(expected + Vec3.Right * 3f, Vec3.Left, out var hit, 6f, mask), $"nothing at {expected}");
        Assert.Same(sphere, hit.Collider);
        // A position check alone would miss a stale radius: 0.25 times the scale of 2 gives an
        // extent of 0.5.
        if (change == Change.BodyScaled)
            Assert.Equal(0.5f, sphere.Bounds.Extents.X, 3);
        // The offset of 0.4 passes outside the sphere's radius of 0.25 but inside the crate's half
        // width of 0.5, so the ray from above reaches the box itself and shows that its layer
        // changed too.
        if (change == Change.LayerOfTheBody)
            Assert.True(physics.Raycast(crate.Position + new Vec3(0.4f, 5f, 0f), Vec3.Down, out var top, 10f, mask) && top.Collider.Owner == crate);
    }

    [Fact]
    public void A_kinematic_body_carried_by_a_moving_body_is_where_its_object_is_every_step()
    {
        // a seated driver: his kinematic body rides under a car that the simulation moves, which notes no change
        using var world = WorldRunner.CreateHeadless();
        var car = world.Spawn("Car");
        car.Position = new Vec3(0f, 10f, 0f);
        car.Add<BoxCollider>().Size = new Vec3(2f, 1f, 4f);
        car.Add<RigidBody>().UseGravity = false;
        var seated = world.Spawn("Driver", car);
        seated.LocalPosition = new Vec3(0f, 1.5f, 0f);
        seated.Add<SphereCollider>().Radius = 0.3f;
        seated.Add<RigidBody>().IsKinematic = true;
        world.RunFrames(2, Step);
        car.Get<RigidBody>()!.Velocity = new Vec3(10f, 0f, 0f);
        // 50 steps of 0.02 s make one second, so 10 m/s carries the car about 10 m; the check
        // below asks for more than 9.
        world.RunFrames(50, Step);

        var physics = world.GetSystem<PhysicsWorld>();
        var at = seated.Position;
        Assert.True(at.X > 9f, $"the car carried him to {at}");
        // The sphere's top is 2.7 below the ray's start, so a length of 2.8 just reaches it and
        // ends well above the car's roof. A collider more than about 0.22 m to the side of its
        // object would be missed.
        Assert.True(physics.Raycast(at + Vec3.Up * 3f, Vec3.Down, out var hit, 2.8f), $"nothing above {at}");
        Assert.Same(seated, hit.Collider.Owner);
    }
    [Fact]
    public void The_count_of_simulation_parts_below_an_object_follows_what_comes_goes_and_moves()
    {
        using var world = WorldRunner.CreateHeadless();
        var holder = world.Spawn("Holder");
        var crate = world.Spawn("Crate", holder);
        crate.Add<BoxCollider>();
        crate.Add<RigidBody>();
        var sensor = world.Spawn("Sensor", world.Spawn("Bone", crate));
        sensor.Add<SphereCollider>().IsTrigger = true;
        world.RunFrames(1, Step);
        // The second number includes the object's own parts: the crate has a box and a body, the
        // sensor adds a sphere, and the holder has none itself but counts all three below it. The
        // bone between them adds nothing.
        Assert.Equal((0, 3), (holder.PhysicsOwn, holder.PhysicsBelow));
        Assert.Equal((2, 3), (crate.PhysicsOwn, crate.PhysicsBelow));

        sensor.SetParent(null);
        // Read without running a frame: reparenting corrects the counts of the old and new
        // ancestors at once, while the switching and destroying below are read after a frame.
        Assert.Equal(2, holder.PhysicsBelow);
        sensor.SetParent(crate);
        Assert.Equal(3, holder.PhysicsBelow);
        crate.SetActive(false);
        world.RunFrames(1, Step);
        Assert.Equal(0, holder.PhysicsBelow);
        crate.SetActive(true);
        world.RunFrames(1, Step);
        Assert.Equal(3, holder.PhysicsBelow);
        // Resizing a collider and scaling its parent may not count any part twice or lose one, so
        // the total has to stay at 3.
        sensor.Get<SphereCollider>()!.Radius = 2f;
        crate.LocalScale = new Vec3(2f, 2f, 2f);
        world.RunFrames(1, Step);
        Assert.Equal(3, holder.PhysicsBelow);
        world.Destroy(crate);
        world.RunFrames(1, Step);
        Assert.Equal(0, holder.PhysicsBelow);
    }
}
