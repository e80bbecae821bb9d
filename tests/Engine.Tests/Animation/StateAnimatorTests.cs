/*
 * Exercises StateAnimator as a component in a running headless world: events, root motion, IK
 * passes, update modes, bone poses and changes of graph. Most tests call Spawn, add a receiver or
 * bones to the animator's object, run a set number of frames and read the result back. The
 * allocation tests first run the same work to warm up, then let AllocationMeter take the least of
 * three runs, which must be zero bytes. Anything that allocates inside a measured block, test code
 * included, would fail them.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class StateAnimatorTests
{
    private const float Frame = 1f / 60f;

    private static (World World, StateAnimator Animator) Spawn(MotionGraph graph)
    {
        var world = WorldRunner.CreateHeadless();
        var animator = world.Spawn("Body").Add<StateAnimator>();
        animator.Graph = graph;
        return (world, animator);
    }

    [Fact]
    public void Events_are_sent_by_name_to_the_components_of_the_animators_object()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Clip(0.5f, true, 0.5f));
        var counter = animator.Owner.Add<HitCounter>();
        world.RunFrames(60, Frame); // one second: two loops of half a second
        Assert.Equal(["arg", "arg"], counter.Arguments);
    }

    [Fact]
    public void Events_fire_every_loop_without_allocating()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Clip(0.1f, true, 0.5f));
        var tally = animator.Owner.Add<HitTally>();
        // Twelve frames are two loops of 0.1 s, so events have already fired once before anything
        // is measured.
        world.RunFrames(12, Frame);
        var warm = tally.Count;
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(60, Frame))); // ten loops a round
        // LeastOf runs its action three times and each run of 60 frames is ten loops, so 3 * 10
        // events must have come in since the warm-up.
        Assert.Equal(30, tally.Count - warm);
    }

    [Fact]
    public void Root_motion_moves_the_object_along_its_facing()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Locomotion());
        animator.ApplyRootMotion = true;
        // Facing +x puts the body's right at -z, so one second at 1 m/s ends at (0, 0, -1).
        // Velocity is expected in world space too, not as the local (1, 0, 0).
        animator.Owner.Rotation = Quat.AngleAxis(90f, Vec3.Up);
        animator.Play("Shoot"); // 1 m/s to the body's right
        world.RunFrames(60, Frame);
        Assert.True(Vec3.Approximately(new Vec3(0f, 0f, -1f), animator.Owner.Position, 1e-3f), animator.Owner.Position.ToString());
        Assert.True(Vec3.Approximately(new Vec3(0f, 0f, -1f), animator.Velocity, 1e-3f));
    }

    [Fact]
    public void A_root_motion_receiver_takes_the_deltas_and_the_object_stays()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Locomotion());
        var taker = animator.Owner.Add<RootMotionTaker>();
        animator.ApplyRootMotion = true;
        animator.IkPass = true;
        world.RunFrames(30, Frame); // half a second of "Walk": 2 m/s, 30 degrees/s
        // Although ApplyRootMotion is on, the object must not move at all: the receiver gets the
        // half second of motion instead, 2 * 0.5 = 1 m and 30 * 0.5 = 15 degrees.
        Assert.Equal(Vec3.Zero, animator.Owner.Position);
        Assert.Equal(1f, taker.Moved.Length, 2);
        Assert.Equal(15f, taker.Turned, 1);
        Assert.Equal(30, taker.IkPasses);
        Assert.Equal(new Vec3(0f, 1.7f, 10f), animator.LookAt.Position);
        Assert.Equal(2.5f, animator.LookAt.HeadWeight);
        Assert.Equal(1f, animator.GetIkGoal(IkGoal.LeftHand).PositionWeight);
    }

    [Fact]
    public void A_limb_goal_lasts_one_pass_so_a_receiver_that_stops_asking_leaves_the_limb_to_its_animation()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Clip(1f, true, 0.5f));
        var reacher = animator.Owner.Add<SometimesReaching>();
        animator.IkPass = true;
        reacher.Reach = true;
        world.RunFrames(2, Frame);
        Assert.Equal((1f, 1f, 0.5f), (animator.GetIkGoal(IkGoal.LeftHand).PositionWeight, animator.GetIkGoal(IkGoal.LeftHand).RotationWeight, animator.GetIkHint(IkHint.LeftElbow).Weight));

        reacher.Reach = false;
        // One frame without a request is enough for the weights to return to zero, which holds
        // only if goals and hints are cleared for a new pass instead of kept until overwritten.
        world.RunFrames(1, Frame);
        Assert.Equal((0f, 0f, 0f), (animator.GetIkGoal(IkGoal.LeftHand).PositionWeight, animator.GetIkGoal(IkGoal.LeftHand).RotationWeight, animator.GetIkHint(IkHint.LeftElbow).Weight));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Frame, 0.5f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 0.5f, 1f)]
    [InlineData(AnimatorUpdateMode.Physics, 0.5f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Physics, 0f, 0f)]
    public void Update_modes_take_their_own_time(AnimatorUpdateMode mode, float timeScale, float expected)
    {
        var (world, animator) = Spawn(MotionTestGraphs.Clip(1f, true, 0.5f));
        animator.UpdateMode = mode;
        world.Clock.TimeScale = timeScale;
        // The clip is one second long and the run is 50 * 0.02 = 1 s, so normalized time reads as
        // the seconds the mode let through: 0.5 at half speed, 1 when the scale is ignored, 0 when
        // physics stands still.
        world.RunFrames(50, 0.02f);
        Assert.Equal(expected, animator.GetCurrentState().NormalizedTime, 2);
    }

    [Fact]
    public void A_state_pose_is_set_on_the_mapped_bone()
    {
        var graph = new MotionGraphBuilder().Layer("Base", l => l.State(new MotionState("GetUp")
        {
            Pose = [new BonePose(HumanBone.Hips, Quat.AngleAxis(90f, Vec3.Right), new Vec3(0f, 0.9f, 0f))],
        })).Build();
        var (world, animator) = Spawn(graph);
        // The rig is spawned after the graph was assigned, so the bones must be looked up later
        // than that, and deeper than the animator's direct children, since "metarig" lies between.
        var rig = world.Spawn("metarig", animator.Owner);
        var hips = world.Spawn("hips", rig);
        world.RunFrames(1, Frame);
        Assert.Same(hips, animator.GetBone(HumanBone.Hips));
        Assert.Null(animator.GetBone(HumanBone.LeftToes));
        Assert.True(Quat.Approximately(Quat.AngleAxis(90f, Vec3.Right), hips.LocalRotation));
        Assert.Equal(new Vec3(0f, 0.9f, 0f), hips.LocalPosition);
    }

    [Fact]
    public void A_posed_state_poses_its_bones_every_update_without_allocating()
    {
        var graph = new MotionGraphBuilder().Layer("Base", l => l.State(new MotionState("Stand")
        {
            Pose = [new BonePose(HumanBone.Hips, Quat.Identity, new Vec3(0f, 0.9f, 0f)), new BonePose(HumanBone.Spine, Quat.Identity)],
        })).Build();
        var (world, animator) = Spawn(graph);
        var hips = world.Spawn("hips", animator.Owner);
        var spine = world.Spawn("spine", hips);
        world.RunFrames(2, Frame);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var f = 0; f < 10; f++)
            {
                // moved between updates, as physics moves a ragdoll's bones, and posed back every update
                hips.LocalPosition = Vec3.Zero;
                spine.LocalRotation = Quat.AngleAxis(30f, Vec3.Right);
                world.Step(Frame);
            }
        }));
        // Had the pose been written only on entering the state, the hips would still be at zero
        // and the spine tilted by 30 degrees.
        Assert.Equal((new Vec3(0f, 0.9f, 0f), Quat.Identity), (hips.LocalPosition, spine.LocalRotation));
    }

    [Fact]
    public void A_graph_set_again_after_another_starts_afresh_and_makes_no_new_playback_once_warm()
    {
        var graph = MotionTestGraphs.Transitions();
        var (world, animator) = Spawn(graph);
        void Use()
        {
            animator.Graph = graph;
            animator.SetBool("Moving", true);
            world.RunFrames(3, Frame);
            // Ending on null makes the next assignment a real change of graph, so every measured
            // run has to obtain a playback again.
            animator.Graph = null;
        }
        // Spawn has already assigned this graph, so the second run is the first to go from null to
        // the graph, the path that the measured runs repeat.
        Use();
        Use();

        var bytes = AllocationMeter.LeastOf(3, Use);
        animator.Graph = graph;

        Assert.Equal(0, bytes);
        // The last run set Moving to true, so a reused playback that was not reset would still
        // show it here.
        Assert.False(animator.GetBool("Moving"));
        Assert.False(animator.GetCurrentState().IsName("Walk"));
    }

    [Fact]
    public void Two_graphs_taken_in_turn_start_afresh_and_make_no_new_playback_once_warm()
    {
        var walking = MotionTestGraphs.Transitions();
        var running = MotionTestGraphs.Locomotion();
        var (world, animator) = Spawn(walking);
        void Use()
        {
            animator.Graph = running;
            animator.SetFloat("Forward", 1f);
            world.RunFrames(3, Frame);
            animator.Graph = walking;
            animator.SetBool("Moving", true);
            world.RunFrames(3, Frame);
        }
        Use();
        Use();

        var bytes = AllocationMeter.LeastOf(3, Use);
        animator.Graph = running;

        Assert.Equal(0, bytes);
        // The runs left Forward at 1 and Moving true. Both must be back at their defaults when
        // their graph returns, even though no new playback was allocated for it.
        Assert.Equal(0f, animator.GetFloat("Forward"));
        animator.Graph = walking;
        Assert.False(animator.GetBool("Moving"));
        Assert.False(animator.GetCurrentState().IsName("Walk"));
    }

    [Fact]
    public void Swapping_the_graph_starts_the_new_one_afresh()
    {
        var (world, animator) = Spawn(MotionTestGraphs.Transitions());
        animator.SetBool("Moving", true);
        world.RunFrames(3, Frame);
        Assert.True(animator.GetCurrentState().IsName("Walk"));
        animator.Graph = MotionTestGraphs.Locomotion();
        Assert.Equal(["Forward", "Turn", "ShootSpeed"], animator.Parameters.Select(p => p.Name));
        world.RunFrames(1, Frame);
        Assert.True(animator.GetCurrentState().IsName("Walk"));
        // Both graphs have a state called "Walk", so the name alone proves nothing; a time of one
        // frame shows that the new graph started from the beginning.
        Assert.Equal(Frame, animator.GetCurrentState().Time, 4);
        // An unknown parameter name is answered with a logged warning and not an exception.
        animator.SetFloat("Missing", 1f);
        Assert.True(world.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "Missing"));
    }

    [Fact]
    public void A_hundred_animators_update_without_allocating()
    {
        var world = WorldRunner.CreateHeadless();
        var graph = MotionTestGraphs.Locomotion();
        for (int i = 0; i < 100; i++)
        {
            var animator = world.Spawn("Npc" + i).Add<StateAnimator>();
            animator.Graph = graph;
            animator.ApplyRootMotion = true;
        }
        world.RunFrames(10, Frame);
        // Found before the measurement, so what the search allocates is not counted. The
        // ParameterIds lookup in the loop is counted and so must allocate nothing.
        var animators = world.FindAll<StateAnimator>();
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (int f = 0; f < 10; f++)
            {
                foreach (var a in animators) a.SetFloat(ParameterIds.Of("Forward"), 1f, 0.1f, Frame);
                world.Step(Frame);
            }
        }));
    }

    [Fact]
    public void Blends_and_machine_entries_and_exits_run_without_allocating()
    {
        var world = WorldRunner.CreateHeadless();
        var graph = new MotionGraphBuilder("Strafer").Float("StrafeDir").Float("Forward").Bool("InCar").Bool("Force")
            .Layer("Base", l => l
                .State(new MotionState("Grounded")
                {
                    Loop = true,
                    Blend = new BlendTree("StrafeDir", [BlendMotion.At(0f, 0f, Vec3.Zero), BlendMotion.At(1f, 0f, Vec3.Right), BlendMotion.At(0f, 1f, Vec3.Forward)], "Forward"),
                })
                .Machine("Car", m => m.Entry("Forced", When.True("Force")).State("Sit", 1f, loop: true).State("Forced", 1f, loop: true))
                .Transition("Grounded", "Car", 0.05f, null, When.True("InCar"))
                .Transition("Car", "Grounded", 0.05f, null, When.False("InCar")))
            .Build();
        var animators = new StateAnimator[20];
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = world.Spawn("Npc" + i).Add<StateAnimator>();
            animators[i].Graph = graph;
            animators[i].UpdateMode = AnimatorUpdateMode.Physics;
            animators[i].ApplyRootMotion = true;
        }
        // Kept outside Frames so that the sine runs on from call to call. A call adds 40 frames,
        // so the InCar and Force pattern is the same in each.
        int frame = 0;
        void Frames()
        {
            for (int f = 0; f < 40; f++, frame++)
            {
                foreach (var a in animators)
                {
                    a.SetFloat("StrafeDir", MathF.Sin(frame * 0.1f));
                    // In every 40 frames the car is entered twice: at frame 10 without Force,
                    // which leads to the default "Sit", and at frame 30 with it, which takes the
                    // "Forced" entry. The ten frames between switches are 0.2 s, longer than the
                    // 0.05 s blends.
                    a.SetBool("InCar", frame % 20 >= 10);
                    a.SetBool("Force", frame % 40 >= 20);
                }
                world.Step(0.02f);
            }
        }
        Frames();
        Assert.Equal(0, AllocationMeter.LeastOf(3, Frames));
        // Zero allocations would prove little if the animators had stood still, so this checks
        // that root motion really ran.
        Assert.True(animators[0].Owner.Position.Length > 0.1f);
    }
}
