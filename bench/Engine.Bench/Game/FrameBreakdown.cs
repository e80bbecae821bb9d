using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Physics.Simulation;

namespace Engine.Bench.Game;

/// <summary>
/// Where a frame's time and allocations go, from the world's frame probe: each part of the frame, and each system and
/// component type called in it (and each labelled part of a system's work), by its own share (what it called that is
/// told apart is not counted twice). The probe's own cost is in the times: they are shares, the benchmark's medians
/// are the frame's cost.
/// </summary>
public sealed class FrameBreakdown : IFrameProbe
{
    private readonly Dictionary<(FramePart, object?), (long Ticks, long Bytes)> own = new();
    private readonly Dictionary<FramePart, long> parts = new();
    private readonly (long Ticks, long Bytes)[] start = new (long, long)[64];
    private readonly (long Ticks, long Bytes)[] inner = new (long, long)[64];
    private int depth;

    public int Frames { get; set; }

    /// <summary>Plays the frames one by one, each timed by the stopwatch: the median in µs and the bytes allocated a frame.</summary>
    public static (double MedianMicroseconds, double BytesAFrame) Time(int frames, Action frame)
    {
        var (median, _, bytes) = TimeWithMean(frames, frame);
        return (median, bytes);
    }

    /// <summary>As <see cref="Time"/>, with the mean in µs as well.</summary>
    public static (double MedianMicroseconds, double MeanMicroseconds, double BytesAFrame) TimeWithMean(int frames, Action frame)
    {
        var times = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var mean = times.Average();
        Array.Sort(times);
        return (times[frames / 2], mean, (double)allocated / frames);
    }

    public void Enter(FramePart part, object? subject)
    {
        inner[depth] = (0, 0);
        start[depth] = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        depth++;
    }

    public void Leave(FramePart part, object? subject)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var now = Stopwatch.GetTimestamp();
        depth--;
        var spent = (Ticks: now - start[depth].Ticks, Bytes: bytes - start[depth].Bytes);
        // a label names a part of a system's work; any other subject counts by its type
        var key = (part, subject is string label ? (object)label : subject?.GetType());
        var had = own.GetValueOrDefault(key);
        own[key] = (had.Ticks + spent.Ticks - inner[depth].Ticks, had.Bytes + spent.Bytes - inner[depth].Bytes);
        if (subject is null) parts[part] = parts.GetValueOrDefault(part) + spent.Ticks;
        if (depth > 0) inner[depth - 1] = (inner[depth - 1].Ticks + spent.Ticks, inner[depth - 1].Bytes + spent.Bytes);
    }

    /// <summary>Forgets what was counted, keeping the subjects met, so the counting itself allocates nothing after it.</summary>
    public void Reset()
    {
        foreach (var key in own.Keys.ToList()) own[key] = default;
        foreach (var part in parts.Keys.ToList()) parts[part] = 0;
        Frames = 0;
    }

    private double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames);

    private double PerFrame(long bytes) => (double)bytes / Math.Max(1, Frames);

    /// <summary>The parts grouped as physics steps, frame and after-frame, then the costliest subjects and what allocates, a frame.</summary>
    public string Report(int top = 25)
    {
        var c = CultureInfo.InvariantCulture;
        var w = new StringWriter(c);
        long Sum(params FramePart[] of) => of.Sum(p => parts.GetValueOrDefault(p));
        var physics = Sum(FramePart.BeforePhysicsStep, FramePart.PhysicsStep, FramePart.BeforeSimulation, FramePart.Simulation, FramePart.PhysicsWaiters);
        var frame = Sum(FramePart.Frame, FramePart.FrameWaiters, FramePart.DelayedCalls);
        var after = Sum(FramePart.AfterFrameSystems, FramePart.AfterFrame, FramePart.AfterLateFrame, FramePart.Gui, FramePart.EndOfFrameWaiters, FramePart.Destroys);
        var rest = Sum(FramePart.BeginFrame, FramePart.Starts, FramePart.SceneLoads, FramePart.EndFrame);
        w.WriteLine(string.Format(c, "  physics steps {0,7:F1} µs   frame {1,7:F1} µs   after-frame {2,7:F1} µs   begin/end {3,6:F1} µs", Micros(physics), Micros(frame), Micros(after), Micros(rest)));
        w.WriteLine("  by subject (own time):");
        foreach (var ((part, subject), (ticks, _)) in own.Where(o => o.Key.Item2 is not null).OrderByDescending(o => o.Value.Ticks).Take(top))
            w.WriteLine(string.Format(c, "    {0,-44} {1,-18} {2,7:F1} µs", Name(subject), part, Micros(ticks)));
        var allocating = own.Where(o => o.Value.Bytes > 0).OrderByDescending(o => o.Value.Bytes).ToList();
        w.WriteLine(allocating.Count == 0 ? "  nothing allocates" : "  allocating (own bytes a frame):");
        foreach (var ((part, subject), (_, bytes)) in allocating)
            w.WriteLine(string.Format(c, "    {0,-44} {1,-18} {2,7:F1} B", Name(subject), part, PerFrame(bytes)));
        return w.ToString();
    }

    /// <summary>What the scene's last step handled: bodies, islands, pairs, constraints and the static tree.</summary>
    public static string Describe(PhysicsScene scene)
    {
        var s = scene.LastStep;
        return string.Format(CultureInfo.InvariantCulture,
            "  last step: {0} bodies solved, {1} asleep and skipped; {2} islands ({3} sent to sleep); {4} contact pairs, {5} constraints, {6} joint rows; {7} trigger pairs ({8} tested); static structure: {9} shapes in {10} tree nodes, and for rays {13} columns of {14:F1} m filing them {15} times; broad phase: {11} pairs kept, {12} loose boxes made again, {16} shapes' fixed neighbours looked up again",
            s.SolvedBodies, s.SleepingBodies, s.Islands, s.SleepingIslands, s.ContactPairs, s.Constraints, s.JointConstraints, s.TriggerPairs, s.TriggerPairsTested, s.StaticShapes, s.StaticNodes, s.KeptPairs, s.RemadeBoxes,
            scene.RayGrid.ColumnCount, scene.RayGrid.CellSize, scene.RayGrid.Filings, s.NeighbourLookups);
    }

    private static string Name(object? subject) => subject switch
    {
        Type t => t.Name,
        string label => label,
        _ => "(the part itself)",
    };
}
