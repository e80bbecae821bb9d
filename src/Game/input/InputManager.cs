using Engine.Core;
using Game.Cameras;

namespace Game.Inputs;

/// <summary>
/// The hub of the player's intentions: 19 typed slots that the active preset fills once a frame, just before the
/// camera mode runs, and that the body and the camera read.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>The longest gap between two middle clicks that counts as a double click.</summary>
    public static float DoubleClickTimeout = 0.25f;

    /// <summary>Read by the framework presets: they use their smoothed mouse position.</summary>
    public bool FilterInput = true;
    /// <summary>The wanted preset.</summary>
    public InputPreset InputPreset = InputPreset.ThirdPerson;
    /// <summary>Copied each frame into the mobile switch of <see cref="InputWrapper"/>.</summary>
    public bool MobileInput;
    public bool IsValid;
    private Input[] inputs = [];
    /// <summary>The presets on this object when it was created, in component order.</summary>
    public GameInput[] GameInputs = [];
    private GameInput? currInput;

    /// <summary>The stored instance; when there is none, the one under the camera root (made as "CameraInput" when missing).</summary>
    public static InputManager Instance =>
        Slot<InputManager>.Created(static _ => CameraInstance.CreateInstance<InputManager>("CameraInput"));

    /// <summary>The slot record itself, valid or not.</summary>
    public Input GetInput(InputType type) => inputs[(int)type];

    /// <summary>The slot's value while it is valid, else the default; a valid value of another type is a type error.</summary>
    public T GetInput<T>(InputType type, T defaultValue)
    {
        var slot = inputs[(int)type];
        return slot.Valid ? slot.Read<T>() : defaultValue;
    }

    public Input[] GetInputArray() => inputs;

    public GameInput? GetInputPresetCurrent() => currInput;

    /// <summary>Activates the first preset of that kind; with none, nothing changes.</summary>
    public void SetInputPreset(InputPreset preset)
    {
        foreach (var input in GameInputs)
        {
            if (input.PresetType != preset) continue;
            currInput = input;
            InputPreset = preset;
            return;
        }
    }

    public void EnableInputGroup(InputGroup group, bool status)
    {
        var (first, last) = group switch
        {
            InputGroup.CameraMove => (InputType.Pan, InputType.Aim),
            InputGroup.Character => (InputType.Fire, InputType.Action),
            InputGroup.All => (InputType.Pan, InputType.InputLast),
            _ => (InputType.InputLast, InputType.Pan),
        };
        for (var i = (int)first; i <= (int)last; i++) inputs[i].Enabled = status;
    }

    public void ResetInputArray()
    {
        foreach (var input in inputs) input.Valid = false;
    }

    /// <summary>The frame step, run by the camera hub once a frame before its mode's own work.</summary>
    public void GameUpdate()
    {
        InputWrapper.Mobile = MobileInput;
        IsValid = true;
        if (currInput is not null && currInput.ResetInputArray) ResetInputArray();
        if (currInput is null || currInput.PresetType != InputPreset) SetInputPreset(InputPreset);
        currInput?.UpdateInput(inputs);
    }

    protected override void OnCreate()
    {
        Slot<InputManager>.Store(this);
        var types = Enum.GetValues<InputType>();
        inputs = new Input[types.Length];
        for (var i = 0; i < types.Length; i++) inputs[i] = new Input(types[i]);
        GameInputs = Owner.GetAll<GameInput>();
        SetInputPreset(InputPreset);
        EnableInputGroup(InputGroup.All, true);
    }

    /// <summary>A device build has no editor: the framework's mobile controls are switched on at once.</summary>
    protected override void OnStart()
    {
        MobileInput = true;
        var mobile = MobileControls.Instance;
        mobile.Owner.SetActive(true);
        mobile.Enabled = true;
    }

    protected override void OnDestroy() => Slot<InputManager>.Release(this);
}
