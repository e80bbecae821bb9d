using Game.Character;

namespace Game.Vehicle;

/// <summary>The health of a vehicle; it lives on a child of the vehicle, so the vehicle is its parent object.</summary>
public class VehicleStatus : HitEntity
{
    /// <summary>The driver's hit box cannot be hurt.</summary>
    public bool IsArmored;

    /// <summary>Whoever drives the vehicle this health belongs to; none while nobody does.</summary>
    public HitEntity? GetVehicleDriver() => GetInParents<DrivableVehicle>(includeInactive: true)?.CurrentDriver;
}
