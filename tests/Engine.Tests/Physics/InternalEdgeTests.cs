/*
 * Drives spheres and capsules over triangle meshes and heightfields and measures how far the
 * contacts disturb them. Grid and FlatGround build the level ground for the first test, which lets
 * a body settle, sends it off at speed and tracks its height. The second counts the steps a
 * capsule keeps touching rolling hills. The third is the counterpart: a real convex edge must
 * still push a ball up, so edge contacts cannot simply be dropped.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>Round bodies moving fast over ground made of triangles: no catching on the edges between them.</summary>
public class InternalEdgeTests
{
    public enum Ground { Mesh, LooseTriangles, Heightfield }

    /// <summary>A square grid of 1 m cells at y = 0, as a mesh sharing its vertices or as one with three of its own per triangle.</summary>
    internal static TriangleMesh Grid(int cells, bool loose = false, Func<int, int, float>? height = null)
    {
        // Vertices go row by row along x, so the one at (x, z) has index z * (cells + 1) + x. The
        // index arithmetic below depends on this order.
        var shared = new List<Vec3>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                shared.Add(new Vec3(x, height?.Invoke(x, z) ?? 0f, z));
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Corners of one cell: a at (x, z), b one along x, c one along z, d opposite a.
                // With 2 cells a side, the cell at x = 1, z = 0 gives 1, 2, 4 and 5. Both
                // triangles are wound to face up and share the diagonal from b to c.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        if (!loose)
            return new TriangleMesh(shared.ToArray(), indices.ToArray());
        // Copies a vertex for each index, so neighbouring triangles coincide in position but have
        // no index in common to tell that they touch.
        var soup = indices.Select(i => shared[i]).ToArray();
        return new TriangleMesh(soup, Enumerable.Range(0, soup.Length).ToArray());
    }

    private static PhysicsScene FlatGround(Ground kind)
    {
        var scene = new PhysicsScene();
        const int cells = 160;
        // A field needs one more sample than cells along each side, and the zeroed array makes it
        // level.
        scene.Add(kind == Ground.Heightfield
            ? Shape.Field(new Heightfield(cells + 1, cells + 1, new float[(cells + 1) * (cells + 1)], Vec3.One))
            : Shape.Mesh(Grid(cells, kind == Ground.LooseTriangles)));
        return scene;
    }

    [Theory]
    [InlineData(Ground.Mesh, false, 6f)]
    [InlineData(Ground.Mesh, false, 12f)]
    [InlineData(Ground.Mesh, true, 6f)]
    [InlineData(Ground.Mesh, true, 12f)]
    [InlineData(Ground.LooseTriangles, true, 12f)]
    [InlineData(Ground.Heightfield, false, 6f)]
    [InlineData(Ground.Heightfield, false, 12f)]
    [InlineData(Ground.Heightfield, true, 6f)]
    [InlineData(Ground.Heightfield, true, 12f)]
    public void FastBodyOverFlatTrianglesKeepsItsHeight(Ground kind, bool capsule, float speed)
    {
        var scene = FlatGround(kind);
        // Half the capsule's height of 1.8, or the sphere's radius, so the body starts just
        // touching the ground.
        var body = scene.CreateBody(new Vec3(5f, capsule ? 0.9f : 0.5f, 5.3f), Quat.Identity);
        body.Mass = capsule ? 80f : 10f;
        if (capsule)
        {
            // a character: upright, driven by velocity every step
            body.Freeze = FreezeFlags.Rotation;
            scene.Add(Shape.Capsule(0.4f, 1.8f), body);
        }
        else
        {
            scene.Add(Shape.Sphere(0.5f), body);
        }
        Scenes.Run(scene, 30);
        // Strays are measured from the settled height, so a small constant sink at rest does not
        // count.
        float rest = body.Position.Y;
        // across the cells at a slant, so the path crosses edges of all three directions and passes near corners
        var dir = new Vec3(1f, 0f, 0.37f).Normalized;
        body.Velocity = dir * speed;
        // Rolling without slipping: at 12 m/s and radius 0.5 the spin is 24 rad/s, so the lowest
        // point stands still on the ground and friction has nothing to correct.
        if (!capsule)
            body.AngularVelocity = Vec3.Cross(Vec3.Up, dir) * (speed / 0.5f);
        float low = 0f, high = 0f;
        for (int i = 0; i < 500; i++)
        {
            // Only the horizontal part is reset; the vertical speed is left to the solver, so a
            // kick from an edge still shows as height.
            if (capsule)
                body.Velocity = new Vec3(dir.X * speed, body.Velocity.Y, dir.Z * speed);
            scene.Step(Scenes.Step);
            low = MathF.Min(low, body.Position.Y - rest);
            high = MathF.Max(high, body.Position.Y - rest);
        }
        Assert.True(high < 0.01f && low > -0.01f, $"height strayed from {low} to {high}");
        // Height alone would pass a body stopped dead by an edge, so it must also cover 85% of the
        // distance its speed allows.
        Assert.True(Vec3.Dot(body.Position - new Vec3(5f, rest, 5.3f), dir) > speed * 500 * Scenes.Step * 0.85f, body.Position.ToString());
    }

    [Fact]
    public void CapsuleRunningOverGentleHillsStaysOnTheGround()
    {
        const int n = 161;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = 0.5f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
        var scene = new PhysicsScene();
        scene.Add(Shape.Field(new Heightfield(n, n, heights, Vec3.One)));
        // The capsule's foot starts at 2 - 0.9 = 1.1, clear of the highest hill, and the 50 steps
        // let it drop and settle.
        var body = scene.CreateBody(new Vec3(5f, 2f, 5.3f), Quat.Identity);
        body.Mass = 80f;
        body.Freeze = FreezeFlags.Rotation;
        scene.Add(Shape.Capsule(0.4f, 1.8f), body);
        Scenes.Run(scene, 50);
        var dir = new Vec3(1f, 0f, 0.37f).Normalized;
        int grounded = 0;
        const int steps = 400;
        for (int i = 0; i < steps; i++)
        {
            body.Velocity = new Vec3(dir.X * 6f, body.Velocity.Y, dir.Z * 6f);
            scene.Step(Scenes.Step);
            foreach (var e in scene.ContactEvents)
            {
                // An exit reports a touch that has ended, so it does not count. The break counts a
                // step once however many contacts it has.
                if (e.Phase != ContactPhase.Exit)
                {
                    grounded++;
                    break;
                }
            }
        }
        // 392 of the 400 steps, which leaves room for a few short hops over the crests.
        Assert.True(grounded >= steps * 98 / 100, $"touching the ground on {grounded} of {steps} steps");
    }

    [Fact]
    public void ConvexEdgesOfAMeshStillHold()
    {
        // a 0.1 m step of triangles: the floor, the step's face and its top share their edges
        var v = new[]
        {
            new Vec3(-10f, 0f, -5f), new Vec3(-10f, 0f, 5f), new Vec3(0f, 0f, 5f), new Vec3(0f, 0f, -5f),
            new Vec3(0f, 0.1f, -5f), new Vec3(0f, 0.1f, 5f), new Vec3(10f, 0.1f, 5f), new Vec3(10f, 0.1f, -5f),
        };
        // floor, face (facing -x), top
        int[] idx = [0, 1, 2, 0, 2, 3, 3, 2, 5, 3, 5, 4, 4, 5, 6, 4, 6, 7];
        var scene = new PhysicsScene();
        scene.Add(Shape.Mesh(new TriangleMesh(v, idx)));
        var ball = scene.CreateBody(new Vec3(-3f, 0.5f, 0f), Quat.Identity);
        ball.Mass = 5f;
        scene.Add(Shape.Sphere(0.5f), ball);
        ball.Velocity = new Vec3(3f, 0f, 0f);
        // Matches rolling along +x: 3 m/s over a radius of 0.5 is 6 rad/s. The ball first meets
        // the edge at x = -0.3, as its centre is 0.4 above it.
        ball.AngularVelocity = new Vec3(0f, 0f, -6f);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            scene.Step(Scenes.Step);
            var c = ball.Position;
            // Distance from the centre to the edge at x = 0, y = 0.1; the edge runs along z, so z
            // drops out. Past x = 0 the top face is nearest, so those steps are skipped.
            if (c.X <= 0f)
                closest = MathF.Min(closest, MathF.Sqrt(c.X * c.X + (c.Y - 0.1f) * (c.Y - 0.1f)));
        }
        // the edge lifted it onto the top instead of letting it sink in until the top's face threw it up
        Assert.True(closest > 0.5f - 0.02f, $"centre came within {closest} of the edge");
        Assert.True(ball.Position.X > 1f, ball.Position.ToString());
        // Resting on the top puts the centre at 0.1 + 0.5 = 0.6, with more room allowed for
        // sinking in than for floating.
        Assert.InRange(ball.Position.Y, 0.59f, 0.601f);
    }
}
