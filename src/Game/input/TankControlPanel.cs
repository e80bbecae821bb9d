using Engine.UI;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>The tank panel: as the bike panel, with the gun's reload indicator.</summary>
public sealed class TankControlPanel : GetOutButtonPanel
{
    [ThreadStatic] private static TankControlPanel? instance;

    public Joystick[] Joysticks = [];
    public ControlButtonManager? ButtonManager;
    public UiImage? ReloadIndicator;

    public static TankControlPanel Instance =>
        SceneSingleton.IsLive(instance) ? instance! : throw new InvalidOperationException("TankControlPanel is not initialized");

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

    protected override void OnCreate() => instance = this;
}
