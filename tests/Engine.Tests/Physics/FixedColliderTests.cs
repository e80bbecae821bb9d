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
        if (body is not null) body.IsKinematic = true;
        world.RunFrames(10, Step);
        Assert.True(HitsAt(world, Vec3.Zero));

        var expected = new Vec3(10f, 0f, 0f);
        var old = Vec3.Zero;
        switch (change)
        {
            case Change.MoveSelf: box.Position = expected; break;
            case Change.MoveParent: parent.Position = expected; break;
            case Change.TurnGrandparent:
                box.LocalPosition = old = new Vec3(0f, 0f, 10f);
                world.RunFrames(3, Step);
                grandparent.Rotation = Quat.Euler(0f, 90f, 0f);
                break;
            case Change.ScaleParent:
                box.LocalPosition = old = new Vec3(5f, 0f, 0f);
                world.RunFrames(3, Step);
                parent.LocalScale = new Vec3(2f, 1f, 1f);
                break;
            case Change.Reparent:
                elsewhere.Position = expected;
                box.SetParent(elsewhere, keepWorldPose: false);
                break;
            case Change.SetLocalPose: box.LocalPosition = expected; break;
            case Change.BodyRemoved:
                world.Destroy(body!);
                world.RunFrames(3, Step);
                box.Position = expected;
                break;
        }
        world.RunFrames(1, Step);

        Assert.True(HitsAt(world, expected), $"nothing at {expected}");
        Assert.False(HitsAt(world, old), "still at the old place");
    }
}
