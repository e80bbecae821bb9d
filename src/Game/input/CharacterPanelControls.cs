namespace Game.Inputs;

/// <summary>The shared switching of the hero's three controls: aim stick off, look pad and move stick on.</summary>
internal static class CharacterPanelControls
{
    public static void Open(JoyPad? aim, TouchPad? rotate, Joystick? move)
    {
        if (aim is not null) aim.Enabled = false;
        if (rotate is not null) rotate.Enabled = true;
        if (move is not null) move.Enabled = true;
    }

    public static void Close(JoyPad? aim, TouchPad? rotate, Joystick? move)
    {
        if (aim is not null) aim.Enabled = false;
        if (rotate is not null) rotate.Enabled = false;
        if (move is not null) move.Enabled = false;
    }
}
