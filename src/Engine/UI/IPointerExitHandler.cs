namespace Engine.UI;

/// <summary>Called on each element a pointer leaves.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
