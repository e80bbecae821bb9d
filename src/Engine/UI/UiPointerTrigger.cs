using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Runs its listeners when a finger goes down on its object and when it comes up again, as an on-screen pedal held
/// and let go; disabled while held, it lets go.
/// </summary>
public sealed class UiPointerTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool held;

    public UiEvent OnDown { get; } = new();
    public UiEvent OnUp { get; } = new();

    public void OnPointerDown(PointerEventData data)
    {
        held = true;
        OnDown.Invoke();
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!held) return;
        held = false;
        OnUp.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (held) OnPointerUp(null!);
    }
}
