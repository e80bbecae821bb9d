/*
 * Opens and closes the mech's on-screen controls, handing the two pads and the stick to
 * CharacterPanelControls and the get-out button to the inherited helpers.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Inputs;

/// <summary>The mech panel: the hero's three controls, the side turn buttons of the bigfoot, and the get-out button.</summary>
public sealed class MechControlPanel : GetOutButtonPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;
    public UiImage? ReloadIndicator;
    public SceneObject? RotateRight;
    public SceneObject? RotateLeft;
    public bool isBigFoot;

    public static MechControlPanel Instance => Slot<MechControlPanel>.Required;

    /// <summary>
    /// Opening the panel does not show the turn buttons; they need this separate call, and OnClose
    /// hides them again, so it must be repeated after each reopening.
    /// </summary>
    public void EnableToSideRotationButtons()
    {
        Show(RotateLeft, true);
        Show(RotateRight, true);
    }

    public override void OnOpen()
    {
        CharacterPanelControls.Open(AimJoystick, RotatePad, MoveJoystick);
        ScheduleGetOutButton();
    }

    public override void OnClose()
    {
        CharacterPanelControls.Close(AimJoystick, RotatePad, MoveJoystick);
        HideGetOutButton();
        Show(RotateLeft, false);
        Show(RotateRight, false);
    }

    protected override void OnCreate() => Slot<MechControlPanel>.Store(this);
}
