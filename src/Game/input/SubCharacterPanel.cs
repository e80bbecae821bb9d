namespace Game.Inputs;

/// <summary>One of the hero's sub-panels (on foot, flying) under the character panel's controller.</summary>
public sealed class SubCharacterPanel : SubPanel
{
    public JoyPad? AimJoystick;
    public TouchPad? RotatePad;
    public Joystick? MoveJoystick;

    public override void OnOpen() => CharacterPanelControls.Open(AimJoystick, RotatePad, MoveJoystick);

    public override void OnClose() => CharacterPanelControls.Close(AimJoystick, RotatePad, MoveJoystick);
}
