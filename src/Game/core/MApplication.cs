namespace Game.GlobalComponent;

/// <summary>The selected level and the menu state, kept for the whole run.</summary>
public sealed class MApplication
{
    private static MApplication? _instance;

    /// <summary>The selected level, 1 at start.</summary>
    public static int CurrentLevel = 1;
    public static Constants.MenuState MenuState = Constants.MenuState.None;

    // the device must not dim during play
    static MApplication() => Engine.Core.World.CurrentOrNull?.App.ScreenSleepTimeout = Engine.Platform.AppInfo.NeverSleep;

    private MApplication() { }

    public static MApplication instance => _instance ??= new MApplication();
}
