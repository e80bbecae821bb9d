using System.Diagnostics;
using System.Globalization;
using Engine.Bench.Game;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;
using Engine.Testing;
using Game.GlobalComponent;

namespace Engine.Bench;

/// <summary>
/// The engine's side of a living city, built from engine pieces alone: every fixed collider of the game's 1 km city
/// (copied from its "Game" scene), the hero's capsule standing at his start, people walking 3 m loops on the sidewalks
/// of the central avenues, each with ten sensor triggers about him as the game's people carry, cars on four ray-cast
/// wheels driving loops round the central blocks, and five ragdolls settling on the avenue, one dropped again each
/// second. Built the same way every time, so its timings compare run to run.
/// </summary>
public sealed class LivingCityScene : IDisposable
{
    public const float Step = 0.02f;
    public const int Ragdolls = 5;
    public const int SensorsPerPerson = 10;
    private const int DropEvery = 50;
    private const float WalkSpeed = 1.4f;
    private const float CarSpeed = 9f;
    private const float Kerb = 0.15f;
    private static readonly float[] Avenues = [-200f, -100f, 0f, 100f, 200f];

    private readonly World world;
    private readonly List<RigidBody> people = [];
    private readonly List<Vec3> loopCentres = [];
    private readonly List<Car> cars = [];
    private readonly List<(RigidBody Body, Vec3 Position, Quat Rotation)> bones = [];
    private readonly List<int> firstBoneOf = [];
    private int step;

    public LivingCityScene(int people = 100, int cars = 50)
    {
        var statics = CityStatics();
        world = World.Create(new WorldOptions { Seed = 1 });
        GameScenes.Register(world);
        world.Clock.PhysicsStep = Step;
        foreach (var make in statics)
            make(world);
        Hero();
        for (int i = 0; i < people; i++)
            Person(i);
        for (int i = 0; i < cars; i++)
            AddCar(i);
        for (int i = 0; i < Ragdolls; i++)
            Ragdoll(i);
        firstBoneOf.Add(bones.Count);
        // the cars reach their speed and the ragdolls their first rest
        for (int i = 0; i < 300; i++)
            Frame();
    }

    public World World => world;
    public int StaticColliders { get; private set; }

    public void Dispose() => world.Dispose();

    /// <summary>One physics step: the people and cars steered, a ragdoll dropped when due, the world stepped.</summary>
    public void Frame()
    {
        step++;
        float t = step * Step;
        for (int i = 0; i < people.Count; i++)
        {
            var body = people[i];
            // round a circle of 3 m across, each at his own place on it
            float angle = t * WalkSpeed / 1.5f + i;
            var target = loopCentres[i] + new Vec3(MathF.Cos(angle) * 1.5f, 0f, MathF.Sin(angle) * 1.5f);
            var to = target - body.BodyPosition;
            body.Velocity = new Vec3(to.X * 4f, body.Velocity.Y, to.Z * 4f);
        }
        foreach (var car in cars)
            car.Drive();
        if (step % DropEvery == 0)
            Drop(step / DropEvery % Ragdolls);
        world.Step(Step);
    }

