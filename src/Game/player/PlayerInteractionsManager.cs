using Engine.Core;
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

    /// <summary>The stored manager, else the first one in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Slot<PlayerInteractionsManager>.Found;

    /// <summary>The current body.</summary>
    public Player? Player => PlayerManager.Instance?.Player;

    protected override void OnCreate() => Slot<PlayerInteractionsManager>.StoreFirst(this);
}
