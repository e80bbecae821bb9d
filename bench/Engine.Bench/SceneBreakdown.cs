/*
 * Steps one bare physics scene in two passes, first timed by the stopwatch with no probe attached,
 * then again with the probe recording, so the probe's own cost stays out of the printed median and
 * mean. Both passes advance the same scene, so the second carries on from the state the first
 * left.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Bench.Game;
using Engine.Physics.Simulation;

namespace Engine.Bench;

/// <summary>"breakdown stress|heap|five|rest [steps]": the median step of a bare simulation scene and where its time goes, by the step's parts.</summary>
public static class SceneBreakdown
{
    public static void Run(string[] args)
    {
        // The scene's name comes first, as the caller has cut off "breakdown"; "heap 200" times
        // 200 steps, then probes 200 more.
        int steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
        Action step;
        PhysicsScene scene;
        switch (args[0])
        {
            case "stress":
                var stress = new StressScene(rays: 1000);
                (step, scene) = (() => stress.Step(), stress.Scene);
                break;
            case "heap":
                var heap = new RagdollHeapScene();
                (step, scene) = (() => heap.Step(), heap.Scene);
                break;
            case "five":
                var five = new RagdollHeapScene(5, apart: true);
                (step, scene) = (() => five.Step(), five.Scene);
                break;
            case "rest":
                // Stepping the inner scene directly bypasses the drops of the heap's own Step, so
                // the five stay asleep.
                var rest = ProfileLoop.Resting();
                (step, scene) = (() => rest.Scene.Step(0.02f), rest.Scene);
                break;
            default:
                throw new ArgumentException($"no scene {args[0]}: stress, heap, five or rest");
        }
        for (int i = 0; i < 300; i++)
            step();
        var (median, mean, bytes) = FrameBreakdown.TimeWithMean(steps, step);
        var probe = new FrameBreakdown();
        scene.Probe = probe;
        for (int i = 0; i < 10; i++)
            step();
        // Discards what the ten steps above recorded, so the totals cover exactly the steps that
        // Frames is given.
        probe.Reset();
        for (int i = 0; i < steps; i++)
            step();
        probe.Frames = steps;
        scene.Probe = null;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: median {1:F1} µs, mean {2:F1} µs a step (stopwatch, {3} steps), {4:F1} B allocated a step; probed:",
            args[0], median, mean, steps, bytes));
        Console.WriteLine(FrameBreakdown.Describe(scene));
        Console.WriteLine(probe.Report());
    }
}
