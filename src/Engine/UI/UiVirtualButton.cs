using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The stock on-screen button of the virtual input registry: presses its named button on pointer down, releases it
/// on pointer up, and releases every name it holds when it is disabled while held.
/// </summary>
public sealed class UiVirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<string> held = new();
    private VirtualInput registry = null!;

    public string ButtonName { get; set; } = "";
    /// <summary>The names this button has pressed and not released.</summary>
    public IReadOnlyList<string> Held => held;

    /// <summary>Presses <see cref="ButtonName"/> and remembers it.</summary>
    public void Press()
    {
        if (ButtonName.Length == 0) return;
        registry.Press(ButtonName);
        if (!held.Contains(ButtonName)) held.Add(ButtonName);
    }

    /// <summary>Releases <see cref="ButtonName"/>.</summary>
    public void Release()
    {
        if (ButtonName.Length == 0) return;
        registry.Release(ButtonName);
        held.Remove(ButtonName);
    }

    public void OnPointerDown(PointerEventData data) => Press();
    public void OnPointerUp(PointerEventData data) => Release();

    protected internal override void OnCreate() => registry = World.GetSystem<InputSystem>().Virtual;

    protected internal override void OnDisable()
    {
        foreach (var name in held) registry.Release(name);
        held.Clear();
    }
}
