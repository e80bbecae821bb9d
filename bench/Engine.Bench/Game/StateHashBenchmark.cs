using BenchmarkDotNet.Attributes;
using Engine.Testing;

namespace Engine.Bench.Game;

/// <summary>
/// One state hash of "Game" in the street fight of <see cref="CityFightScene"/>, by the number of people about: what
/// printing the hash every 60 frames (the host's <c>--hash-every 60</c>) adds to a second of play is a sixtieth of it
/// per frame, to be set against the frame budget of <see cref="CityFrameBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StateHashBenchmark
{
    private CityFightScene scene = null!;
    private readonly StateHash hash = new();

    [Params(0, 20, 40)]
    public int Npcs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = CityFightScene.Open(Npcs);
        for (var i = 0; i < 60; i++) scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public ulong HashTheWorld() => hash.Compute(scene.World);
}
