using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>Runs its listeners when a pointer comes up from its element.</summary>
public sealed class ButtonOnUp : Component, IPointerUpHandler
{
    public UiEvent OnUpEvents { get; } = new();

    public void OnPointerUp(PointerEventData data) => OnUpEvents.Invoke();
}
