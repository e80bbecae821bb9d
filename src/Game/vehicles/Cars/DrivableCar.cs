using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A car: physical wheels while the player drives or once it is hit, simulated ones covered by its body while it is
/// parked, its door animation while somebody gets in or out, its ground test and the roll stabilisation. A large class
/// of the design, in files by concern.
/// </summary>
public partial class DrivableCar : DrivableVehicle
{
    public const string NoWheelsError = "Drivable car without wheels";
    public const float StandingBrakeTorque = 10f;

    /// <summary>All layers until the first car is created, then the terrain alone.</summary>
    public static LayerMask terrainLayerMask = LayerMask.Everything;

    public bool HasEnterAnim = true;
    public bool HasExitAnim = true;

    [NotCopied] public SimpleWheelController[] wheels = [];

    public override VehicleType GetVehicleType() => VehicleType.Car;

    public override bool HasExitAnimation() => HasExitAnim;

    public override bool HasEnterAnimation() => HasEnterAnim;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (terrainLayerMask == LayerMask.Everything) terrainLayerMask = LayerMask.FromNames("Terrain");
        wheels = Owner.GetAllInChildren<SimpleWheelController>(includeInactive: true);
        if (wheels.Length == 0) World.Log.Write(LogLevel.Error, NoWheelsError, this);
    }

    public override void Init()
    {
        base.Init();
        SwitchWheelState(false);
    }

    public override void Drive(Character.CharacterController.Player driver)
    {
        ReturnDoor();
        SwitchWheelState(true);
        base.Drive(driver);
    }

    public override void DeInit()
    {
        if (!IsInitialized) return;
        ReturnDoor();
        foreach (var wheel in wheels) wheel.DeInit();
        // the next use learns its clearance again, wherever it stands
        clearanceHeight = -1f;
        base.DeInit();
    }

    public override bool IsAbleToEnter() => !whileDoorOpenLock && base.IsAbleToEnter() && !DeepInWater;

    public override void StopVehicle()
    {
        foreach (var wheel in wheels) wheel.BrakeTorque = StandingBrakeTorque;
    }

    /// <summary>Physical wheels, or simulated ones with the body covering them; nothing for a body that never covers them.</summary>
    public override void SwitchWheelState(bool useWheelCollider) => SwitchWheels(wheels, useWheelCollider);

    public override void OnVehicleContact(Contact contact)
    {
        base.OnVehicleContact(contact);
        WakeWheelsOnPerson(wheels, contact);
    }

    protected override void OnCollisionSpecific(Contact contact)
    {
        if (contact.Collider.Owner.Layer != terrainLayerNumber) SwitchWheelState(true);
    }

    private static PoolManager? CarPool => Slot<PoolManager>.Value;
}
