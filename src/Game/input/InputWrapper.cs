namespace Game.Inputs;

/// <summary>The framework presets' way to input: the on-screen framework controls while <see cref="Mobile"/> is on.</summary>
public static class InputWrapper
{
    // per thread, like the current world
    [ThreadStatic] private static bool mobile;

    /// <summary>Copied from the input manager's mobile switch at every frame step.</summary>
    public static bool Mobile
    {
        get => mobile;
        set => mobile = value;
    }
}
