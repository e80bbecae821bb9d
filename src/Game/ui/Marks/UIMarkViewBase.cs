using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>The view of a screen mark: its rect, its icon and the group that shows or hides it whole.</summary>
public class UIMarkViewBase : Component
{
    public UiRect? m_Rect;
    public UiImage? m_Image;
    public UiCanvasGroup? m_CanvasGroup;

    public UiRect Rect => m_Rect ??= Get<UiRect>() ?? throw new InvalidOperationException(Owner.Name + ": a mark's view needs a UiRect");

    public Rgba IconColor
    {
        get => m_Image?.Color ?? Rgba.White;
        set
        {
            if (m_Image is not null) m_Image.Color = value;
        }
    }

    public void SetIconSprite(Sprite? sprite)
    {
        if (m_Image is not null) m_Image.Sprite = sprite;
    }

    public void Hide(bool hide)
    {
        if (m_CanvasGroup is not null) m_CanvasGroup.Alpha = hide ? 0f : 1f;
    }

    /// <summary>The static mark's label; a plain view has none.</summary>
    public virtual void RefreshDistance(float distance)
    {
    }
}