    // the game's city, loaded once to read its fixed colliders; each becomes a maker of the same collider
    private static List<Action<World>> CityStatics()
    {
        var game = World.Create(new WorldOptions());
        GameScenes.Register(game);
        game.Scenes.Load("Game");
        game.Step(Step);
        var city = game.Find("City") ?? throw new InvalidOperationException("the game scene has no city");
        var makers = new List<Action<World>>();
        foreach (var c in city.GetAllInChildren<Collider>(includeInactive: true))
        {
            if (c.Owner.GetInParents<RigidBody>(includeInactive: true) != null)
                continue;
            var (position, rotation, scale, layer, trigger) = (c.Owner.Position, c.Owner.Rotation, c.Owner.LossyScale, c.Owner.Layer, c.IsTrigger);
            Action<SceneObject> shape = c switch
            {
                BoxCollider box => o => { var b = o.Add<BoxCollider>(); b.Size = box.Size; b.Center = box.Center; b.IsTrigger = trigger; },
                HeightfieldCollider field => o => o.Add<HeightfieldCollider>().Field = field.Field,
                SphereCollider sphere => o => { var s = o.Add<SphereCollider>(); s.Radius = sphere.Radius; s.Center = sphere.Center; s.IsTrigger = trigger; },
                MeshCollider mesh => o => { var m = o.Add<MeshCollider>(); m.Mesh = mesh.Mesh; m.Convex = mesh.Convex; m.IsTrigger = trigger; },
                _ => throw new InvalidOperationException($"the city holds a {c.GetType().Name}, which the copy does not know"),
            };
            makers.Add(w =>
            {
                var o = w.Spawn("Static");
                o.Position = position;
                o.Rotation = rotation;
                o.LocalScale = scale;
                o.Layer = layer;
                shape(o);
            });
        }
        game.MakeCurrent();
        BaseProfile.WaitForSerialization();
        game.Dispose();
        return makers;
    }

    private void Hero()
    {
        var hero = world.Spawn("Hero");
        hero.Layer = Layers.IndexOf("Character");
        hero.Position = new Vec3(-100f - 8f, Kerb, 0f);
        Capsule(hero, 80f);
    }

    private static RigidBody Capsule(SceneObject o, float mass)
    {
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vec3(0f, 0.9f, 0f);
        var body = o.Add<RigidBody>();
        body.Mass = mass;
        body.Freeze = FreezeFlags.Rotation;
        return body;
    }

    // on the sidewalks of the central avenues, both sides, 6 m apart along them
    private void Person(int i)
    {
        float avenue = Avenues[i % Avenues.Length];
        int k = i / Avenues.Length;
        float side = k % 2 == 0 ? 8f : -8f;
        float z = -150f + 6f * (k / 2) + 3f;
        var centre = new Vec3(avenue + side, Kerb, z);
        var person = world.Spawn("Person " + i);
        person.Layer = Layers.IndexOf("Character");
        person.Position = centre + new Vec3(1.5f, 0f, 0f);
        people.Add(Capsule(person, 70f));
        loopCentres.Add(centre);
        // the sensors of the game's people: water, surface and body probes, the obstacle and side sensors of a walker
        // and a runner, the kick's reach and the auto-aim volume; every tenth, a fighter, has his 15 m sight as well
        for (int s = 0; s < SensorsPerPerson; s++)
        {
            var (layer, kind, size, at) = Sensors[s];
            if (s == SensorsPerPerson - 1 && i % 10 == 0)
                (layer, kind, size, at) = ("CollisionSensor", 's', new Vec3(15f, 0f, 0f), new Vec3(0f, 1f, 0f));
            var sensor = world.Spawn("Sensor " + s, person);
            sensor.Layer = Layers.IndexOf(layer);
            sensor.LocalPosition = at;
            Collider c = kind switch
            {
                's' => sensor.Add<SphereCollider>(),
                'c' => sensor.Add<CapsuleCollider>(),
                _ => sensor.Add<BoxCollider>(),
            };
            if (c is SphereCollider sphere) sphere.Radius = size.X;
            if (c is CapsuleCollider capsule) { capsule.Radius = size.X; capsule.Height = size.Y; }
            if (c is BoxCollider box) box.Size = size;
            c.IsTrigger = true;
        }
    }

