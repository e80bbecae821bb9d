namespace Game.Inputs;

/// <summary>The two-wheeler panel: its sticks and pedal axis, and the get-out button after the get-in animation.</summary>
public sealed class BikeControlPanel : GetOutButtonPanel
{
    public Joystick[] Joysticks = [];
    public ControlButtonManager? ButtonManager;

    public override void OnOpen()
    {
        foreach (var stick in Joysticks) Switch(stick, true);
        Switch(ButtonManager, true);
        ScheduleGetOutButton();
    }

    public override void OnClose()
    {
        foreach (var stick in Joysticks) Switch(stick, false);
        Switch(ButtonManager, false);
        HideGetOutButton();
    }
}
