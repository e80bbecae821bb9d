using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>A drawn element of a canvas; the pointer hits it by its rect when it is a raycast target.</summary>
public abstract class UiGraphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Whether pointers hit this element (and so reach the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rect (added with the graphic when missing).</summary>
    public UiRect Rect { get; private set; } = null!;

    /// <summary>The colour's alpha times the alpha of the canvas groups above.</summary>
    public float EffectiveAlpha => Color.A * UiCanvasGroup.EffectiveAlpha(Owner);

    /// <summary>Active, a raycast target, and not under a group that lets rays through.</summary>
    public bool IsRaycastable => IsActiveAndEnabled && RaycastTarget && UiCanvasGroup.AllowsRaycasts(Owner);

    protected internal override void OnCreate() => Rect = Get<UiRect>() ?? Owner.Add<UiRect>();
}
