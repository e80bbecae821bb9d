/*
 * Checks that the movement carried by an animation reaches a body at the right speed and in the
 * right direction. The first two tests run a headless world: Body builds the hero, RunFrames steps
 * it, and its position is compared with speed times time. The last two update a MotionPlayback by
 * hand and read its velocity, which covers the blending sums without physics. Each test builds its
 * own graph and world or playback, so no state passes between them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class RootMotionTests
{
    private const float Step = 0.02f;

    /// <summary>Forward and strafe: idle in the middle, 3 m/s sideways either way, 5 m/s forward, 2 m/s back.</summary>
    private static MotionGraph Strafing() => new MotionGraphBuilder("Strafing").Float("StrafeDir").Float("Forward")
        .Layer("Base", l => l.State(new MotionState("Grounded", 0.8f)
        {
            Loop = true,
            Blend = new BlendTree("StrafeDir",
            [
                BlendMotion.At(0f, 0f, Vec3.Zero),
                BlendMotion.At(1f, 0f, new Vec3(3f, 0f, 0f)),
                BlendMotion.At(-1f, 0f, new Vec3(-3f, 0f, 0f)),
                BlendMotion.At(0f, 1f, new Vec3(0f, 0f, 5f)),
                BlendMotion.At(0f, -1f, new Vec3(0f, 0f, -2f)),
            ], "Forward"),
        }))
        .Build();

    /// <summary>A body driven as the hero's is: a rigid body without gravity whose velocity comes from physics-mode root motion.</summary>
    private static (StateAnimator Animator, VelocityFromRootMotion Motor) Body(World world, MotionGraph graph, float yaw = 0f, bool bodyFirst = true)
    {
        var obj = world.Spawn("Hero");
        obj.Rotation = Quat.AngleAxis(yaw, Vec3.Up);
        // The body goes on either before or after the motor and animator, so a test can show that
        // component order does not matter. Gravity is off both ways, so falling does not mix with
        // the velocity under test.
        if (bodyFirst) obj.Add<RigidBody>().UseGravity = false;
        var motor = obj.Add<VelocityFromRootMotion>();
        var animator = obj.Add<StateAnimator>();
        animator.UpdateMode = AnimatorUpdateMode.Physics;
        animator.Graph = graph;
        if (!bodyFirst) obj.Add<RigidBody>().UseGravity = false;
        return (animator, motor);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Root_motion_moves_the_body_in_the_same_physics_step_whatever_was_made_first(bool physicsFirst, bool bodyFirst)
    {
        var world = WorldRunner.CreateHeadless();
        // The result is thrown away: the call only makes this system the first one the world is
        // asked for, before Body adds any component.
        if (physicsFirst) world.GetSystem<PhysicsWorld>();
        else world.GetSystem<AnimationSystem>();
        var (animator, motor) = Body(world, MotionTestGraphs.Locomotion(), bodyFirst: bodyFirst);
        animator.Play("Grounded");
        motor.Forward = 0.5f; // 2 m/s, set in the motor's physics step before the animator reads it
        world.RunFrames(1, Step);
        Assert.Equal(2f * Step, animator.Owner.Position.Z, 5);
        // Nine more frames make ten in all, so the body should stand at 2 * 10 * 0.02 = 0.4 m and
        // agree with the motor's own figure.
        world.RunFrames(9, Step);
        Assert.Equal(motor.Moved.Z, animator.Owner.Position.Z, 5);
        Assert.Equal(2f * 10 * Step, animator.Owner.Position.Z, 4);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 3f)]      // strafing right moves along the body's right (-z when it faces +x)
    [InlineData(-1f, 0f, 0f, -3f)]
    [InlineData(0.5f, 0f, 0f, 1.5f)]
    [InlineData(0f, 1f, 5f, 0f)]
    [InlineData(0f, -0.5f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_strafe_blend_moves_the_body_sideways_at_the_clips_speed(float strafe, float forward, float forwardSpeed, float sidewaysSpeed)
    {
        var world = WorldRunner.CreateHeadless();
        var (animator, _) = Body(world, Strafing(), yaw: 90f);
        animator.SetFloat("StrafeDir", strafe);
        animator.SetFloat("Forward", forward);
        world.RunFrames(50, Step); // one second
        // With a yaw of 90 degrees the body's right is -z, so the sideways speed changes sign
        // here. After one second metres equal metres per second: a strafe of 0.5 lies halfway
        // between idle and 3 m/s, giving z = -1.5.
        var expected = new Vec3(forwardSpeed, 0f, -sidewaysSpeed);
        Assert.True(Vec3.Approximately(expected, animator.Owner.Position, 1e-3f), animator.Owner.Position.ToString());
        Assert.True(Quat.Approximately(Quat.AngleAxis(90f, Vec3.Up), animator.Owner.Rotation));
    }

    [Fact]
    public void A_sideways_parameter_adds_sideways_speed_to_the_states_own_motion()
    {
        var graph = new MotionGraphBuilder().Float("Forward").Float("StrafeDir")
            .Layer("Base", l => l.State(new MotionState("Aim")
            {
                Loop = true,
                RootMotion = new RootMotionSpec { Velocity = new Vec3(0f, 0f, 0.5f), ForwardParameter = "Forward", ForwardSpeed = 2f, SidewaysParameter = "StrafeDir", SidewaysSpeed = 3f },
            }))
            .Build();
        var playback = new MotionPlayback(graph);
        playback.SetFloat("Forward", 1f);
        playback.SetFloat("StrafeDir", -0.5f);
        playback.Update(0.5f);
        // The state's own velocity and the parameters add up: forward 0.5 + 1 * 2 = 2.5, sideways
        // -0.5 * 3 = -1.5. The delta is that velocity over the 0.5 s update.
        Assert.True(Vec3.Approximately(new Vec3(-1.5f, 0f, 2.5f), playback.Velocity, 1e-5f), playback.Velocity.ToString());
        Assert.True(Vec3.Approximately(new Vec3(-0.75f, 0f, 1.25f), playback.DeltaPosition, 1e-5f));
    }

    [Fact]
    public void Root_motion_blends_from_a_blend_state_into_a_plain_one()
    {
        var graph = new MotionGraphBuilder().Float("StrafeDir").Bool("Stop")
            .Layer("Base", l => l
                .State(new MotionState("Strafe")
                {
                    Loop = true,
                    Blend = new BlendTree("StrafeDir", [BlendMotion.At(-1f, new Vec3(-4f, 0f, 0f)), BlendMotion.At(1f, new Vec3(4f, 0f, 0f), 90f)]),
                })
                .State(new MotionState("Halt") { RootMotion = new RootMotionSpec { Velocity = new Vec3(0f, 0f, 1f) } })
                .Transition("Strafe", "Halt", 0.4f, null, When.True("Stop")))
            .Build();
        var playback = new MotionPlayback(graph);
        playback.SetFloat("StrafeDir", 0.5f); // three quarters right: 2 m/s, 67.5 degrees/s
        playback.Update(0.1f);
        // Between the thresholds -1 and 1, a value of 0.5 weighs the right motion (0.5 + 1) / 2 =
        // 0.75, so x is 0.75 * 4 - 0.25 * 4 = 2 and the turn is 0.75 * 90 = 67.5.
        Assert.True(Vec3.Approximately(new Vec3(2f, 0f, 0f), playback.Velocity, 1e-5f), playback.Velocity.ToString());
        Assert.Equal(67.5f, playback.TurnRate, 4);
        playback.SetBool("Stop", true);
        // This update only starts the blend; the next moves it on by 0.1 of its 0.4 s. With "Halt"
        // at 0.25, x is 0.75 * 2 = 1.5 and z is 0.25 * 1 = 0.25.
        playback.Update(0.1f);
        playback.Update(0.1f); // a quarter of the way into the blend
        Assert.True(Vec3.Approximately(new Vec3(1.5f, 0f, 0.25f), playback.Velocity, 1e-5f), playback.Velocity.ToString());
    }
}
