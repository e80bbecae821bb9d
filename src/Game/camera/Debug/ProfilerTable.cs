using Engine.Core;

namespace Game.Cameras;

/// <summary>The <see cref="Profiler"/>'s stopwatches of one world, in the order they were first started.</summary>
internal sealed class ProfilerTable : WorldSystem
{
    public OrderedDictionary<string, TimeSegment> timeSegments { get; } = new(StringComparer.Ordinal);
}
