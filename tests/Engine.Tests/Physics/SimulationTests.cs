/*
 * Runs whole scenes through the solver and compares where bodies end up with simple mechanics.
 * Each test builds a fresh scene, sets a starting pose or speed, steps it by 0.02 s and reads the
 * body back, so no state passes between tests. The cases cover free fall, rest, friction,
 * stacking, bounce, the combining of materials, and a body fast enough to cross a thin wall
 * between two steps.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void Dropped_sphere_falls_freely_then_rests_on_the_ground()
    {
        var scene = Scenes.WithGround();
        var ball = Scenes.Sphere(scene, new Vec3(0f, 20f, 0f));
        // One second of fall covers about 4.9 m of the 19.5 m available, so no contact disturbs
        // the curve. The 0.05 m margin is tight: adding gravity to the speed before a full step's
        // move would be 0.098 m off by the end.
        for (int i = 1; i <= 50; i++)
        {
            scene.Step(Scenes.Step);
            float t = i * Scenes.Step;
            Assert.InRange(ball.Position.Y, 20f - 0.5f * 9.81f * t * t - 0.05f, 20f - 0.5f * 9.81f * t * t + 0.05f);
        }
        // The ball lands about 2 s after its release, which leaves some 7 s for it to settle and
        // fall asleep.
        Scenes.Run(scene, 400);
        Assert.InRange(ball.Position.Y, 0.49f, 0.51f);
        Assert.True(ball.Velocity.Length < 0.05f, $"still moving at {ball.Velocity}");
        Assert.True(ball.IsSleeping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Box_sliding_on_the_ground_stops_on_it_whichever_was_made_first(bool groundFirst)
    {
        // a contact's sides come in the order the shapes were made: the ground, which takes no push, is either one
        var scene = groundFirst ? Scenes.WithGround() : new PhysicsScene();
        var box = Scenes.Box(scene, new Vec3(0f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity, mass: 10f);
        if (!groundFirst)
            scene.Add(Shape.Box(new Vec3(100f, 0.5f, 100f))).LocalPosition = new Vec3(0f, -0.5f, 0f);
        box.Velocity = new Vec3(3f, 0f, 0f);
        Scenes.Run(scene, 150);
        // friction of 0.6 takes 3 m/s in about 0.5 s, over about 0.75 m
        Assert.InRange(box.Position.X, 0.6f, 0.9f);
        Assert.InRange(box.Position.Y, 0.48f, 0.51f);
        Assert.True(box.Velocity.Length < 0.05f && box.AngularVelocity.Length < 0.05f, $"{box.Velocity} {box.AngularVelocity}");
    }

    [Fact]
    public void Stack_of_boxes_stays_standing()
    {
        var scene = Scenes.WithGround();
        var boxes = new List<Body>();
        // Unit cubes with centres at 0.5, 1.5 and so on up to 5.5 start exactly touching, so
        // movement comes from the solver and not from a drop.
        for (int i = 0; i < 6; i++)
            boxes.Add(Scenes.Box(scene, new Vec3(0f, 0.5f + i * 1.0f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity));
        Scenes.Run(scene, 300);
        for (int i = 0; i < boxes.Count; i++)
        {
            var p = boxes[i].Position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"box {i} drifted to {p}");
            // A box may sink 0.05 m under the load but rise only 0.02 m, which catches a stack
            // that pushes itself apart.
            Assert.InRange(p.Y, 0.5f + i - 0.05f, 0.5f + i + 0.02f);
        }
    }
}

public class MaterialTests
{
    /// <summary>
    /// Rebound height goes with the square of the speed kept, so a bounciness of 0.8 should return
    /// 0.64 of the drop.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.8f, 0.64f * 0.8f, 0.64f * 1.15f)]
    [InlineData(1f, 0.85f, 1.05f)]
    public void Bounce_height_follows_bounciness(float bounciness, float minRatio, float maxRatio)
    {
        var scene = Scenes.WithGround();
        var material = new PhysicsMaterial { Bounciness = bounciness, BounceCombine = CombineMode.Maximum };
        const float drop = 5f;
        var ball = Scenes.Sphere(scene, new Vec3(0f, drop + 0.5f, 0f), material: material);
        bool bounced = false;
        float peak = 0f;
        for (int i = 0; i < 250; i++)
        {
            scene.Step(Scenes.Step);
            // Height counts only after the first upward speed; otherwise the drop itself would be
            // taken for the peak. A ball that never rebounds leaves the peak at zero.
            if (ball.Velocity.Y > 0f)
                bounced = true;
            if (bounced)
                peak = MathF.Max(peak, ball.Position.Y - 0.5f);
            // Falling again after a bounce means the first peak has passed, so later bounces are
            // not needed.
            if (bounced && ball.Velocity.Y < 0f)
                break;
        }
        Assert.InRange(peak / drop, minRatio, maxRatio);
    }

    /// <summary>
    /// With friction of 0.6 a box holds up to about 31 degrees, since tan 31 is near 0.6. The two
    /// angles lie well to either side.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(15f, false)]
    public void Box_slides_down_a_steep_slope_and_rests_on_a_gentle_one(float degrees, bool slides)
    {
        var scene = new PhysicsScene();
        var tilt = Quat.AngleAxis(degrees, Vec3.Forward);
        scene.Add(Shape.Box(new Vec3(20f, 0.5f, 5f))).LocalRotation = tilt;
        var up = tilt * Vec3.Up;
        // Half the slab's thickness and half the box make 1, so the box starts 0.01 clear of the
        // surface and square to it.
        var box = Scenes.Box(scene, up * 1.01f, new Vec3(0.5f, 0.5f, 0.5f), tilt);
        var start = box.Position;
        Scenes.Run(scene, 100);
        float moved = (box.Position - start).Length;
        if (slides)
            Assert.True(moved > 2f, $"moved only {moved}");
        else
            Assert.True(moved < 0.05f, $"crept {moved}");
    }

    /// <summary>
    /// The second side uses Average in each row, yet the first side's mode decides: Minimum of 0.2
    /// and 1 gives 0.2, not the 0.6 an average would.
    /// </summary>
    [Theory]
    [InlineData(CombineMode.Average, 0.2f, 1f, 0.6f)]
    [InlineData(CombineMode.Minimum, 0.2f, 1f, 0.2f)]
    [InlineData(CombineMode.Multiply, 0.5f, 0.4f, 0.2f)]
    [InlineData(CombineMode.Maximum, 0.2f, 1f, 1f)]
    public void Combine_modes(CombineMode mode, float a, float b, float expected) =>
        Assert.Equal(expected, PhysicsMaterial.Combine(a, mode, b, CombineMode.Average), 5);
}

public class FastBodyTests
{
    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Capsule)]
    public void Body_at_forty_metres_per_second_does_not_pass_through_a_wall(ShapeKind kind)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // The wall spans x = 9.9 to 10.1, while the body moves 0.8 a step. Unchecked, its centre
        // would go from 9.6 to 10.4, and with a reach of 0.3 along x it would only touch a face at
        // each, so testing overlap at the steps alone could miss the wall.
        scene.Add(Shape.Box(new Vec3(0.1f, 5f, 5f))).LocalPosition = new Vec3(10f, 0f, 0f);
        var body = scene.CreateBody(Vec3.Zero, Quat.Identity);
        scene.Add(kind switch
        {
            ShapeKind.Sphere => Shape.Sphere(0.3f),
            ShapeKind.Box => Shape.Box(new Vec3(0.3f, 0.3f, 0.3f)),
            _ => Shape.Capsule(0.3f, 1.5f, CapsuleAxis.Z),
        }, body);
        body.Velocity = new Vec3(40f, 0f, 0f);
        // One second is enough to travel 40 m, four times the distance to the wall.
        Scenes.Run(scene, 50);
        Assert.True(body.Position.X < 9.9f, $"passed to {body.Position}");
    }
}
