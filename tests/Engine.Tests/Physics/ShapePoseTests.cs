using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>A body's shape brought along as the body moves is placed to the bit as one placed in full at each pose.</summary>
public class ShapePoseTests
{
    /// <summary>
    /// A shape on a body, brought up to date after each of moves, a turn by a hair, a stepped drift, new sizes and a
    /// new place and turn on the body, is where a new shape of its settings placed there is, its bounds too, to the
    /// bit (a kept turn, offset, reach or segment that a change should have dropped fails a row).
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Box)]
    public void A_moving_bodys_shape_is_placed_as_one_placed_in_full(ShapeKind kind)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var body = scene.CreateBody(new Vec3(1f, 2f, 3f), Quat.AngleAxis(20f, Vec3.Up));
        var carried = scene.Add(Make(kind), body);
        // each a move of the body, and a change to the shape
        var steps = new (Action? Body, Action<Shape>? Shapes)[]
        {
            (() => body.Position += new Vec3(0.37f, 0.01f, -1.3f), null),
            (() => body.Position += new Vec3(-2.1f, 0.5f, 0.7f), null),
            (() => body.Rotation = body.Rotation * Quat.AngleAxis(0.001f, Vec3.Forward), null),
            (() => body.Position += new Vec3(10.3f, 0f, 0.2f), null),
            (() =>
            {
                body.Velocity = new Vec3(3f, 0.2f, -1f);
                scene.Step(Scenes.Step);
            }, null),
            (() => body.Position += new Vec3(0.2f, -0.1f, 0.3f), s =>
            {
                s.Radius = 0.41f;
                s.Height = 2.3f;
                s.HalfExtents = new Vec3(0.7f, 0.2f, 1.1f);
            }),
            (() => body.Position += new Vec3(0.5f, 0f, 0.5f), null),
            (() => body.Position += new Vec3(0.2f, -0.1f, 0.3f), s => s.LocalPosition = new Vec3(-0.6f, 1.2f, 0.35f)),
            (() => body.Position += new Vec3(0.5f, 0f, 0.5f), null),
            (() => body.Position += new Vec3(0.2f, -0.1f, 0.3f), s => s.LocalRotation = Quat.AngleAxis(70f, Vec3.Right)),
            (() => body.Position += new Vec3(0.5f, 0f, 0.5f), null),
        };
        carried.Refresh();
        var changes = new List<Action<Shape>>();
        foreach (var (moveBody, change) in steps)
        {
            moveBody?.Invoke();
            change?.Invoke(carried);
            if (change != null)
                changes.Add(change);
            carried.Refresh();
            // a new shape with the same settings, placed in full at the body's pose
            var placed = Make(kind);
            foreach (var c in changes)
                c(placed);
            scene.Add(placed, body);
            placed.Refresh();
            Assert.Equal(Bits(placed), Bits(carried));
            scene.Remove(placed);
        }
    }

    private static Shape Make(ShapeKind kind)
    {
        var s = kind switch
        {
            ShapeKind.Sphere => Shape.Sphere(0.3f),
            ShapeKind.Capsule => Shape.Capsule(0.25f, 1.7f, CapsuleAxis.Z),
            _ => Shape.Box(new Vec3(0.4f, 0.3f, 0.9f)),
        };
        s.LocalPosition = new Vec3(0.3f, 0.9f, -0.2f);
        s.LocalRotation = Quat.AngleAxis(15f, Vec3.Right);
        return s;
    }

    private static string Bits(Shape s)
    {
        static string V(Vec3 v) => $"{BitConverter.SingleToInt32Bits(v.X):x8} {BitConverter.SingleToInt32Bits(v.Y):x8} {BitConverter.SingleToInt32Bits(v.Z):x8}";
        var q = s.World.Rotation;
        return $"at {V(s.World.Position)} turn {V(new Vec3(q.X, q.Y, q.Z))} {BitConverter.SingleToInt32Bits(q.W):x8} "
            + $"ends {V(s.World.P0)} {V(s.World.P1)} bounds {V(s.BoundsMin)} {V(s.BoundsMax)}";
    }
}
