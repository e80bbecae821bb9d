using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>The vehicle's source object: the box that stands for the vehicle's size.</summary>
public class VehicleSource : Component
{
    private BoxCollider? sourceCollider;
    [NotCopied] private DrivableVehicle? owner;

    /// <summary>The vehicle: set by it, else looked up in the parents on first use and kept.</summary>
    [NotCopied] public DrivableVehicle? RootVehicle
    {
        get => owner ??= GetInParents<DrivableVehicle>(includeInactive: true);
        set => owner = value;
    }

    /// <summary>The player drives this vehicle: its health stands for the player's faction.</summary>
    public bool IsPlayerInVehicle => RootVehicle?.GetVehicleStatus() is { Faction: Character.Faction.Player };

    /// <summary>The box collider on this object, found once.</summary>
    public BoxCollider? SourceCollider => sourceCollider ??= Get<BoxCollider>();
}
