using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench.Game;

/// <summary>
/// The frame budget of play: one whole frame of "Game" (its physics steps, the frame and the after-frame work
/// together) in the street fight of <see cref="CityFightScene"/>, by the number of people about (<see cref="Npcs"/>:
/// half of them gangsters fighting the hero or waiting for a slot, half pedestrians walking); the cost must grow no
/// worse than linearly with them. The set-up fails when the fight does not happen, so idle people are never measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CityFrameBenchmark
{
    private CityFightScene scene = null!;

    [Params(0, 10, 20, 40, 100)]
    public int Npcs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = CityFightScene.Open(Npcs);
        if (scene.Idle() is { } idle) throw new InvalidOperationException($"the fight with {Npcs} people is idle: {idle}");
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void PlayFrame() => scene.Frame();

    /// <summary>
    /// Prints, for each count of people, the median frame timed by the stopwatch and where its time goes: the frame's
    /// parts and the costliest system and component types, from the world's frame probe.
    /// </summary>
    public static void Breakdown(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int[] counts = args.Length > 1 ? [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [10, 20, 40];
        foreach (var npcs in counts)
        {
            using var scene = CityFightScene.Open(npcs);
            if (scene.Idle() is { } idle) throw new InvalidOperationException($"the fight with {npcs} people is idle: {idle}");
            var (median, bytes) = FrameBreakdown.Time(frames, scene.Frame);
            var probe = new FrameBreakdown();
            scene.World.Probe = probe;
            // the probe meets its subjects first
            for (var i = 0; i < 120; i++) scene.Frame();
            probe.Reset();
            var physics = scene.World.GetSystem<Engine.Physics.PhysicsWorld>().Scene;
            var rebuilds = physics.StaticRebuilds;
            for (var i = 0; i < frames; i++) scene.Frame();
            rebuilds = physics.StaticRebuilds - rebuilds;
            probe.Frames = frames;
            scene.World.Probe = null;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} people: median {1:F1} µs a frame (stopwatch, {2} frames), {3:F1} B allocated a frame in all; probed:",
                npcs, median, frames, bytes));
            Console.WriteLine(FrameBreakdown.Describe(physics));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  fixed shapes made again {0} times in {1} frames; last changed: {2}",
                rebuilds, frames, physics.LastStaticChange?.Owner ?? physics.LastStaticChange));
            Console.WriteLine(probe.Report());
        }
    }
}
