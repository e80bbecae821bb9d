using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>Completes when a tank goes under water.</summary>
public sealed class DrownTankAchievement : Achievement
{
    public override void VehicleDrawingEvent(DrivableVehicle vehicle)
    {
        if (vehicle is DrivableTank) AchievComplite();
    }
}
