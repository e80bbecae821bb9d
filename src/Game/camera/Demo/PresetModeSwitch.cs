using Engine.Core;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// A demo scene's switch of the camera mode: whenever the active input preset changes, the hub takes the mode of that
/// preset (the demos' buttons change presets only). The custom preset keeps the mode it finds.
/// </summary>
public sealed class PresetModeSwitch : Component
{
    private InputPreset? last;

    public static Type? ModeOf(InputPreset preset) => preset switch
    {
        InputPreset.ThirdPerson => Type.ThirdPerson,
        InputPreset.RTS => Type.RTS,
        InputPreset.RPG => Type.RPG,
        InputPreset.Orbit => Type.Orbit,
        InputPreset.FPS => Type.FPS,
        _ => null,
    };

    protected override void OnFrame()
    {
        if (CameraManager.Instance is not { } hub || Slot<InputManager>.Value?.GetInputPresetCurrent() is not { } current) return;
        var preset = current.PresetType;
        if (preset == last) return;
        last = preset;
        if (ModeOf(preset) is { } mode && hub.GetCurrentCameraMode()?.Type != mode) hub.SetMode(mode);
    }
}
