using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>Rays into many fixed shapes find the hits a test of every shape finds: the nearest, ties by serial, and all of them in order.</summary>
public class StaticRayTests
{
    public enum Ray { Random, Down, AlongX, AlongZ, ThroughColumnCorners, FromOutside, Endless, FromInside, Short }

    /// <summary>
    /// A city of boxes, square and turned, a few long roads across it, spheres, triggers on their own layer and a
    /// ground plate under all; 300 rays of each kind, with every layer, without triggers and with layer 1 left out.
    /// </summary>
    [Theory]
    [InlineData(Ray.Random)]
    [InlineData(Ray.Down)]
    [InlineData(Ray.AlongX)]
    [InlineData(Ray.AlongZ)]
    [InlineData(Ray.ThroughColumnCorners)]
    [InlineData(Ray.FromOutside)]
    [InlineData(Ray.Endless)]
    [InlineData(Ray.FromInside)]
    [InlineData(Ray.Short)]
    public void The_first_hit_is_the_nearest_of_all_the_fixed_shapes(Ray kind)
    {
        var scene = new PhysicsScene();
        uint seed = 11;
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var shapes = new List<Shape> { scene.Add(Shape.Box(new Vec3(300f, 0.5f, 300f))) };
        shapes[0].LocalPosition = new Vec3(100f, -0.5f, 100f);
        for (int i = 0; i < 400; i++)
        {
            var s = i % 7 == 0 ? Shape.Sphere(1f + Next() * 3f) : Shape.Box(new Vec3(1f + Next() * 4f, 1f + Next() * 15f, 1f + Next() * 4f));
            scene.Add(s);
            s.LocalPosition = new Vec3(Next() * 200f, Next() * 10f, Next() * 200f);
            if (i % 3 == 0)
                s.LocalRotation = Quat.AngleAxis(Next() * 90f, Vec3.Up) * Quat.AngleAxis(Next() * 20f, Vec3.Right);
            s.Layer = i % 4 == 0 ? 1 : 0;
            s.IsTrigger = i % 11 == 0;
            shapes.Add(s);
        }
        foreach (float x in new[] { 50f, 150f })
        {
            var road = scene.Add(Shape.Box(new Vec3(4f, 0.2f, 100f)));
            road.LocalPosition = new Vec3(x, 0.2f, 100f);
            shapes.Add(road);
        }
        // one step files the shapes
        scene.Step(Scenes.Step);
        var all = new List<ShapeHit>();
        var expected = new List<(float, int)>();
        var corner = scene.RayGrid.Origin;
        float cell = scene.RayGrid.CellSize;
        for (int r = 0; r < 300; r++)
        {
            var origin = new Vec3(Next() * 200f, 0.5f + Next() * 20f, Next() * 200f);
            var direction = new Vec3(Next() - 0.5f, -Next() * 0.5f, Next() - 0.5f);
            float length = 150f;
            switch (kind)
            {
                case Ray.Down: direction = Vec3.Down; break;
                case Ray.AlongX: direction = new Vec3(r % 2 == 0 ? 1f : -1f, 0f, 0f); break;
                case Ray.AlongZ: direction = new Vec3(0f, 0f, r % 2 == 0 ? 1f : -1f); break;
                case Ray.ThroughColumnCorners:
                    origin = new Vec3(corner.X + cell * MathF.Round(origin.X / cell), origin.Y, corner.Z + cell * MathF.Round(origin.Z / cell));
                    direction = new Vec3(r % 2 == 0 ? 1f : -1f, -0.05f, r % 4 < 2 ? 1f : -1f);
                    break;
                case Ray.FromOutside: origin = new Vec3(-80f - Next() * 50f, origin.Y, origin.Z); direction = new Vec3(1f, -0.02f, Next() - 0.5f); length = 400f; break;
                case Ray.Endless: length = float.PositiveInfinity; break;
                case Ray.FromInside: origin = shapes[1 + r % 400].LocalPosition; break;
                case Ray.Short:
                    // a wheel's length, half of them from a column's corner or edge, so some stay in one column and
                    // some just cross into the next
                    if (r % 2 == 0)
                        origin = new Vec3(corner.X + cell * MathF.Round(origin.X / cell), origin.Y, corner.Z + cell * (MathF.Round(origin.Z / cell) + (r % 4) * 0.25f));
                    length = 0.2f + Next() * 2f;
                    break;
            }
            foreach (var (mask, triggers) in new[] { (-1, true), (-1, false), (~(1 << 1), true) })
                AssertAsEveryShape(scene, shapes, all, expected, r, origin, direction, length, mask, triggers);
        }
    }

