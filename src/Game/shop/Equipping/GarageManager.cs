using Engine.Core;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Items;

/// <summary>
/// The player's chosen garage vehicle, stored by item ID under "MainVehicle". The garage's respawner and sensor that
/// put the vehicle in the garage are not in the game yet: here the choice is kept and stored.
/// </summary>
public class GarageManager : Component
{
    public const string VehicleKey = "MainVehicle";

    /// <summary>The vehicle template the garage holds now; none before one is chosen.</summary>
    [NotCopied] public DrivableVehicle? CurrentVehicle { get; private set; }

    /// <summary>The stored garage, else the scene's one found on first use.</summary>
    public static GarageManager? Instance => Slot<GarageManager>.Found;

    protected override void OnCreate() => Slot<GarageManager>.Store(this);

    protected override void OnDestroy() => Slot<GarageManager>.Release(this);

    protected override void OnStart() => ResetVehicle();

    /// <summary>A vehicle other than the garage's becomes its vehicle, its ID stored.</summary>
    public void SetVehicle(GameItemVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (vehicle.VehiclePrefab is null || ReferenceEquals(CurrentVehicle, vehicle.VehiclePrefab)) return;
        BaseProfile.StoreValue(vehicle.ID, VehicleKey);
        CurrentVehicle = vehicle.VehiclePrefab;
    }

    /// <summary>The stored vehicle, when it is a vehicle of the catalogue, is the garage's again.</summary>
    public void ResetVehicle()
    {
        var id = BaseProfile.ResolveValue(VehicleKey, 0);
        if (ItemsManager.Instance?.GetItem(id) is GameItemVehicle { VehiclePrefab: { } template }) CurrentVehicle = template;
    }
}
