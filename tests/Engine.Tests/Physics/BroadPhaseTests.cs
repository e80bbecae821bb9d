using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>The pairs the broad phase keeps from step to step are every pair a search from scratch would find.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Trigger spheres on bodies that circle slowly, dash across, stand still (and sleep) or carry a sight 20 m
    /// across, with fixed ones among them; shapes come, go and are switched off on the way. After every step the
    /// overlaps the events tell are exactly those of a test of every pair.
    /// </summary>
    [Fact]
    public void Every_overlap_of_moving_triggers_is_told_as_a_test_of_every_pair_finds_it()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        uint seed = 7;
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var bodies = new List<(Body Body, Vec3 Centre, float Radius, float Speed)>();
        for (int i = 0; i < 60; i++)
        {
            var centre = new Vec3(Next() * 60f, Next() * 4f, Next() * 60f);
            var body = scene.CreateBody(centre, Quat.Identity);
            int spheres = 1 + i % 3;
            for (int k = 0; k < spheres; k++)
            {
                float radius = i % 20 == 0 && k == 0 ? 10f : 0.2f + Next() * 1.8f;
                var s = scene.Add(Shape.Sphere(radius), body);
                s.LocalPosition = new Vec3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 2f;
                s.IsTrigger = true;
            }
            // a tenth stand still, a tenth dash at 20 m/s, the rest walk their circles
            float speed = i % 10 == 0 ? 0f : i % 10 == 1 ? 20f : 0.5f + Next() * 3f;
            bodies.Add((body, centre, 2f + Next() * 10f, speed));
        }
        for (int i = 0; i < 20; i++)
        {
            var s = scene.Add(Shape.Sphere(0.5f + Next() * 3f));
            s.LocalPosition = new Vec3(Next() * 60f, Next() * 4f, Next() * 60f);
            s.IsTrigger = true;
        }

        var told = new HashSet<(int, int)>();
        for (int step = 0; step < 300; step++)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var (body, centre, radius, speed) = bodies[i];
                if (speed == 0f)
                    continue;
                float angle = step * 0.02f * speed / radius + i;
                var target = centre + new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
                body.Velocity = (target - body.Position) * 10f;
            }
            if (step == 100)
            {
                scene.Remove(bodies[5].Body.Shapes[0]);
                scene.Add(Shape.Sphere(1.5f), bodies[6].Body).IsTrigger = true;
            }
            if (step == 150)
                bodies[7].Body.Shapes[0].Enabled = false;
            scene.Step(Scenes.Step);
            foreach (var e in scene.TriggerEvents)
            {
                var key = (e.A.Serial, e.B.Serial);
                if (e.Phase == ContactPhase.Enter)
                    Assert.True(told.Add(key), $"step {step}: entered twice {key}");
                else if (e.Phase == ContactPhase.Exit)
                    Assert.True(told.Remove(key), $"step {step}: left without entering {key}");
            }
            var all = scene.Bodies.SelectMany(b => b.Shapes).Concat(StaticShapes(scene)).Where(s => s.Enabled).OrderBy(s => s.Serial).ToList();
            var expected = new HashSet<(int, int)>();
            for (int a = 0; a < all.Count; a++)
            {
                for (int b = a + 1; b < all.Count; b++)
                {
                    var (sa, sb) = (all[a], all[b]);
                    if ((sa.Body == null && sb.Body == null) || sa.Body == sb.Body)
                        continue;
                    if (Vec3.Distance(sa.WorldPosition, sb.WorldPosition) <= sa.Radius + sb.Radius)
                        expected.Add((sa.Serial, sb.Serial));
                }
            }
            Assert.True(expected.SetEquals(told), $"step {step}: missed {string.Join(" ", expected.Except(told))}, extra {string.Join(" ", told.Except(expected))}");
        }
        Assert.Contains(bodies, b => b.Body.IsSleeping);
    }

    private static IEnumerable<Shape> StaticShapes(PhysicsScene scene)
    {
        // the fixed spheres were made before any other shape of theirs; the scene lists them by overlap queries
        var found = new List<Shape>();
        scene.OverlapBox(new Vec3(30f, 2f, 30f), new Vec3(100f, 100f, 100f), Quat.Identity, found);
        return found.Where(s => s.Body == null);
    }
}
