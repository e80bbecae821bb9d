/*
 * Checks the scene's rays, sphere casts, linecasts and overlaps in two ways. Small scenes laid out
 * by hand give distances that can be worked out on paper, and cover masks, triggers, order and
 * starts inside a shape. Larger scenes compare each query with a plain loop over the shapes that
 * calls Casts or ClosestPoint directly, so a shape wrongly skipped by the scene's search
 * structures shows up. Several tests query once, move or add bodies, and query again, because
 * those structures must follow the bodies. Random inputs come from fixed seeds and repeat from run
 * to run.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

public class QueryTests
{
    // along +z from the origin: a trigger T (layer 2) at 5, a box A (layer 0) at 10, a sphere B (layer 1) at 20,
    // a body's box D (layer 3) at 30; a mesh floor M (layer 4) under everything at y = -2
    private static (PhysicsScene scene, Dictionary<string, Shape> named) Build()
    {
        // The order of the Add calls is part of the layout: the overlap test expects shapes back
        // in creation order, T, A, B, D, M. A keeps the layer it was made with, which the masks
        // below treat as 0.
        var scene = new PhysicsScene();
        var named = new Dictionary<string, Shape>();
        var t = scene.Add(Shape.Box(new Vec3(0.5f, 0.5f, 0.5f)));
        t.LocalPosition = new Vec3(0f, 0f, 5f);
        t.IsTrigger = true;
        t.Layer = 2;
        named["T"] = t;
        var a = scene.Add(Shape.Box(new Vec3(1f, 1f, 1f)));
        a.LocalPosition = new Vec3(0f, 0f, 10f);
        named["A"] = a;
        var b = scene.Add(Shape.Sphere(1f));
        b.LocalPosition = new Vec3(0f, 0f, 20f);
        b.Layer = 1;
        named["B"] = b;
        var body = scene.CreateBody(new Vec3(0f, 0f, 30f), Quat.Identity, kinematic: true);
        var d = scene.Add(Shape.Box(new Vec3(1f, 1f, 1f)), body);
        d.Layer = 3;
        named["D"] = d;
        var m = scene.Add(Shape.Mesh(TriangleMesh.Quad(100f, 100f)));
        m.LocalPosition = new Vec3(0f, -2f, 0f);
        m.Layer = 4;
        named["M"] = m;
        return (scene, named);
    }

    /// <summary>
    /// Looks the shape up by value; First throws if a query returns a shape that is not in the
    /// table, which fails the test as well.
    /// </summary>
    private static string NameOf(Dictionary<string, Shape> named, Shape s) => named.First(kv => kv.Value == s).Key;

    /// <summary>
    /// Columns are reason, origin, direction, greatest distance, layer mask, whether triggers
    /// count, expected name and distance; an empty name means no hit. Distances run to the near
    /// surface: T at 5 with half size 0.5 gives 4.5, B at 20 with radius 1 gives 19. In a mask, bit
    /// n lets layer n through, so -1 takes all layers and ~0b101 drops layers 0 and 2, that is A
    /// and T. From inside D looking back, B's far side at 21 is 9 away.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float, int, bool, string, float> RayCases => new()
    {
        { "nearest, triggers count by default", Vec3.Zero, Vec3.Forward, float.PositiveInfinity, -1, true, "T", 4.5f },
        { "triggers left out", Vec3.Zero, Vec3.Forward, float.PositiveInfinity, -1, false, "A", 9f },
        { "layer mask leaves out 0 and 2", Vec3.Zero, Vec3.Forward, float.PositiveInfinity, ~0b101, true, "B", 19f },
        { "direction need not be unit", Vec3.Zero, new Vec3(0f, 0f, 7f), float.PositiveInfinity, -1, false, "A", 9f },
        { "too short", Vec3.Zero, Vec3.Forward, 8.9f, -1, false, "", 0f },
        { "zero direction", Vec3.Zero, Vec3.Zero, float.PositiveInfinity, -1, true, "", 0f },
        { "negative length", Vec3.Zero, Vec3.Forward, -1f, -1, true, "", 0f },
        { "starting inside A skips A", new Vec3(0f, 0f, 10f), Vec3.Forward, float.PositiveInfinity, -1, true, "B", 9f },
        { "starting inside a body's box skips it", new Vec3(0f, 0f, 30f), Vec3.Back, float.PositiveInfinity, -1, true, "B", 9f },
        { "backwards", Vec3.Zero, Vec3.Back, float.PositiveInfinity, ~(1 << 4), true, "", 0f },
        { "down onto the mesh's front", new Vec3(3f, 0f, 0f), Vec3.Down, float.PositiveInfinity, -1, true, "M", 2f },
        { "up through the mesh's back", new Vec3(3f, -5f, 0f), Vec3.Up, 4f, -1, true, "", 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_rules(string why, Vec3 origin, Vec3 direction, float maxDistance, int mask, bool triggers, string expected, float distance)
    {
        var (scene, named) = Build();
        bool hit = scene.Raycast(origin, direction, out var h, maxDistance, mask, triggers);
        Assert.True(hit == (expected != ""), why);
        // On an expected miss the distance column means nothing and h is not looked at.
        if (hit)
        {
            Assert.Equal(expected, NameOf(named, h.Shape));
            Assert.Equal(distance, h.Distance, 3);
        }
    }

    [Fact]
    public void Raycast_all_is_in_distance_order_and_the_buffer_keeps_the_nearest()
    {
        var (scene, named) = Build();
        var all = new List<ShapeHit>();
        scene.RaycastAll(Vec3.Zero, Vec3.Forward, all);
        // The floor M is missing because the ray runs level, 2 above it.
        Assert.Equal("TABD", string.Concat(all.Select(h => NameOf(named, h.Shape))));
        Assert.Equal([4.5f, 9f, 19f, 29f], all.Select(h => MathF.Round(h.Distance, 3)));
        // Room for two of the four hits: the nearest two must be kept, in order, whatever order
        // the shapes are met in.
        Span<ShapeHit> buffer = new ShapeHit[2];
        Assert.Equal(2, scene.RaycastNonAlloc(Vec3.Zero, Vec3.Forward, buffer));
        Assert.Equal("TA", NameOf(named, buffer[0].Shape) + NameOf(named, buffer[1].Shape));
        // A's face is at 9, so a line ending at 9.5 reaches it and one ending at 8.5 does not.
        // Triggers are left out because T at 4.5 would stop both.
        Assert.True(scene.Linecast(Vec3.Zero, new Vec3(0f, 0f, 9.5f), out var line, hitTriggers: false));
        Assert.Equal("A", NameOf(named, line.Shape));
        Assert.False(scene.Linecast(Vec3.Zero, new Vec3(0f, 0f, 8.5f), out _, hitTriggers: false));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, "A", 8.5f)]
    [InlineData(0.5f, 1.2f, "A", 8.5417f)]
    [InlineData(0.5f, 2.5f, "", 0f)]
    public void Sphere_cast_touches_the_first_shape_in_its_path(float radius, float height, string expected, float distance)
    {
        var (scene, named) = Build();
        // A's top is at y = 1 and its face at z = 9. At height 0.5 the ball meets the face at 9 -
        // 0.5 = 8.5. At 1.2 it is 0.2 above the edge and touches it at 9 - sqrt(0.25 - 0.04) =
        // 8.5417. At 2.5 it clears A and B.
        bool hit = scene.SphereCast(new Vec3(0f, height, 0f), radius, Vec3.Forward, out var h, 25f, ~(1 << 3), hitTriggers: false);
        Assert.Equal(expected != "", hit);
        if (hit)
        {
            Assert.Equal(expected, NameOf(named, h.Shape));
            Assert.Equal(distance, h.Distance, 2);
        }
    }

    [Fact]
    public void Sphere_cast_into_a_box_edge_uses_the_rounded_corner()
    {
        var scene = new PhysicsScene();
        scene.Add(Shape.Box(new Vec3(1f, 1f, 1f)));
        // passing 0.3 above the top edge with radius 0.5: touches the edge, not the grown face
        Assert.True(scene.SphereCast(new Vec3(0f, 1.3f, -5f), 0.5f, Vec3.Forward, out var h));
        // The face is 4 from the start and the ball's centre is 0.3 above the edge, so it stops
        // sqrt(0.25 - 0.09) = 0.4 short of the face, at 3.6. A face grown by the radius would give
        // 3.5.
        float expected = 4f - MathF.Sqrt(0.5f * 0.5f - 0.3f * 0.3f);
        Assert.Equal(expected, h.Distance, 3);
        Assert.Equal(new Vec3(0f, 1f, -1f), h.Point);
    }

    [Fact]
    public void Overlaps_return_shapes_in_creation_order()
    {
        var (scene, named) = Build();
        var found = new List<Shape>();
        // The box spans z from -5 to 35 and y from -2 to 2, so it only just touches the floor at
        // -2, and touching counts. The list is reused below: each overlap must empty it first, or
        // the names would pile up.
        scene.OverlapBox(new Vec3(0f, 0f, 15f), new Vec3(2f, 2f, 20f), Quat.Identity, found);
        Assert.Equal("TABDM", string.Concat(found.Select(s => NameOf(named, s))));
        scene.OverlapBox(new Vec3(0f, 0f, 15f), new Vec3(2f, 2f, 20f), Quat.Identity, found, hitTriggers: false);
        Assert.Equal("ABDM", string.Concat(found.Select(s => NameOf(named, s))));
        // A's back face is at z = 11, which is 0.5 from the centre and so within the radius of
        // 0.6.
        scene.OverlapSphere(new Vec3(0f, 0f, 11.5f), 0.6f, found);
        Assert.Equal("A", string.Concat(found.Select(s => NameOf(named, s))));
        // The capsule runs through T, A and B and ends at 21, well before D's face at 29; the mask
        // then takes out T.
        scene.OverlapCapsule(new Vec3(0f, 0f, 4f), new Vec3(0f, 0f, 21f), 0.1f, found, layerMask: ~(1 << 2));
        Assert.Equal("AB", string.Concat(found.Select(s => NameOf(named, s))));
        // a box turned 45 degrees reaches A's corner region only when rotated
        scene.OverlapBox(new Vec3(0f, 0f, 12.2f), new Vec3(0.9f, 0.9f, 0.9f), Quat.AngleAxis(45f, Vec3.Up), found);
        // Turned, the box reaches 0.9 * sqrt(2) = 1.27 along z, back to 10.93 and past A's face at
        // 11. Unturned it reaches only 11.3.
        Assert.Equal("A", string.Concat(found.Select(s => NameOf(named, s))));
        scene.OverlapBox(new Vec3(0f, 0f, 12.2f), new Vec3(0.9f, 0.9f, 0.9f), Quat.Identity, found);
        Assert.Empty(found);
        Assert.True(scene.CheckSphere(new Vec3(0f, 0f, 20f), 0.1f));
        Assert.False(scene.CheckSphere(new Vec3(0f, 5f, 20f), 0.5f));
    }

    [Fact]
    public void RaysAndSphereCastsIntoTheCityFindWhatTestingEveryShapeFinds()
    {
        // the tree walk skips boxes behind the best hit so far: it must never skip the true nearest one
        var city = new StressScene(rays: 1);
        // Lets the city's bodies move from where they were built, so the queries run on a scene in
        // motion.
        for (int i = 0; i < 30; i++)
            city.Step();
        var scene = city.Scene;
        var shapes = new List<Shape>();
        // the static shapes have no body: reach them through overlaps of the whole city
        scene.OverlapBox(new Vec3(500f, 0f, 500f), new Vec3(2000f, 100f, 2000f), Quat.Identity, shapes);
        // Body shapes already found by the overlap are now listed twice. That does not change the
        // winner: the second copy has the same distance and the same Serial, so it never replaces
        // the first.
        foreach (var b in scene.Bodies)
            shapes.AddRange(b.Shapes);
        uint seed = 7;
        // Gives a float from 0 up to but not including 1: the multiplication wraps at 32 bits, and
        // the top 24 bits are divided by 2 to the 24th, which a float holds exactly.
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vec3(500f + (Next() - 0.5f) * 300f, 0.5f + Next() * 30f, 500f + (Next() - 0.5f) * 300f);
            // The y part runs from -0.4 to 0.1, so most rays slope down into the city.
            var direction = new Vec3(Next() - 0.5f, (Next() - 0.8f) * 0.5f, Next() - 0.5f).Normalized;
            float radius = i % 3 == 0 ? 0.3f : 0f;
            // the direction as the query will see it once it has made it unit length
            var unit = direction.Normalized;
            float best = float.PositiveInfinity;
            Shape? nearest = null;
            foreach (var s in shapes)
            {
                bool hit = radius > 0f
                    ? Casts.Sphere(s.World, origin, radius, unit, 150f, out float t, out _, out _)
                    : Casts.Ray(s.World, origin, unit, 150f, out t, out _);
                // Of equally near shapes the one with the lower Serial wins, which is the rule the
                // scene is held to. nearest is set whenever t can equal best, since a hit within
                // 150 never equals the starting infinity.
                if (hit && (t < best || (t == best && s.Serial < nearest!.Serial)))
                {
                    best = t;
                    nearest = s;
                }
            }
            bool found = radius > 0f
                ? scene.SphereCast(origin, radius, direction, out var got, 150f)
                : scene.Raycast(origin, direction, out got, 150f);
            Assert.Equal(nearest != null, found);
            if (found)
            {
                // No tolerance: the loop and the query must reach the same float for the same
                // shape.
                Assert.Equal(best, got.Distance);
                Assert.Same(nearest, got.Shape);
            }
        }
    }

    [Fact]
    public void QueriesFindABodyWhereItMovedTo()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var bodies = new List<Body>();
        for (int i = 0; i < 6; i++)
            bodies.Add(Scenes.Sphere(scene, new Vec3(i * 3f, 0f, 0f)));
        scene.Step(Scenes.Step);
        // The balls stand 3 apart, so x = 6 is bodies[2]. This first query also makes the scene
        // build what the later ones must find up to date.
        Assert.True(scene.Raycast(new Vec3(6f, 5f, 0f), Vec3.Down, out var hit));
        Assert.Same(bodies[2], hit.Body);
        // moved, not added or removed: the queries must look where it is now, not where it was
        bodies[2].Position = new Vec3(6f, 0f, 40f);
        Assert.True(scene.Raycast(new Vec3(6f, 5f, 40f), Vec3.Down, out hit));
        Assert.Same(bodies[2], hit.Body);
        Assert.False(scene.Raycast(new Vec3(6f, 5f, 0f), Vec3.Down, out _));
        Assert.True(scene.CheckSphere(new Vec3(6f, 0f, 40f), 0.1f));
        Assert.False(scene.CheckSphere(new Vec3(6f, 0f, 0f), 0.1f));
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_bodies_that_moved_or_came_over_steps_no_query_saw(bool triggers)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        // In the trigger run the balls are triggers too, so the same checks cover both kinds of
        // shape.
        Body Ball(Vec3 at) => Scenes.Ball(scene, at, 0.5f, triggers);
        var bodies = new List<Body>();
        for (int i = 0; i < 6; i++)
            bodies.Add(Ball(new Vec3(i * 3f, 0f, 0f)));
        scene.Step(Scenes.Step);
        Assert.True(scene.Raycast(new Vec3(6f, 5f, 0f), Vec3.Down, out var hit));
        // steps without a query between them: what the queries look through is brought up to date when next asked
        bodies[2].Velocity = new Vec3(0f, 0f, 10f);
        Scenes.Run(scene, 20);
        var came = Ball(new Vec3(30f, 0f, 0f));
        Scenes.Run(scene, 3);
        // Aims at about where 23 steps at speed 10 have taken the ball; its radius of 0.5 leaves
        // room for rounding.
        Assert.True(scene.Raycast(new Vec3(6f, 5f, 4.6f), Vec3.Down, out hit));
        Assert.Same(bodies[2], hit.Body);
        Assert.False(scene.Raycast(new Vec3(6f, 5f, 0f), Vec3.Down, out _));
        Assert.True(scene.Raycast(new Vec3(30f, 5f, 0f), Vec3.Down, out hit));
        Assert.Same(came, hit.Body);
        // Says something only in the trigger run, where a ray that ignores triggers must miss the
        // new ball. In the other run the condition is false whatever the ray finds.
        Assert.False(scene.Raycast(new Vec3(30f, 5f, 0f), Vec3.Down, out _, hitTriggers: false) && triggers);
    }

    /// <summary>
    /// Game code moves a body, then asks, again and again: each query finds what testing every shape where it now is
    /// finds, the moved shapes once each, however many moved since the structures were last made.
    /// </summary>
    [Theory]
    [InlineData("ray")]
    [InlineData("ray, no triggers")]
    [InlineData("every hit")]
    [InlineData("sphere")]
    [InlineData("overlap")]
    public void Queries_between_moves_find_what_testing_every_shape_finds(string query)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var ground = scene.Add(Shape.Box(new Vec3(30f, 0.5f, 30f)));
        ground.LocalPosition = new Vec3(0f, -0.5f, 0f);
        var bodies = new List<Body>();
        for (int i = 0; i < 40; i++)
        {
            // Eight to a row, 3 apart: body 10 has column 2 and row 1 and stands at x = -6, z =
            // -3. At y = 0.9 the 1.8 high capsule just reaches the ground.
            var body = scene.CreateBody(new Vec3(i % 8 * 3f - 12f, 0.9f, i / 8 * 3f - 6f), Quat.Identity, kinematic: true);
            // Each body carries three shapes, one solid and two triggers, so moving it must carry
            // all three along in the queries.
            scene.Add(Shape.Capsule(0.3f, 1.8f), body).Layer = 1;
            var head = scene.Add(Shape.Sphere(0.4f), body);
            head.LocalPosition = new Vec3(0f, 0.8f, 0f);
            head.IsTrigger = true;
            scene.Add(Shape.Sphere(1.5f), body).IsTrigger = true;
            bodies.Add(body);
        }
        uint seed = 11;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        scene.Step(Scenes.Step);
        // the structures made: the grid by many rays, the trees by a swept sphere and an overlap
        for (int i = 0; i < 30; i++)
            scene.Raycast(new Vec3(Next() * 24f - 12f, 5f, Next() * 12f - 6f), Vec3.Down, out _);
        scene.SphereCast(new Vec3(0f, 5f, 0f), 0.2f, Vec3.Down, out _);
        scene.CheckSphere(Vec3.Zero, 1f);
        var hits = new List<ShapeHit>();
        var found = new List<Shape>();
        int onMoved = 0;
        for (int k = 0; k < 120; k++)
        {
            // 7 and 40 share no factor, so each body is moved once in every 40 rounds, in a
            // scattered order: k = 6 gives 42 % 40 = 2.
            var moved = bodies[k * 7 % bodies.Count];
            var to = new Vec3(Next() * 40f - 20f, 0.9f + Next() * 0.2f, Next() * 40f - 20f);
            moved.Position = to;
            // The overlap sphere has radius 1, so it is placed within 1.5 of the moved body on
            // each axis, while rays start up to 4 away and aim at the body.
            float spread = query == "overlap" ? 3f : 8f;
            var origin = new Vec3(to.X + (Next() - 0.5f) * spread, 0.5f + Next() * 3f, to.Z + (Next() - 0.5f) * spread);
            var aim = to + new Vec3(0f, Next() - 0.5f, 0f) - origin;
            // the direction as the query will see it once it has made it unit length
            var unit = aim.Normalized;
            float radius = query == "sphere" ? 0.25f : 0f;
            bool triggers = query != "ray, no triggers";
            var expected = new List<(float T, Shape S)>();
            var within = new List<Shape>();
            bool nearEdge = false;
            foreach (var s in AllShapes(scene, ground))
            {
                _ = s.Bounds;
                if (!triggers && s.IsTrigger)
                    continue;
                if (query == "overlap")
                {
                    float gap = (s.ClosestPoint(origin) - origin).Length - 1f;
                    // When a surface lies within a thousandth of the sphere's, rounding may decide
                    // either way, so the lists are not compared in that round.
                    nearEdge |= MathF.Abs(gap) < 1e-3f;
                    if (gap <= 0f)
                        within.Add(s);
                    continue;
                }
                bool hit = radius > 0f
                    ? Casts.Sphere(s.World, origin, radius, unit, 12f, out float t, out _, out _)
                    : Casts.Ray(s.World, origin, unit, 12f, out t, out _);
                if (hit)
                    expected.Add((t, s));
            }
            // List.Sort does not keep equal items in order, so ties need the Serial rule spelled
            // out.
            expected.Sort((a, b) => a.T != b.T ? a.T.CompareTo(b.T) : a.S.Serial.CompareTo(b.S.Serial));
            string Describe(IEnumerable<(float T, Shape S)> list) => string.Join(", ", list.Select(h => $"{h.S}@{h.T}"));
            switch (query)
            {
                case "every hit":
                    scene.RaycastAll(origin, aim, hits, 12f);
                    Assert.Equal(Describe(expected), Describe(hits.Select(h => (h.Distance, h.Shape))));
                    break;
                case "overlap":
                    scene.OverlapSphere(origin, 1f, found);
                    if (!nearEdge)
                        Assert.Equal(string.Join(", ", within), string.Join(", ", found));
                    // The overlap case fills within, not expected, so it counts here and skips the
                    // count after the switch.
                    onMoved += found.Exists(s => s.Body == moved) ? 1 : 0;
                    continue;
                default:
                    bool any = radius > 0f
                        ? scene.SphereCast(origin, radius, aim, out var got, 12f, hitTriggers: triggers)
                        : scene.Raycast(origin, aim, out got, 12f, hitTriggers: triggers);
                    // A miss is written as an empty string, which is also what an empty expected
                    // list gives.
                    Assert.Equal(Describe(expected.Take(1)), any ? Describe([(got.Distance, got.Shape)]) : "");
                    break;
            }
            onMoved += expected.Count > 0 && expected[0].S.Body == moved ? 1 : 0;
        }
        // the moved body is what most queries find first
        Assert.True(onMoved > 40, $"{onMoved} of 120 found the moved body");
    }

    /// <summary>
    /// The ground was added first and must come first here, because the overlap case compares its
    /// list with the scene's in order.
    /// </summary>
    private static IEnumerable<Shape> AllShapes(PhysicsScene scene, Shape ground)
    {
        yield return ground;
        foreach (var b in scene.Bodies)
            foreach (var s in b.Shapes)
                yield return s;
    }
}
