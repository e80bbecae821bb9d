/*
 * Times World.Step on a headless world whose components do almost nothing, so the engine's own
 * stepping makes up much of the figure. Setup builds the world once, and the benchmark steps that
 * same world on, so positions keep growing from one invocation to the next.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Bench;

/// <summary>One frame of a scene of 1,000 stepped components (500 parents with a child each).</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;

    public sealed class Spinner : Component
    {
        private float angle;
        protected internal override void OnPhysicsStep() => angle += Clock.Delta;
        protected internal override void OnFrame() => Owner.LocalPosition += new Vec3(0f, Clock.Delta, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        for (var i = 0; i < 500; i++)
        {
            var parent = world.Spawn("P" + i);
            parent.Add<Spinner>();
            // The child moves in its parent's space, so in the world it rises by both offsets.
            world.Spawn("C" + i, parent).Add<Spinner>();
        }
        world.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);
}
