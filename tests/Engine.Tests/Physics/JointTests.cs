/*
 * Runs joints inside a live PhysicsScene and checks what the bodies do, not how the solver gets
 * there. Each test builds its own scene, adds bodies and the joints between them, steps it, and
 * reads back positions, velocities, angles or the manifold count. The flung ragdoll and the
 * pendulum are checked after every step, so a passing spike shows; the others are judged once they
 * have settled. A joint whose second body is null ties the first one to the world.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(0f, 0f, 500f)]
    [InlineData(0f, 300f, 0f)]
    [InlineData(200f, 0f, -200f)]
    public void A_ragdoll_whose_hips_are_flung_hard_stays_together_and_gains_no_momentum(float x, float y, float z)
    {
        // a blast flings one limb far faster than its joints can follow in a step: the limbs spin fast, and joints
        // solved with the masses of the step's first pose threw the figure apart at millions of metres a second
        var heap = new RagdollHeapScene();
        // Gravity would add momentum in each step and spoil the comparison with what the hips were
        // given.
        heap.Scene.Gravity = Vec3.Zero;
        var figure = heap.Bodies.Take(RagdollHeapScene.BonesPerRagdoll).ToArray();
        var hips = figure[0];
        hips.Velocity = new Vec3(x, y, z);
        float flung = hips.Mass * hips.Velocity.Length;
        for (int i = 0; i < 30; i++)
        {
            heap.Scene.Step(Scenes.Step);
            var momentum = Vec3.Zero;
            foreach (var b in figure)
            {
                // A NaN velocity fails IsFinite and a NaN spin fails the less-than, so neither
                // slips through.
                Assert.True(float.IsFinite(b.Velocity.Length) && b.AngularVelocity.Length < 1e4f, $"{b.Velocity} {b.AngularVelocity}");
                momentum += b.Velocity * b.Mass;
            }
            // Velocities are summed as vectors, so limbs pulling against each other cancel. Only
            // an upper bound is set, as contacts may take momentum away.
            Assert.True(momentum.Length < flung * 1.1f, $"step {i}: momentum {momentum.Length} of {flung}");
        }
    }

    [Fact]
    public void Jointed_bodies_collide_exactly_while_no_enabled_joint_keeps_them_apart()
    {
        // the joined pairs are kept from step to step: a switch, a removal or a new joint counts from the next step
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var a = Scenes.Box(scene, new Vec3(0f, 0f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        // Centres 0.9 apart with half sizes of 0.5 overlap by 0.1, so the pair makes a manifold
        // once nothing keeps it apart.
        var b = Scenes.Box(scene, new Vec3(0.9f, 0f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        var spare = Scenes.Box(scene, new Vec3(0f, 0f, 5f), new Vec3(0.2f, 0.2f, 0.2f), Quat.Identity);
        var joint = new Joint(JointKind.Fixed, a, b, new Vec3(0.45f, 0f, 0f), Vec3.Up);
        var other = new Joint(JointKind.Fixed, a, spare, new Vec3(0f, 0f, 2.5f), Vec3.Up);
        scene.Add(other);
        scene.Add(joint);
        bool Touching()
        {
            scene.Step(Scenes.Step);
            return scene.ManifoldCount > 0;
        }
        other.EnableCollision = true;
        Assert.False(Touching());
        // as many joined pairs as before, another pair
        joint.EnableCollision = true;
        other.EnableCollision = false;
        Assert.True(Touching());
        // both joined, listed out of the order their keys sort in
        joint.EnableCollision = false;
        Assert.False(Touching());
        scene.Remove(joint);
        Assert.True(Touching());
        // The anchor is taken from where the boxes are now, since the steps in which they collided
        // may have pushed them apart.
        scene.Add(new Joint(JointKind.Fixed, a, b, (a.Position + b.Position) * 0.5f, Vec3.Up));
        Assert.False(Touching());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hinge_pendulum_swings_in_its_plane_and_keeps_its_limits(bool limits)
    {
        var scene = new PhysicsScene();
        var anchor = new Vec3(0f, 5f, 0f);
        var bob = Scenes.Box(scene, new Vec3(1f, 5f, 0f), new Vec3(0.1f, 0.1f, 0.1f), Quat.Identity);
        // The arm starts level and 1 long. The hinge turns about z, so the swing stays in the xy
        // plane and the bob's z near 0.
        var hinge = new Joint(JointKind.Hinge, bob, null, anchor, Vec3.Forward) { UseLimits = limits, LowerAngle = -30f, UpperAngle = 30f };
        scene.Add(hinge);
        float maxAngle = 0f;
        for (int i = 0; i < 150; i++)
        {
            scene.Step(Scenes.Step);
            var arm = bob.Position - anchor;
            Assert.InRange(arm.Length, 0.97f, 1.03f);
            Assert.InRange(bob.Position.Z, -0.01f, 0.01f);
            maxAngle = MathF.Max(maxAngle, MathF.Abs(hinge.Angle));
        }
        // With limits, at least 25 shows the bob really fell to its stop at 30, and at most 33
        // allows 3 degrees of give. Without them it swings to the bottom, a quarter turn away, so
        // it must pass 80.
        if (limits)
            Assert.InRange(maxAngle, 25f, 33f);
        else
            Assert.True(maxAngle > 80f, $"swung only {maxAngle}");
    }

    [Fact]
    public void Hinge_spring_pulls_toward_its_target()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var door = Scenes.Box(scene, new Vec3(0.5f, 1f, 0f), new Vec3(0.5f, 1f, 0.05f), Quat.Identity, mass: 10f);
        // The anchor lies on the door's edge: centre 0.5 less half width 0.5 gives x = 0.
        var hinge = new Joint(JointKind.Hinge, door, null, new Vec3(0f, 1f, 0f), Vec3.Up) { UseSpring = true, Spring = 50f, Damper = 10f, TargetAngle = 60f };
        scene.Add(hinge);
        Scenes.Run(scene, 300);
        Assert.InRange(hinge.Angle, 57f, 63f);
    }

    [Fact]
    public void Fixed_joint_holds_a_body_in_place()
    {
        var scene = new PhysicsScene();
        var a = Scenes.Box(scene, new Vec3(0f, 3f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        var b = Scenes.Box(scene, new Vec3(1f, 3f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity);
        scene.Add(new Joint(JointKind.Fixed, a, null, a.Position, Vec3.Up));
        scene.Add(new Joint(JointKind.Fixed, b, a, b.Position, Vec3.Up));
        Scenes.Run(scene, 100);
        Assert.True((a.Position - new Vec3(0f, 3f, 0f)).Length < 0.02f, a.Position.ToString());
        // b hangs from a, which is itself held by a joint, so the errors of both add up and b gets
        // the wider bound.
        Assert.True((b.Position - new Vec3(1f, 3f, 0f)).Length < 0.05f, b.Position.ToString());
        Assert.True(Quat.Angle(b.Rotation, Quat.Identity) < 2f);
    }

    [Fact]
    public void Limp_chain_falls_tumbles_and_comes_to_rest()
    {
        var scene = Scenes.WithGround();
        Body? previous = null;
        var parts = new List<Body>();
        var tilt = Quat.AngleAxis(30f, Vec3.Forward);
        for (int i = 0; i < 6; i++)
        {
            // Parts follow each other at 0.5 down a tilted line. The joint sits 0.25 up from a
            // part's centre, which is also 0.25 down from the previous one's, so both ends start
            // together.
            var at = new Vec3(0f, 4f, 0f) + tilt * new Vec3(0f, -0.5f * i, 0f);
            var part = scene.CreateBody(at, tilt);
            part.Mass = i == 0 ? 10f : 4f;
            scene.Add(Shape.Capsule(0.12f, 0.5f), part);
            if (previous != null)
            {
                var joint = new Joint(JointKind.SwingTwist, previous, part, at + tilt * new Vec3(0f, 0.25f, 0f), tilt * Vec3.Down)
                {
                    SwingLimit = 60f, TwistLower = -20f, TwistUpper = 20f,
                };
                scene.Add(joint);
            }
            parts.Add(part);
            previous = part;
        }
        Scenes.Run(scene, 400);
        foreach (var p in parts)
        {
            // A capsule lying flat has its centre at its radius, 0.12; the room up to 0.4 lets a
            // part lean on another.
            Assert.True(float.IsFinite(p.Position.X) && p.Position.Y > 0f && p.Position.Y < 0.4f, p.Position.ToString());
            Assert.True(p.Velocity.Length < 0.2f, $"still moving {p.Velocity}");
        }
        for (int i = 1; i < parts.Count; i++)
        {
            // the joint holds the ends together, bent no further than the swing limit allows
            var gap = parts[i].Position + parts[i].Rotation * new Vec3(0f, 0.25f, 0f) - (parts[i - 1].Position + parts[i - 1].Rotation * new Vec3(0f, -0.25f, 0f));
            Assert.True(gap.Length < 0.01f, $"joint {i} opened by {gap.Length}");
            Assert.InRange(Quat.Angle(parts[i].Rotation, parts[i - 1].Rotation), 0f, 60f + 3f);
        }
    }
}
