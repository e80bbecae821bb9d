using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>A standing character capsule (rotation frozen, as a motor drives it) on each kind of ground.</summary>
public class CapsuleGroundTests
{
    public enum Ground { Box, Mesh, Heightfield }

    // ground top at y = 1 whatever its kind; the heightfield is a 10 x 10 grid of 2 m cells around the origin
    private static PhysicsScene WithGround(Ground kind)
    {
        var scene = new PhysicsScene();
        switch (kind)
        {
            case Ground.Box:
                scene.Add(Shape.Box(new Vec3(50f, 0.5f, 50f))).LocalPosition = new Vec3(0f, 0.5f, 0f);
                break;
            case Ground.Mesh:
                scene.Add(Shape.Mesh(TriangleMesh.Quad(100f, 100f))).LocalPosition = new Vec3(0f, 1f, 0f);
                break;
            default:
                scene.Add(Shape.Field(new Heightfield(10, 10, Enumerable.Repeat(1f, 100).ToArray(), new Vec3(2f, 1f, 2f))))
                    .LocalPosition = new Vec3(-9f, 0f, -9f);
                break;
        }
        return scene;
    }

    private static Body Character(PhysicsScene scene, Vec3 at)
    {
        var body = scene.CreateBody(at, Quat.Identity);
        body.Mass = 80f;
        body.Freeze = FreezeFlags.Rotation;
        scene.Add(Shape.Capsule(0.4f, 1.8f), body);
        return body;
    }

    private static void Walk(PhysicsScene scene, Body body, float speed, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            body.Velocity = new Vec3(speed, body.Velocity.Y, 0f);
            scene.Step(Scenes.Step);
        }
    }

    [Theory]
    [InlineData(Ground.Box)]
    [InlineData(Ground.Mesh)]
    [InlineData(Ground.Heightfield)]
    public void Rests_at_half_height_and_stops_at_walls_and_other_capsules(Ground kind)
    {
        var scene = WithGround(kind);
        // a wall whose face is at x = 2.8, and a kerb 0.3 high whose face is at x = -1.5
        scene.Add(Shape.Box(new Vec3(0.2f, 2f, 3f))).LocalPosition = new Vec3(3f, 3f, 0f);
        scene.Add(Shape.Box(new Vec3(0.5f, 0.15f, 3f))).LocalPosition = new Vec3(-2f, 1.15f, 0f);
        var a = Character(scene, new Vec3(0f, 2.5f, 0f));
        Scenes.Run(scene, 100);
        Assert.InRange(a.Position.Y, 1.89f, 1.905f);
        Assert.True(a.IsSleeping);

        Walk(scene, a, 5f, 100);
        Assert.InRange(a.Position.X, 2.38f, 2.41f);
        Assert.InRange(a.Position.Y, 1.88f, 1.905f);

        // a second character walks into the first and stops a diameter short of it
        var b = Character(scene, new Vec3(0f, 1.9f, 0f));
        Walk(scene, b, 3f, 100);
        Assert.InRange(a.Position.X - b.Position.X, 0.78f, 0.81f);
        Assert.InRange(b.Position.Y, 1.88f, 1.905f);

        // the rounded foot meets the kerb's top edge, not its face
        Walk(scene, b, -3f, 150);
        float edge = -1.5f + MathF.Sqrt(0.4f * 0.4f - 0.1f * 0.1f);
        Assert.InRange(b.Position.X, edge - 0.01f, edge + 0.02f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 8.75f)]
    [InlineData(2.5f, 0.5f, 7.75f)]
    [InlineData(3.5f, 1.5f, 7.25f)]
    public void Rays_meet_a_sloped_heightfield_between_its_samples(float x, float z, float distance)
    {
        // heights rise half a metre per metre along x: 0, 0.5, 1, ... on 1 m cells
        var heights = new float[5 * 5];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = (i % 5) * 0.5f;
        var scene = new PhysicsScene();
        scene.Add(Shape.Field(new Heightfield(5, 5, heights, Vec3.One)));
        Assert.True(scene.Raycast(new Vec3(x, 9f, z), Vec3.Down, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vec3.Dot(hit.Normal, new Vec3(-0.5f, 1f, 0f).Normalized) > 0.999f, hit.Normal.ToString());
        // from below, the field lets the ray through
        Assert.False(scene.Raycast(new Vec3(x, -1f, z), Vec3.Up, out _));
    }
}
