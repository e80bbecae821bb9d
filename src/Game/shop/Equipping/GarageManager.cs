using Engine.Core;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Items;

/// <summary>
/// The player's chosen garage vehicle, stored by item ID under "MainVehicle": the garage's respawner keeps it, and a
/// new choice is spawned through the garage's sensor once the garage is free.
/// </summary>
public class GarageManager : Component
{
    public const string VehicleKey = "MainVehicle";

    /// <summary>The respawner that keeps the garage vehicle at its place.</summary>
    public ObjectRespawnerBase? MainRespawner;
    /// <summary>The garage's volume, which spawns a new vehicle only when nothing stands in it.</summary>
    public GarageSensor? GarageSensor;

    /// <summary>The vehicle template the garage holds now; none before one is chosen.</summary>
    [NotCopied] public DrivableVehicle? CurrentVehicle { get; private set; }

    /// <summary>The stored garage, else the scene's one found on first use.</summary>
    public static GarageManager? Instance => Slot<GarageManager>.Found;

    protected override void OnCreate() => Slot<GarageManager>.Store(this);

    protected override void OnDestroy() => Slot<GarageManager>.Release(this);

    protected override void OnStart() => ResetVehicle();

    /// <summary>A vehicle other than the garage's becomes its vehicle, its ID stored; the garage spawns it once it is free.</summary>
    public void SetVehicle(GameItemVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (vehicle.VehiclePrefab is null || ReferenceEquals(CurrentVehicle, vehicle.VehiclePrefab)) return;
        BaseProfile.StoreValue(vehicle.ID, VehicleKey);
        CurrentVehicle = vehicle.VehiclePrefab;
        GarageSensor?.SpawnNewVehicle(CurrentVehicle.Owner);
    }

    /// <summary>The stored vehicle, when it is a vehicle of the catalogue, is the garage's again.</summary>
    public void ResetVehicle()
    {
        var id = BaseProfile.ResolveValue(VehicleKey, 0);
        if (ItemsManager.Instance?.GetItem(id) is not GameItemVehicle { VehiclePrefab: { } template }) return;
        CurrentVehicle = template;
        MainRespawner?.SetNewObject(template.Owner, instantReturn: true);
    }
}
