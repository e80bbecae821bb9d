/*
 * Drives two inverse kinematics solvers, MyCustomIK and RealFixedJoint, on the same hand-built arm
 * and compares the bones with the geometry of a triangle. BuildArm makes the bones and targets,
 * then LimbArm or JointArm attaches one solver to them. Nothing is solved until a test runs a
 * frame, so targets and rotations have to be set before that. Tests change the target or the bones
 * between frames to tell a fresh solve from one that was skipped, and the last test runs both
 * solvers in one world to measure allocations.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>The two limb solvers on a three-bone arm: reach, straightening, folding, bone lengths and when they solve.</summary>
public sealed class LimbSolverTests
{
    /// <summary>
    /// The two lengths fix the limits used throughout: the hand can be at most 0.3 + 0.25 = 0.55 m
    /// from the shoulder and at least 0.3 - 0.25 = 0.05 m.
    /// </summary>
    private const float UpperLength = 0.3f;
    private const float ForearmLength = 0.25f;
    /// <summary>
    /// The upper arm's position for a body at the origin: 1.4 up to the shoulder bone, then 0.2
    /// sideways. It does not hold for a body placed or turned elsewhere.
    /// </summary>
    private static readonly Vec3 Shoulder = new(0.2f, 1.4f, 0f);
    private static readonly Vec3 ElbowTargetAt = new(0.2f, 1.9f, 0.1f);

    private sealed record Arm(World World, SceneObject Body, SceneObject UpperArm, SceneObject Forearm, SceneObject Hand, SceneObject Target, SceneObject ElbowTarget)
    {
        /// <summary>
        /// Measured between world positions, so a solve that stretches or shifts a bone is noticed.
        /// </summary>
        public float UpperLengthNow => Vec3.Distance(UpperArm.Position, Forearm.Position);
        public float ForearmLengthNow => Vec3.Distance(Forearm.Position, Hand.Position);
    }

    // a body with an arm hanging from its shoulder, each bone turned its own way, and the targets beside it
    private static Arm BuildArm(World world, Vec3 at)
    {
        var body = world.Spawn("Body");
        body.Position = at;
        var shoulder = world.Spawn("Shoulder", body);
        shoulder.LocalPosition = new Vec3(0f, 1.4f, 0f);
        var upper = world.Spawn("UpperArm", shoulder);
        upper.LocalPosition = new Vec3(0.2f, 0f, 0f);
        // Bones with rotations of their own keep a solver from passing only because the arm
        // started out straight and unrotated.
        upper.LocalRotation = Quat.Euler(10f, 25f, -5f);
        var forearm = world.Spawn("Forearm", upper);
        forearm.LocalPosition = new Vec3(0f, -UpperLength, 0f);
        forearm.LocalRotation = Quat.Euler(-20f, 0f, 15f);
        var hand = world.Spawn("Hand", forearm);
        hand.LocalPosition = new Vec3(0f, -ForearmLength, 0f);
        var target = world.Spawn("Target", body);
        target.LocalRotation = Quat.Euler(10f, 20f, 30f);
        var elbowTarget = world.Spawn("ElbowTarget", body);
        elbowTarget.LocalPosition = ElbowTargetAt;
        return new Arm(world, body, upper, forearm, hand, target, elbowTarget);
    }

    /// <summary>
    /// Puts a MyCustomIK with one limb on a body at the origin, which Shoulder and Across rely on.
    /// It creates the world itself, so each caller takes the world from the returned arm and
    /// disposes it.
    /// </summary>
    private static (Arm Arm, MyCustomIK Solver, MyCustomIK.Limb Limb) LimbArm(Vec3 targetFromShoulder)
    {
        var arm = BuildArm(WorldRunner.CreateHeadless(), Vec3.Zero);
        arm.Target.LocalPosition = Shoulder + targetFromShoulder;
        // The weight of 2 is out of range on purpose; a later test expects to find it as 1 after a
        // frame.
        var limb = new MyCustomIK.Limb
        {
            LimbName = "Left", upperArm = arm.UpperArm, forearm = arm.Forearm, hand = arm.Hand,
            target = arm.Target, elbowTarget = arm.ElbowTarget, IsEnabled = true, Weight = 2f,
        };
        var solver = arm.Body.Add<MyCustomIK>();
        solver.Limbs = [limb];
        return (arm, solver, limb);
    }

    /// <summary>
    /// NaN fails ordinary comparisons in confusing ways and spreads through child transforms, so
    /// the bones are tested for it by name.
    /// </summary>
    private static bool Finite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool Finite(Quat q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // the distance of the point from the line through the shoulder along the direction, and its offset across it
    private static Vec3 Across(Vec3 point, Vec3 direction) => (point - Shoulder) - direction * Vec3.Dot(point - Shoulder, direction);

    [Theory]
    // in reach: the hand on the target
    [InlineData(0f, -0.15f, 0.35f, 0.381f, 0.001f)]
    // beyond reach: straightened towards it, the hand as far out as the limb goes
    [InlineData(0f, 0f, 1f, 0.55f, 0.005f)]
    // nearer than the bones' difference: folded, the hand as near the shoulder as it comes
    [InlineData(0f, 0f, 0.02f, 0.05f, 0.001f)]
    public void The_limb_solver_reaches_what_it_can_and_keeps_its_bones_lengths(float x, float y, float z, float handFromShoulder, float tolerance)
    {
        // The in-reach case has a distance of sqrt(0.15² + 0.35²) = 0.381, the far one is capped
        // at 0.55 and the near one is held at 0.05.
        var (arm, _, _) = LimbArm(new Vec3(x, y, z));
        using var world = arm.World;
        world.RunFrames(1, TestGame.Frame);

        var direction = new Vec3(x, y, z).Normalized;
        var expected = Shoulder + direction * handFromShoulder;
        Assert.True(Vec3.Distance(expected, arm.Hand.Position) < tolerance, $"hand at {arm.Hand.Position}, expected {expected}");
        // The lengths have to survive the stretched and folded cases too, where a solver could
        // cheat by moving a bone.
        Assert.Equal(UpperLength, arm.UpperLengthNow, 0.0001f);
        Assert.Equal(ForearmLength, arm.ForearmLengthNow, 0.0001f);
        // The hand takes over the target's rotation even when it cannot reach its position.
        Assert.True(Quat.Approximately(arm.Target.Rotation, arm.Hand.Rotation));
        Assert.All([arm.UpperArm, arm.Forearm, arm.Hand], bone => Assert.True(Finite(bone.Position) && Finite(bone.Rotation), bone.Name));
    }

    [Fact]
    public void The_elbow_bends_towards_the_elbow_target_raised_off_the_line_to_the_hand()
    {
        var (arm, _, _) = LimbArm(new Vec3(0f, -0.15f, 0.35f));
        using var world = arm.World;
        world.RunFrames(1, TestGame.Frame);

        // For sides 0.3, 0.25 and 0.381 the elbow lies about 0.2 m off this line, so the 0.05
        // asked for below is well clear of a straight arm.
        var line = (arm.Target.Position - Shoulder).Normalized;
        var elbowOff = Across(arm.Forearm.Position, line);
        Assert.True(elbowOff.Length > 0.05f, $"elbow {elbowOff.Length} m off the line");
        // A positive product means the elbow and its target lie on the same side of the line.
        Assert.True(Vec3.Dot(elbowOff, Across(arm.ElbowTarget.Position, line)) > 0f);
    }

    [Fact]
    public void A_target_on_the_shoulder_leaves_the_limb_as_animated()
    {
        var (arm, _, _) = LimbArm(Vec3.Zero);
        using var world = arm.World;
        // With no distance there is no direction to aim in. The values are compared exactly, so
        // even a tiny turn of the bones fails.
        var before = (arm.Forearm.Position, arm.Hand.Position, arm.UpperArm.Rotation);
        world.RunFrames(1, TestGame.Frame);
        Assert.Equal(before, (arm.Forearm.Position, arm.Hand.Position, arm.UpperArm.Rotation));
    }

    [Fact]
    public void Each_limb_gets_its_chain_of_helpers_under_the_solver_and_its_bones_go_back_to_their_parents()
    {
        var (arm, solver, limb) = LimbArm(new Vec3(0f, -0.15f, 0.35f));
        using var world = arm.World;
        // Taken before the frame, to show that any change of parents during the solve is undone by
        // its end.
        var parents = (arm.UpperArm.Parent, arm.Forearm.Parent, arm.Hand.Parent);
        world.RunFrames(1, TestGame.Frame);

        var ik = solver.Owner.Find("IK_Left")!;
        Assert.Same(ik, limb.parentForAxis);
        Assert.Same(ik.Find("upperArmAxisCorrection_Left"), limb.upperArmAxisCorrection);
        Assert.Same(ik.Find("upperArmAxisCorrection_Left/forearmAxisCorrection_Left"), limb.forearmAxisCorrection);
        Assert.Same(ik.Find("upperArmAxisCorrection_Left/forearmAxisCorrection_Left/handAxisCorrection_Left"), limb.handAxisCorrection);
        Assert.Equal(parents, (arm.UpperArm.Parent, arm.Forearm.Parent, arm.Hand.Parent));
        // The limb was built with a weight of 2, so this shows the weight being limited to 1.
        Assert.Equal(1f, limb.Weight);
    }

    [Fact]
    public void A_limb_whose_targets_stay_put_on_the_body_is_not_solved_again_until_one_moves()
    {
        var (arm, _, _) = LimbArm(new Vec3(0f, -0.15f, 0.35f));
        using var world = arm.World;
        world.RunFrames(1, TestGame.Frame);
        // Serves as a marker: a solve would overwrite this rotation, so finding it unchanged after
        // a frame means the limb was not solved.
        var animated = Quat.Euler(0f, 0f, 30f);

        arm.UpperArm.LocalRotation = animated;
        // The targets are children of the body and travel with it, so their place relative to it
        // stays the same although their world positions change.
        arm.Body.Position += new Vec3(5f, 0f, 3f);
        arm.Body.Rotation = Quat.Euler(0f, 40f, 0f);
        world.RunFrames(1, TestGame.Frame);
        Assert.True(Quat.Approximately(animated, arm.UpperArm.LocalRotation));

        // within a centimetre of where it was solved: still the same
        arm.Target.LocalPosition += new Vec3(0.005f, 0f, 0f);
        world.RunFrames(1, TestGame.Frame);
        Assert.True(Quat.Approximately(animated, arm.UpperArm.LocalRotation));

        // Together with the earlier half centimetre the target is now 2.5 cm from where it was
        // last solved, past the centimetre that is let through.
        arm.Target.LocalPosition += new Vec3(0.02f, 0f, 0f);
        world.RunFrames(1, TestGame.Frame);
        Assert.True(Vec3.Distance(arm.Target.Position, arm.Hand.Position) < 0.001f);
    }

    [Fact]
    public void Without_a_target_the_limb_forgets_its_targets_start_offset()
    {
        var (arm, solver, limb) = LimbArm(new Vec3(0f, -0.15f, 0.35f));
        using var world = arm.World;
        world.RunFrames(1, TestGame.Frame);
        // Makes sure there was an offset to forget; otherwise the zero below would prove nothing.
        Assert.NotEqual(Vec3.Zero, limb.targetRelativeStartPosition);

        limb.target = null;
        world.RunFrames(1, TestGame.Frame);
        Assert.Equal(Vec3.Zero, limb.targetRelativeStartPosition);
    }

    /// <summary>
    /// Puts a RealFixedJoint on the upper arm of a new arm in the caller's world, so several arms
    /// can be compared in one run. By default it applies the whole solve with no added forearm or
    /// hand offsets, and configure can change that before the body is turned.
    /// </summary>
    private static (Arm Arm, RealFixedJoint Joint) JointArm(World world, Vec3 at, Vec3 targetFromShoulder, Action<RealFixedJoint>? configure = null)
    {
        var arm = BuildArm(world, at);
        var joint = arm.UpperArm.Add<RealFixedJoint>();
        joint.Forearm = arm.Forearm;
        joint.Hand = arm.Hand;
        joint.Target = arm.Target;
        joint.RooTransform = arm.Body;
        joint.ForearmOfsetRotation = Vec3.Zero;
        joint.HandOfsetRotation = Vec3.Zero;
        joint.Transition = 1f;
        configure?.Invoke(joint);
        // the solve holds the root at its offset rotation: a body standing that way is solved where it stands
        arm.Body.Rotation = Quat.Euler(joint.OfsetRotation);
        // Set last and in world space: turning the body moves both the upper arm and the target,
        // so an earlier placement would no longer be at the wanted distance.
        arm.Target.Position = arm.UpperArm.Position + targetFromShoulder;
        return (arm, joint);
    }

    [Fact]
    public void The_fixed_joint_reaches_a_target_in_reach_and_the_root_keeps_its_rotation()
    {
        using var world = WorldRunner.CreateHeadless();
        // This target is sqrt(0.17) = 0.412 m away, between the limits of 0.05 and 0.55.
        var (arm, joint) = JointArm(world, Vec3.Zero, new Vec3(0.2f, -0.2f, 0.3f));
        var rootRotation = arm.Body.Rotation;
        world.RunFrames(1, TestGame.Frame);

        Assert.Equal((UpperLength, ForearmLength, UpperLength + ForearmLength), (joint.upperArmLength, joint.forearmLength, joint.armLength), new ApproxTriple());
        Assert.True(Vec3.Distance(arm.Target.Position, arm.Hand.Position) < 0.001f, $"hand at {arm.Hand.Position}");
        Assert.Equal(rootRotation, arm.Body.Rotation);
        // The joint's two helper objects are looked up by path from the world, one beneath the
        // other.
        Assert.NotNull(world.Find(RealFixedJoint.StartName + "/" + RealFixedJoint.EndName));
    }

    [Fact]
    public void The_fixed_joint_bends_for_a_reach_of_the_arms_length_less_a_tenth_towards_a_far_target()
    {
        using var world = WorldRunner.CreateHeadless();
        var (arm, joint) = JointArm(world, Vec3.Zero, new Vec3(0f, 0f, 1.5f));
        world.RunFrames(1, TestGame.Frame);

        // The reach used is 0.55 - 0.1 = 0.45, so the law of cosines gives 0.23 / 0.27 and an
        // angle of about 31.6 degrees at the shoulder. The arm therefore stays bent however far
        // away the target is.
        var d = joint.armLength - 0.1f;
        var expected = MathF.Acos((d * d + UpperLength * UpperLength - ForearmLength * ForearmLength) / (2f * d * UpperLength)) * MathX.Rad2Deg;
        var upperDirection = arm.Forearm.Position - arm.UpperArm.Position;
        Assert.Equal(expected, Vec3.Angle(upperDirection, arm.Target.Position - arm.UpperArm.Position), 0.1f);
    }

    [Fact]
    public void The_fixed_joint_blends_towards_its_solve_by_its_transition_then_adds_its_offsets()
    {
        using var world = WorldRunner.CreateHeadless();
        var reach = new Vec3(0.2f, -0.2f, 0.3f);
        // Three arms with the same pose and reach, set apart only in place: the whole solve is the
        // reference for the half-blended one and for the one with offsets.
        var (whole, _) = JointArm(world, Vec3.Zero, reach);
        var (half, _) = JointArm(world, new Vec3(3f, 0f, 0f), reach, j => j.Transition = 0.5f);
        var (turned, _) = JointArm(world, new Vec3(6f, 0f, 0f), reach, j => (j.ForearmOfsetRotation, j.HandOfsetRotation) = (new Vec3(0f, 0f, 20f), new Vec3(10f, 0f, 0f)));
        // Taken before the frame, since this is the pose the blend starts from.
        var rest = (half.UpperArm.Rotation, half.Forearm.Rotation);
        world.RunFrames(1, TestGame.Frame);

        // Half the angle from rest, and below the same angle left to the full solve: together they
        // put the blended arm midway between the two.
        Assert.Equal(0.5f * Quat.Angle(rest.Item1, whole.UpperArm.Rotation), Quat.Angle(rest.Item1, half.UpperArm.Rotation), 0.05f);
        Assert.Equal(Quat.Angle(half.UpperArm.Rotation, whole.UpperArm.Rotation), Quat.Angle(rest.Item1, half.UpperArm.Rotation), 0.05f);
        Assert.True(Quat.Approximately(Quat.Euler(whole.Forearm.LocalEulerAngles + new Vec3(0f, 0f, 20f)), turned.Forearm.LocalRotation, 0.05f));
        // Going by what turns, HandOfsetRotation is added to the upper arm's local angles, not to
        // the hand's.
        Assert.True(Quat.Approximately(Quat.Euler(whole.UpperArm.LocalEulerAngles + new Vec3(10f, 0f, 0f)), turned.UpperArm.LocalRotation, 0.05f));
    }

    [Fact]
    public void A_target_the_fixed_joint_cannot_bend_for_stops_it_with_the_upper_arm_aimed_and_the_root_as_it_was()
    {
        using var world = WorldRunner.CreateHeadless();
        // At 0.02 m the target is nearer than the bones' difference of 0.05, so no triangle
        // closes: the cosine would be 0.0279 / 0.012, about 2.3, for which an arc cosine gives
        // NaN.
        var (arm, _) = JointArm(world, Vec3.Zero, new Vec3(0f, 0f, 0.02f), j => j.OfsetRotation = new Vec3(0f, 90f, 0f));
        var root = Quat.Euler(0f, 30f, 0f);
        // Replaces the offset rotation that JointArm gave the body. Root and offset now differ, 30
        // against 90 degrees, so a solve that stops early without restoring the root is caught.
        arm.Body.Rotation = root;
        world.RunFrames(1, TestGame.Frame);

        Assert.Equal(root, arm.Body.Rotation);
        Assert.All([arm.UpperArm, arm.Forearm, arm.Hand], bone => Assert.True(Finite(bone.Position) && Finite(bone.Rotation), bone.Name));
    }

    [Fact]
    public void Solving_every_frame_allocates_nothing_once_warm()
    {
        var (arm, _, _) = LimbArm(new Vec3(0f, -0.15f, 0.35f));
        using var world = arm.World;
        var (jointArm, _) = JointArm(world, new Vec3(3f, 0f, 0f), new Vec3(0.2f, -0.2f, 0.3f));
        // Kept outside Sway so the alternation carries on from round to round; if two frames in a
        // row had the same target, the limb solver would skip one.
        var frame = 0;
        void Sway()
        {
            for (var i = 0; i < 30; i++)
            {
                // each frame a target 10 cm from the last, so each frame solves
                var sway = new Vec3(frame++ % 2 * 0.1f, 0f, 0f);
                arm.Target.LocalPosition = Shoulder + new Vec3(0f, -0.15f, 0.35f) + sway;
                jointArm.Target.Position = jointArm.UpperArm.Position + new Vec3(0.2f, -0.2f, 0.3f) + sway;
                world.RunFrames(1, TestGame.Frame);
            }
        }
        // A first round outside the measurement takes the one-time allocations.
        Sway();
        Assert.Equal(0, AllocationMeter.LeastOf(3, Sway));
        // Shows that the limb was really being solved in the measured rounds.
        Assert.True(Vec3.Distance(arm.Target.Position, arm.Hand.Position) < 0.001f);
    }

    /// <summary>
    /// Compares the three lengths with a tolerance, as they come from floating point distances
    /// between rotated bones.
    /// </summary>
    private sealed class ApproxTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearly equal floats would not, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}
