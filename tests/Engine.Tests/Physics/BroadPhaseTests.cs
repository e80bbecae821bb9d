using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>The pairs the broad phase keeps from step to step are every pair a search from scratch would find.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Trigger spheres on bodies that circle slowly, dash across, stand still (and sleep) or carry a sight 20 m
    /// across, with fixed ones among them; shapes come, go and are switched off on the way. After every step the
    /// overlaps the events tell are exactly those of a test of every pair, though most are not tested again every step.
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
        var fixedSpheres = new List<Shape>();
        for (int i = 0; i < 20; i++)
        {
            var s = scene.Add(Shape.Sphere(0.5f + Next() * 3f));
            s.LocalPosition = new Vec3(Next() * 60f, Next() * 4f, Next() * 60f);
            s.IsTrigger = true;
            fixedSpheres.Add(s);
        }
        // deep inside the sights of two standing bodies, 5.7 m from their centres, until the sight shrinks or is put
        // elsewhere, when they part though their boxes still meet
        foreach (var (sight, near) in new[] { (0, 0), (20, 1) })
        {
            fixedSpheres[near].Radius = 1f;
            fixedSpheres[near].LocalPosition = bodies[sight].Body.Shapes[0].WorldPosition - new Vec3(4f, 0f, 4f);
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
            // a body put elsewhere, a turned one, a sphere grown and a fixed one moved: what a trigger deep inside
            // another keeps from its last test must not outlive any of them
            if (step == 200)
                bodies[20].Body.Position += new Vec3(4.5f, 0f, 4.5f);
            if (step == 210)
                bodies[40].Body.Rotation = Quat.AngleAxis(90f, Vec3.Up) * bodies[40].Body.Rotation;
            if (step == 220)
                bodies[0].Body.Shapes[0].Radius = 4.5f;
            if (step == 230)
                fixedSpheres[3].LocalPosition += new Vec3(0f, 0f, 12f);
            scene.Step(Scenes.Step);
            Follow(scene, told, step);
            var expected = Overlapping(scene.Bodies.SelectMany(b => b.Shapes).Concat(StaticShapes(scene)).Where(s => s.Enabled));
            Assert.True(expected.SetEquals(told), $"step {step}: missed {string.Join(" ", expected.Except(told))}, extra {string.Join(" ", told.Except(expected))}");
        }
        Assert.Contains(bodies, b => b.Body.IsSleeping);
        // most overlaps lie deep inside the 10 m sights, and those are not tested again every step
        Assert.True(scene.LastStep.TriggerPairsTested < scene.LastStep.TriggerPairs / 2, $"{scene.LastStep}");
    }

    /// <summary>
    /// A walker's capsule with ten sensors about him (small spheres, capsules and boxes, as people carry) walks a
    /// street between kerbs and walls, stopping and starting again every few steps with a quick turn each time, which
    /// widens his shapes' boxes for those steps. His shapes' fixed neighbours are looked up again as he walks out of
    /// the room they were found in, about once a half metre, not again as each turn ends, and never in most steps.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(15)]
    public void A_walker_who_starts_and_stops_seldom_looks_his_fixed_neighbours_up_again(int stepsPerLeg)
    {
        var scene = new PhysicsScene();
        scene.Add(Shape.Box(new Vec3(60f, 0.5f, 60f))).LocalPosition = new Vec3(0f, -0.5f, 0f);
        for (int k = -12; k <= 12; k++)
        {
            scene.Add(Shape.Box(new Vec3(0.15f, 0.1f, 1.9f))).LocalPosition = new Vec3(1.5f, 0.1f, 4f * k);
            scene.Add(Shape.Box(new Vec3(0.5f, 3f, 1.9f))).LocalPosition = new Vec3(-2.5f, 3f, 4f * k);
        }
        var walker = scene.CreateBody(new Vec3(0f, 0.92f, -30f), Quat.Identity);
        walker.Mass = 70f;
        walker.Freeze = FreezeFlags.RotationX | FreezeFlags.RotationZ;
        scene.Add(Shape.Capsule(0.3f, 1.8f), walker);
        foreach (var (sensor, at) in new (Shape, Vec3)[]
        {
            (Shape.Sphere(0.1f), new Vec3(0f, 0.1f, 0f)), (Shape.Sphere(0.2f), Vec3.Zero), (Shape.Capsule(0.5f, 1.8f), Vec3.Zero),
            (Shape.Box(new Vec3(0.25f, 0.4f, 0.2f)), new Vec3(0f, 0.1f, 0.7f)), (Shape.Box(new Vec3(0.25f, 0.4f, 0.2f)), new Vec3(0f, 0.1f, 0.7f)),
            (Shape.Box(new Vec3(0.15f, 0.4f, 0.25f)), new Vec3(-0.6f, 0.1f, 0.4f)), (Shape.Box(new Vec3(0.15f, 0.4f, 0.25f)), new Vec3(0.6f, 0.1f, 0.4f)),
            (Shape.Box(new Vec3(0.6f, 1f, 0.6f)), new Vec3(0f, 0.1f, 1.2f)), (Shape.Capsule(0.5f, 1.8f), Vec3.Zero), (Shape.Sphere(0.15f), new Vec3(0f, 0.7f, 0f)),
        })
        {
            scene.Add(sensor, walker).IsTrigger = true;
            sensor.LocalPosition = at;
        }
        int shapes = walker.Shapes.Count;
        for (int step = 0; step < 50; step++)
            scene.Step(Scenes.Step);
        int lookups = 0, stepsLooking = 0, steps = 600;
        float from = walker.Position.Z;
        for (int step = 0; step < steps; step++)
        {
            bool walking = step / stepsPerLeg % 2 == 0;
            // facing about at each start and stop, 40 degrees in three steps
            bool turning = step % stepsPerLeg < 3;
            walker.Velocity = new Vec3(0f, walker.Velocity.Y, walking ? 1.4f : 0f);
            walker.AngularVelocity = new Vec3(0f, turning ? (walking ? 12f : -12f) : 0f, 0f);
            scene.Step(Scenes.Step);
            lookups += scene.LastStep.NeighbourLookups;
            stepsLooking += scene.LastStep.NeighbourLookups > 0 ? 1 : 0;
        }
        float walked = walker.Position.Z - from;
        Assert.InRange(walked, 7f, 10f);
        // a shape's neighbours are found in a box half a metre beyond its own loose box
        Assert.True(lookups <= shapes * (walked / 0.5f + 2f), $"{lookups} look-ups of {shapes} shapes' neighbours over {walked} m");
        Assert.True(stepsLooking < steps / 4, $"looked up again in {stepsLooking} of {steps} steps");
    }

    /// <summary>
    /// A body flung out at an absurd speed (its box spans more cells than any count holds) or given a NaN velocity is
    /// looked after without a hang, and the triggers about it keep entering and leaving as before.
    /// </summary>
    [Theory]
    [InlineData(1e12f)]
    [InlineData(3e38f)]
    [InlineData(float.NaN)]
    public void A_body_flung_out_of_all_bounds_leaves_the_pairs_about_it_as_they_were(float speed)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        Body Trigger(Vec3 at) => Scenes.Ball(scene, at, 1f, trigger: true);
        var a = Trigger(Vec3.Zero);
        var b = Trigger(new Vec3(5f, 0f, 0f));
        var flung = Trigger(new Vec3(0f, 0f, 5f));
        scene.Step(Scenes.Step);
        flung.Velocity = new Vec3(speed, -speed, speed);
        int entered = 0, left = 0;
        for (int step = 0; step < 20; step++)
        {
            // b walks into a and out again while the flung body's box spans everything
            b.Velocity = new Vec3(step < 10 ? -20f : 20f, 0f, 0f);
            scene.Step(Scenes.Step);
            foreach (var e in scene.TriggerEvents)
            {
                if (e.A.Body == flung || e.B.Body == flung)
                    continue;
                if (e.Phase == ContactPhase.Enter)
                    entered++;
                else if (e.Phase == ContactPhase.Exit)
                    left++;
            }
        }
        Assert.Equal((1, 1), (entered, left));
        Assert.Equal(Vec3.Zero, a.Position);
    }

    /// <summary>
    /// Bodies of two trigger spheres, near together or 40 m apart (the box about them then spans too many cells to be
    /// looked up at once), and bodies of one, all walking circles through each other: after every step the overlaps
    /// the events tell are those of a test of every pair, each entered once.
    /// </summary>
    [Fact]
    public void Bodies_of_shapes_near_together_or_far_apart_meet_every_other_shape_they_overlap()
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        uint seed = 11;
        float Next() => (seed = seed * 1664525u + 1013904223u) / 4294967296f;
        var bodies = new List<(Body Body, Vec3 Centre, float Radius)>();
        for (int i = 0; i < 45; i++)
        {
            var centre = new Vec3(Next() * 20f, Next() * 2f, Next() * 20f);
            var body = scene.CreateBody(centre, Quat.Identity);
            scene.Add(Shape.Sphere(0.3f + Next()), body).IsTrigger = true;
            if (i % 3 != 2)
            {
                var second = scene.Add(Shape.Sphere(0.3f + Next()), body);
                second.LocalPosition = new Vec3(0f, 0f, i % 3 == 0 ? 0.8f : 40f);
                second.IsTrigger = true;
            }
            bodies.Add((body, centre, 2f + Next() * 8f));
        }
        var told = new HashSet<(int, int)>();
        int pairs = 0;
        for (int step = 0; step < 200; step++)
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                var (body, centre, radius) = bodies[i];
                float angle = step * 0.02f * 3f / radius + i;
                body.Velocity = (centre + new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius - body.Position) * 10f;
            }
            scene.Step(Scenes.Step);
            Follow(scene, told, step);
            var expected = Overlapping(scene.Bodies.SelectMany(b => b.Shapes));
            Assert.True(expected.SetEquals(told), $"step {step}: missed {string.Join(" ", expected.Except(told))}, extra {string.Join(" ", told.Except(expected))}");
            pairs += told.Count;
        }
        Assert.True(pairs > 1000, $"only {pairs} overlaps over the run");
    }

    /// <summary>
    /// A 60 m trigger bar on a body spun far past its turn limit every step, as blasts spin a car: the step holds the
    /// body to its own limit before it moves it, so the bar turns no faster. Balls in a ring about it enter and leave
    /// exactly as a test of every pair at each step's poses finds, and balls far off, which boxes swept by the spin
    /// the body was given would reach, are never kept as pairs. A kinematic body turns as it is told, past the limit.
    /// </summary>
    [Theory]
    [InlineData(50f, 3000f, 400f, false)]
    [InlineData(7f, 45f, 100f, false)]
    [InlineData(7f, 45f, 400f, true)]
    public void A_bar_spun_past_its_bodys_turn_limit_pairs_only_with_what_that_limit_lets_it_reach(float limit, float spin, float far, bool kinematic)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var spinner = Scenes.Sphere(scene, Vec3.Zero, 0.5f, mass: 1500f);
        spinner.MaxAngularVelocity = limit;
        spinner.IsKinematic = kinematic;
        var bar = scene.Add(Shape.Box(new Vec3(30f, 1f, 1f)), spinner);
        bar.IsTrigger = true;
        var ring = new List<Shape>();
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.PI / 8f, distance = 12f + i;
            ring.Add(Scenes.Sphere(scene, new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance).Shapes[0]);
        }
        foreach (var at in new[] { Vec3.Right, Vec3.Forward, -Vec3.Right, -Vec3.Forward })
            Scenes.Sphere(scene, at * far);
        var told = new HashSet<(int, int)>();
        int met = 0;
        for (int step = 0; step < 150; step++)
        {
            spinner.AngularVelocity = new Vec3(0f, spin, 0f);
            scene.Step(Scenes.Step);
            Assert.True(scene.LastStep.KeptPairs <= ring.Count, $"step {step}: {scene.LastStep.KeptPairs} pairs kept of {ring.Count} balls in reach");
            Follow(scene, told, step);
            var inside = ring.Where(b => InBox(bar, b)).Select(b => (Math.Min(bar.Serial, b.Serial), Math.Max(bar.Serial, b.Serial))).ToHashSet();
            Assert.True(inside.SetEquals(told), $"step {step}: missed {string.Join(" ", inside.Except(told))}, extra {string.Join(" ", told.Except(inside))}");
            met += told.Count;
        }
        float turns = kinematic ? spin : limit;
        Assert.InRange(spinner.AngularVelocity.Length, 0.9f * turns, turns);
        Assert.True(met > 50, $"the bar met the ring only {met} times");
    }

    // whether a ball overlaps a box shape, at their poses
    private static bool InBox(Shape box, Shape ball)
    {
        var local = box.WorldRotation.Inverse * (ball.WorldPosition - box.WorldPosition);
        var h = box.HalfExtents;
        var nearest = new Vec3(Math.Clamp(local.X, -h.X, h.X), Math.Clamp(local.Y, -h.Y, h.Y), Math.Clamp(local.Z, -h.Z, h.Z));
        return Vec3.Distance(local, nearest) <= ball.Radius;
    }

    public enum RuleChange { BodyShapesLayer, FixedShapesLayer, LayersIgnored, PairIgnored, OtherBodysLayer, OtherPairIgnored }

    /// <summary>
    /// A trigger ball walking inside a fixed trigger box and another body's trigger ball: a change of the rules that
    /// lets one of those pairs meet, made between steps, ends its overlap at the next step, and undone starts it again.
    /// </summary>
    [Theory]
    [InlineData(RuleChange.BodyShapesLayer)]
    [InlineData(RuleChange.FixedShapesLayer)]
    [InlineData(RuleChange.LayersIgnored)]
    [InlineData(RuleChange.PairIgnored)]
    [InlineData(RuleChange.OtherBodysLayer)]
    [InlineData(RuleChange.OtherPairIgnored)]
    public void A_change_of_the_rules_between_steps_ends_and_starts_an_overlap_at_the_next_step(RuleChange change)
    {
        var scene = new PhysicsScene { Gravity = Vec3.Zero };
        var room = scene.Add(Shape.Box(new Vec3(5f, 5f, 5f)));
        room.IsTrigger = true;
        room.Layer = 3;
        var walker = Scenes.Ball(scene, Vec3.Zero, 0.5f, trigger: true);
        var other = Scenes.Ball(scene, new Vec3(0.5f, 0f, 0f), 0.5f, trigger: true);
        var ball = walker.Shapes[0];
        ball.Layer = 1;
        other.Shapes[0].Layer = 2;
        scene.Layers.SetIgnore(1, 4);
        scene.Layers.SetIgnore(3, 4);
        bool againstRoom = change is RuleChange.BodyShapesLayer or RuleChange.FixedShapesLayer or RuleChange.LayersIgnored or RuleChange.PairIgnored;
        var partner = againstRoom ? room : other.Shapes[0];
        void Apply(bool on)
        {
            switch (change)
            {
                case RuleChange.BodyShapesLayer: ball.Layer = on ? 4 : 1; break;
                case RuleChange.FixedShapesLayer: room.Layer = on ? 4 : 3; break;
                case RuleChange.LayersIgnored: scene.Layers.SetIgnore(1, 3, on); break;
                case RuleChange.PairIgnored: scene.IgnorePair(ball, room, on); break;
                case RuleChange.OtherBodysLayer: other.Shapes[0].Layer = on ? 4 : 2; break;
                case RuleChange.OtherPairIgnored: scene.IgnorePair(ball, other.Shapes[0], on); break;
            }
        }
        var phases = new List<(int Step, ContactPhase Phase)>();
        for (int step = 0; step < 60; step++)
        {
            if (step == 20 || step == 40)
                Apply(step == 20);
            walker.Velocity = new Vec3(MathF.Cos(step * 0.1f), 0f, MathF.Sin(step * 0.1f)) * 0.3f;
            scene.Step(Scenes.Step);
            foreach (var e in scene.TriggerEvents)
            {
                if ((e.A == ball && e.B == partner) || (e.B == ball && e.A == partner))
                {
                    if (e.Phase != ContactPhase.Stay)
                        phases.Add((step, e.Phase));
                }
            }
        }
        Assert.Equal([(0, ContactPhase.Enter), (20, ContactPhase.Exit), (40, ContactPhase.Enter)], phases);
    }

    // the trigger events of the step taken into the overlaps told so far, each entered once and left once
    private static void Follow(PhysicsScene scene, HashSet<(int, int)> told, int step)
    {
        foreach (var e in scene.TriggerEvents)
        {
            var key = (e.A.Serial, e.B.Serial);
            if (e.Phase == ContactPhase.Enter)
                Assert.True(told.Add(key), $"step {step}: entered twice {key}");
            else if (e.Phase == ContactPhase.Exit)
                Assert.True(told.Remove(key), $"step {step}: left without entering {key}");
        }
    }

    // every pair of spheres on two bodies, or on a body and fixed, that overlap, by serials, smaller first
    private static HashSet<(int, int)> Overlapping(IEnumerable<Shape> spheres)
    {
        var all = spheres.OrderBy(s => s.Serial).ToList();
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
        return expected;
    }

    private static IEnumerable<Shape> StaticShapes(PhysicsScene scene)
    {
        // the fixed spheres were made before any other shape of theirs; the scene lists them by overlap queries
        var found = new List<Shape>();
        scene.OverlapBox(new Vec3(30f, 2f, 30f), new Vec3(100f, 100f, 100f), Quat.Identity, found);
        return found.Where(s => s.Body == null);
    }

    public enum Stir { GivenASpeed, GivenATurn, Lifted, Turned, SweptThere }

    /// <summary>
    /// A box asleep on the ground 1 cm from a fixed trigger, stirred between steps once the scene has been at rest a
    /// while, so that it reaches the trigger in the next step: that step tells it entering (a broad phase that took the
    /// stirred scene for a still one finds no pair in it and tells the entry a step late), and the box stays on the ground.
    /// </summary>
    [Theory]
    [InlineData(Stir.GivenASpeed)]
    [InlineData(Stir.GivenATurn)]
    [InlineData(Stir.Lifted)]
    [InlineData(Stir.Turned)]
    [InlineData(Stir.SweptThere)]
    public void A_scene_at_rest_stirred_between_steps_finds_its_pairs_in_the_next(Stir stir)
    {
        var scene = Scenes.WithGround();
        var box = Scenes.Box(scene, new Vec3(0f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0.5f), Quat.Identity, mass: 10f);
        var gate = scene.Add(Shape.Box(new Vec3(0.5f, 1f, 2f)));
        gate.LocalPosition = new Vec3(1.01f, 1f, 0f);
        gate.IsTrigger = true;
        for (int i = 0; i < 200 && !box.IsSleeping; i++)
            scene.Step(Scenes.Step);
        Assert.True(box.IsSleeping, "the box did not fall asleep");
        Scenes.Run(scene, 10);
        Assert.Empty(scene.TriggerEvents.ToArray());
        switch (stir)
        {
            case Stir.GivenASpeed: box.Velocity = new Vec3(2f, 0f, 0f); break;
            case Stir.GivenATurn: box.AngularVelocity = new Vec3(0f, 3f, 0f); break;
            case Stir.Lifted: box.Position += new Vec3(0.03f, 0.02f, 0f); break;
            case Stir.Turned: box.Rotation = Quat.AngleAxis(30f, Vec3.Up); break;
            default:
                box.IsKinematic = true;
                box.MoveTo(box.Position + new Vec3(0.03f, 0f, 0f), box.Rotation);
                break;
        }
        scene.Step(Scenes.Step);
        Assert.Contains(scene.TriggerEvents.ToArray(), e => e.Phase == ContactPhase.Enter);
        for (int i = 0; i < 50; i++)
        {
            scene.Step(Scenes.Step);
            Assert.InRange(box.Position.Y, 0.45f, 0.6f);
        }
    }
}
