/*
 * Passes its three controls to CharacterPanelControls on opening and closing; an unset one is
 * skipped, and the aim pad is disabled both times.
 */
namespace Game.Inputs;

/// <summary>The hero in flight.</summary>
public sealed class CharacterFlyControlPanel : ControlPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;

    public override void OnOpen() => CharacterPanelControls.Open(AimJoystick, RotatePad, MoveJoystick);

    public override void OnClose() => CharacterPanelControls.Close(AimJoystick, RotatePad, MoveJoystick);
}
