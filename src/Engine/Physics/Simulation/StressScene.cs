/*
 * Lays out a fixed workload for the physics scene and then drives it. The constructor builds it
 * once: ground, buildings on a 71 by 71 grid whose last row is part filled, moving bodies placed
 * through Street at index ranges that keep the groups apart, then a set of rays. Step steers the
 * walkers and advances the scene, while CastRays only queries it, so the two can be timed
 * separately. Buildings and rays draw from one generator, Next, so adding, removing or reordering
 * a draw changes the values after it.
 */
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A city-like scene for measuring the simulation: a ground plate, 5,000 static building boxes, 200 dynamic bodies
/// (walking capsules, crates, ragdoll parts) and 20 four-wheel vehicles driving the streets. Built the same way
/// every time, so its timings and allocations can be compared run to run.
/// </summary>
public sealed class StressScene
{
    public const int Buildings = 5000;
    public const int Walkers = 80;
    public const int Crates = 60;
    public const int Ragdolls = 6;
    public const int PartsPerRagdoll = 10;
    public const int Vehicles = 20;
    private const float BlockSpacing = 14f;
    private readonly List<Body> walkers = [];
    private readonly Vec3[] rayOrigins;
    private readonly Vec3[] rayDirections;
    private uint seed = 20240601;

    public StressScene(int rays = 1000)
    {
        Scene = new PhysicsScene();
        int side = (int)MathF.Ceiling(MathF.Sqrt(Buildings));
        float extent = side * BlockSpacing;
        // Centred at y = -0.5 with a half height of 0.5, the plate has its top at y = 0, the level
        // every start height counts from.
        Scene.Add(Shape.Box(new Vec3(extent, 0.5f, extent))).LocalPosition = new Vec3(extent * 0.5f, -0.5f, extent * 0.5f);
        for (int i = 0; i < Buildings; i++)
        {
            int x = i % side, z = i / side;
            // Half widths stay below 5, so neighbours 14 apart keep a street of at least 4 between
            // them; a centre at half.Y stands the box on the ground.
            var half = new Vec3(2f + Next() * 3f, 3f + Next() * 20f, 2f + Next() * 3f);
            Scene.Add(Shape.Box(half)).LocalPosition = new Vec3(x * BlockSpacing, half.Y, z * BlockSpacing);
        }
        // streets run between the blocks at half spacing; bodies start there, near the middle of the city
        float mid = side / 2 * BlockSpacing;
        for (int i = 0; i < Walkers; i++)
        {
            var at = Street(mid, i, 1.0f);
            var body = Scene.CreateBody(at, Quat.Identity);
            body.Mass = 70f;
            body.Freeze = FreezeFlags.RotationX | FreezeFlags.RotationZ;
            Scene.Add(Shape.Capsule(0.3f, 1.8f), body).Layer = 1;
            walkers.Add(body);
        }
        for (int i = 0; i < Crates; i++)
        {
            // 0.4 is the crate's half height, so crates start resting on the ground or 0.9 or 1.8
            // above it.
            var body = Scene.CreateBody(Street(mid, i + 200, 0.4f + (i % 3) * 0.9f), Quat.AngleAxis(i * 17f, Vec3.Up));
            body.Mass = 20f;
            Scene.Add(Shape.Box(new Vec3(0.4f, 0.4f, 0.4f)), body).Layer = 2;
        }
        for (int r = 0; r < Ragdolls; r++)
            Ragdoll(Street(mid, r + 400, 2f));
        for (int v = 0; v < Vehicles; v++)
            Vehicle(Street(mid, v + 600, 1.2f), v);
        rayOrigins = new Vec3[rays];
        rayDirections = new Vec3[rays];
        for (int i = 0; i < rays; i++)
        {
            // Origins fill a 300 by 300 square about the middle, 1 to 31 up, and directions never
            // point upward.
            rayOrigins[i] = new Vec3(mid + (Next() - 0.5f) * 300f, 1f + Next() * 30f, mid + (Next() - 0.5f) * 300f);
            rayDirections[i] = new Vec3(Next() - 0.5f, -Next() * 0.5f, Next() - 0.5f);
        }
    }

    public PhysicsScene Scene { get; }
    public int RayCount => rayOrigins.Length;

    /// <summary>One game step: the walkers are steered by velocity, then the scene steps.</summary>
    public void Step(float dt = 0.02f)
    {
        long t = Scene.StepCount;
        for (int i = 0; i < walkers.Count; i++)
        {
            var b = walkers[i];
            // The heading follows the step count, not dt: each step turns it by 0.01 radians, and
            // walkers start half a radian apart. Keeping the vertical velocity leaves falling to
            // the simulation.
            float angle = (t * 0.02f + i) * 0.5f;
            b.Velocity = new Vec3(MathF.Cos(angle) * 1.5f, b.Velocity.Y, MathF.Sin(angle) * 1.5f);
        }
        Scene.Step(dt);
    }

    /// <summary>Casts every ray of the set; returns how many hit.</summary>
    public int CastRays()
    {
        int hits = 0;
        for (int i = 0; i < rayOrigins.Length; i++)
        {
            if (Scene.Raycast(rayOrigins[i], rayDirections[i], out _, 200f))
                hits++;
        }
        return hits;
    }

    private Vec3 Street(float mid, int i, float height)
    {
        // Twenty slots to a row: index 205 gives row 10, column 5. mid is a whole multiple of the
        // spacing and so lies on a line of buildings; the added half spacing moves x into the
        // street beside it.
        int row = i / 20, col = i % 20;
        return new Vec3(mid + (col - 10) * BlockSpacing + BlockSpacing * 0.5f, height, mid + (row - 10) * BlockSpacing * 0.5f + 3f);
    }

    private void Ragdoll(Vec3 at)
    {
        Body? previous = null;
        for (int i = 0; i < PartsPerRagdoll; i++)
        {
            // Parts 0.3 long sit 0.22 apart, so neighbours overlap by 0.08; each joint is anchored
            // 0.11 below the upper part, midway between the two centres.
            var p = at + new Vec3(0f, 0.22f * i, 0f);
            var body = Scene.CreateBody(p, Quat.Identity);
            body.Mass = i == 0 ? 12f : 5f;
            Scene.Add(Shape.Capsule(0.1f, 0.3f), body).Layer = 3;
            if (previous != null)
                Scene.Add(new Joint(JointKind.SwingTwist, previous, body, p - new Vec3(0f, 0.11f, 0f), Vec3.Up) { SwingLimit = 50f });
            previous = body;
        }
    }

    private void Vehicle(Vec3 at, int index)
    {
        var body = Scene.CreateBody(at, Quat.AngleAxis(index % 2 == 0 ? 0f : 180f, Vec3.Up));
        body.Mass = 1200f;
        Scene.Add(Shape.Box(new Vec3(0.9f, 0.3f, 2f)), body).Layer = 4;
        foreach (float z in new[] { 1.4f, -1.4f })
        {
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                var w = Scene.AddWheel(body, new Vec3(x, -0.2f, z));
                w.Layer = 4;
                w.MotorTorque = 150f;
            }
        }
    }

    private float Next()
    {
        // Relies on uint arithmetic wrapping. The upper 24 bits divided by 2^24 fit a float
        // exactly, so the result is at least 0 and below 1.
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }
}