    public enum Change { None, Added, Moved, Removed }

    /// <summary>
    /// A wheel's short ray cast down again and again as its car drives a street crowded with kerbs, posts and turned
    /// boxes, across column edges, finds with the shapes held near it what the whole column finds, to the bit; and a
    /// fixed shape added, moved or taken away under it is met (or no longer met) at the next ray.
    /// </summary>
    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.Added)]
    [InlineData(Change.Moved)]
    [InlineData(Change.Removed)]
    public void A_wheel_s_held_ray_finds_what_the_whole_column_finds(Change change)
    {
        var scene = new PhysicsScene();
        uint seed = 31;
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var shapes = new List<Shape> { scene.Add(Shape.Box(new Vec3(300f, 0.5f, 300f))) };
        shapes[0].LocalPosition = new Vec3(0f, -0.5f, 0f);
        // the street: a dense strip along x (more near a column than a wheel holds), thinner beside it
        for (int i = 0; i < 300; i++)
        {
            var s = i % 5 == 0 ? Shape.Sphere(0.1f + Next() * 0.3f) : Shape.Box(new Vec3(0.1f + Next() * 0.6f, 0.05f + Next() * 0.2f, 0.1f + Next() * 0.6f));
            scene.Add(s);
            float z = i % 2 == 0 ? Next() * 4f - 2f : Next() * 30f - 15f;
            s.LocalPosition = new Vec3(Next() * 60f - 30f, Next() * 0.3f, z);
            if (i % 3 == 0)
                s.LocalRotation = Quat.AngleAxis(Next() * 90f, Vec3.Up) * Quat.AngleAxis(Next() * 10f, Vec3.Right);
            s.Layer = i % 6 == 0 ? 1 : 0;
            shapes.Add(s);
        }
        var car = scene.CreateBody(new Vec3(0f, 50f, 0f), Quat.Identity, kinematic: true);
        // a kerb off the street, to be moved under the wheel
        var kerb = scene.Add(Shape.Box(new Vec3(0.3f, 0.1f, 0.3f)));
        kerb.LocalPosition = new Vec3(0f, 0.1f, 12f);
        scene.Step(Scenes.Step);
        var hold = new ColumnGrid.Hold();
        var at = new Vec3(-28f, 0.9f, -1.3f);
        for (int r = 0; r < 600; r++)
        {
            // the car drives on, now slowly, now fast, for a while very fast (its holds left at once, so they grow),
            // back along the street, weaving across it
            float speed = r is >= 400 and < 440 ? 1.3f : 0.02f + (r / 40 % 3) * 0.12f;
            at += new Vec3(r is >= 400 and < 440 ? -speed : speed, 0.01f * MathF.Sin(r * 0.3f), 0.04f * MathF.Sin(r * 0.05f));
            var down = new Vec3(0.02f * MathF.Sin(r * 0.1f), -1f, 0.01f);
            // above every shape of the street, just under the wheel
            if (r == 300 && change != Change.None)
            {
                if (change != Change.Moved)
                    kerb = scene.Add(Shape.Box(new Vec3(0.3f, 0.1f, 0.3f)));
                kerb.LocalPosition = at + new Vec3(0.1f, -0.25f, 0f);
            }
            if (r == 301 && change == Change.Removed)
                kerb.Enabled = false;
            foreach (int mask in new[] { -1, ~(1 << 1) })
            {
                bool held = scene.CastForWheel(at, down, 0.8f, mask, car, out var h1, hold);
                bool whole = scene.CastForWheel(at, down, 0.8f, mask, car, out var h2);
                Assert.True(held == whole && h1.Shape == h2.Shape && h1.Distance == h2.Distance && h1.Normal == h2.Normal && h1.Point == h2.Point,
                    $"ray {r} from {at}: held {h1.Shape} at {h1.Distance}, the whole column {h2.Shape} at {h2.Distance}");
                if (change != Change.None && r is 300 or 301)
                    Assert.True((h1.Shape == kerb) == (r == 300 || change != Change.Removed), $"ray {r}: {h1.Shape} met under the wheel");
            }
        }
        // most rays were answered from what the wheel held, so the held path is what was compared
        Assert.True(hold.Answered > 600, $"{hold.Answered} of 1,200 rays answered from the hold");
    }

    /// <summary>The nearest hit and every hit of a ray are those a test of every shape finds.</summary>
    private static void AssertAsEveryShape(PhysicsScene scene, List<Shape> shapes, List<ShapeHit> all, List<(float, int)> expected,
        int r, Vec3 origin, Vec3 direction, float length, int mask = -1, bool triggers = true)
    {
        bool hit = scene.Raycast(origin, direction, out var found, length, mask, triggers);
        var unit = direction.Normalized;
        Shape? best = null;
        float bestT = length;
        var bestNormal = Vec3.Zero;
        foreach (var s in shapes)
        {
            if ((mask & (1 << s.Layer)) == 0 || (!triggers && s.IsTrigger))
                continue;
            s.Refresh();
            if (!Casts.Ray(s.World, origin, unit, bestT, out float t, out var normal))
                continue;
            if (best == null || t < bestT || (t == bestT && s.Serial < best.Serial))
                (best, bestT, bestNormal) = (s, t, normal);
        }
        // every hit, each shape once however many columns it is filed in, nearest first
        scene.RaycastAll(origin, direction, all, length, mask, triggers);
        expected.Clear();
        foreach (var s in shapes)
        {
            if ((mask & (1 << s.Layer)) != 0 && (triggers || !s.IsTrigger) && Casts.Ray(s.World, origin, unit, length, out float t, out _))
                expected.Add((t, s.Serial));
        }
        expected.Sort();
        Assert.Equal(expected, all.Select(h => (h.Distance, h.Shape.Serial)).ToList());
        Assert.True(hit == (best != null), $"ray {r} from {origin} along {direction}: hit {hit}, every shape says {best}");
        if (best == null)
            return;
        Assert.True(best == found.Shape && bestT == found.Distance && bestNormal == found.Normal,
            $"ray {r} from {origin} along {direction}: {found.Shape} at {found.Distance}, every shape says {best} at {bestT}");
    }

    /// <summary>
    /// A few shapes kilometres from the rest (bodies fallen off the world) are left out of the columns, which keep
    /// their size, and rays still meet them: rays within the crowd, rays out to the strays and back, and rays along
    /// the edge of the crowd. Too many strays to leave out are filed with the rest.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 5)]
    [InlineData(false, 40)]
    [InlineData(true, 40)]
    public void Rays_meet_shapes_strayed_far_from_the_rest(bool onBodies, int strays)
    {
        var scene = new PhysicsScene();
        uint seed = 23;
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var shapes = new List<Shape>();
        void Place(Shape s, Vec3 at)
        {
            if (onBodies)
                scene.Add(s, scene.CreateBody(at, Quat.AngleAxis(Next() * 90f, Vec3.Up), kinematic: true));
            else
            {
                scene.Add(s);
                s.LocalPosition = at;
            }
            shapes.Add(s);
        }
        for (int i = 0; i < 200; i++)
            Place(i % 5 == 0 ? Shape.Capsule(0.3f, 1.8f) : Shape.Box(new Vec3(0.5f + Next(), 1f, 0.5f + Next())), new Vec3(Next() * 150f, 1f, Next() * 150f));
        scene.Step(Scenes.Step);
        float cell = scene.RayGrid.CellSize;
        var far = new List<Vec3>();
        for (int i = 0; i < strays; i++)
        {
            float angle = Next() * MathF.Tau, distance = 2000f + Next() * 13000f;
            far.Add(new Vec3(75f + MathF.Cos(angle) * distance, 1f, 75f + MathF.Sin(angle) * distance));
            Place(Shape.Box(new Vec3(1f, 1f, 1f)), far[i]);
        }
        scene.Step(Scenes.Step);
        // filed with the rest, 5 strays would have made the columns about 60 m wide
        if (!onBodies && strays < 32)
            Assert.InRange(scene.RayGrid.CellSize, cell * 0.8f, cell * 1.25f);
        var all = new List<ShapeHit>();
        var expected = new List<(float, int)>();
        for (int r = 0; r < 400; r++)
        {
            var inCrowd = new Vec3(Next() * 150f, 0.2f + Next() * 2f, Next() * 150f);
            // aimed well inside a stray: float rounding kilometres out may decide a grazing hit either way
            var target = far[r % far.Count] + new Vec3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 0.6f;
            var outward = (target - inCrowd).Normalized;
            var (origin, direction, length) = (r % 5) switch
            {
                0 => (inCrowd, new Vec3(Next() - 0.5f, -Next() * 0.1f, Next() - 0.5f), 60f),
                1 => (inCrowd, outward, float.PositiveInfinity),
                2 => (inCrowd + outward * 400f, -outward, 800f),
                3 => (target - outward * 30f, outward, 60f),
                _ => (new Vec3(-2f + Next() * 4f, 1f, Next() * 150f), new Vec3(Next() - 0.5f, -0.01f, Next() - 0.5f), 300f),
            };
            AssertAsEveryShape(scene, shapes, all, expected, r, origin, direction, length);
        }
    }

    /// <summary>A fixed wall put on another layer or made a trigger after rays have been cast is seen so by the next ray.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fixed_shape_changed_to_another_layer_or_a_trigger_is_filtered_as_it_now_is(bool toTrigger)
    {
        var scene = new PhysicsScene();
        var wall = scene.Add(Shape.Box(new Vec3(0.5f, 3f, 3f)));
        wall.LocalPosition = new Vec3(5f, 0f, 0f);
        var behind = scene.Add(Shape.Box(new Vec3(0.5f, 3f, 3f)));
        behind.LocalPosition = new Vec3(10f, 0f, 0f);
        const int mask = ~(1 << 4);
        Assert.True(scene.Raycast(Vec3.Zero, Vec3.Right, out var hit, 50f, mask, hitTriggers: false));
        Assert.Same(wall, hit.Shape);
        if (toTrigger)
            wall.IsTrigger = true;
        else
            wall.Layer = 4;
        Assert.True(scene.Raycast(Vec3.Zero, Vec3.Right, out hit, 50f, mask, hitTriggers: false));
        Assert.Same(behind, hit.Shape);
        Assert.True(scene.Raycast(Vec3.Zero, Vec3.Right, out hit, 50f));
        Assert.Same(wall, hit.Shape);
    }

    /// <summary>
    /// Shapes added ever farther out widen the ray grid by uneven steps (1, 5, 6, 11, ... columns), so its column
    /// arrays grow apart from each other; a ray down onto each shape still finds it, fixed or on a body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_finds_each_box_as_boxes_are_added_ever_farther_out(bool onBodies)
    {
        var scene = new PhysicsScene();
        var added = new List<(Shape shape, float x)>();
        foreach (var x in new[] { 0f, 8f, 10f, 20f, 23f, 41f, 44f, 90f, 93f, 200f })
        {
            var box = Shape.Box(new Vec3(1f, 1f, 1f));
            if (onBodies)
                scene.Add(box, scene.CreateBody(new Vec3(x, 0f, 0f), Quat.Identity, kinematic: true));
            else
            {
                scene.Add(box);
                box.LocalPosition = new Vec3(x, 0f, 0f);
            }
            added.Add((box, x));
            foreach (var (shape, at) in added)
            {
                Assert.True(scene.Raycast(new Vec3(at, 10f, 0f), Vec3.Down, out var hit), $"nothing under {at} with {added.Count} boxes");
                Assert.Same(shape, hit.Shape);
            }
        }
    }
}
