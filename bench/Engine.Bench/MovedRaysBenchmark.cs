using BenchmarkDotNet.Attributes;
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>
/// Game code's way with queries in the living city (<see cref="LivingCityScene"/>, 100 people with their sensors and
/// 50 cars): a person moved, then a ray cast at his feet, triggers taken or not, 40 times between two steps.
/// </summary>
[MemoryDiagnoser]
public class MovedRaysBenchmark : IDisposable
{
    private LivingCityScene city = null!;
    private PhysicsScene scene = null!;
    private readonly List<Body> people = [];

    [Params(true, false)]
    public bool Triggers { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        city = new LivingCityScene(100, 50);
        for (int i = 0; i < 60; i++)
            city.Frame();
        scene = city.World.GetSystem<PhysicsWorld>().Scene;
        foreach (var b in scene.Bodies)
            if (b.Mass == 70f)
                people.Add(b);
        if (people.Count < 20)
            throw new InvalidOperationException($"{people.Count} people found");
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        city?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int MovesAndRays40()
    {
        int hits = 0;
        for (int i = 0; i < 20; i++)
        {
            var b = people[i];
            var at = b.Position;
            b.Position = at + new Vec3(0f, 1e-3f, 0f);
            hits += scene.Raycast(b.Position + new Vec3(0f, 1f, 0f), new Vec3(0.3f, -1f, 0.1f), out _, 5f, -1, Triggers) ? 1 : 0;
            b.Position = at;
            hits += scene.Raycast(at + new Vec3(0f, 1f, 0f), new Vec3(0.3f, -1f, 0.1f), out _, 5f, -1, Triggers) ? 1 : 0;
        }
        return hits;
    }
}
