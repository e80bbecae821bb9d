namespace Engine.UI;

/// <summary>Called on the element a pointer went down on (or the nearest handler above it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