    private static readonly (string Layer, char Kind, Vec3 Size, Vec3 At)[] Sensors =
    [
        ("Character", 's', new Vec3(0.1f, 0f, 0f), new Vec3(0f, 1f, 0f)),
        ("Character", 's', new Vec3(0.2f, 0f, 0f), new Vec3(0f, 0.9f, 0f)),
        ("Character", 'c', new Vec3(0.5f, 1.8f, 0f), new Vec3(0f, 0.9f, 0f)),
        ("CollisionSensor", 'b', new Vec3(0.5f, 0.8f, 0.4f), new Vec3(0f, 1f, 0.7f)),
        ("CollisionSensor", 'b', new Vec3(0.5f, 0.8f, 0.4f), new Vec3(0f, 1f, 0.7f)),
        ("CollisionSensor", 'b', new Vec3(0.3f, 0.8f, 0.5f), new Vec3(-0.6f, 1f, 0.4f)),
        ("CollisionSensor", 'b', new Vec3(0.3f, 0.8f, 0.5f), new Vec3(0.6f, 1f, 0.4f)),
        ("CollisionSensor", 'b', new Vec3(1.2f, 2f, 1.2f), new Vec3(0f, 1f, 1.2f)),
        ("Character", 'c', new Vec3(0.5f, 1.8f, 0f), new Vec3(0f, 0.9f, 0f)),
        ("Character", 's', new Vec3(0.15f, 0f, 0f), new Vec3(0f, 1.6f, 0f)),
    ];

