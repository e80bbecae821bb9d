using BenchmarkDotNet.Attributes;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>One physics step and 1,000 ray casts in a city of 5,000 static boxes, 200 bodies and 20 cars.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private StressScene city = null!;

    [GlobalSetup]
    public void Setup()
    {
        city = new StressScene(rays: 1000);
        for (int i = 0; i < 60; i++)
            city.Step();
    }

    [Benchmark]
    public void PhysicsStep() => city.Step();

    [Benchmark]
    public int RayCasts1000() => city.CastRays();
}
