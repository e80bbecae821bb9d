using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is, how it moved, and which elements it pressed and drags.</summary>
public sealed class PointerEventData
{
    private readonly List<SceneObject> hovered = new();

    /// <summary>The finger id for touches; -1, -2, -3 for the left, right and middle mouse buttons.</summary>
    public int PointerId { get; set; }
    public PointerButton Button { get; set; }
    /// <summary>Screen pixels from the lower left corner.</summary>
    public Vec2 Position { get; set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vec2 Delta { get; set; }
    public Vec2 PressPosition { get; set; }
    /// <summary>The element that took the press (a down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The element hit when the pointer went down, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }
    /// <summary>The drag handler that takes this pointer's drag, or null.</summary>
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The topmost element under the pointer.</summary>
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The elements the pointer is over: the topmost one and its parents.</summary>
    public IReadOnlyList<SceneObject> Hovered => hovered;
    public UiHit? CurrentHit { get; set; }
    public UiHit? PressHit { get; set; }
    public bool IsDragging { get; set; }
    /// <summary>The press can still end in a click (not cancelled by a drag that went elsewhere).</summary>
    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    /// <summary>Back to the state of a pointer never seen, for the next pointer to use.</summary>
    internal void Clear()
    {
        PointerId = 0;
        Button = default;
        Position = Delta = PressPosition = default;
        PointerPress = RawPointerPress = PointerDrag = PointerEnter = null;
        hovered.Clear();
        CurrentHit = PressHit = null;
        IsDragging = EligibleForClick = false;
        ClickCount = 0;
        Used = false;
    }
    internal List<SceneObject> HoveredList => hovered;
}
