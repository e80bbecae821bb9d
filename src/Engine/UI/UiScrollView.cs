/*
 * Turns drags and normalized positions into moves of the content rect. OnDrag and the
 * NormalizedPosition setter each work out where the content's lower left corner should be, in
 * canvas units, and pass the difference to MoveContent, which applies it and tells the listeners.
 * No scroll offset is stored: the position is read back from the two rects each time.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>A content rect moved inside a viewport by dragging, kept so the content covers the viewport where it can.</summary>
public sealed class UiScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SceneData] private UiRect? viewport;

    /// <summary>The visible window; the scroll view's own rect when not set.</summary>
    public UiRect Viewport { get => viewport ?? Get<UiRect>()!; set => viewport = value; }
    public UiRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool IsDragging { get; private set; }
    public UiEvent<Vec2> OnValueChanged { get; } = new();

    /// <summary>(0, 0) shows the content's lower left corner, (1, 1) its upper right; 0 on an axis the content does not overflow.</summary>
    public Vec2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vec2.Zero;
            var v = Viewport.CanvasRect;
            var c = Content.CanvasRect;
            // With a viewport 200 wide at x = 0 and content 500 wide at x = -150, 150 of the 300
            // hidden units lie to the left, giving 0.5.
            return new Vec2(Fraction(v.XMin - c.XMin, c.Width - v.Width), Fraction(v.YMin - c.YMin, c.Height - v.Height));
        }
        set
        {
            if (Content is null) return;
            var v = Viewport.CanvasRect;
            var c = Content.CanvasRect;
            // The inverse of the getter: 0.5 with 300 hidden units puts the content's left edge
            // 150 before the viewport's. An axis without overflow lines up the low edges.
            var target = new Vec2(
                v.XMin - Math.Clamp(value.X, 0f, 1f) * Math.Max(0f, c.Width - v.Width),
                v.YMin - Math.Clamp(value.Y, 0f, 1f) * Math.Max(0f, c.Height - v.Height));
            MoveContent(target - c.Min);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        // The other axis is read and written back, so it keeps its clamped fraction.
        set => NormalizedPosition = new Vec2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vec2(NormalizedPosition.X, value);
    }

    public void OnBeginDrag(PointerEventData data) => IsDragging = true;
    public void OnEndDrag(PointerEventData data) => IsDragging = false;

    public void OnDrag(PointerEventData data)
    {
        if (Content is null) return;
        var ppu = Viewport.PixelsPerUnit;
        // Pointer movement is in pixels, the rects below in canvas units.
        var delta = data.Delta / ppu;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        var v = Viewport.CanvasRect;
        var c = Content.CanvasRect;
        var min = c.Min + delta;
        // Content 500 wide in a viewport from 0 to 200 may start anywhere from -300 to 0. The
        // limit also holds on an axis whose dragging is off.
        min.X = Clamp(min.X, v.XMin, v.XMax - c.Width);
        min.Y = Clamp(min.Y, v.YMin, v.YMax - c.Height);
        MoveContent(min - c.Min);
    }

    private void MoveContent(Vec2 canvasDelta)
    {
        // A zero move returns early, so listeners hear nothing when the content is already at its
        // limit.
        if (Content is null || canvasDelta == Vec2.Zero) return;
        var before = Content.ScreenPosition;
        Content.ScreenPosition = before + canvasDelta * Viewport.PixelsPerUnit;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // content smaller than the viewport stays at the viewport's low edge
    private static float Clamp(float contentMin, float viewLow, float lowestMin) =>
        lowestMin > viewLow ? viewLow : Math.Clamp(contentMin, lowestMin, viewLow);

    /// <summary>
    /// Nothing hidden gives 0 and avoids dividing by zero.
    /// </summary>
    private static float Fraction(float offset, float hidden) => hidden <= 0f ? 0f : Math.Clamp(offset / hidden, 0f, 1f);
}
