using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>The framework presets' way to input: the on-screen framework controls while <see cref="Mobile"/> is on.</summary>
public static class InputWrapper
{
    /// <summary>Copied from the input manager's mobile switch at every frame step; held by the current world.</summary>
    public static bool Mobile
    {
        get => WorldFlag<MobileSwitch>.Value;
        set => WorldFlag<MobileSwitch>.Value = value;
    }

    private sealed class MobileSwitch;

    private static InputSystem Platform => World.Current.GetSystem<InputSystem>();

    /// <summary>A named axis: the framework control's with <see cref="Mobile"/>, else the platform's.</summary>
    public static float GetAxis(string key) => Mobile ? MobileControls.Instance.GetAxis(key) : Platform.GetAxis(key);

    /// <summary>A named button held: the framework control's with <see cref="Mobile"/>, else the platform's named button.</summary>
    public static bool GetButton(string key) => Mobile ? MobileControls.Instance.GetButton(key) : Platform.GetButton(key);

    public static bool GetButtonDown(string buttonName) =>
        Mobile ? MobileControls.Instance.GetButtonDown(buttonName) : Platform.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) =>
        Mobile ? MobileControls.Instance.GetButtonUp(buttonName) : Platform.GetButtonUp(buttonName);

    public static float GetZoom(string key) => Mobile ? MobileControls.Instance.GetZoom(key) : 0f;

    public static float GetRotation(string key) => Mobile ? MobileControls.Instance.GetRotation(key) : 0f;

    public static Vec2 GetPan(string key) => Mobile ? MobileControls.Instance.GetPan(key) : Vec2.Zero;

    /// <summary>The platform pointer (see <see cref="InputSystem.PointerPosition"/>).</summary>
    public static Vec2 PointerPosition => Platform.PointerPosition;
}
