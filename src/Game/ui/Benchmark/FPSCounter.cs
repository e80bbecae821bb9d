/*
 * Counts frames up to a half-second deadline on the unscaled clock, then publishes the rate and
 * writes it to the text on the same object, if there is one.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>A text showing the frame rate, counted over half a second of real time.</summary>
public sealed class FPSCounter : Component
{
    public const float fpsMeasurePeriod = 0.5f;
    public const string display = "{0} FPS";
    private static readonly System.Text.CompositeFormat Display = System.Text.CompositeFormat.Parse(display);
    private int fpsAccumulator;
    private float fpsNextPeriod;
    private int currentFps;
    private UiText? text;

    public int CurrentFps => currentFps;

    protected override void OnStart()
    {
        fpsNextPeriod = Clock.UnscaledTime + fpsMeasurePeriod;
        text = Get<UiText>();
    }

    protected override void OnFrame()
    {
        fpsAccumulator++;
        if (Clock.UnscaledTime < fpsNextPeriod) return;
        // Divides by the nominal period, so 30 frames give 60.
        currentFps = (int)(fpsAccumulator / fpsMeasurePeriod);
        fpsAccumulator = 0;
        // Moves on from the old deadline, not from now, so lateness does not add up.
        fpsNextPeriod += fpsMeasurePeriod;
        if (text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, Display, currentFps);
    }
}
