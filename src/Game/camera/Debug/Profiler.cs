using System.Globalization;
using Engine.Core;

namespace Game.Cameras;

/// <summary>
/// A table of named stopwatches, one table per world for its whole run. They count the current world's virtual real
/// time (unscaled frame time plus any simulated blocking), never the wall clock, so a profiled run reads the same
/// every time; what they measure is the time the host stepped, not the processor time spent.
/// </summary>
public static class Profiler
{
    /// <summary>Ticks of a segment per second of virtual real time (100 ns a tick).</summary>
    public const long TicksPerSecond = 10_000_000;

    // entries are never removed
    private static OrderedDictionary<string, TimeSegment> Segments => World.Current.GetSystem<ProfilerTable>().timeSegments;

    /// <summary>Restarts the stopwatch of that name from zero, registering it when new.</summary>
    public static void Start(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Segments.TryGetValue(key, out var segment))
        {
            segment = new TimeSegment();
            Segments.Add(key, segment);
        }
        segment.Restart(Now());
    }

    /// <summary>Stops the stopwatch of that name, which must have been started.</summary>
    public static void Stop(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Segments.TryGetValue(key, out var segment))
            throw new KeyNotFoundException($"Profiler: no time segment \"{key}\" was started, so it cannot be stopped");
        segment.Stop(Now());
    }

    /// <summary>One line per stopwatch in the order they were first started: "key 12 [ms] | 12345 [us]".</summary>
    public static IReadOnlyList<string> GetResults()
    {
        // PERF: the game's GUI pass asks every frame and the table is empty in play
        if (World.Current.TryGetSystem<ProfilerTable>()?.timeSegments is not { Count: > 0 } segments) return [];
        var now = Now();
        var lines = new string[segments.Count];
        for (var i = 0; i < segments.Count; i++)
        {
            var (key, segment) = segments.GetAt(i);
            var ticks = segment.Elapsed(now);
            var ms = ticks / (TicksPerSecond / 1000);
            var us = ticks / (TicksPerSecond / 1_000_000);
            lines[i] = string.Create(CultureInfo.InvariantCulture, $"{key} {ms} [ms] | {us} [us]");
        }
        return lines;
    }

    // rounded to whole ticks, so the float frame times summed into the clock do not read as 199 ms for 200
    private static long Now() => (long)System.Math.Round(World.Current.Clock.RealTime * TicksPerSecond);
}
