using Engine.Core;

namespace Game.MiniMap;

/// <summary>The tap target of a mark's icon on the full map.</summary>
public sealed class MarkButton : Component
{
    [NotCopied] public MarkForMiniMap? mark;
}
