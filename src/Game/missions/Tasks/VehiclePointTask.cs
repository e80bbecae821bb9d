using Game.Character;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>What the drive and leave tasks share: a matching vehicle brought to a vehicle point.</summary>
public abstract class VehiclePointTask : PointTask<QwestVehiclePoint>
{
    /// <summary>The model asked for; <see cref="VehicleList.None"/> takes any.</summary>
    public VehicleList SpecificVehicleName;
    public float PointRadius;
    public VehicleType VehicleType;

    protected static bool PlayerDrives => PlayerInteractionsManager.Instance is { inVehicle: true };

    protected void PlaceVehiclePoint() => PlacePoint(Events.QwestVehiclePointPrefab).SetRadius(PointRadius);
}
