namespace Game.Vehicle;

/// <summary>A tank: here only its kind.</summary>
public class DrivableTank : DrivableVehicle
{
    public override VehicleType GetVehicleType() => VehicleType.Tank;
}
