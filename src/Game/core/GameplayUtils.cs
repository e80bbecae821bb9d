using Engine.Core;
using Engine.Rendering;
using Game.Managers;

namespace Game.GlobalComponent;

/// <summary>Pausing and resuming play, and the screenshot.</summary>
public static class GameplayUtils
{
    [ThreadStatic] private static float rememberedScale;
    [ThreadStatic] private static World? owner;

    /// <summary>The time scale a resume restores, remembered per world: 1 until that world's first pause.</summary>
    public static float _currentTimeScale
    {
        get => ReferenceEquals(owner, World.CurrentOrNull) ? rememberedScale : 1f;
        set => (rememberedScale, owner) = (value, World.CurrentOrNull);
    }

    public static bool OnPause => World.Current.Clock.TimeScale == 0f;

    public static void PauseGame()
    {
        var clock = World.Current.Clock;
        if (clock.TimeScale > 0f) _currentTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        SoundManager.instance.GameSoundMuted = true;
        GC.Collect();
    }

    public static void ResumeGame()
    {
        SoundManager.instance.GameSoundMuted = false;
        World.Current.Clock.TimeScale = _currentTimeScale;
    }

    public static string PerformScreenshot() => PerformScreenshot(0);

    /// <summary>
    /// Writes the screen at superSize times its resolution to the data folder as "screen-WxH-yyMMdd-hhmmss.png"
    /// and answers the path. The clock is a 12-hour one, so a name already taken gets "_2", "_3" ... rather than
    /// overwriting the earlier shot.
    /// </summary>
    public static string PerformScreenshot(int superSize)
    {
        if (superSize < 2) superSize = 1;
        var world = World.Current;
        var app = world.App;
        var stem = app.PersistentDataPath + "/screen-" + app.ScreenWidth * superSize + "x" + app.ScreenHeight * superSize + "-"
            + LocalClock.Current.Now.ToString("yyMMdd-hhmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = stem + "_" + n + ".png";
        Screenshot.Capture(world, path, null, superSize);
        GameLog.Info("Screenshot saved to location: " + path);
        return path;
    }
}
