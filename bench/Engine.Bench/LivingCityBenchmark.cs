using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// One physics step of the engine's living city (<see cref="LivingCityScene"/>) by the number of people and cars; the
/// cost must grow no worse than linearly with either. The set-up fails when the city is idle.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LivingCityBenchmark : IDisposable
{
    private LivingCityScene city = null!;

    [Params(25, 100)]
    public int People { get; set; } = 100;

    [Params(12, 50)]
    public int Cars { get; set; } = 50;

    [GlobalSetup]
    public void Setup()
    {
        city = new LivingCityScene(People, Cars);
        if (city.Idle() is { } idle) throw new InvalidOperationException($"the city of {People} people and {Cars} cars is idle: {idle}");
    }

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    public void Dispose()
    {
        city?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void PhysicsStep() => city.Frame();
}
