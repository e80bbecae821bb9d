using System.Text.Json.Serialization;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>What the drive and leave tasks share: a matching vehicle brought to a vehicle point.</summary>
public abstract class VehiclePointTask : BaseTask
{
    public Vec3 PointPosition;
    /// <summary>The model asked for; <see cref="VehicleList.None"/> takes any.</summary>
    public VehicleList SpecificVehicleName;
    public float PointRadius;
    public VehicleType VehicleType;
    [JsonIgnore] public QwestVehiclePoint? point;
    private PoolEventProcessor.PoolEvent? onPointReturn;

    protected static bool PlayerDrives => PlayerInteractionsManager.Instance is { inVehicle: true };

    protected void PlaceVehiclePoint()
    {
        var placed = PlacePoint(Events.QwestVehiclePointPrefab ?? throw new InvalidOperationException("GameEventManager: QwestVehiclePointPrefab is not set"),
            PointPosition, onPointReturn ??= PointReturned);
        point = placed.Get<QwestVehiclePoint>()!;
        point.Task = this;
        point.SetRadius(PointRadius);
    }

    protected void ReturnPoint()
    {
        if (point is not null) Pool.ReturnToPool(point);
    }

    public override void Finished()
    {
        ReturnPoint();
        StartDialog(EndDialogData);
        Target = null;
    }

    private void PointReturned(SceneObject returning)
    {
        Target = null;
        if (point is null || !ReferenceEquals(point.Owner, returning)) return;
        point.Task = null;
        point = null;
    }
}
