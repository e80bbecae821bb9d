/*
 * Checks stateless helpers against worked examples: plane geometry, layer masks, screen ratios,
 * hierarchy copies, navigation and collider queries, and the transform tweaker. The pure maths
 * runs on its arguments alone, while the other tests each create a world and dispose of it at the
 * end. Helpers such as ScreenUtils and GameUtils.IsObjectOnNavMesh are not handed a world, so the
 * one they should answer for has to be created first. Tables of inputs sit mostly on the edges of
 * a rule, where a changed comparison would show.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class SmallUtilityTests
{
    /// <summary>
    /// The third pair is not parallel: its lines meet at (1, 1), but that point lies before the
    /// second segment's start, so it is a miss. In the last pair (2, 0) is the end of one segment
    /// and the middle of the other, so end points count. A miss gives a zero point.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, bool, Vec2> Segments() => new()
    {
        { new(0, 0), new(2, 2), new(0, 2), new(2, 0), true, new(1, 1) },
        { new(0, 0), new(1, 0), new(0, 1), new(1, 1), false, Vec2.Zero },
        { new(0, 0), new(1, 1), new(2, 0), new(3, -1), false, Vec2.Zero },
        { new(0, 0), new(2, 0), new(2, -1), new(2, 1), true, new(2, 0) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segments_cross_inside_both_and_never_when_parallel(Vec2 a1, Vec2 a2, Vec2 b1, Vec2 b2, bool crosses, Vec2 point)
    {
        Assert.Equal(crosses, FastMath.Intersects(a1, a2, b1, b2, out var found));
        Assert.Equal(point, found);
    }

    /// <summary>
    /// The order of the edges decides, not the distance from the start: the segment from x = -1 to
    /// x = 3 crosses the left edge first, yet the right edge's point (1, 0.5) is returned. The last
    /// row stays inside, meets no edge and gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 3f, 0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, -2f, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 3f, 0.5f, 1f)]
    [InlineData(-1f, 0.5f, 3f, 0.5f, 1f, 0.5f)]
    [InlineData(0.2f, 0.2f, 0.8f, 0.8f, 0f, 0f)]
    public void A_segment_meets_the_rectangle_first_on_the_right_then_left_top_bottom(float x0, float y0, float x1, float y1, float x, float y)
    {
        var rect = new RectF(0, 0, 1, 1);
        Assert.Equal(new Vec2(x, y), FastMath.LineIntersectionRect(new Vec2(x0, y0), new Vec2(x1, y1), rect));
        // The rectangle's border belongs to it: the corner (1, 0) is inside, and x = 1.01 is out.
        Assert.True(FastMath.PointInRect(new Vec2(1, 0), rect));
        Assert.False(FastMath.PointInRect(new Vec2(1.01f, 0.5f), rect));
    }

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so layer 33 tests bit 1 and layer -1
    /// tests bit 31, the one bit set in int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(int.MinValue, -1, true)]
    public void A_layer_is_in_a_mask_by_its_bit_modulo_32(int mask, int layer, bool inMask) =>
        Assert.Equal(inMask, mask.LayerInMask(layer));

    [Fact]
    public void Screen_ratios_follow_the_screen_and_a_dpi_of_zero_counts_as_one()
    {
        using var world = World.Create(new WorldOptions { ScreenWidth = 1920, ScreenHeight = 1080, ScreenDpi = 0 });
        Assert.Equal((1f, 1f), (ScreenUtils.ScaleRatio(), ScreenUtils.DpxRatio()));
        // Changed on the running world, so the ratio must be worked out from the present value:
        // 320 gives 2, while the 0 before it gave 1.
        world.App.ScreenDpi = 320;
        Assert.Equal(2f, ScreenUtils.DpxRatio());
        // The direction stays and only the length changes, here from 0.1 to 5.
        Assert.Equal(new Vec3(0, 0, 5), FastMath.SetVectorLength(new Vec3(0, 0, 0.1f), 5));
    }

    [Fact]
    public void A_hierarchy_copy_matches_children_by_place_and_name()
    {
        using var world = WorldRunner.CreateHeadless();
        var ethalon = world.Spawn("Ethalon");
        ethalon.LocalPosition = new Vec3(1, 2, 3);
        var arm = world.Spawn("Arm", ethalon);
        arm.LocalScale = new Vec3(2, 2, 2);
        world.Spawn("Hand", arm).LocalPosition = new Vec3(0, 5, 0);
        // names that a path lookup would misread: the subject itself, and its arm's hand
        world.Spawn("Arm/Hand", ethalon).LocalPosition = new Vec3(9, 9, 9);
        world.Spawn("", ethalon).LocalPosition = new Vec3(9, 9, 9);
        var subject = world.Spawn("Subject");
        // Spawned before the arm, so matching by index would hand it the arm's values; with no
        // partner by name it must stay at zero.
        world.Spawn("Other", subject);
        var subjectArm = world.Spawn("Arm", subject);
        var subjectHand = world.Spawn("Hand", subjectArm);

        Utils.CopyTransforms(ethalon, subject);

        Assert.Equal((new Vec3(1, 2, 3), new Vec3(2, 2, 2), new Vec3(0, 5, 0)), (subject.LocalPosition, subjectArm.LocalScale, subjectHand.LocalPosition));
        Assert.Equal(Vec3.Zero, subject.Children[0].LocalPosition);
    }

    [Fact]
    public void Children_are_detached_and_destroyed_and_components_of_missing_objects_read_as_none()
    {
        using var world = WorldRunner.CreateHeadless();
        var parent = world.Spawn("Parent");
        var a = world.Spawn("A", parent);
        world.Spawn("B", parent);
        // The children leave the parent at once, so the count is zero before any step; that they
        // are dead is checked after the step.
        parent.DestroyChildrens();
        Assert.Equal(0, parent.ChildCount);
        world.Step(0.02f);
        Assert.False(a.IsAlive);
        // An extension method can be called on a null receiver, so the helper itself has to handle
        // null.
        Assert.Null(((SceneObject?)null).MyGetComponent<Component>());
        Assert.Null(parent.MyGetComponent<LocalizationText>());
    }

    /// <summary>
    /// The mesh area ends at z = 2, and a non-zero third value puts the object that far past this
    /// edge. At 1.5 beyond, depth 2 passes and depth 1 does not, so the distance is held against
    /// the full depth and not half of it. Width 3 does not help, because the offset is along z.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(1f, 1f, 0.5f, true)]
    [InlineData(1f, 1f, 1.5f, false)]
    [InlineData(3f, 1f, 1.5f, false)]
    [InlineData(3f, 2f, 1.5f, true)]
    public void An_object_stands_on_the_nav_mesh_when_the_nearest_point_lies_inside_its_size(float sizeX, float sizeZ, float beyondEdge, bool onMesh)
    {
        using var world = WorldRunner.CreateHeadless();
        world.GetSystem<NavigationWorld>().SetMesh(new NavGridBuilder(-5f, -5f, 15f, 15f, 0.25f).AddArea(0f, 0f, 4f, 2f, 0f).Build());
        var position = beyondEdge == 0f ? new Vec3(2, 0, 1) : new Vec3(2, 0, 2 + beyondEdge);
        Assert.Equal(onMesh, GameUtils.IsObjectOnNavMesh(position, new Vec3(sizeX, 2, sizeZ)));
    }

    /// <summary>
    /// The object is 2 high, and 2 above or below the mesh still counts while 2.5 does not: the
    /// full height applies both ways, limit included.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, true)]
    [InlineData(2.5f, false)]
    public void Above_or_below_the_nav_mesh_an_object_stands_on_it_up_to_its_height(float height, bool onMesh)
    {
        using var world = WorldRunner.CreateHeadless();
        world.GetSystem<NavigationWorld>().SetMesh(new NavGridBuilder(-5f, -5f, 15f, 15f, 0.25f).AddArea(0f, 0f, 4f, 2f, 0f).Build());
        Assert.Equal(onMesh, GameUtils.IsObjectOnNavMesh(new Vec3(2, height, 1), new Vec3(3, 2, 3)));
    }

    /// <summary>
    /// The box reaches from -1 to 1 on x and z with its edges included, so 1 is inside and 1.01 is
    /// out; heights of 100 and -50 change nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 1f, true)]
    [InlineData(-1f, -50f, -1f, true)]
    [InlineData(1.01f, 0f, 0f, false)]
    public void A_point_is_in_a_colliders_bounds_by_x_and_z_alone(float x, float y, float z, bool inside)
    {
        using var world = WorldRunner.CreateHeadless();
        var box = world.Spawn("Box").Add<BoxCollider>();
        world.Step(0.02f);
        box.Size = new Vec3(2, 2, 2);
        // Steps once more after the resize, so that the query is made on bounds of the new size.
        world.Step(0.02f);
        Assert.Equal(inside, GameUtils.PointInColliderBounds2D(box, new Vec3(x, y, z)));
    }

    [Fact]
    public void The_transform_tweaker_names_what_it_misses_and_copies_the_chosen_parts()
    {
        using var world = WorldRunner.CreateHeadless();
        var tweaker = world.Spawn("Tweaker").Add<TransformTweaker>();
        // The checks come in order: missing transforms are reported first, and only when both are
        // set does the empty choice of parts show up.
        tweaker.Tweak();
        Assert.True(world.Log.Contains(LogLevel.Error, "Not set target transform or changable transform"));
        tweaker.TargetTransform = world.Spawn("Target");
        tweaker.ChangeableTransform = world.Spawn("Changeable");
        tweaker.Tweak();
        Assert.True(world.Log.Contains(LogLevel.Error, "At least one option should be selected in 'what to copy'"));

        tweaker.TargetTransform.Position = new Vec3(3, 0, 0);
        world.Spawn("Child", tweaker.TargetTransform).LocalPosition = new Vec3(0, 1, 0);
        // Recursion pairs the two children, which share a name, and gives this one the local
        // position (0, 1, 0). Both top objects have no parent, so copying local values also sets
        // their world position.
        var child = world.Spawn("Child", tweaker.ChangeableTransform);
        (tweaker.copyPosition, tweaker.copyLocalValue, tweaker.recursive) = (true, true, true);
        tweaker.Tweak();
        Assert.Equal((new Vec3(3, 0, 0), new Vec3(0, 1, 0)), (tweaker.ChangeableTransform.Position, child.LocalPosition));
    }
}
