using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.GlobalComponent;
using Game.Traffic;

namespace Engine.Bench.Game;

/// <summary>
/// A steady frame of "Game" with the city alive about the street fight of <see cref="CityFightScene"/>: the
/// traffic's <see cref="Cars"/> driving their lanes and stopping at the lights and its 40 pedestrians on the
/// sidewalks, the hero fighting 10 gangsters, 5 ragdolls and a rocket a second. The cost must grow no worse than
/// linearly with the cars. The set-up plays 45 s, the traffic full by then, and fails when the fight or the traffic
/// is idle (within a minute the few cars of the smallest city stand locked at its crossings or crawl, so it looks no
/// later); then it plays on until the pools have met the demand, two minutes making no copy, as the first minutes
/// of a big city's traffic still make copies and the fleeing pedestrians' peaks come far apart; the measurement that
/// follows is shorter. The breakdown names the pools that grew while it measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LivingGameBenchmark
{
    public const int Fighters = 10;
    public const int Pedestrians = 40;
    private const float WarmSeconds = 45f;
    // rounds of 5 s in a row making no pooled copy before the frame counts as steady
    private const int StillRounds = 24;
    private CityFightScene scene = null!;

    [Params(15, 30, 60)]
    public int Cars { get; set; } = 30;

    [GlobalSetup]
    public void Setup() => scene = Open(Cars);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void LivingFrame() => scene.Frame();

    /// <summary>The fight in the living city, once the traffic has spawned up to its limits and the pools are still.</summary>
    public static CityFightScene Open(int cars)
    {
        var scene = CityFightScene.Open(Fighters, warmSeconds: WarmSeconds, untilPoolsStill: false, traffic: (cars, Pedestrians));
        if (scene.Idle() is { } idle) throw new InvalidOperationException($"the fight in the city of {cars} cars is idle: {idle}");
        if (TrafficIdle(scene) is { } still) throw new InvalidOperationException($"the city of {cars} cars is idle: {still}");
        scene.PlayUntilPoolsStill(StillRounds);
        return scene;
    }

    // the cars drive and some stand at the lights, the pedestrians are about
    private static string? TrafficIdle(CityFightScene scene)
    {
        var traffic = TrafficManager.Instance;
        int driving = 0, atLights = 0;
        for (var i = 0; i < 120; i++)
        {
            scene.Frame();
            if (i % 30 != 0) continue;
            foreach (var car in traffic.SpawnedVehicles)
            {
                if (MathF.Abs(car.Speed()) > 3f) driving++;
                else if (car.Owner.GetInChildren<TrafficDriver>() is { roadBlocked: true }) atLights++;
            }
        }
        var problems = new List<string>();
        if (traffic.SpawnedVehicles.Count < traffic.MaxCountVehicles * 3 / 4) problems.Add($"{traffic.SpawnedVehicles.Count} of {traffic.MaxCountVehicles} cars spawned");
        if (driving == 0) problems.Add("no car drove");
        if (atLights == 0) problems.Add("no car stood at a light");
        if (traffic.SpawnedNpcs.Count < Pedestrians * 3 / 4) problems.Add($"{traffic.SpawnedNpcs.Count} of {Pedestrians} pedestrians about");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    // a copy made in play is what a steady frame should never need
    private static string Grown(SortedDictionary<string, int> before, PoolManager pools)
    {
        var grown = CityFightScene.PoolSizes(pools).Where(p => before.GetValueOrDefault(p.Key) != p.Value).Select(p => $"{p.Key} {before.GetValueOrDefault(p.Key)} -> {p.Value}");
        return $"{string.Join(", ", grown.DefaultIfEmpty("none"))}; {pools.PendingRefills} refills waiting";
    }

    /// <summary>For each count of cars: the median frame, the bytes a frame allocates and where the time goes, the traffic's own share with it.</summary>
    public static void Breakdown(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int[] counts = args.Length > 1 ? [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [15, 30, 60];
        foreach (var cars in counts)
        {
            using var scene = Open(cars);
            var pools = PoolManager.Instance;
            var before = CityFightScene.PoolSizes(pools);
            var (median, bytes) = FrameBreakdown.Time(frames, scene.Frame);
            var grownTimed = Grown(before, pools);
            var probe = new FrameBreakdown();
            scene.World.Probe = probe;
            for (var i = 0; i < 120; i++) scene.Frame();
            probe.Reset();
            before = CityFightScene.PoolSizes(pools);
            var physics = scene.World.GetSystem<Engine.Physics.PhysicsWorld>().Scene;
            var rebuilds = physics.StaticRebuilds;
            for (var i = 0; i < frames; i++) scene.Frame();
            rebuilds = physics.StaticRebuilds - rebuilds;
            probe.Frames = frames;
            scene.World.Probe = null;
            var traffic = TrafficManager.Instance;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0} cars ({1} live), {2} pedestrians, {3} fighters: median {4:F1} µs a frame (stopwatch, {5} frames), {6:F1} B allocated a frame; probed:",
                cars, traffic.SpawnedVehicles.Count, traffic.SpawnedNpcs.Count, Fighters, median, frames, bytes));
            Console.WriteLine(probe.Report());
            Console.WriteLine($"  pools grown over the timed frames: {grownTimed}; over the probed ones: {Grown(before, pools)}");
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  fixed shapes made again {0} times in {1} frames; last changed: {2}",
                rebuilds, frames, physics.LastStaticChange?.Owner ?? physics.LastStaticChange));
            Console.WriteLine(FrameBreakdown.Describe(physics));
        }
    }
}
