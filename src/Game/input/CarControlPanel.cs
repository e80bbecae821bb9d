namespace Game.Inputs;

/// <summary>Switches every stick and hybrid pad below it, hidden ones included.</summary>
public sealed class CarControlPanel : ControlPanel
{
    public override void OnOpen() => SwitchAll(true);

    public override void OnClose() => SwitchAll(false);

    private void SwitchAll(bool on)
    {
        foreach (var stick in Owner.GetAllInChildren<Joystick>(includeInactive: true)) stick.Enabled = on;
        foreach (var pad in Owner.GetAllInChildren<JoyPad>(includeInactive: true)) pad.Enabled = on;
    }
}
