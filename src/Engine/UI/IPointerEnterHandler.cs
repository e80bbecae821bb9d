namespace Engine.UI;

/// <summary>Called on each element a pointer moves onto, and on its parents up to those it already covered.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
