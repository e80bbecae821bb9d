namespace Game.Vehicle;

/// <summary>The two doors a driver gets in and out by.</summary>
public enum VehicleDoor
{
    LeftDoor = 0,
    RightDoor = 1,
}
