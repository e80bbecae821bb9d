using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Screen scale ratios against the reference screen.</summary>
public static class ScreenUtils
{
    public const int EthalonWidth = 1920;
    public const int EthalonHeight = 1080;

    public static float ScaleRatio()
    {
        var app = World.Current.App;
        return (app.ScreenWidth + app.ScreenHeight) / 3000f;
    }

    /// <summary>Dots per inch over 160; 1 when the platform reports none.</summary>
    public static float DpxRatio()
    {
        var dpi = World.Current.App.ScreenDpi;
        return dpi == 0f ? 1f : dpi / 160f;
    }
}
