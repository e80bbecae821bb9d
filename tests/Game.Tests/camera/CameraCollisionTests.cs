/*
 * Checks how camera collision classes colliders and how far from the look point it lets the camera
 * stand. Make builds a headless world with one camera object, and Wall adds thin boxes across the
 * z axis. The tests then ask GetCollisionClass, run one algorithm through Process, or go through
 * ProcessCollision, which also answers for the segment between head and look point. For the
 * distance tests the order matters: walls are spawned, a frame runs, settings are written, and
 * more frames run before the measurement.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Cameras;
using CollisionClass = Game.Cameras.ViewCollision.CollisionClass;

namespace Game.Tests.Cameras;

public class CameraCollisionTests
{
    // the look point at (0, 1, 0) looking along +z, so the camera stands toward −z
    private static readonly Vec3 LookPoint = new(0f, 1f, 0f);

    /// <summary>
    /// The caller owns the returned world and has to dispose it; the tests do so with a discarded
    /// using variable.
    /// </summary>
    private static (World World, CameraCollision Collision) Make()
    {
        var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Camera");
        obj.Add<CollisionConfig>();
        return (world, obj.Add<CameraCollision>());
    }

    /// <summary>
    /// The z given is the centre of a box 0.2 m deep, so the face toward the look point is 0.1 m
    /// nearer: z = −1.5 puts it 1.4 m behind. At 20 m by 6 m the box is too large for a cast along
    /// the axis to slip past its edge.
    /// </summary>
    private static SceneObject Wall(World world, float z, string tag = "Untagged", bool trigger = false)
    {
        var wall = world.Spawn("Wall " + z);
        wall.Tag = tag;
        wall.Position = new Vec3(0f, 1f, z);
        var box = wall.Add<BoxCollider>();
        box.Size = new Vec3(20f, 6f, 0.2f);
        box.IsTrigger = trigger;
        return wall;
    }

    public static TheoryData<string, CollisionClass> ClassCases => new()
    {
        { "plain", CollisionClass.Collision },
        { "trigger", CollisionClass.Trigger },
        { "tagged Player", CollisionClass.Ignore },
        { "marker for every mode", CollisionClass.Ignore },
        { "marker for another mode only", CollisionClass.Collision },
        { "see-through marker", CollisionClass.IgnoreTransparent },
        { "tagged CameraTransparent", CollisionClass.IgnoreTransparent },
        { "trigger tagged Player", CollisionClass.Trigger },
    };

    [Theory]
    [MemberData(nameof(ClassCases))]
    public void Colliders_are_classed_trigger_first_then_ignored_then_see_through(string kind, CollisionClass expected)
    {
        var (world, collision) = Make();
        using var _ = world;
        // Tag and trigger flag are read from the case name independently, so "trigger tagged
        // Player" gets both and shows that the trigger class wins over the ignoring tag.
        var wall = Wall(world, -1f, kind.Contains("Player", StringComparison.Ordinal) ? "Player"
            : kind.Contains("CameraTransparent", StringComparison.Ordinal) ? "CameraTransparent" : "Untagged", kind.StartsWith("trigger", StringComparison.Ordinal));
        if (kind == "marker for every mode") wall.Add<IgnoreCollision>();
        // Naming only the Dead mode narrows the marker, so for this camera the wall still
        // collides, while the bare marker above makes it ignored.
        if (kind == "marker for another mode only") wall.Add<IgnoreCollision>().NeededCameraMods = [Game.Cameras.Type.Dead];
        if (kind == "see-through marker") wall.Add<TransparentCollision>();
        Assert.Equal(expected, collision.GetCollisionClass(wall.Get<BoxCollider>()!));
    }

    /// <summary>
    /// Simple and Spherical take the tolerance off the hit and clamp up to the minimum: 1.4 − 0.5 =
    /// 0.9, while 0.5 − 0.2 = 0.3 becomes 0.5. Volumetric takes off another half metre, 1.4 − 0.5 −
    /// 0.5 = 0.4, so its row needs a minimum of 0 to show the bare result.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float> DistanceCases => new()
    {
        // algorithm, why, wall z (face 0.1 nearer), tolerance, minimum, expected free distance of a wanted 3 m
        { "Simple", "no wall", 0f, 0.5f, 0.5f, 3f },
        { "Simple", "wall face 1.4 m behind", -1.5f, 0.5f, 0.5f, 0.9f },
        { "Simple", "wall 0.5 m behind clamps up to the minimum", -0.6f, 0.2f, 0.5f, 0.5f },
        { "Simple", "wall beyond the wanted distance", -3.7f, 0.5f, 0.5f, 3f },
        { "Spherical", "sweep touches the face at the same distance", -1.5f, 0.5f, 0.5f, 0.9f },
        { "Volumetric", "nearest cone ray less the tolerance and half a metre", -1.5f, 0.5f, 0f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void The_algorithms_answer_the_free_distance(string algorithm, string why, float wallZ, float tolerance, float minimum, float expected)
    {
        var (world, collision) = Make();
        using var _ = world;
        // A wall z of 0 is the table's sign for no wall at all.
        if (wallZ != 0f) Wall(world, wallZ);
        world.RunFrames(1);
        var config = collision.Config;
        config.SetSelection("Default", "CollisionAlgorithm", algorithm);
        config.SetFloat("Default", "RaycastTolerance", tolerance);
        config.SetFloat("Default", "SphereCastTolerance", tolerance);
        config.SetFloat("Default", "MinDistance", minimum);
        config.SetFloat("Default", "ConeSegments", 4f);
        config.SetVector2("Default", "ConeRadius", Vec2.Zero);
        world.RunFrames(20);
        // The direction passed is where the camera looks; the free distance is measured the
        // opposite way, toward the walls at negative z.
        var free = collision.GetCollisionAlgorithm(algorithm)!.Process(LookPoint, Vec3.Forward, 3f);
        Assert.True(MathF.Abs(expected - free) < 1e-3f, $"{why}: {free}");
    }

    [Fact]
    public void A_sweep_that_would_start_inside_a_wall_ahead_casts_a_ray_from_beyond_it_instead()
    {
        var (world, collision) = Make();
        using var _ = world;
        Wall(world, 0.2f);    // its face 0.1 m ahead of the look point: the sweep's start sphere overlaps it
        Wall(world, -1.5f);   // its face 1.4 m behind
        world.RunFrames(1);
        var config = collision.Config;
        config.SetFloat("Default", "SphereCastRadius", 0.1f);
        config.SetFloat("Default", "SphereCastTolerance", 0.3f);
        // The two tolerances differ so that the result tells them apart: the replacement ray must
        // still take off the sweep's 0.3, not the ray's 0.
        config.SetFloat("Default", "RaycastTolerance", 0f);
        world.RunFrames(20);
        var free = collision.GetCollisionAlgorithm("Spherical")!.Process(LookPoint, Vec3.Forward, 3f);
        // the ray starts 2r = 0.2 m ahead, inside the front wall, and meets the back wall 1.6 m from there
        Assert.Equal(1.6f - 0.3f, free, 3);
    }

    [Fact]
    public void A_see_through_occluder_is_faded_every_cast_also_behind_a_nearer_wall()
    {
        var (world, collision) = Make();
        using var _ = world;
        Wall(world, -1f);
        var glass = Wall(world, -2f);
        glass.Add<TransparentCollision>();
        // A wall tagged Player is ignored: it neither shortens the distance nor adds to the faded
        // count below.
        var ghost = Wall(world, -1.5f, "Player");
        world.RunFrames(1);
        var free = collision.GetCollisionAlgorithm("Simple")!.Process(LookPoint, Vec3.Forward, 3f);
        Assert.Equal(0.5f, free, 3);   // 0.9 − 0.5, clamped up to the minimum
        // The plain wall is hit at 0.9 m and the glass stands at 1.9 m, so the count reaches 1
        // only if the cast looks on past the nearest hit.
        Assert.Equal(1, TransparencyManager.Instance.FadedCount);
        Assert.NotNull(ghost);
    }

    /// <summary>
    /// With r = 0.5 the look-ahead is 1.5 m. The wall at 1.7 has its face at 1.6 m and is not seen;
    /// the one at 0.3 has it at 0.2 m, less than r, so the fraction stops at 0 instead of going
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.1f)]    // face at 0.7 m from the head: (0.7 − 0.5) / 2
    [InlineData(1.7f, 1f)]      // beyond r + 1 m of the head, though within the 2 m segment
    [InlineData(0.3f, 0f)]
    public void The_head_test_answers_the_free_fraction_looking_only_r_plus_one_metre_ahead(float wallX, float expected)
    {
        var (world, collision) = Make();
        using var _ = world;
        var wall = world.Spawn("Wall");
        wall.Position = new Vec3(wallX, 1.6f, 0f);
        wall.Add<BoxCollider>().Size = new Vec3(0.2f, 4f, 4f);
        world.RunFrames(1);
        var head = new Vec3(0f, 1.6f, 0f);
        // The look point is 2 m to the side of the head, so the wall crosses that segment; target
        // is the free share of it, not a length.
        collision.ProcessCollision(head + new Vec3(2f, 0f, 0f), head, Vec3.Forward, 2f, out var target, out float ignoredFree);
        Assert.Equal(expected, target, 3);
        Assert.True(ignoredFree > 0f);
    }

    [Fact]
    public void Switched_off_collision_keeps_the_full_distance_and_the_look_point()
    {
        var (world, collision) = Make();
        using var _ = world;
        Wall(world, -1f);
        world.RunFrames(1);
        collision.Enable(false);
        collision.ProcessCollision(LookPoint, LookPoint + Vec3.Up, Vec3.Forward, 3f, out var target, out var free);
        Assert.Equal((1f, 3f), (target, free));
    }

    [Fact]
    public void A_head_at_the_look_point_leaves_the_segment_free_instead_of_nan()
    {
        var (world, collision) = Make();
        using var _ = world;
        Wall(world, -1f);
        world.RunFrames(1);
        // Head and look point coincide, so the segment has no length to divide by; its free
        // fraction must come out as 1.
        collision.ProcessCollision(LookPoint, LookPoint, Vec3.Forward, 3f, out var target, out var free);
        Assert.Equal(1f, target);
        Assert.False(float.IsNaN(free));
    }
}
