using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The selected level and the menu state, kept for the whole run (one per world).</summary>
public sealed class MApplication
{
    private int currentLevel = 1;
    private Constants.MenuState menuState = Constants.MenuState.None;

    // the device must not dim during play
    private MApplication(World world) => world.App.ScreenSleepTimeout = Engine.Platform.AppInfo.NeverSleep;

    public static MApplication instance => Slot<MApplication>.Created(static world => new MApplication(world));

    /// <summary>The selected level, 1 at start.</summary>
    public static int CurrentLevel
    {
        get => instance.currentLevel;
        set => instance.currentLevel = value;
    }

    public static Constants.MenuState MenuState
    {
        get => instance.menuState;
        set => instance.menuState = value;
    }
}
