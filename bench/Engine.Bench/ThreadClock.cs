using System.Runtime.InteropServices;

namespace Engine.Bench;

/// <summary>
/// The CPU time this thread has run, from the system: on a machine shared with other builds the wall clock counts the
/// time the thread waits for a core, this does not.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Microseconds of CPU time this thread has used.</summary>
    public static double Micros()
    {
        if (ClockGetTime(ThreadCpuTime, out var t) != 0)
            throw new InvalidOperationException("the system gives no thread CPU time");
        return t.Seconds * 1e6 + t.Nanoseconds * 1e-3;
    }
}
