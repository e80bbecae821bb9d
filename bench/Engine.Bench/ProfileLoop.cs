using System.Diagnostics;
using System.Globalization;
using Engine.Bench.Game;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>
/// "profile NAME [seconds | COUNTx]": runs one measured scene in a loop for a sampling profiler to watch (perf, dotnet-trace),
/// and prints the mean time of one pass, with the fastest tenth and the median of blocks of passes and the median of their thread CPU time. Names: stress, rays, heap, five (ragdolls apart, one dropped again each second), rest (the five asleep), city, fight (the street fight's frame; "profile fight SECONDS PEOPLE"), living (the fight in the traffic; "profile living SECONDS CARS").
/// </summary>
public static class ProfileLoop
{
    public static void Run(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "stress";
        // "NAME COUNTx": exactly that many passes after the warm-up, for an instruction counter (two counts' difference
        // leaves out the start-up)
        int? exactly = args.Length > 1 && args[1].EndsWith('x') ? int.Parse(args[1][..^1], CultureInfo.InvariantCulture) : null;
        var seconds = exactly == null && args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        Action pass = name switch
        {
            "stress" => Warm(new StressScene(rays: 1000), s => s.Step()),
            "rays" => Warm(new StressScene(rays: 1000), s => s.CastRays()),
            "heap" => Warm(new RagdollHeapScene(), s => s.Step()),
            "five" => Warm(new RagdollHeapScene(5, apart: true), s => s.Step()),
            "rest" => Warm(Resting(), s => s.Scene.Step(0.02f)),
            "city" => LivingCity(),
            "fight" => Fight(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100),
            "living" => LivingGameBenchmark.Open(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 30).Frame,
            _ => throw new ArgumentException($"no scene {name}: stress, rays, heap, five, rest, city, fight or living"),
        };
        if (exactly is { } count)
        {
            for (int i = 0; i < count; i++)
                pass();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} passes", name, count));
            return;
        }
        // blocks of passes: on a loaded machine the fastest blocks say more of the code than the mean; a heap's block
        // is one whole drop, from the fall to the settling
        int Block = name switch { "heap" => RagdollHeapScene.StepsPerDrop, "five" => 5 * RagdollHeapScene.StepsPerSingleDrop, _ => 20 };
        var blocks = new List<double>();
        var cpuBlocks = new List<double>();
        var clock = Stopwatch.StartNew();
        long passes = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            double cpu = ThreadClock.Micros();
            for (int i = 0; i < Block; i++)
                pass();
            cpuBlocks.Add((ThreadClock.Micros() - cpu) / Block);
            blocks.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / Block);
            passes += Block;
        }
        blocks.Sort();
        cpuBlocks.Sort();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1:F1} µs a pass over {2} passes; blocks of {3}: fastest tenth {4:F1} µs, median {5:F1} µs; thread CPU time median {6:F1} µs",
            name, clock.Elapsed.TotalMicroseconds / passes, passes, Block, blocks[blocks.Count / 10], blocks[blocks.Count / 2], cpuBlocks[cpuBlocks.Count / 2]));
    }

    private static Action Warm<T>(T scene, Action<T> pass)
    {
        for (int i = 0; i < 200; i++)
            pass(scene);
        return () => pass(scene);
    }

    private static Action Fight(int people)
    {
        var scene = CityFightScene.Open(people);
        if (scene.Idle() is { } idle) throw new InvalidOperationException($"the fight with {people} people is idle: {idle}");
        return scene.Frame;
    }

    /// <summary>Five ragdolls lying apart after their first drop, all asleep.</summary>
    internal static RagdollHeapScene Resting()
    {
        var scene = new RagdollHeapScene(5, apart: true);
        for (int i = 0; i < RagdollHeapScene.StepsPerSingleDrop; i++)
            scene.Step();
        return scene;
    }

    private static Action LivingCity()
    {
        var bench = new LivingCityBenchmark();
        bench.Setup();
        return bench.PhysicsStep;
    }
}
