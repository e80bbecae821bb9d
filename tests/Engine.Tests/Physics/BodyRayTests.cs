/*
 * Compares the scene's ray queries with a brute-force cast against each shape in a seeded random
 * crowd. The test alternates Check with one kind of move for four rounds, then checks once more
 * with 200 rays. Check draws its rays from the same random sequence through a ref seed, so each
 * round casts different rays and a failure repeats exactly.
 */
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>
/// Rays into a crowd of moving bodies find what a test of every shape where it now stands finds: the nearest, ties by
/// serial, and all of them in order, with layer masks, triggers and a body left out as a wheel's ray leaves its car.
/// </summary>
public class BodyRayTests
{
    public enum Move { Stepped, Teleported, Relayered }

    [Theory]
    [InlineData(Move.Stepped)]
    [InlineData(Move.Teleported)]
    [InlineData(Move.Relayered)]
    public void Rays_meet_the_bodies_where_they_are_now(Move move)
    {
        var scene = new PhysicsScene();
        var ground = scene.Add(Shape.Box(new Vec3(200f, 0.5f, 200f)));
        ground.LocalPosition = new Vec3(0f, -0.5f, 0f);
        uint seed = 5;
        // Advances seed, wrapping modulo 2^32, and scales it to the range 0 to 1, so the same
        // crowd is built on each run.
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var bodies = new List<Body>();
        var shapes = new List<Shape>();
        for (int i = 0; i < 150; i++)
        {
            var at = new Vec3(Next() * 120f - 60f, 0.6f + Next() * 2f, Next() * 120f - 60f);
            Body b;
            if (i % 3 == 0)
                b = Scenes.Box(scene, at, new Vec3(0.5f + Next(), 0.5f, 0.5f + Next()), i % 6 == 0 ? Quat.Identity : Quat.AngleAxis(Next() * 90f, Vec3.Up));
            else
                b = Scenes.Sphere(scene, at, 0.3f + Next() * 0.5f);
            var s = b.Shapes[0];
            s.Layer = i % 4 == 0 ? 2 : 0;
            s.IsTrigger = i % 10 == 0;
            b.Velocity = new Vec3(Next() * 8f - 4f, 0f, Next() * 8f - 4f);
            bodies.Add(b);
            shapes.Add(s);
        }
        // The ground goes in last, so the first bodies.Count entries are the bodies' shapes and
        // the relayering below can leave the ground out with Take.
        shapes.Add(ground);
        var all = new List<ShapeHit>();
        for (int round = 0; round < 4; round++)
        {
            // rays first, so the columns are filed before the bodies move
            Check(scene, shapes, bodies, all, ref seed, 40);
            switch (move)
            {
                case Move.Stepped:
                    for (int i = 0; i < 10; i++)
                        scene.Step(Scenes.Step);
                    break;
                case Move.Teleported:
                    // No step follows the teleport, so the next rays must find the new positions
                    // without one.
                    foreach (var b in bodies)
                        b.Position += new Vec3(7f, 0f, -3f);
                    break;
                case Move.Relayered:
                    foreach (var s in shapes.Take(bodies.Count))
                        // onto layers no shape was on before, which a mask of them alone must find
                        s.Layer = (s.Layer + 3) % 8;
                    break;
            }
        }
        Check(scene, shapes, bodies, all, ref seed, 200);
    }

    private static void Check(PhysicsScene scene, List<Shape> shapes, List<Body> bodies, List<ShapeHit> all, ref uint seed, int rays)
    {
        // A local function can't capture a ref parameter, so the state is copied here and written
        // back after the loop.
        uint s0 = seed;
        float Next() => (s0 = s0 * 1664525u + 1013904223u) / 4294967296f;
        for (int r = 0; r < rays; r++)
        {
            var origin = new Vec3(Next() * 140f - 70f, 0.5f + Next() * 4f, Next() * 140f - 70f);
            var direction = new Vec3(Next() - 0.5f, -Next() * 0.1f, Next() - 0.5f);
            // the body left out stands in the ray's way, three metres ahead, as a car before its wheel's ray
            var exclude = bodies[r % bodies.Count];
            // Even rays start three metres short of the body's centre and point straight at it, so
            // leaving that body out changes what can be hit.
            if (r % 2 == 0)
                origin = exclude.Position - direction.Normalized * 3f;
            var unit = direction.Normalized;
            // The mask of layers 3 and 4 must find nothing while shapes are on 0 and 2; relayering
            // takes 0 to 3, 6, 1, 4 and 2 to 5, 0, 3, 6.
            foreach (var (mask, triggers, left) in new[] { (-1, true, (Body?)null), (-1, false, null), (~(1 << 2), true, null), ((1 << 3) | (1 << 4), true, null), (-1, false, exclude) })
            {
                bool hit;
                ShapeHit found;
                if (left == null)
                    hit = scene.Raycast(origin, direction, out found, 60f, mask, triggers);
                else
                    hit = scene.CastForWheel(origin, direction, 60f, mask, left, out found);
                Shape? best = null;
                float bestT = 60f;
                var expected = new List<(float, int)>();
                foreach (var s in shapes)
                {
                    if ((mask & (1 << s.Layer)) == 0 || (!triggers && s.IsTrigger) || (left != null && s.Body == left))
                        continue;
                    // Brings the shape's world form up to its present pose before the direct cast
                    // reads it.
                    s.Refresh();
                    if (!Casts.Ray(s.World, origin, unit, 60f, out float t, out _))
                        continue;
                    expected.Add((t, s.Serial));
                    // On equal distances the lower serial wins, whatever the list order.
                    if (best == null || t < bestT || (t == bestT && s.Serial < best.Serial))
                        (best, bestT) = (s, t);
                }
                Assert.True(hit == (best != null), $"ray {r} from {origin}: hit {hit}, every shape says {best}");
                if (best != null)
                    Assert.True(best == found.Shape && bestT == found.Distance, $"ray {r} from {origin}: {found.Shape} at {found.Distance}, every shape says {best} at {bestT}");
                // The wheel cast gives only the nearest hit, so there is no full list to compare.
                if (left != null)
                    continue;
                scene.RaycastAll(origin, direction, all, 60f, mask, triggers);
                // Tuples sort by distance and then by serial, which is the order RaycastAll must
                // return.
                expected.Sort();
                Assert.Equal(expected, all.Select(h => (h.Distance, h.Shape.Serial)).ToList());
            }
        }
        seed = s0;
    }
}
