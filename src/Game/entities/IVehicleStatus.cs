namespace Game.Character;

/// <summary>Marks the health of a vehicle; it lives on a child of the vehicle, so the vehicle is its parent object.</summary>
public interface IVehicleStatus
{
}
