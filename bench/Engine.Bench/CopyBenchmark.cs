using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>
/// One copy of a 50-object template (a body with 49 parts, each with a renderer, a collider and a component of
/// settings holding a list, a plain record and a link to its neighbour): what a pool pays for each new copy.
/// </summary>
[MemoryDiagnoser]
public class CopyBenchmark
{
    public sealed class Part
    {
        public string Name = "";
        public float Weight;
    }

    public sealed class PartSettings : Component
    {
        public List<float> Offsets = new();
        public Part Part = new();
        public PartSettings? Neighbour;
        public Vec3 Axis;
        private readonly List<int> runtime = new();

        public int RuntimeCount => runtime.Count;
    }

    private const int Batch = 200;

    private readonly List<SceneObject> copies = new(Batch);
    private World world = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        template = world.Templates.Create("Body");
        template.Add<RigidBody>().Mass = 80f;
        PartSettings? previous = null;
        for (var i = 0; i < 49; i++)
        {
            var part = world.Spawn("Part" + i, template);
            part.LocalPosition = new Vec3(0f, i * 0.1f, 0f);
            part.Add<MeshRenderer>().Shape = PrimitiveShape.Box;
            part.Add<BoxCollider>().Size = new Vec3(0.2f, 0.1f, 0.2f);
            var settings = part.Add<PartSettings>();
            settings.Offsets = [i, i + 0.5f, i + 1f];
            settings.Part = new Part { Name = "Part" + i, Weight = i };
            settings.Neighbour = previous;
            settings.Axis = Vec3.Up;
            previous = settings;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var copy in copies) world.DestroyImmediate(copy);
        copies.Clear();
    }

    // an iteration cleanup makes every iteration one invocation, so one invocation makes a batch of copies
    [Benchmark(OperationsPerInvoke = Batch)]
    public void CopyFiftyObjects()
    {
        for (var i = 0; i < Batch; i++) copies.Add(world.Instantiate(template, Vec3.One, Quat.Identity));
    }
}
