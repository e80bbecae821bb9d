using Engine.Core;

namespace Game.Inputs;

/// <summary>A vehicle panel whose get-out button shows only once the vehicle's get-in animation has played.</summary>
public abstract class GetOutButtonPanel : ControlPanel
{
    public SceneObject? GetOutButton;
    /// <summary>Seconds of game time before the get-out button shows.</summary>
    public float GetInAnimationLength;

    /// <summary>Shows the get-out button.</summary>
    public void DefferedGetOutButtonActivate() => Show(GetOutButton, true);

    protected void ScheduleGetOutButton() => CallLater(nameof(DefferedGetOutButtonActivate), GetInAnimationLength);

    /// <summary>
    /// Hides the button and drops a pending show: delayed calls run on while the panel is hidden, so the button
    /// would otherwise come back on a closed panel.
    /// </summary>
    protected void HideGetOutButton()
    {
        CancelCall(nameof(DefferedGetOutButtonActivate));
        Show(GetOutButton, false);
    }
}
