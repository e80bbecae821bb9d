using Engine.Core;
using Engine.UI;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Character;

/// <summary>The road to the player and its vehicle state.</summary>
public class PlayerInteractionsManager : Component
{
    /// <summary>The vehicle offered, being entered, driven or last left.</summary>
    [NotCopied] public DrivableVehicle? LastDrivableVehicle;
    /// <summary>The player is in a vehicle, from the seating until the get-out completes.</summary>
    [NotCopied] public bool inVehicle;
    /// <summary>The subway button, shown by the character sensor near a subway entrance.</summary>
    public UiButton? GetInMetroButton;
    /// <summary>Vehicles that carved a navigation obstacle for the walk to a door.</summary>
    [NotCopied] public List<DrivableVehicle> vehiclesWithObstacles = new();
    /// <summary>Vehicles the character sensor reported near the player.</summary>
    [NotCopied] public List<DrivableVehicle> nearestVehicles = new();

    /// <summary>The stored manager, else the first one in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Slot<PlayerInteractionsManager>.Found;

    /// <summary>The current body.</summary>
    public Player? Player => PlayerManager.Instance?.Player;

    protected override void OnCreate() => Slot<PlayerInteractionsManager>.StoreFirst(this);

    /// <summary>A vehicle near the player becomes a candidate for the nearest one, once.</summary>
    public void NewNearestVehicle(DrivableVehicle vehicle)
    {
        if (!nearestVehicles.Contains(vehicle)) nearestVehicles.Add(vehicle);
    }

    /// <summary>The vehicle carves its obstacle for the walk to a door, and is remembered when it did.</summary>
    public void AddObstacle(DrivableVehicle vehicle)
    {
        if (vehicle.AddObstacle()) vehiclesWithObstacles.Add(vehicle);
    }
}
