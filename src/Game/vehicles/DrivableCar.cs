namespace Game.Vehicle;

/// <summary>A car: its wheels.</summary>
public class DrivableCar : DrivableVehicle
{
    public SimpleWheelController[] wheels = [];
}
