/*
 * Covers the object tree of a world: poses through parents, reparenting, look-ups, messages and
 * repeatable random runs. The tests build a small tree in a headless world of their own, change it
 * and read back the result. Mark, SubMark and IMark give the look-ups a class, a subclass and an
 * interface to match, Receiver records its messages, and Wanderer moves its object by random
 * draws. Poses are compared through Near, with a tolerance, except where exact bits matter.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Core;

public class HierarchyTests
{
    public interface IMark;
    public class Mark : Component, IMark;
    public sealed class SubMark : Mark;

    public sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Two private overloads let the list show which one was chosen: "hit 5" with an int
        /// argument, "hit" without one.
        /// </summary>
        private void Hit() => Got.Add("hit");
        private void Hit(int damage) => Got.Add("hit " + damage);
    }

    private static bool Near(Vec3 a, Vec3 b) => Vec3.Approximately(a, b, 1e-4f);

    [Fact]
    public void Child_poses_follow_the_parent_both_ways()
    {
        using var world = WorldRunner.CreateHeadless();
        var parent = world.Spawn("Parent");
        parent.Position = new Vec3(10, 0, 0);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = world.Spawn("Child", parent);
        child.LocalPosition = new Vec3(0, 0, 1);

        // Worked through: local (0, 0, 1) doubles to (0, 0, 2), the 90 degree turn makes it (2, 0,
        // 0), and the parent's position adds 10 to x.
        Assert.True(Near(new Vec3(12, 0, 0), child.Position)); // +z turned to +x, scaled by 2
        Assert.True(Near(new Vec3(1, 0, 0), child.Forward));
        Assert.True(Near(new Vec3(0, 0, 1), parent.InverseTransformPoint(child.Position)));
        // A direction is turned but not scaled, so its length stays 1; a vector is also scaled,
        // giving 2. Neither takes on the parent's position.
        Assert.True(Near(new Vec3(1, 0, 0), parent.TransformDirection(Vec3.Forward)));
        Assert.True(Near(new Vec3(2, 0, 0), parent.TransformVector(Vec3.Forward)));
        Assert.True(Near(Vec3.Forward, parent.InverseTransformVector(new Vec3(2, 0, 0))));
        Assert.True(Near(new Vec3(2, 2, 2), child.LossyScale));

        parent.Position = Vec3.Zero; // cached world pose must refresh
        Assert.True(Near(new Vec3(2, 0, 0), child.Position));
    }

    // an animation writes its standing pose every frame: the held value written again is no move, but any other bits
    // (a zero's sign, the last bit) are, and the rotation is compared as it will be held, normalised
    [Theory]
    [InlineData("position", 1f, 2f, 0f, 0f, false)]
    [InlineData("position", 1f, 2f, -0f, 0f, true)]
    [InlineData("position", 1f, 2.0000002f, 0f, 0f, true)]
    [InlineData("scale", 1f, 1f, 1f, 0f, false)]
    [InlineData("scale", 1f, 1f, 1.5f, 0f, true)]
    [InlineData("rotation", 0f, 0f, 0f, 2f, false)]
    [InlineData("rotation", 0f, 0.1f, 0f, 1f, true)]
    public void Writing_the_held_local_value_again_moves_nothing(string what, float x, float y, float z, float w, bool moves)
    {
        using var world = WorldRunner.CreateHeadless();
        var parent = world.Spawn("Parent");
        parent.LocalPosition = new Vec3(1, 2, 0);
        var child = world.Spawn("Child", parent);
        child.LocalPosition = Vec3.Forward;
        // Reads the world pose so that it is worked out before the version is taken; a later
        // difference then comes from the write below.
        _ = child.Position;
        var version = child.PoseVersion;

        // A Quat of (0, 0, 0, 2) normalises to (0, 0, 0, 1), the rotation already held, so it
        // counts as no move; w is unused for position and scale.
        switch (what)
        {
            case "position": parent.LocalPosition = new Vec3(x, y, z); break;
            case "scale": parent.LocalScale = new Vec3(x, y, z); break;
            default: parent.LocalRotation = new Quat(x, y, z, w); break;
        }

        Assert.Equal(moves, child.PoseVersion != version);
        // Compares bits because -0f == 0f holds for floats, so a plain comparison would not show
        // whether the sign was stored.
        if (what == "position") Assert.Equal(BitConverter.SingleToInt32Bits(z), BitConverter.SingleToInt32Bits(parent.LocalPosition.Z));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool keepWorldPose)
    {
        using var world = WorldRunner.CreateHeadless();
        var a = world.Spawn("A");
        a.Position = new Vec3(5, 0, 0);
        var obj = world.Spawn("Obj");
        obj.Position = new Vec3(1, 1, 1);
        obj.SetParent(a, keepWorldPose);
        Assert.Same(a, obj.Parent);
        // Keeping the pose leaves obj at (1, 1, 1); keeping the local values puts (1, 1, 1) on top
        // of A's (5, 0, 0), giving (6, 1, 1).
        Assert.True(Near(keepWorldPose ? new Vec3(1, 1, 1) : new Vec3(6, 1, 1), obj.Position));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(obj));
    }

    [Fact]
    public void Rotations_about_axes_and_points_and_look_at()
    {
        using var world = WorldRunner.CreateHeadless();
        var o = world.Spawn("O");
        o.Position = new Vec3(1, 0, 0);
        o.RotateAround(Vec3.Zero, Vec3.Up, 90);
        // A quarter turn about up takes +z to +x, and so +x to -z. The calls below build on this
        // position, so their order matters.
        Assert.True(Near(new Vec3(0, 0, -1), o.Position));
        o.LookAt(new Vec3(0, 0, 5));
        Assert.True(Near(Vec3.Forward, o.Forward));
        o.Rotate(Vec3.Up, 90);
        Assert.True(Near(Vec3.Right, o.Forward));
        o.Rotate(new Vec3(0, -90, 0), worldSpace: true);
        Assert.True(Near(Vec3.Forward, o.Forward));
        o.Translate(Vec3.Forward);
        Assert.True(Near(Vec3.Zero, o.Position));
    }

    [Fact]
    public void Look_ups_walk_the_hierarchy_in_order_and_skip_inactive_objects_unless_asked()
    {
        using var world = WorldRunner.CreateHeadless();
        var root = world.Spawn("UI");
        var canvas = world.Spawn("Canvas", root);
        var hidden = world.Spawn("Hidden", canvas);
        var hiddenMark = hidden.Add<SubMark>();
        hidden.SetActive(false);
        var shown = world.Spawn("Controls", canvas);
        var shownMark = shown.Add<Mark>();
        shown.Tag = "Player";

        // Hidden was spawned before Controls, so its mark comes first in the walk once inactive
        // objects are included.
        Assert.Same(shownMark, root.GetInChildren<IMark>());
        Assert.Same(hiddenMark, root.GetInChildren<IMark>(includeInactive: true));
        Assert.Equal([hiddenMark, shownMark], root.GetAllInChildren<Mark>(includeInactive: true));
        Assert.Same(shownMark, world.FindFirst<Mark>());
        Assert.Equal(2, world.FindAll<IMark>(includeInactive: true).Length);
        // The search upwards starts at the object itself, so shown finds its own mark, while
        // canvas finds none although its children have some.
        Assert.Same(shownMark, shown.GetInParents<Mark>());
        Assert.Null(canvas.GetInParents<Mark>());

        Assert.Same(shown, world.Find("UI/Canvas/Controls"));
        Assert.Same(shown, world.Find("Controls"));
        // The world's look-up passes over the inactive object, whereas a path from root reaches
        // it.
        Assert.Null(world.Find("Hidden"));
        Assert.Same(hidden, root.Find("Canvas/Hidden"));
        Assert.Same(shown, world.FindWithTag("Player"));
        Assert.Single(world.FindAllWithTag("Player"));
        Assert.Equal([root], world.Scenes.Active!.RootObjects);
    }

    [Fact]
    public void Messages_reach_components_by_method_name_with_or_without_an_argument()
    {
        using var world = WorldRunner.CreateHeadless();
        var parent = world.Spawn("Parent");
        var up = parent.Add<Receiver>();
        var child = world.Spawn("Child", parent);
        var down = child.Add<Receiver>();

        child.SendMessage("Hit", 5);
        child.SendMessageUpwards("Hit");
        parent.BroadcastMessage("Hit", 2);
        // The upward send and the broadcast both include the object they start from, so down hears
        // all three messages and up hears two.
        Assert.Equal(["hit", "hit 2"], up.Got);
        Assert.Equal(["hit 5", "hit", "hit 2"], down.Got);

        child.SendMessage("Missing");
        Assert.Equal(0, world.Log.ErrorCount);
        child.SendMessage("Missing", requireReceiver: true);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    public sealed class Wanderer : Component
    {
        /// <summary>
        /// The wanderers share World.Random, so the result depends on the order in which they are
        /// stepped as well as on the seed.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            Owner.Position += World.Random.InsideUnitSphere * World.Random.Range(0f, 2f);
    }

    private static string RunWanderers(ulong seed)
    {
        using var world = WorldRunner.CreateHeadless(seed);
        for (var i = 0; i < 5; i++) world.Spawn("W" + i).Add<Wanderer>();
        world.RunFrames(120);
        _ = world.CosmeticRandom.Value; // cosmetic draws never shift gameplay
        // The next draw is added to the positions, so runs that drew a different number of times
        // are told apart even if the positions print alike.
        return string.Join(";", world.Scenes.Active!.RootObjects.Select(o => o.Position.ToString())) + world.Random.NextULong();
    }

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        Assert.Equal(RunWanderers(42), RunWanderers(42));
        Assert.NotEqual(RunWanderers(42), RunWanderers(43));
    }
}
