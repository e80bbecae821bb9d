using Engine.UI;
using Game.GlobalComponent;

namespace Game.Inputs;

/// <summary>The tank panel: as the bike panel, with the gun's reload indicator.</summary>
public sealed class TankControlPanel : SticksVehiclePanel
{
    [ThreadStatic] private static TankControlPanel? instance;

    public UiImage? ReloadIndicator;

    public static TankControlPanel Instance =>
        SceneSingleton.IsLive(instance) ? instance! : throw new InvalidOperationException("TankControlPanel is not initialized");

    protected override void OnCreate() => instance = this;
}
