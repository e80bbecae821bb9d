using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// The registry of named axes and buttons that touch controls write and the game reads. Axes are levels read at
/// once; buttons are latched at the start of each frame (by <see cref="InputSystem"/>), so their pressed and
/// released edges hold for exactly one frame, through every physics step of it. A name nothing writes reads 0.
/// </summary>
public sealed class VirtualInput
{
    private sealed class Button
    {
        public ButtonLatch Latch;
    }

    // dictionaries serve look-ups only; the latch walks the list
    private readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Button> buttonsByName = new(StringComparer.Ordinal);
    private readonly List<Button> buttons = new();
    private readonly Log log;

    public VirtualInput(Log log) => this.log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Registers the axis under its name; a name already held is refused and logged, the first holder stays.</summary>
    public bool Register(VirtualAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (axes.TryGetValue(axis.Name, out var holder))
        {
            if (ReferenceEquals(holder, axis)) return true;
            log.Write(LogLevel.Error, $"Virtual axis \"{axis.Name}\" is already registered; the new one is refused.");
            return false;
        }
        axes.Add(axis.Name, axis);
        axis.IsRegistered = true;
        return true;
    }

    /// <summary>Makes and registers an axis; null when the name is taken (logged).</summary>
    public VirtualAxis? RegisterAxis(string name)
    {
        var axis = new VirtualAxis(name);
        return Register(axis) ? axis : null;
    }

    /// <summary>Removes the axis when it is the one registered under its name (a refused twin removes nothing).</summary>
    public void Remove(VirtualAxis? axis)
    {
        if (axis is null || !axes.TryGetValue(axis.Name, out var holder) || !ReferenceEquals(holder, axis)) return;
        axes.Remove(axis.Name);
        axis.IsRegistered = false;
    }

    public bool IsRegistered(string name) => axes.ContainsKey(name);

    public float GetAxis(string name) => axes.TryGetValue(name, out var axis) ? axis.Value : 0f;

    /// <summary>Writes the registered axis of that name; an unregistered name reaches nobody.</summary>
    public void SetAxis(string name, float value)
    {
        if (axes.TryGetValue(name, out var axis)) axis.Value = value;
    }

    public void Press(string name) => ButtonOf(name).Latch.Set(true);
    public void Release(string name) => ButtonOf(name).Latch.Set(false);

    public bool IsHeld(string name) => buttonsByName.TryGetValue(name, out var b) && b.Latch.Held;
    public bool WasPressedThisFrame(string name) => buttonsByName.TryGetValue(name, out var b) && b.Latch.Down;
    public bool WasReleasedThisFrame(string name) => buttonsByName.TryGetValue(name, out var b) && b.Latch.Up;

    /// <summary>Applies the presses and releases made since the last latch; called once at the start of a frame.</summary>
    public void Latch()
    {
        for (var i = 0; i < buttons.Count; i++) buttons[i].Latch.Latch();
    }

    private Button ButtonOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!buttonsByName.TryGetValue(name, out var button))
        {
            button = new Button();
            buttonsByName.Add(name, button);
            buttons.Add(button);
        }
        return button;
    }
}
