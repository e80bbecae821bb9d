using Engine.Core;
using Engine.UI;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The helicopter's panel: the look pad that steers the camera (and so the heading), the move stick, the climb lever,
/// the launcher's reload gauge and the get-out button after the get-in.
/// </summary>
public sealed class HelicopterControlPanel : GetOutButtonPanel
{
    public const float GetInAnimationSeconds = 5f;

    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;
    public UiImage? ReloadIndicator;

    public HelicopterControlPanel() => GetInAnimationLength = GetInAnimationSeconds;

    /// <summary>The panel registered when it was created.</summary>
    public static HelicopterControlPanel Instance => Slot<HelicopterControlPanel>.Required;

    public override void OnOpen()
    {
        CharacterPanelControls.Open(AimJoystick, RotatePad, MoveJoystick);
        HideGetOutButton();
        ScheduleGetOutButton();
    }

    public override void OnClose()
    {
        CharacterPanelControls.Close(AimJoystick, RotatePad, MoveJoystick);
        HideGetOutButton();
    }

    protected override void OnCreate() => Slot<HelicopterControlPanel>.Store(this);

    protected override void OnDestroy() => Slot<HelicopterControlPanel>.Release(this);
}
