using Engine.Core;
using Engine.UI;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>The aircraft's panel: the move stick, the speed slider (the throttle) and the get-out button after the get-in.</summary>
public sealed class AircraftControlPanel : GetOutButtonPanel
{
    public const float GetInAnimationSeconds = 5f;

    public Joystick? MoveJoystick;
    public UiSlider? AircraftSpeedSlider;

    public AircraftControlPanel() => GetInAnimationLength = GetInAnimationSeconds;

    /// <summary>The panel registered when it was created.</summary>
    public static AircraftControlPanel Instance => Slot<AircraftControlPanel>.Required;

    public override void OnOpen()
    {
        Switch(MoveJoystick, true);
        HideGetOutButton();
        ScheduleGetOutButton();
    }

    public override void OnClose()
    {
        Switch(MoveJoystick, false);
        HideGetOutButton();
    }

    protected override void OnCreate() => Slot<AircraftControlPanel>.Store(this);

    protected override void OnDestroy() => Slot<AircraftControlPanel>.Release(this);
}
