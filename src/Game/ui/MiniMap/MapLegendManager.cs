using Engine.Core;

namespace Game.MiniMap;

/// <summary>The full map's legend panel; the panel itself is scene data.</summary>
public sealed class MapLegendManager : Component
{
}
