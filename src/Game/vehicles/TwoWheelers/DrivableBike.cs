using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>
/// A bicycle: it animates its rider itself, on the seat skeleton under <see cref="metarig"/>; it takes no collision
/// damage and makes no collision sound, but a hard impact throws its rider off.
/// </summary>
public class DrivableBike : DrivableVehicle
{
    public const float StandingBrakeTorque = 10f;

    /// <summary>The root of the seat skeleton the rider's hips are matched to.</summary>
    public SceneObject? metarig;
    public SceneObject? DriverStatPoint;
    /// <summary>The volume round the rider; on while the player rides.</summary>
    public BikeTrigger? BikeTrigger;

    [NotCopied] public SimpleWheelController[] WheelControllers = [];
    private StateAnimator? bikeAnimator;

    /// <summary>The bicycle's own animator, found among its children when it is made.</summary>
    public StateAnimator? animator => bikeAnimator;

    public override VehicleType GetVehicleType() => VehicleType.Bicycle;

    public override bool IsControlsPlayerAnimations() => true;

    public override bool HasExitAnimation() => false;

    public override bool HasEnterAnimation() => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        bikeAnimator = GetInChildren<StateAnimator>(includeInactive: true);
        // looked up as it is made, as the other kinds' set-up does at their first take
        _ = MainRigidbody;
        WheelControllers = Owner.GetAllInChildren<SimpleWheelController>(includeInactive: true);
    }

    /// <summary>Nothing of its own to set up but its health, full again, as every use starts.</summary>
    public override void Init()
    {
        GetVehicleStatus()?.Initialization(true);
        StartUse();
    }

    public override void DeInit()
    {
        if (!IsInitialized) return;
        foreach (var wheel in WheelControllers) wheel.DeInit();
        // its own set-up places no centre of mass: the colliders' again, as it was made
        MainRigidbody?.ResetCenterOfMass();
        base.DeInit();
    }

    public override void Drive(Player driver)
    {
        base.Drive(driver);
        if (BikeTrigger is null) return;
        BikeTrigger.Owner.SetActive(true);
        BikeTrigger.Init();
    }

    public override void GetOut()
    {
        base.GetOut();
        BikeTrigger?.Owner.SetActive(false);
    }

    /// <summary>No damage and no sound: only the player's controller weighs the impact, while he rides.</summary>
    public override void OnVehicleContact(Contact contact)
    {
        if (PlayerInteractionsManager.Instance is not { sitInVehicle: true } || controller is not BikeController rider) return;
        rider.DropFromSpeed(Vec3.Dot(contact.RelativeVelocity, contact.Normal));
    }

    public override void StopVehicle()
    {
        foreach (var wheel in WheelControllers) wheel.BrakeTorque = StandingBrakeTorque;
    }
}
