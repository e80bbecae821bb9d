using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Cameras;
using Game.Character.CharacterController;
using Game.Vehicle;
using CameraType = Game.Cameras.Type;

namespace Game.Character;

/// <summary>The road to the player and its vehicle state.</summary>
public class PlayerInteractionsManager : Component
{
    public const string ButtonsNotSetWarning = "GetOutButton or GetInButton is not set";
    public const float waitingTimeForVehicleButtons = 5f;

    /// <summary>The get-in and get-out buttons of the controls.</summary>
    public SceneObject? GetInButton;
    public SceneObject? GetOutButton;
    /// <summary>What the get-in button shows once its wait is over.</summary>
    [NotCopied] public bool currentStateForGetInButton;
    /// <summary>The player just left a vehicle; the buttons keep their wait until the get-out button's routine ran.</summary>
    [NotCopied] public bool outFromCar;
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

    /// <summary>Where the player is: the driven vehicle, else the hips of the ragdoll the body lies as, else the body.</summary>
    public Engine.Maths.Vec3 GetPlayerPosition()
    {
        if (inVehicle && LastDrivableVehicle is { IsAlive: true } vehicle) return vehicle.Position;
        if (Player is not { } body) return Engine.Maths.Vec3.Zero;
        return body.GetRagdollHips() is { } hips ? hips.Position : body.Position;
    }

    /// <summary>How far the point is from the player's body.</summary>
    public float DistanceToPlayer(Engine.Maths.Vec3 point) =>
        Player is { } body ? Engine.Maths.Vec3.Distance(body.Position, point) : float.PositiveInfinity;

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

    /// <summary>The player died seated: the death screen starts, a car accident, and the camera looks at the dead.</summary>
    public void DieInCar()
    {
        if (!inVehicle) return;
        if (PlayerDieManager.Instance is { } deaths)
        {
            deaths.dieInCar = true;
            deaths.OnPlayerDie();
        }
        CameraManager.Instance?.SetMode(CameraType.Dead, false);
    }

    /// <summary>
    /// Shows or hides the get-in and get-out buttons, at once or (with <paramref name="wait"/> or just after leaving a
    /// vehicle) after 5 s, the get-in button then as last asked; a transformer has none.
    /// </summary>
    public void SwitchInOutVehicleButtons(bool vehicleIn, bool vehicleOut, bool wait)
    {
        if (Player is { IsTransformer: true }) return;
        if (GetInButton is null || GetOutButton is null)
        {
            World.Log.Write(LogLevel.Warning, ButtonsNotSetWarning, this);
            return;
        }
        currentStateForGetInButton = vehicleIn;
        if (wait || outFromCar)
        {
            StartRoutine(ShowGetInLater());
            StartRoutine(ShowGetOutLater(vehicleOut));
            return;
        }
        GetInButton.SetActive(vehicleIn);
        GetOutButton.SetActive(vehicleOut);
    }

    private IEnumerator ShowGetInLater()
    {
        yield return Wait.Seconds(waitingTimeForVehicleButtons);
        GetInButton?.SetActive(currentStateForGetInButton);
    }

    private IEnumerator ShowGetOutLater(bool vehicleOut)
    {
        yield return Wait.Seconds(waitingTimeForVehicleButtons);
        GetOutButton?.SetActive(vehicleOut);
        outFromCar = false;
    }
}
