using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Moves a HUD log line up its panel while it is shown, so the next line, revealed at the same start position a
/// moment later, stands below it instead of over it. Game time: a paused game holds the lines still.
/// </summary>
public sealed class LogLineRise : Component
{
    /// <summary>Panel units a second; at least a line's height per reveal spacing keeps the lines apart.</summary>
    public float Speed = 70f;

    private UiRect? rect;

    protected override void OnCreate() => rect = Get<UiRect>();

    protected override void OnFrame()
    {
        if (rect is null) return;
        rect.AnchoredPosition += new Vec2(0f, Speed * Clock.Delta);
    }
}
