using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>Runs its listeners when a pointer goes down on its element.</summary>
public sealed class ButtonOnDown : Component, IPointerDownHandler
{
    public UiEvent OnDownEvents { get; } = new();

    public void OnPointerDown(PointerEventData data) => OnDownEvents.Invoke();
}
