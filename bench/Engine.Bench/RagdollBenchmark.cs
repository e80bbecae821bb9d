using BenchmarkDotNet.Attributes;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>
/// One physics step of a heap of ten ragdolls, averaged over their fall, piling up and settling; and of five ragdolls
/// lying apart, one dropped again each second while the others rest.
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmark
{
    private RagdollHeapScene heap = null!;
    private RagdollHeapScene five = null!;

    [GlobalSetup]
    public void Setup()
    {
        heap = new RagdollHeapScene();
        five = new RagdollHeapScene(5, apart: true);
        // one whole drop first, so every array has grown to its size; all five dropped once
        for (int i = 0; i < RagdollHeapScene.StepsPerDrop; i++)
            heap.Step();
        for (int i = 0; i < 5 * RagdollHeapScene.StepsPerSingleDrop; i++)
            five.Step();
    }

    [Benchmark]
    public void RagdollHeapStep() => heap.Step();

    [Benchmark]
    public void FiveSettlingStep() => five.Step();
}
