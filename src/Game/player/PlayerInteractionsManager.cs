using Engine.Core;
using Engine.UI;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

/// <summary>
/// The road to the player and its vehicle state: the choice of the vehicle the get-in button offers, every get-in and
/// get-out with its per-kind sequence, the seat pose, the death in a seat and the two vehicle buttons. A large class of
/// the design, in files by concern.
/// </summary>
public partial class PlayerInteractionsManager : Component
{
    public const float DropFromSpeedCar = 15f;
    public const float DropFromSpeedMoto = 7f;
    public const float DropFromSpeedFastMoto = 20f;
    public const float waitingTimeForVehicleButtons = 5f;
    public const float distanceForDisableGetIn = 6f;
    public const float JumpOutFromCarAnimationLenght = 1.05f;
    public const float JumpOutFromMotoAnimationLenght = 0.2f;
    public const float JumpOutFromHelicopterAnimationLenght = 2.7f;
    public const float JumpOutFromAircraftAnimationLenght = 1.05f;
    public const float GetInMotorcycleAnimationLength = 2f;
    public const float ChoicePeriod = 0.1f;

    /// <summary>The vehicle offered, being entered, driven or last left.</summary>
    [NotCopied] public DrivableVehicle? LastDrivableVehicle;
    /// <summary>Rate of the pull of the body to the entry point, per second.</summary>
    public float MovePlayerToVehicleSpeed = 10f;
    /// <summary>Slerp factor per frame of that pull.</summary>
    public float RotatePlayerToVehicleSpeed = 1f;
    /// <summary>The body is being pulled to the entry point.</summary>
    [NotCopied] public bool MovePlayerToVehicle;
    /// <summary>The get-in button of the controls on foot; tapped, it asks to get in.</summary>
    public SceneObject? GetInVehicleButton;
    /// <summary>The get-in button's picture per vehicle kind.</summary>
    public SpritesForGetInButton GetInSprites = new();
    /// <summary>The car panel's get-out button, shown and hidden with the get-in one.</summary>
    public SceneObject? GetOutVehicleButton;
    /// <summary>The subway button, shown by the character sensor near a subway entrance.</summary>
    public UiButton? GetInMetroButton;
    /// <summary>The walking body's skeleton root ("metarig") and hips.</summary>
    [NotCopied] private SceneObject? skeletonOfCharacter;
    [NotCopied] private SceneObject? characterHips;
    /// <summary>The seat skeleton's root in the vehicle and its hips.</summary>
    [NotCopied] private SceneObject? skeletonInVehicle;
    [NotCopied] private SceneObject? driverHips;
    /// <summary>Blend factor of the seat pose per frame.</summary>
    public float TweakingTic = 0.2f;
    [NotCopied] public float tweakTimer;
    /// <summary>How long the seat pose blends: 3 s for cars, helicopters and aircraft, 1 s for two-wheelers.</summary>
    [NotCopied] public float tweakTimeOut;
    /// <summary>The vehicle still has a living NPC driver, who is thrown out.</summary>
    [NotCopied] public bool forceEnter;
    /// <summary>Vehicles that carved a navigation obstacle for the walk to a door.</summary>
    [NotCopied] public List<DrivableVehicle> vehiclesWithObstacles = new();
    /// <summary>Vehicles the character sensor reported near the player.</summary>
    [NotCopied] public List<DrivableVehicle> nearestVehicles = new();
    /// <summary>The player just left a vehicle; the buttons keep their wait until the get-out button's routine ran.</summary>
    [NotCopied] public bool outFromCar;
    /// <summary>What the get-in button shows once its wait is over.</summary>
    [NotCopied] public bool currentStateForGetInButton;
    [NotCopied] public SlowUpdateProc? slowUpdateProc;
    /// <summary>The player is in a vehicle, from the seating until the get-out completes.</summary>
    [NotCopied] public bool inVehicle;
    /// <summary>The player is seated: the seat pose is final.</summary>
    [NotCopied] public bool sitInVehicle;

    /// <summary>The stored manager, else the first one in the scene.</summary>
    public static PlayerInteractionsManager? Instance => Slot<PlayerInteractionsManager>.Found;

    /// <summary>The current body.</summary>
    public Player? Player => PlayerManager.Instance?.Player;

    /// <summary>The current body's motor.</summary>
    public AnimationController? animationController => PlayerManager.Instance?.AnimationController;

    public SceneObject? SkeletonOfCharacter => skeletonOfCharacter;
    public SceneObject? CharacterHips => characterHips;
    public SceneObject? SkeletonInVehicle => skeletonInVehicle;
    public SceneObject? DriverHips => driverHips;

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

    protected override void OnStart()
    {
        slowUpdateProc = new SlowUpdateProc(ChooseWhileOnFoot, ChoicePeriod);
        BindButtons();
    }

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate(Clock.Delta);

    protected override void OnFrame()
    {
        if (MovePlayerToVehicle) MovePlayerToVehicleFunction();
    }

    protected override void OnAfterFrame() => BlendSeatPose();

    /// <summary>False during a massacre task and while the player's weapon recharges.</summary>
    public bool InteractionsAllowed =>
        Slot<GameEventManager>.Value is not { MassacreTaskActive: true } && PlayerManager.Instance is not { WeaponIsRecharging: true };

    /// <summary>The player drives: the last vehicle still has its driving layer.</summary>
    public bool IsDrivingAVehicle() => LastDrivableVehicle is { } vehicle && vehicle && vehicle.controller;

    /// <summary>The vehicle left last is a motorbike, whose NPC rider falls as a ragdoll after the get-out animation.</summary>
    public bool IsReplaceOnRagdollAfterAnimation() => LastDrivableVehicle is { } vehicle && vehicle.GetVehicleType() == VehicleType.Motorbike;

    public bool IsAbleToInteractWithVehicle() => LastDrivableVehicle is { } vehicle && vehicle && vehicle.IsAbleToEnter();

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

    /// <summary>Every remembered vehicle stops carving its obstacle.</summary>
    public void RemoveObstacles()
    {
        foreach (var vehicle in vehiclesWithObstacles)
            if (vehicle) vehicle.RemoveObstacle();
        vehiclesWithObstacles.Clear();
    }

    public void ClearNearestVehicle() => nearestVehicles.Clear();

    private void ChooseWhileOnFoot()
    {
        if (!inVehicle) ChooseNearestVehicle();
    }

    private static bool HasRadio(DrivableVehicle vehicle) => vehicle.VehicleSpecificPrefab is { HasRadio: true };

    private static RadioManager? Radio => Slot<RadioManager>.Value;
}
