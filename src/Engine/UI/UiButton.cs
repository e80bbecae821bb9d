using Engine.Core;
namespace Engine.UI;

/// <summary>Runs its click listeners when clicked while interactable.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    // every copy gets its own event: sharing it would fire one copy's listeners from another
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks as a pointer would: nothing happens unless the button is interactable.</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) Press();
    }

    public void OnPointerDown(PointerEventData data) => IsPressed = IsInteractable;
    public void OnPointerUp(PointerEventData data) => IsPressed = false;
    public void OnPointerEnter(PointerEventData data) => IsHovered = true;
    public void OnPointerExit(PointerEventData data) => IsHovered = false;
}