    // round a block of the centre: north up one avenue's east lane, east along a street, south, west, 100 m a side
    private void AddCar(int i)
    {
        float west = -200f + 100f * (i % 4);
        float south = -200f + 100f * (i / 4 % 4);
        Vec3[] corners = [new(west + 4.5f, 0f, south + 4.5f), new(west + 4.5f, 0f, south + 95.5f), new(west + 95.5f, 0f, south + 95.5f), new(west + 95.5f, 0f, south + 4.5f)];
        int leg = i / 16 % 4;
        float along = 0.15f + 0.25f * (i / 64);
        var from = corners[leg];
        var to = corners[(leg + 1) % 4];
        var car = world.Spawn("Car " + i);
        car.Layer = Layers.IndexOf("BigDynamic");
        car.Position = from + (to - from) * along + new Vec3(0f, 0.6f, 0f);
        car.Rotation = Quat.LookRotation((to - from).Normalized, Vec3.Up);
        var body = car.Add<RigidBody>();
        body.Mass = 1200f;
        var hull = car.Add<BoxCollider>();
        hull.Size = new Vec3(1.8f, 0.6f, 4f);
        hull.Center = new Vec3(0f, 0.2f, 0f);
        var wheels = new WheelCollider[4];
        int w = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var wheel = world.Spawn("Wheel", car);
            wheel.LocalPosition = new Vec3(x, -0.1f, z);
            wheels[w++] = wheel.Add<WheelCollider>();
        }
        cars.Add(new Car(body, wheels, corners, (leg + 1) % 4));
    }

    // an eleven-bone figure lying on the avenue's middle, between its lanes (where no car runs it over), its bones
    // jointed as a skeleton's are
    private void Ragdoll(int r)
    {
        firstBoneOf.Add(bones.Count);
        var at = new Vec3(-100f, 0.35f, -20f + 6f * r);
        var lay = Quat.AngleAxis(r * 37f, Vec3.Up) * Quat.AngleAxis(-90f, Vec3.Right);
        Vec3 Place(Vec3 standing) => at + lay * (standing - new Vec3(0f, 1f, 0f));
        var made = new SceneObject[RagdollHeapScene.Figure.Length];
        for (int i = 0; i < made.Length; i++)
        {
            var figure = RagdollHeapScene.Figure[i];
            var parent = figure.Parent >= 0 ? made[figure.Parent] : null;
            var bone = world.Spawn("Bone", parent);
            bone.Layer = Layers.IndexOf("SmallDynamic");
            bone.Position = Place(figure.Centre);
            bone.Rotation = lay;
            var capsule = bone.Add<CapsuleCollider>();
            capsule.Direction = figure.Axis;
            capsule.Radius = figure.Radius;
            capsule.Height = figure.Height;
            var body = bone.Add<RigidBody>();
            body.Mass = figure.Mass;
            if (parent != null)
            {
                var j = bone.Add<RagdollJoint>();
                j.ConnectedBody = parent.Get<RigidBody>();
                j.Anchor = bone.InverseTransformPoint(Place(figure.Joint));
                j.Axis = figure.Axis == CapsuleAxis.X ? Vec3.Right : Vec3.Up;
                j.SwingLimit = 45f;
            }
            bones.Add((body, bone.Position, bone.Rotation));
            made[i] = bone;
        }
    }

    private void Drop(int which)
    {
        for (int i = firstBoneOf[which]; i < firstBoneOf[which + 1]; i++)
        {
            var (body, position, rotation) = bones[i];
            body.BodyPosition = position + new Vec3(0f, 0.5f, 0f);
            body.BodyRotation = rotation;
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
            body.WakeUp();
        }
    }

    /// <summary>Prints the median step timed by the stopwatch and where its time goes, from the world's frame probe.</summary>
    public static void Breakdown(string[] args)
    {
        int At(int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;
        int steps = At(0, 1000);
        using var city = new LivingCityScene(At(1, 100), At(2, 50));
        if (city.Idle() is { } idle) throw new InvalidOperationException($"the city is idle: {idle}");
        var (median, bytes) = FrameBreakdown.Time(steps, city.Frame);
        var probe = new FrameBreakdown();
        city.World.Probe = probe;
        for (int i = 0; i < 100; i++)
            city.Frame();
        probe.Reset();
        for (int i = 0; i < steps; i++)
            city.Frame();
        probe.Frames = steps;
        city.World.Probe = null;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} people, {1} cars: median {2:F1} µs a step (stopwatch, {3} steps), {4:F1} B allocated a step; probed:",
            city.people.Count, city.cars.Count, median, steps, bytes));
        var scene = city.World.GetSystem<PhysicsWorld>().Scene;
        Console.WriteLine(FrameBreakdown.Describe(scene));
        Console.WriteLine(probe.Report());
    }

    /// <summary>Says what of the city did not happen: people not walking, cars not driving, ragdolls not settling.</summary>
    public string? Idle()
    {
        var problems = new List<string>();
        var starts = people.ConvertAll(p => p.BodyPosition);
        var carStarts = cars.ConvertAll(c => c.Body.BodyPosition);
        int settling = 0;
        for (int i = 0; i < 100; i++)
        {
            Frame();
            foreach (var (body, _, _) in bones)
                if (!body.IsSleeping) { settling++; break; }
        }
        for (int i = 0; i < people.Count; i++)
            if (Vec3.Distance(starts[i], people[i].BodyPosition) < 0.5f) problems.Add($"person {i} did not walk");
        for (int i = 0; i < cars.Count; i++)
        {
            if (Vec3.Distance(carStarts[i], cars[i].Body.BodyPosition) < 10f) problems.Add($"car {i} did not drive");
            if (cars[i].Body.BodyPosition.Y is < 0f or > 2f) problems.Add($"car {i} left the road");
        }
        if (settling < 50) problems.Add($"the ragdolls settled in {settling} of 100 steps");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>A car steered at the next corner of its loop, its motor holding its speed.</summary>
    private sealed class Car(RigidBody body, WheelCollider[] wheels, Vec3[] corners, int next)
    {
        public readonly RigidBody Body = body;
        private int next = next;

        public void Drive()
        {
            var at = Body.BodyPosition;
            var corner = corners[next];
            var to = new Vec3(corner.X - at.X, 0f, corner.Z - at.Z);
            if (to.Length < 8f)
            {
                next = (next + 1) % corners.Length;
                corner = corners[next];
                to = new Vec3(corner.X - at.X, 0f, corner.Z - at.Z);
            }
            var forward = Body.BodyRotation * Vec3.Forward;
            var flat = new Vec3(forward.X, 0f, forward.Z).Normalized;
            var dir = to.Normalized;
            float turn = MathF.Atan2(flat.Z * dir.X - flat.X * dir.Z, Vec3.Dot(flat, dir)) * 180f / MathF.PI;
            float speed = Vec3.Dot(Body.Velocity, flat);
            float torque = Math.Clamp((CarSpeed - speed) * 300f, -600f, 600f);
            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (i < 2)
                    w.SteerAngle = Math.Clamp(turn, -35f, 35f);
                w.MotorTorque = torque > 0f ? torque : 0f;
                w.BrakeTorque = torque < 0f ? -torque : 0f;
            }
        }
    }
}
