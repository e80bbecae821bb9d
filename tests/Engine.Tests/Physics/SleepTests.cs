using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>When bodies count as at rest, and a ragdoll at rest costing nothing.</summary>
public class SleepTests
{
    public enum Spinner { LimbAboutItsLength, TurnedLimbAboutItsLength, LimbEndOverEnd, PlankEndOverEnd }

    /// <summary>
    /// Without gravity, a body spun at 0.8 rad/s (well above the angular sleep speed): a slender limb rolling about its
    /// own length moves its mass at about 3 cm/s and sleeps; turning end over end (7 cm/s) it does not, nor a plank.
    /// </summary>
    [Theory]
    [InlineData(Spinner.LimbAboutItsLength, true)]
    [InlineData(Spinner.TurnedLimbAboutItsLength, true)]
    [InlineData(Spinner.LimbEndOverEnd, false)]
    [InlineData(Spinner.PlankEndOverEnd, false)]
    public void A_slow_turn_sleeps_when_it_moves_the_bodys_mass_slowly(Spinner spinner, bool sleeps)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // the turned limb lies along world z, so its own length is not the world's x
        var turn = spinner == Spinner.TurnedLimbAboutItsLength ? Quat.AngleAxis(90f, Vec3.Up) : Quat.Identity;
        var body = scene.CreateBody(Vec3.Zero, turn);
        body.Mass = 2.5f;
        body.AngularDrag = 0f;
        scene.Add(spinner == Spinner.PlankEndOverEnd ? Shape.Box(new Vec3(1f, 0.1f, 0.2f)) : Shape.Capsule(0.06f, 0.32f, CapsuleAxis.X), body);
        var length = turn * Vec3.Right;
        body.AngularVelocity = (spinner is Spinner.LimbEndOverEnd or Spinner.PlankEndOverEnd ? Vec3.Up : length) * 0.8f;
        Scenes.Run(scene, 50);
        Assert.Equal(sleeps, body.IsSleeping);
    }

    /// <summary>The game's eleven-bone figure dropped half a metre onto the ground, in five lays.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_dropped_ragdoll_sleeps_as_a_whole_within_a_second_and_a_half_and_then_costs_nothing(int lay)
    {
        var scene = Scenes.WithGround();
        var bones = Figure(scene, new Vec3(0f, 0.85f, 0f), Quat.AngleAxis(lay * 37f, Vec3.Up) * Quat.AngleAxis(-90f, Vec3.Right));
        int steps = 0;
        while (!bones.All(b => b.IsSleeping) && steps < 75)
        {
            scene.Step(Scenes.Step);
            Assert.True(bones.All(b => b.IsSleeping) || !bones.Any(b => b.IsSleeping), $"part of the figure slept at step {steps}");
            steps++;
        }
        Assert.True(bones.All(b => b.IsSleeping), "the figure is still awake after 75 steps");
        Assert.True(steps > 25, $"asleep after {steps} steps, before it even landed");
        scene.Step(Scenes.Step);
        Assert.Equal(0, scene.LastStep.SolvedBodies);
        Assert.Equal(bones.Length, scene.LastStep.SleepingBodies);
    }

    /// <summary>
    /// A ball rolled into one bone of a figure asleep on the ground (a foot, the head or the hips) wakes the whole
    /// figure in the step it touches: a bone left asleep would hold its woken neighbours as if nailed to the ground.
    /// Another figure lying apart sleeps on.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    [InlineData(0)]
    public void A_ball_rolled_into_a_sleeping_ragdoll_wakes_all_of_it_at_once_and_no_other(int struck)
    {
        var scene = Scenes.WithGround();
        var lay = Quat.AngleAxis(-90f, Vec3.Right);
        var bones = Figure(scene, new Vec3(0f, 0.85f, 0f), lay);
        var other = Figure(scene, new Vec3(6f, 0.85f, 0f), lay);
        for (int i = 0; i < 100 && !bones.Concat(other).All(b => b.IsSleeping); i++)
            scene.Step(Scenes.Step);
        Assert.True(bones.Concat(other).All(b => b.IsSleeping), "the figures did not fall asleep");
        var target = bones[struck].Position;
        var ball = scene.CreateBody(new Vec3(target.X - 1.5f, 0.25f, target.Z), Quat.Identity);
        ball.Mass = 5f;
        scene.Add(Shape.Sphere(0.2f), ball);
        ball.Velocity = new Vec3(6f, 0f, 0f);
        int steps = 0;
        while (bones[struck].IsSleeping && steps < 50)
        {
            scene.Step(Scenes.Step);
            steps++;
        }
        Assert.False(bones[struck].IsSleeping, "the struck bone never woke");
        Assert.All(bones, b => Assert.False(b.IsSleeping));
        Assert.All(other, b => Assert.True(b.IsSleeping));
    }

    public enum Nudge { WokenByHand, GivenASpeed, JointSwitchedOnToAnAwakeBody }

    /// <summary>
    /// A figure asleep on the ground, with nothing stirring for a step, is nudged at one forearm between steps: woken
    /// by hand, given a speed, or tied by a joint switched on to an awake box. In the next step the whole figure is
    /// awake and all its joints solved; asleep, it was still told it lies on the ground and solved no joint.
    /// </summary>
    [Theory]
    [InlineData(Nudge.WokenByHand)]
    [InlineData(Nudge.GivenASpeed)]
    [InlineData(Nudge.JointSwitchedOnToAnAwakeBody)]
    public void A_sleeping_ragdoll_nudged_at_one_bone_between_steps_wakes_whole_in_the_next(Nudge nudge)
    {
        var scene = Scenes.WithGround();
        var bones = Figure(scene, new Vec3(0f, 0.85f, 0f), Quat.AngleAxis(-90f, Vec3.Right));
        var forearm = bones[4];
        var box = scene.CreateBody(forearm.Position + new Vec3(0f, 0f, 2f), Quat.Identity);
        box.Mass = 10f;
        scene.Add(Shape.Box(new Vec3(0.2f, 0.2f, 0.2f)), box);
        var tie = new Joint(JointKind.SwingTwist, forearm, box, forearm.Position, Vec3.Right) { Enabled = false };
        scene.Add(tie);
        for (int i = 0; i < 150 && !(bones.All(b => b.IsSleeping) && box.IsSleeping); i++)
            scene.Step(Scenes.Step);
        Assert.True(bones.All(b => b.IsSleeping) && box.IsSleeping, "the figure and the box did not fall asleep");
        scene.Step(Scenes.Step);
        Assert.Equal(0, scene.LastStep.JointConstraints);
        Assert.Contains(scene.ContactEvents.ToArray(), e => e.Phase == ContactPhase.Stay && bones.Contains(e.A.Body ?? e.B.Body));
        switch (nudge)
        {
            case Nudge.WokenByHand:
                forearm.Wake();
                break;
            case Nudge.GivenASpeed:
                forearm.Velocity = new Vec3(0f, 0.3f, 0f);
                break;
            default:
                box.Wake();
                scene.Step(Scenes.Step);
                Assert.True(bones.All(b => b.IsSleeping), "a switched-off joint woke the figure");
                tie.Enabled = true;
                break;
        }
        scene.Step(Scenes.Step);
        Assert.All(bones, b => Assert.False(b.IsSleeping));
        Assert.Equal(bones.Length - 1 + (nudge == Nudge.JointSwitchedOnToAnAwakeBody ? 1 : 0), scene.LastStep.JointConstraints);
    }

    internal static Body[] Figure(PhysicsScene scene, Vec3 at, Quat lay)
    {
        Vec3 Place(Vec3 standing) => at + lay * (standing - new Vec3(0f, 1f, 0f));
        var made = new Body[RagdollHeapScene.Figure.Length];
        for (int i = 0; i < made.Length; i++)
        {
            var bone = RagdollHeapScene.Figure[i];
            var body = scene.CreateBody(Place(bone.Centre), lay);
            body.Mass = bone.Mass;
            scene.Add(Shape.Capsule(bone.Radius, bone.Height, bone.Axis), body);
            if (bone.Parent >= 0)
            {
                var along = lay * (bone.Axis == CapsuleAxis.X ? Vec3.Right : Vec3.Up);
                scene.Add(new Joint(JointKind.SwingTwist, body, made[bone.Parent], Place(bone.Joint), along) { SwingLimit = 45f });
            }
            made[i] = body;
        }
        return made;
    }
}
