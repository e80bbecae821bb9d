using Engine.Maths;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.GlobalComponent.Qwest;

/// <summary>Drive a matching vehicle to a point; started on foot, or left or died on the way, it falls back to its previous task.</summary>
public class DriveToPointTask : VehiclePointTask
{
    public override void TaskStart()
    {
        if (!PlayerDrives)
        {
            MoveTo(PrevTask);
            return;
        }
        StartDialog(DialogData);
        PlaceVehiclePoint();
    }

    public override void PointReachedByVehicleEvent(Vec3 position, BaseTask task, DrivableVehicle vehicle)
    {
        if (!ReferenceEquals(task, this) || !MatchesName(vehicle, SpecificVehicleName) || !MatchesType(vehicle, VehicleType)) return;
        ReturnPoint();
        MoveTo(NextTask);
    }

    public override void PlayerDeadEvent(DethType type) => MoveTo(PrevTask);

    public override void GetOutVehicleEvent(DrivableVehicle vehicle) => MoveTo(PrevTask);
}
