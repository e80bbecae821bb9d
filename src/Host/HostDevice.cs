using System.Diagnostics;
using System.Text;
using Engine.Core;

namespace Host;

/// <summary>
/// What the host tells the game about the device it plays on: the build kind, the machine's memory, a standard-input
/// text for the benchmark's text work (made here, so nothing waits on the terminal) and a clock for timing that work.
/// </summary>
public static class HostDevice
{
    /// <summary>The world's options for a run with these settings.</summary>
    public static WorldOptions Options(RunSettings settings, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new WorldOptions
        {
            Seed = settings.Seed,
            DataFolder = dataFolder,
            IsDebugBuild = settings.DebugBuild,
            SystemMemoryMegabytes = MemoryMegabytes(),
            StandardInput = Sequence(settings.Seed),
            WorkTimer = Time,
        };
    }

    private static int MemoryMegabytes()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : WorldOptions.DefaultSystemMemoryMegabytes;
    }

    private static double Time(Action work)
    {
        var watch = Stopwatch.StartNew();
        work();
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>A few kilobytes of sequence text with header lines, the same for the same seed.</summary>
    public static string Sequence(ulong seed, int lines = 60)
    {
        const string bases = "acgtACGT";
        var text = new StringBuilder();
        var state = seed * 6364136223846793005UL + 1442695040888963407UL;
        for (var line = 0; line < lines; line++)
        {
            if (line % 20 == 0) text.Append(">THREE Homo sapiens frequency ").Append(line / 20).Append('\n');
            for (var i = 0; i < 60; i++)
            {
                state = state * 6364136223846793005UL + 1442695040888963407UL;
                text.Append(bases[(int)(state >> 61)]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }
}
