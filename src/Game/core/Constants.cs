namespace Game.GlobalComponent;

/// <summary>Scene names and the menu state that chooses the panel opened on returning to the menu.</summary>
public static class Constants
{
    /// <summary>A value's name is the scene to load.</summary>
    public enum Scenes
    {
        Menu = 0,
        Game = 1,
        PerformanceDetecting = 2,
    }

    public enum MenuState
    {
        None = 0,
        Levels = 1,
    }

    public const string HealthScene = "health";
}
