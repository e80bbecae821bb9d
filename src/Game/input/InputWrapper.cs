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
}
