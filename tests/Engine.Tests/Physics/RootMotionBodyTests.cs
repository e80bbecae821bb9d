/*
 * Puts a cube under a StateAnimator whose clips carry a speed and a turn rate, then checks what
 * the rigid body does with them. Walker builds the world and the graph; each test picks a clip,
 * runs frames of 0.02 s, and reads the pose and speed from the body. The expected values are the
 * clip's rates times the time run, limited by gravity and by contact with the ground or a wall.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>A body walked by its animator: the clip's speed and turn, gravity kept, stopped by what it meets.</summary>
public class RootMotionBodyTests
{
    private const float Step = 0.02f;
    private static readonly PhysicsMaterial Ice = new() { Name = "Ice", DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = CombineMode.Minimum };

    // a 1 m cube of 100 kg walked by "Walk" (2 m/s forward, 30 degrees/s) or "Turn" (90 degrees in 1.5 s) or standing
    private static (World World, RigidBody Body, StateAnimator Animator) Walker(Vec3 at, bool withTarget = true)
    {
        var world = WorldRunner.CreateHeadless();
        var ground = world.Spawn("Ground");
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(200f, 1f, 200f);
        var walker = world.Spawn("Walker");
        walker.Position = at;
        var box = walker.Add<BoxCollider>();
        box.Size = Vec3.One;
        // Raised by half its height, the cube has its foot at the body's origin, so a body resting
        // on the ground reads Y = 0.
        box.Center = new Vec3(0f, 0.5f, 0f);
        box.Material = Ice;
        var body = walker.Add<RigidBody>();
        body.Mass = 100f;
        // Only yaw stays free, so the cube cannot tip and Yaw describes its whole turn.
        body.Freeze = FreezeFlags.RotationX | FreezeFlags.RotationZ;
        if (withTarget) walker.Add<RootMotionBody>();
        var animator = walker.Add<StateAnimator>();
        animator.Graph = new MotionGraphBuilder("Walker")
            .Layer("Base", l => l
                .State("Stand", 1f, loop: true)
                .State(new MotionState("Walk", 1f) { Loop = true, RootMotion = new RootMotionSpec { Velocity = new Vec3(0f, 0f, 2f), TurnRate = 30f } })
                .State(new MotionState("Turn", 1.5f) { Loop = false, RootMotion = new RootMotionSpec { TurnRate = 60f } })
                .Transition("Turn", "Stand", 0f, 1f))
            .Build();
        animator.UpdateMode = AnimatorUpdateMode.Physics;
        animator.ApplyRootMotion = true;
        return (world, body, animator);
    }

    /// <summary>
    /// Heading in degrees from -180 to 180: 0 facing +Z, the clips' forward, and 90 facing +X.
    /// </summary>
    private static float Yaw(Quat rotation)
    {
        var f = rotation * Vec3.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_body_walks_at_the_clips_speed_and_turns_by_its_rate()
    {
        var (world, body, animator) = Walker(Vec3.Zero);
        world.RunFrames(10, Step);
        animator.Play("Walk");
        var start = body.BodyPosition;
        world.RunFrames(50, Step);

        var moved = body.BodyPosition - start;
        // Walking while turning bends the path: 2 m along a 30 degree arc spans about 1.98 m,
        // which still rounds to 2.0.
        Assert.Equal(2f, new Vec3(moved.X, 0f, moved.Z).Length, 1);
        Assert.Equal(30f, Yaw(body.BodyRotation), 0);
        Assert.Equal(0f, body.BodyPosition.Y, 2);
    }

    [Fact]
    public void A_quarter_turn_clip_turns_the_body_a_quarter_and_it_stands_still_after()
    {
        var (world, body, animator) = Walker(Vec3.Zero);
        world.RunFrames(10, Step);
        animator.Play("Turn");
        // Two seconds cover the 1.5 s clip and leave time in "Stand". One step too many adds 60 *
        // 0.02 = 1.2 degrees, hence a bound just over 91.2.
        world.RunFrames(100, Step);

        // the step that crosses the clip's end still turns by the clip's rate
        Assert.InRange(Yaw(body.BodyRotation), 89.9f, 91.3f);
        Assert.True(body.Velocity.Length < 0.01f, body.Velocity.ToString());
        Assert.Equal(0f, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Gravity_keeps_its_hold_while_the_animation_walks_the_body()
    {
        // Falling 3 m takes about 0.78 s, so one second suffices, unless the clip's zero vertical
        // speed replaces the fall.
        var (world, body, animator) = Walker(new Vec3(0f, 3f, 0f));
        animator.Play("Walk");
        world.RunFrames(50, Step);

        Assert.Equal(0f, body.BodyPosition.Y, 1);
    }

    [Fact]
    public void A_wall_stops_the_walk()
    {
        var (world, body, animator) = Walker(Vec3.Zero);
        var wall = world.Spawn("Wall");
        wall.Position = new Vec3(0f, 1f, 2f);
        wall.Add<BoxCollider>().Size = new Vec3(10f, 2f, 1f);
        animator.Graph = new MotionGraphBuilder("Straight")
            .Layer("Base", l => l.State(new MotionState("Walk", 1f) { Loop = true, RootMotion = new RootMotionSpec { Velocity = new Vec3(0f, 0f, 2f) } }))
            .Build();
        world.RunFrames(100, Step);

        // The wall's near face is at 1.5 and the cube reaches 0.5 ahead of its origin, so it stops
        // near 1.0 instead of walking 4 m.
        Assert.InRange(body.BodyPosition.Z, 0.9f, 1.05f);
    }
}
