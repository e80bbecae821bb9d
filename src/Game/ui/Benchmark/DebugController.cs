/*
 * Measures the frame rate over windows of about one second of unscaled time and draws it as a
 * label. OnStart disables the component outside debug builds, OnFrame refreshes the rate, and
 * OnGui draws Text, which is composed anew at each read.
 */
using System.Globalization;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Game.Inputs;

namespace Game.UI;

/// <summary>The frame-rate label of debug builds: green at the top left; with the advanced mode also the stick's axes and the screen.</summary>
public sealed class DebugController : Component
{
    public const int FontSize = 45;

    public bool AdvancedMode;
    [NotCopied] public bool DebugMode;
    [NotCopied] public float fps;
    private int frames;
    private float elapsed;

    protected override void OnStart()
    {
        DebugMode = World.App.IsDebugBuild;
        if (!DebugMode) Enabled = false;
    }

    protected override void OnFrame()
    {
        frames++;
        elapsed += Clock.UnscaledDelta;
        // The window closes on the first frame past one second and divides by its real length: 61
        // frames in 1.02 s give 59.8, shown as 60.
        if (elapsed <= 1f) return;
        fps = frames / elapsed;
        (frames, elapsed) = (0, 0f);
    }

    /// <summary>What the label says now.</summary>
    public string Text
    {
        get
        {
            if (!AdvancedMode) return MathF.Round(fps).ToString(CultureInfo.InvariantCulture);
            var app = World.App;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.} fps \n XInput: {1:0.00} \n YInput: {2:0.00} \nScreen: {3:0}x{4:0} DPI: {5:0}",
                fps, Controls.GetAxis("Horizontal"), Controls.GetAxis("Vertical"), app.ScreenWidth, app.ScreenHeight, app.ScreenDpi);
        }
    }

    protected override void OnGui()
    {
        var app = World.App;
        Gui.Color = Rgba.Green;
        Gui.FontSize = FontSize;
        Gui.Label(new RectF(0f, 0f, app.ScreenWidth, app.ScreenHeight / 50f), Text);
        // These settings are static, so they are set back for whatever draws next.
        Gui.Color = Rgba.White;
        Gui.FontSize = 0;
    }
}
