namespace Game.Vehicle;

/// <summary>A motorcycle.</summary>
public class DrivableMotorcycle : DrivableVehicle
{
    public override VehicleType GetVehicleType() => VehicleType.Motorbike;
}
