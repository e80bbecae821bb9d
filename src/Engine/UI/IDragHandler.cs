namespace Engine.UI;

/// <summary>Called each frame a dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
