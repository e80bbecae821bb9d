namespace Game.Vehicle;

// which kind of vehicle this is; the rider's animations are chosen by it
public partial class DrivableVehicle
{
    /// <summary>The kind; every kind of vehicle gives its own, the base a car.</summary>
    public virtual VehicleType GetVehicleType() => VehicleType.Car;
}
