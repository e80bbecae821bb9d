namespace Engine.UI;

/// <summary>Called when a pointer goes up over the same element that took its press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
