using BenchmarkDotNet.Attributes;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>One physics step of a heap of ten ragdolls, averaged over their fall, piling up and settling.</summary>
[MemoryDiagnoser]
public class RagdollBenchmark
{
    private RagdollHeapScene heap = null!;

    [GlobalSetup]
    public void Setup()
    {
        heap = new RagdollHeapScene();
        // one whole drop first, so every array has grown to its size
        for (int i = 0; i < RagdollHeapScene.StepsPerDrop; i++)
            heap.Step();
    }

    [Benchmark]
    public void RagdollHeapStep() => heap.Step();
}
