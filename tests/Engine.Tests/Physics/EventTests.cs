using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class EventTests
{
    private static string Letter(ContactPhase p) => p switch { ContactPhase.Enter => "E", ContactPhase.Stay => "S", _ => "X" };

    private static string Phases(ReadOnlySpan<ContactEvent> events)
    {
        var s = "";
        foreach (var e in events)
            s += Letter(e.Phase);
        return s;
    }

    private static string Phases(ReadOnlySpan<TriggerEvent> events)
    {
        var s = "";
        foreach (var e in events)
            s += Letter(e.Phase);
        return s;
    }

    [Fact]
    public void Contact_enters_once_stays_every_step_and_exits_when_lifted()
    {
        var scene = Scenes.WithGround();
        var ball = Scenes.Sphere(scene, new Vec3(0f, 1.5f, 0f));
        var log = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            scene.Step(Scenes.Step);
            log.Add(Phases(scene.ContactEvents));
        }
        ball.Position = new Vec3(0f, 5f, 0f);
        for (int i = 0; i < 5; i++)
        {
            scene.Step(Scenes.Step);
            log.Add(Phases(scene.ContactEvents));
        }
        var text = string.Concat(log.Select(p => p == "" ? "." : p));
        // falling, one enter, a stay on every later step (asleep or not), one exit, then quiet
        Assert.Matches(@"^\.+ES+X\.+$", text);
    }

    [Fact]
    public void Contact_carries_normal_from_a_to_b_points_and_impulse()
    {
        var scene = Scenes.WithGround();
        var ball = Scenes.Sphere(scene, new Vec3(0f, 0.6f, 0f), mass: 2f);
        Scenes.Run(scene, 30);
        var e = scene.ContactEvents[0];
        Assert.Equal(ContactPhase.Stay, e.Phase);
        // the ground was made first, so it is A and the normal points up into the ball
        Assert.Null(e.A.Body);
        Assert.Same(ball, e.B.Body);
        Assert.True(Vec3.Dot(e.Normal, Vec3.Up) > 0.99f, e.Normal.ToString());
        var points = scene.GetPoints(e);
        Assert.Equal(1, points.Length);
        Assert.InRange(points[0].Point.Y, -0.01f, 0.01f);
        // resting: the step's impulse carries the weight, m g dt
        Assert.InRange(e.Impulse, 2f * 9.81f * Scenes.Step * 0.9f, 2f * 9.81f * Scenes.Step * 1.1f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Trigger_events_are_the_difference_of_two_steps_overlaps(bool movingIsTrigger, bool zoneIsTrigger)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var zone = scene.Add(Shape.Box(new Vec3(0.5f, 0.5f, 0.5f)));
        zone.LocalPosition = new Vec3(5f, 0f, 0f);
        zone.IsTrigger = zoneIsTrigger;
        var mover = scene.CreateBody(Vec3.Zero, Quat.Identity);
        mover.IsKinematic = true;
        var shape = scene.Add(Shape.Sphere(0.5f), mover);
        shape.IsTrigger = movingIsTrigger;
        mover.Velocity = new Vec3(5f, 0f, 0f);
        bool was = false;
        int enters = 0, stays = 0, exits = 0;
        for (int i = 0; i < 80; i++)
        {
            scene.Step(Scenes.Step);
            float gap = MathF.Abs(mover.Position.X - 5f) - 1f;
            bool now = gap <= 0f;
            string expected = now ? (was ? "S" : "E") : (was ? "X" : "");
            // skip the steps that land within rounding of the surface
            if (MathF.Abs(gap) > 1e-3f)
                Assert.Equal(expected, Phases(scene.TriggerEvents));
            Assert.Equal("", Phases(scene.ContactEvents));
            enters += expected == "E" ? 1 : 0;
            stays += expected == "S" ? 1 : 0;
            exits += expected == "X" ? 1 : 0;
            was = now;
        }
        Assert.Equal((1, 1), (enters, exits));
        Assert.True(stays > 10);
    }

    /// <summary>
    /// A trigger mover passing a zone, fast and slow, straight at it and beside it (bounds overlapping, shapes apart):
    /// its events each step follow the true gap between the shapes, however many steps a pair's state was kept.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere, ShapeKind.Box, 0f, 5f)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Box, 0.8f, 0.5f)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere, 0f, 0.5f)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere, 0.8f, 0.5f)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Sphere, 0.99f, 0.5f)]
    [InlineData(ShapeKind.Sphere, ShapeKind.Capsule, 0.8f, 0.5f)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Box, 0f, 0.5f)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Box, 0.9f, 5f)]
    [InlineData(ShapeKind.Capsule, ShapeKind.Sphere, 0f, 0.5f)]
    public void Trigger_events_follow_the_gap_between_the_shapes(ShapeKind moving, ShapeKind zoneKind, float beside, float speed)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // a capsule zone stands on its axis; a capsule mover's core runs along z, across its path
        var zone = scene.Add(zoneKind switch
        {
            ShapeKind.Box => Shape.Box(new Vec3(0.5f, 0.5f, 0.5f)),
            ShapeKind.Sphere => Shape.Sphere(0.5f),
            _ => Shape.Capsule(0.5f, 2f),
        });
        zone.LocalPosition = new Vec3(5f, beside, 0f);
        var mover = scene.CreateBody(new Vec3(3f, 0f, 0f), Quat.Identity);
        mover.IsKinematic = true;
        var shape = scene.Add(moving == ShapeKind.Sphere ? Shape.Sphere(0.5f) : Shape.Capsule(0.5f, 2f, CapsuleAxis.Z), mover);
        shape.IsTrigger = true;
        mover.Velocity = new Vec3(speed, 0f, 0f);
        bool was = false;
        int enters = 0, exits = 0;
        for (int i = 0; i < 4f / (speed * Scenes.Step); i++)
        {
            scene.Step(Scenes.Step);
            // the mover's centre (on its core) against the zone's core: its centre, its axis or its box
            var p = mover.Position - zone.LocalPosition;
            var core = zoneKind switch
            {
                ShapeKind.Box => Vec3.Max(Vec3.Min(p, new Vec3(0.5f, 0.5f, 0.5f)), new Vec3(-0.5f, -0.5f, -0.5f)),
                ShapeKind.Sphere => Vec3.Zero,
                _ => new Vec3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f),
            };
            float gap = (p - core).Length - (zoneKind == ShapeKind.Box ? 0.5f : 1f);
            bool now = gap <= 0f;
            string expected = now ? (was ? "S" : "E") : (was ? "X" : "");
            if (MathF.Abs(gap) > 1e-3f)
                Assert.True(expected == Phases(scene.TriggerEvents), $"step {i}, gap {gap}: {Phases(scene.TriggerEvents)}, not {expected}");
            enters += expected == "E" ? 1 : 0;
            exits += expected == "X" ? 1 : 0;
            was = now;
        }
        Assert.Equal((1, 1), (enters, exits));
    }

    /// <summary>
    /// A sensor standing 8 mm deep in a fixed ground box (square or turned), as a walker's sensors do, rising out of
    /// it, walking off its edge or swept off the edge by its body's turn: its events each step follow the true gap,
    /// however long the shallow overlap was kept without a test.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere, 0f, "rise")]
    [InlineData(ShapeKind.Sphere, 45f, "walk")]
    [InlineData(ShapeKind.Sphere, 45f, "turn")]
    [InlineData(ShapeKind.Capsule, 0f, "walk")]
    [InlineData(ShapeKind.Capsule, 45f, "rise")]
    [InlineData(ShapeKind.Capsule, 0f, "turn")]
    [InlineData(ShapeKind.Box, 0f, "walk")]
    [InlineData(ShapeKind.Box, 45f, "rise")]
    public void Trigger_events_follow_a_sensor_shallow_in_the_ground(ShapeKind kind, float groundYaw, string motion)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var yaw = Quat.AngleAxis(groundYaw, Vec3.Up);
        var groundHalf = new Vec3(10f, 0.5f, 10f);
        var ground = scene.Add(Shape.Box(groundHalf));
        ground.LocalPosition = new Vec3(0f, -0.5f, 0f);
        ground.LocalRotation = yaw;
        var boxHalf = new Vec3(0.3f, 1f, 0.3f);
        // the sensor's lowest point 8 mm under the ground's top, off its body's origin when the body turns
        float lift = SensorDepth(kind) - 0.008f;
        var offset = motion == "turn" ? new Vec3(0.5f, 0f, 0f) : Vec3.Zero;
        var start = motion switch { "walk" => new Vec3(9.3f, lift, 2f), "turn" => new Vec3(9.6f, lift, 2f), _ => new Vec3(0f, lift, 0f) };
        var mover = scene.CreateBody(ground.LocalPosition + yaw * (start - new Vec3(0f, -0.5f, 0f)), yaw);
        mover.IsKinematic = true;
        var shape = scene.Add(Sensor(kind), mover);
        shape.LocalPosition = offset;
        shape.IsTrigger = true;
        mover.Velocity = yaw * (motion switch { "walk" => new Vec3(2f, 0f, 0.3f), "rise" => new Vec3(1f, 0.04f, 0.5f), _ => Vec3.Zero });
        mover.AngularVelocity = motion == "turn" ? new Vec3(0f, 4f, 0f) : Vec3.Zero;
        bool was = false;
        int enters = 0, exits = 0;
        for (int i = 0; i < 100; i++)
        {
            scene.Step(Scenes.Step);
            // the gap in the ground's frame: a round shape's lowest sphere against the box, or the boxes' faces
            var inv = yaw.Inverse;
            var at = inv * (shape.WorldPosition - ground.LocalPosition);
            double gap;
            if (kind == ShapeKind.Box)
            {
                gap = Math.Max(Math.Max(Math.Abs(at.X) - groundHalf.X - boxHalf.X, Math.Abs(at.Y) - groundHalf.Y - boxHalf.Y),
                    Math.Abs(at.Z) - groundHalf.Z - boxHalf.Z);
            }
            else
            {
                var low = at - new Vec3(0f, kind == ShapeKind.Capsule ? 0.4f : 0f, 0f);
                double dx = Math.Max(Math.Abs((double)low.X) - groundHalf.X, 0d), dy = Math.Max(Math.Abs((double)low.Y) - groundHalf.Y, 0d);
                double dz = Math.Max(Math.Abs((double)low.Z) - groundHalf.Z, 0d);
                gap = Math.Sqrt(dx * dx + dy * dy + dz * dz) - 0.5d;
            }
            bool now = gap <= 0d;
            string expected = now ? (was ? "S" : "E") : (was ? "X" : "");
            if (Math.Abs(gap) > 1e-3d)
                Assert.True(expected == Phases(scene.TriggerEvents), $"step {i}, gap {gap}: {Phases(scene.TriggerEvents)}, not {expected}");
            enters += expected == "E" ? 1 : 0;
            exits += expected == "X" ? 1 : 0;
            was = now;
        }
        Assert.True(enters >= 1 && exits >= 1, $"{enters} enters, {exits} exits");
    }

    /// <summary>
    /// A sensor 8 mm deep in the ground, its body walking along and bobbing up and down by a fifth of a millimetre
    /// each step as the solver leaves a walker: the overlap holds, and after its first test it is not tested again,
    /// as the bobbing, however long, never takes the sensor further from where it was held than the depth.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Box)]
    public void A_sensor_held_in_the_ground_is_not_tested_again_as_its_body_bobs(ShapeKind kind)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        scene.Add(Shape.Box(new Vec3(50f, 0.5f, 50f))).LocalPosition = new Vec3(0f, -0.5f, 0f);
        float lift = SensorDepth(kind) - 0.008f;
        var mover = scene.CreateBody(new Vec3(-20f, lift, 0f), Quat.Identity);
        mover.IsKinematic = true;
        var shape = scene.Add(Sensor(kind), mover);
        shape.IsTrigger = true;
        int tested = 0;
        for (int i = 0; i < 400; i++)
        {
            mover.Velocity = new Vec3(1.4f, i % 2 == 0 ? 0.01f : -0.01f, 0.2f);
            scene.Step(Scenes.Step);
            Assert.Equal(i == 0 ? "E" : "S", Phases(scene.TriggerEvents));
            tested += i == 0 ? 0 : scene.LastStep.TriggerPairsTested;
        }
        Assert.Equal(0, tested);
    }

    // a walker's sensor of the kind: a 0.6 m box 2 m high, a capsule 1.8 m high or a sphere, 0.5 m round
    private static Shape Sensor(ShapeKind kind) => kind switch
    {
        ShapeKind.Box => Shape.Box(new Vec3(0.3f, 1f, 0.3f)),
        ShapeKind.Capsule => Shape.Capsule(0.5f, 1.8f),
        _ => Shape.Sphere(0.5f),
    };

    // how far the sensor reaches down from its centre
    private static float SensorDepth(ShapeKind kind) => kind == ShapeKind.Box ? 1f : kind == ShapeKind.Capsule ? 0.9f : 0.5f;

    [Fact]
    public void Removing_a_shape_ends_its_contact_with_an_exit()
    {
        var scene = Scenes.WithGround();
        var ball = Scenes.Sphere(scene, new Vec3(0f, 0.5f, 0f));
        Scenes.Run(scene, 5);
        Assert.Equal("S", Phases(scene.ContactEvents));
        var shape = ball.Shapes[0];
        scene.Remove(ball);
        scene.Step(Scenes.Step);
        Assert.Equal("X", Phases(scene.ContactEvents));
        Assert.Same(shape, scene.ContactEvents[0].B);
        scene.Step(Scenes.Step);
        Assert.Equal("", Phases(scene.ContactEvents));
    }
}
