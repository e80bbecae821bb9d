using Engine.Maths;
using Game.Character.CharacterController;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Bring a matching vehicle to a point and leave it there: getting out within range takes the vehicle away and moves the
/// quest on; getting out anywhere else, or dying, falls back to the previous task.
/// </summary>
public class LeaveACarAtPointTask : VehiclePointTask
{
    public float Range;
    /// <summary>The dialog started when the vehicle reaches the point.</summary>
    public string AtPointDialog = "";

    public override void TaskStart()
    {
        StartDialog(DialogData);
        if (!PlayerDrives)
        {
            MoveTo(PrevTask);
            return;
        }
        PlaceVehiclePoint();
    }

    // the vehicle's kind plays no part at the point: only on leaving it
    public override void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle)
    {
        if (ReferenceEquals(task, this) && MatchesName(vehicle, SpecificVehicleName)) StartDialog(AtPointDialog);
    }

    public override void GetOutVehicleEvent(DrivableVehicle vehicle)
    {
        var at = vehicle.MainRigidbody is { } body ? body.Position : vehicle.Position;
        if (Vec3.Distance(at, PointPosition) < Range && MatchesName(vehicle, SpecificVehicleName) && MatchesType(vehicle, VehicleType))
        {
            if (PlayerManager.Instance?.Player is not { IsTransformer: true } && !Pool.ReturnToPool(vehicle.Owner)) vehicle.World.Destroy(vehicle.Owner);
            MoveTo(NextTask);
        }
        else MoveTo(PrevTask);
    }

    public override void PlayerDeadEvent(DethType type) => MoveTo(PrevTask);
}
