using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The stock on-screen axis button of the virtual input registry (a pedal, a lever): while a finger holds it, the axis
/// registered under <see cref="AxisName"/> reads <see cref="AxisValue"/>; it reads 0 again on pointer up, and when the
/// button is disabled while held.
/// </summary>
public sealed class UiVirtualAxisButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private VirtualInput registry = null!;

    public string AxisName { get; set; } = "";
    public float AxisValue { get; set; } = 1f;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData data)
    {
        if (AxisName.Length == 0) return;
        registry.SetAxis(AxisName, AxisValue);
        IsHeld = true;
    }

    public void OnPointerUp(PointerEventData data) => Let();

    protected internal override void OnCreate() => registry = World.GetSystem<InputSystem>().Virtual;

    protected internal override void OnDisable() => Let();

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        registry.SetAxis(AxisName, 0f);
    }
}
