using Engine.Core;

namespace Game.MiniMap;

/// <summary>A mark a world object carries on the map; here whether its icon is drawn, at the object's position.</summary>
public class MarkForMiniMap : Component
{
    [NotCopied] public bool drawing;

    public void ShowIcon() => drawing = true;

    public void HideIcon() => drawing = false;
}
