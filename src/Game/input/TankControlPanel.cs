using Engine.Core;
using Engine.UI;

namespace Game.Inputs;

/// <summary>The tank panel: as the bike panel, with the gun's reload indicator.</summary>
public sealed class TankControlPanel : SticksVehiclePanel
{
    public UiImage? ReloadIndicator;

    public static TankControlPanel Instance => Slot<TankControlPanel>.Required;

    protected override void OnCreate() => Slot<TankControlPanel>.Store(this);
}
