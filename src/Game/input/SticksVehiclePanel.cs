namespace Game.Inputs;

/// <summary>A vehicle panel of sticks and a button set, with the get-out button after the get-in animation.</summary>
public abstract class SticksVehiclePanel : GetOutButtonPanel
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
