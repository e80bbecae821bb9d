namespace Game.Vehicle;

/// <summary>The vehicle kinds; bodies, controls and the camera name vehicles by it.</summary>
public enum VehicleType
{
    None = -1,
    Car = 0,
    Any = 1,
    Motorbike = 2,
    Bicycle = 3,
    Tank = 4,
    Copter = 5,
    Boat = 6,
    Aircraft = 7,
    Mech = 8,
}
