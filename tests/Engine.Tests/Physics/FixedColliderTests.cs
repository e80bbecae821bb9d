/*
 * Runs headless worlds frame by frame and checks how colliders without a moving body are kept in
 * step with their objects. The first test looks for a box by raycast at its new and old places
 * after it is moved in different ways. The other two compare the scene's StaticRebuilds count
 * before and after some activity, so the baseline must be read only once the world has run a few
 * frames and settled.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Colliders fixed in the world are placed again only when their object or an ancestor moved, and then always.</summary>
public class FixedColliderTests
{
    private const float Step = 0.02f;

    public enum Change { MoveSelf, MoveParent, TurnGrandparent, ScaleParent, Reparent, SetLocalPose, BodyRemoved }

    /// <summary>
    /// The ray starts 10 above the point and runs 20 down, so it finds a collider up to 10 above or
    /// below it. It accepts any collider, which works because the box is the only one in that
    /// world.
    /// </summary>
    private static bool HitsAt(World world, Vec3 point) =>
        world.GetSystem<PhysicsWorld>().Raycast(point + Vec3.Up * 10f, Vec3.Down, out _, 20f);

    [Theory]
    [InlineData(Change.MoveSelf)]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.TurnGrandparent)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.SetLocalPose)]
    [InlineData(Change.BodyRemoved)]
    public void A_fixed_collider_follows_every_move_of_its_object_after_standing_still(Change change)
    {
        using var world = WorldRunner.CreateHeadless();
        var grandparent = world.Spawn("Block");
        var parent = world.Spawn("Building", grandparent);
        var box = world.Spawn("Lot", parent);
        box.Add<BoxCollider>();
        var elsewhere = world.Spawn("Elsewhere");
        elsewhere.Position = new Vec3(30f, 0f, 0f);
        RigidBody? body = change == Change.BodyRemoved ? box.Add<RigidBody>() : null;
        // Kinematic, so gravity does not carry the box away before the first check.
        if (body is not null) body.IsKinematic = true;
        // The box stands still for ten frames first, so a later move has to be noticed after the
        // collider has gone quiet.
        world.RunFrames(10, Step);
        Assert.True(HitsAt(world, Vec3.Zero));

        var expected = new Vec3(10f, 0f, 0f);
        // Stays at the origin for the cases that move the box directly from there; the turn and
        // scale cases overwrite it, as they first need an offset for the ancestor to act on.
        var old = Vec3.Zero;
        switch (change)
        {
            case Change.MoveSelf: box.Position = expected; break;
            case Change.MoveParent: parent.Position = expected; break;
            case Change.TurnGrandparent:
                // A quarter turn about the vertical carries (0, 0, 10) to (10, 0, 0). The three
                // frames let the box settle at the old place before the grandparent turns.
                box.LocalPosition = old = new Vec3(0f, 0f, 10f);
                world.RunFrames(3, Step);
                grandparent.Rotation = Quat.Euler(0f, 90f, 0f);
                break;
            case Change.ScaleParent:
                // Doubling the parent's x scale takes the local offset of 5 to a world x of 10,
                // though the box's own local position is unchanged.
                box.LocalPosition = old = new Vec3(5f, 0f, 0f);
                world.RunFrames(3, Step);
                parent.LocalScale = new Vec3(2f, 1f, 1f);
                break;
            case Change.Reparent:
                elsewhere.Position = expected;
                // Without keeping the world pose, the box keeps its local offset of zero and so
                // lands on the new parent at x = 10.
                box.SetParent(elsewhere, keepWorldPose: false);
                break;
            case Change.SetLocalPose: box.LocalPosition = expected; break;
            case Change.BodyRemoved:
                // With the body gone the collider has to become a fixed one, and it must then
                // follow its object like the others.
                world.Destroy(body!);
                world.RunFrames(3, Step);
                box.Position = expected;
                break;
        }
        // A single frame is all the collider gets to catch up.
        world.RunFrames(1, Step);

        Assert.True(HitsAt(world, expected), $"nothing at {expected}");
        // Guards against a collider that was added at the new place but left behind at the old
        // one.
        Assert.False(HitsAt(world, old), "still at the old place");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_fixed_sphere_turning_on_the_spot_leaves_the_fixed_structure_alone_but_one_swung_round_moves(float offCentre, bool moves)
    {
        using var world = WorldRunner.CreateHeadless();
        // a spinning pickup: a trigger ball standing on its own vertical axis, or swung round it when off centre
        var pickup = world.Spawn("Pickup");
        var ball = pickup.Add<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = 0.5f;
        ball.Center = new Vec3(offCentre, 0.8f, 0f);
        world.Spawn("Ground").Add<BoxCollider>();
        world.RunFrames(5, Step);
        var scene = world.GetSystem<PhysicsWorld>().Scene;
        // Read after five frames, so the rebuilds that placed the two colliders do not count.
        var before = scene.StaticRebuilds;
        var start = ball.Shape!.WorldPosition;

        for (var i = 0; i < 30; i++)
        {
            // The angle is absolute, 3 degrees more each frame, and ends at 90. A ball 1 off the
            // axis then lies about 1.41 from its start, while a centred one has not moved.
            pickup.Rotation = Quat.Euler(0f, 3f * (i + 1), 0f);
            world.RunFrames(1, Step);
        }

        var moved = Vec3.Distance(ball.Shape.WorldPosition, start) > 0.1f;
        Assert.Equal(moves, moved);
        // Checks both ways: no rebuild for the centred ball, at least one for the swung ball.
        Assert.Equal(moves, scene.StaticRebuilds > before);
        // still told which way it faces, for whoever asks
        Assert.True(Vec3.Distance(ball.Shape.WorldRotation * Vec3.Forward, pickup.Forward) < 1e-4f);
    }
    /// <summary>Switches its object off when it hits something, from inside the contact's delivery, as a rocket bursts.</summary>
    public sealed class OffOnHit : Component, IContactHandler
    {
        public void OnContactEnter(Contact contact) => Owner.SetActive(false);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_moving_object_switched_off_and_on_leaves_the_fixed_structure_alone(bool colliderFirst, bool offByItsHit)
    {
        using var world = WorldRunner.CreateHeadless();
        world.Spawn("Ground").Add<BoxCollider>().Size = new Vec3(50f, 1f, 50f);
        // a pooled rocket: its ball is listed before its body, so it is switched on before the body is
        var rocket = world.Spawn("Rocket");
        rocket.Position = new Vec3(0f, 3f, 0f);
        RigidBody body;
        // The order of adding decides which component is listed first, and the rebuild count must
        // hold for both orders.
        if (colliderFirst)
        {
            rocket.Add<SphereCollider>().Radius = 0.12f;
            body = rocket.Add<RigidBody>();
        }
        else
        {
            body = rocket.Add<RigidBody>();
            rocket.Add<SphereCollider>().Radius = 0.12f;
        }
        body.UseGravity = false;
        if (offByItsHit)
            rocket.Add<OffOnHit>();
        world.RunFrames(3, Step);
        var scene = world.GetSystem<PhysicsWorld>().Scene;
        var before = scene.StaticRebuilds;

        for (int i = 0; i < 3; i++)
        {
            // Both branches end with the rocket switched off, by its hit or directly, so that
            // switching it on below is a real change.
            if (offByItsHit)
            {
                // flown down into the ground, where its hit switches it off
                body.Velocity = new Vec3(0f, -20f, 0f);
                // At 20 m/s a frame covers 0.4 m, so the 3 m drop takes under eight of the 15
                // frames.
                world.RunFrames(15, Step);
                Assert.False(rocket.ActiveSelf);
                rocket.Position = new Vec3(0f, 3f, 0f);
            }
            else
            {
                rocket.SetActive(false);
                world.RunFrames(1, Step);
            }
            rocket.SetActive(true);
            // Set again on each round because the hit branch left the rocket flying downwards.
            body.Velocity = new Vec3(0f, 0f, 5f);
            world.RunFrames(5, Step);
        }

        // Exact equality over three rounds: even one rebuild from switching off or on fails the
        // test.
        Assert.Equal(before, scene.StaticRebuilds);
        // and it still flies as a body, hitting what a body hits
        Assert.False(rocket.Get<SphereCollider>()!.Shape!.Body is null);
        // Five frames at 5 m/s make 0.5 m, so 0.4 leaves some slack. A ball that came back without
        // its body would have stayed at z = 0.
        Assert.True(rocket.Position.Z > 0.4f);
    }
}
