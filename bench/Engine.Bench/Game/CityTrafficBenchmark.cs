using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Traffic;

namespace Engine.Bench.Game;

/// <summary>
/// A frame of "Game" with its traffic at the limits (<see cref="Traffic"/> cars and as many pedestrians), once the
/// traffic has filled up, its pools filled and settled: the drivers near the camera on real wheels, the far ones simulated, the
/// walkers and the spawn tick.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CityTrafficBenchmark
{
    private World world = null!;

    [Params(6, 12, 24)]
    public int Traffic { get; set; }

    [GlobalSetup]
    public void Setup() => world = Open(Traffic);

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void TrafficFrame() => world.RunFrames(1);

    /// <summary>The game scene with the traffic's limits at the count, filled and settled.</summary>
    public static World Open(int count)
    {
        var world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("Game");
        // the quality settings give the traffic its limits as the scene starts
        world.RunFrames(1);
        var traffic = world.FindFirst<TrafficManager>()!;
        traffic.MaxCountVehicles = count;
        traffic.MaxCountPedestrians = count;
        world.RunSeconds(60f);
        // the pools the raised limits outgrow refill a few copies at a time: a copy made while measuring is the pool
        // growing, not a frame's work
        var pool = world.FindFirst<PoolManager>()!;
        for (var wait = 0; wait < 120 && pool.PendingRefills > 0; wait++) world.RunSeconds(1f);
        world.RunSeconds(5f);
        return world;
    }

    /// <summary>Prints for each count the median frame, the bytes a frame allocates and where the time goes.</summary>
    public static void Breakdown(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int[] counts = args.Length > 1 ? [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [6, 12, 24];
        foreach (var count in counts)
        {
            var world = Open(count);
            var traffic = world.FindFirst<TrafficManager>()!;
            var drivers = world.FindAll<TrafficDriver>();
            var simulated = drivers.Count(d => d.IsControlled && d.UsesSimulatedWheels);
            var (median, bytes) = FrameBreakdown.Time(frames, () => world.RunFrames(1));
            var probe = new FrameBreakdown();
            world.Probe = probe;
            for (var i = 0; i < 120; i++) world.RunFrames(1);
            probe.Reset();
            for (var i = 0; i < frames; i++) world.RunFrames(1);
            probe.Frames = frames;
            world.Probe = null;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "limits {0}: {1} cars ({2} on simulated wheels), {3} pedestrians; median {4:F1} µs a frame, {5:F1} B allocated a frame; probed:",
                count, traffic.currentVehicleCount, simulated, traffic.currentPedestrianCount, median, bytes));
            Console.WriteLine(probe.Report());
            GameWorlds.Close(world);
        }
    }
}
