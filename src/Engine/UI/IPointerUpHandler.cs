namespace Engine.UI;

/// <summary>Called on the element that took the press when its pointer goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
