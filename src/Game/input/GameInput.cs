using Engine.Core;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>An input preset: once a frame it samples its sources and writes the typed slots of the input manager.</summary>
public abstract class GameInput : Component
{
    /// <summary>When set, every slot is cleared at the start of each frame step, so an unwritten slot reads as absent.</summary>
    public bool ResetInputArray { get; set; }

    protected InputFilter mouseFilter = null!;
    /// <summary>Smooths the move stick.</summary>
    protected InputFilter padFilter = null!;
    /// <summary>Seconds since the last middle-button click.</summary>
    protected float doubleClickTimeout;

    public abstract InputPreset PresetType { get; }

    /// <summary>Samples the controls and writes the slots.</summary>
    public abstract void UpdateInput(Input[] inputs);

    /// <summary>The world point under a screen point (see <see cref="Game.Cameras.WaypointPicker.Find"/>).</summary>
    public static bool FindWaypointPosition(Vec2 screenPoint, out Vec3 position) => Game.Cameras.WaypointPicker.Find(screenPoint, out position);

    /// <summary>Stores the value and marks it valid while the slot is enabled; a disabled slot keeps what it had.</summary>
    public static void SetInput(Input[] inputs, InputType type, object value)
    {
        var slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Value = value;
        slot.Valid = true;
    }

    // PERF: typed twins of SetInput that store without boxing; the presets write up to 19 slots every frame
    public static void SetInput(Input[] inputs, InputType type, bool value)
    {
        var slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Store(value);
        slot.Valid = true;
    }

    public static void SetInput(Input[] inputs, InputType type, float value)
    {
        var slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Store(value);
        slot.Valid = true;
    }

    public static void SetInput(Input[] inputs, InputType type, Vec2 value)
    {
        var slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Store(value);
        slot.Valid = true;
    }

    public static void SetInput(Input[] inputs, InputType type, Vec3 value)
    {
        var slot = inputs[(int)type];
        if (!slot.Enabled) return;
        slot.Store(value);
        slot.Valid = true;
    }

    /// <summary>The creation hook: makes the mouse and stick filters and turns the per-frame clearing on.</summary>
    protected override void OnCreate()
    {
        mouseFilter = new InputFilter(10, 0.5f);
        padFilter = new InputFilter(10, 0.6f);
        ResetInputArray = true;
    }
}
