using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>One element under a screen point: its graphic, canvas, sort order and place in draw order.</summary>
public readonly record struct UiHit(UiGraphic Graphic, Canvas Canvas, int SortOrder, int DrawIndex, Vec2 ScreenPosition)
{
    public SceneObject Object => Graphic.Owner;
}
