using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the widgets a pointer operates: interactable only when enabled and allowed by the canvas groups above.</summary>
public abstract class UiSelectable : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the widget's state; optional.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiCanvasGroup.AllowsInteraction(Owner);
    public bool IsPressed { get; protected set; }
    public bool IsHovered { get; protected set; }

    public UiRect Rect { get; private set; } = null!;

    protected internal override void OnCreate()
    {
        Rect = Get<UiRect>() ?? Owner.Add<UiRect>();
        TargetGraphic ??= Get<UiGraphic>();
    }
}
