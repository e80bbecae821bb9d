using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>The health of a vehicle; it lives on a child of the vehicle, so the vehicle is its parent object.</summary>
public class VehicleStatus : HitEntity
{
    /// <summary>The driver's hit box cannot be hurt.</summary>
    public bool IsArmored;
    [NotCopied] private DrivableVehicle? rootVehicle;

    /// <summary>The vehicle this health belongs to, found in the parents on first use.</summary>
    public DrivableVehicle? rootDrivableVehicle => rootVehicle ??= GetInParents<DrivableVehicle>(includeInactive: true);

    /// <summary>Whoever drives the vehicle this health belongs to; none while nobody does.</summary>
    public HitEntity? GetVehicleDriver() => GetInParents<DrivableVehicle>(includeInactive: true)?.CurrentDriver;
}
