using Engine.Core;

namespace Game.MiniMap;

/// <summary>Marks the map's world rectangle (a rect beside it gives its size), which the map's snapshot looks for.</summary>
public sealed class WorldSpaceForMiniMap : Component
{
}
