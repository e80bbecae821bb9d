using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Lines that code draws for developers, kept for a duration of unscaled time (so a paused game still lets them
/// expire) and drawn by the screenshot over the scene in every camera's view. A line of duration 0 lasts the frame
/// it was drawn in.
/// </summary>
public sealed class DebugLines : WorldSystem
{
    readonly List<DebugLine> lines = [];

    /// <summary>The lines still shown, in the order they were drawn.</summary>
    public IReadOnlyList<DebugLine> Lines => lines;

    /// <summary>Records a line from one world point to another, shown for that many seconds (negative or NaN count as 0).</summary>
    public void Draw(Vec3 from, Vec3 to, Rgba colour, float duration = 0f)
    {
        double seconds = duration > 0f ? duration : 0.0;
        lines.Add(new DebugLine(from, to, colour, World.Clock.UnscaledTimeExact + seconds));
    }

    /// <summary>Drops every line at once.</summary>
    public void Clear() => lines.Clear();

    protected internal override void BeginFrame()
    {
        double now = World.Clock.UnscaledTimeExact;
        // PERF: compacted in place, no per-frame allocation
        int kept = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Until >= now)
                lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }
}
