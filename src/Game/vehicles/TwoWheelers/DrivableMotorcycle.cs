using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A motorcycle: its rider sits in the open, rolled upright by a lock about its forward axis while he rides, thrown
/// off by a hard impact or by anything running into him; a seated NPC rider falls off when hit. A large class of the
/// design, in files by concern.
/// </summary>
public partial class DrivableMotorcycle : DrivableVehicle
{
    /// <summary>Impact speed above which a seated NPC rider falls off.</summary>
    public const float SpeedForDrop = 5f;
    /// <summary>Push per point of damage when the NPC rider is hit.</summary>
    public const float DamageForDropMultipler = 0.003f;
    public const float StoppedBrakeTorque = 400f;
    public const float SteerStabilizationRate = 15f;

    public SceneObject? DriverStatPoint;
    /// <summary>The volume round the rider; on while the player rides.</summary>
    public BikeTrigger? BikeTrigger;

    [NotCopied] public SimpleWheelController[] wheels = [];
    private StateAnimator? bikeAnimator;

    /// <summary>The motorcycle's own animator, found among its children when it is made.</summary>
    public StateAnimator? animator => bikeAnimator;

    public override VehicleType GetVehicleType() => VehicleType.Motorbike;

    protected override void OnCreate()
    {
        base.OnCreate();
        bikeAnimator = GetInChildren<StateAnimator>(includeInactive: true);
        wheels = Owner.GetAllInChildren<SimpleWheelController>(includeInactive: true);
    }

    /// <summary>Full health and paint, parked on simulated wheels; no controller test, colour pick or water-sensor set-up.</summary>
    public override void Init()
    {
        GetVehicleStatus()?.Initialization(true);
        ChangeColor(m_Renderers);
        Pool?.AddBeforeReturnEvent(Owner, ReleasedToPool);
        if (MainRigidbody is { } body)
        {
            var locks = body.Freeze;
            body.Freeze = FreezeFlags.None;
            ApplyCenterOfMass(VehiclePoints.CenterOfMass);
            body.Freeze = locks;
        }
        SwitchWheelState(false);
        StartUse();
    }

    public override void DeInit()
    {
        if (!IsInitialized) return;
        foreach (var wheel in wheels) wheel.DeInit();
        base.DeInit();
    }

    public override void Drive(Player driver)
    {
        base.Drive(driver);
        SwitchWheelState(true);
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        ConstraintsSetup(true);
        if (BikeTrigger is null) return;
        BikeTrigger.Owner.SetActive(true);
        BikeTrigger.Init();
    }

    public override void GetOut()
    {
        base.GetOut();
        BikeTrigger?.Owner.SetActive(false);
    }

    /// <summary>Rolling about its own forward axis is locked while a rider sits; otherwise it turns freely.</summary>
    public override void ConstraintsSetup(bool isin)
    {
        if (MainRigidbody is { } body) body.Freeze = isin ? FreezeFlags.LocalRotationZ : FreezeFlags.None;
    }

    /// <summary>The body's roll eases towards half a degree against the steer, keeping its pitch and heading.</summary>
    public override void SteerStabilization(float steer)
    {
        if (MainRigidbody is not { } body) return;
        var angles = body.Owner.EulerAngles;
        var roll = MathX.LerpAngle(angles.Z, steer * -0.5f, Clock.Delta * SteerStabilizationRate);
        body.BodyRotation = Quat.Euler(angles.X, angles.Y, roll);
    }

    public override void ApplyStabilization(float force)
    {
    }

    /// <summary>At any speed; deep in water only while its sensor is out of it.</summary>
    public override bool IsAbleToEnter() => !DeepInWater || WaterSensor is not { InWater: true };

    public override void StopVehicle()
    {
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = StoppedBrakeTorque;
        }
        if (MainRigidbody is { } body) body.Velocity = Vec3.Zero;
    }

    /// <summary>Point 0 to the left, point 1 otherwise.</summary>
    public override Vec3 GetExitPosition(bool toLeft)
    {
        var points = VehiclePoints.EnterFromPositions;
        var index = toLeft ? 0 : 1;
        return index < points.Length ? points[index].Position : Position;
    }

    /// <summary>
    /// Rays to each side from half the height: a blocked left puts the rider at point 0, a blocked right at point 1;
    /// both blocked, he goes up over the motorcycle and the side is blocked.
    /// </summary>
    public override bool IsDoorBlockedOffset(LayerMask blockedLayerMask, SceneObject? driver, out Vec3 offset, bool horizontalCheckOnly)
    {
        offset = Vec3.Zero;
        var height = VehicleSpecificPrefab?.MaxHeight ?? VehicleSpecific.DefaultMaxHeight;
        var origin = Position + Owner.Up * (height * 0.5f);
        var from = driver?.Position ?? Position;
        var points = VehiclePoints.EnterFromPositions;
        var left = Blocked(origin, -Owner.Right, ExitLeftMinDistance, blockedLayerMask, driver);
        if (left && points.Length > 0) offset = points[0].Position - from;
        var right = Blocked(origin, Owner.Right, ExitRightMinDistance, blockedLayerMask, driver);
        if (right && points.Length > 1) offset = points[1].Position - from;
        if (!left || !right) return false;
        offset = Vec3.Up * ExitUpMinDistance;
        return true;
    }

    public override void SwitchWheelState(bool useWheelCollider) => SwitchWheels(wheels, useWheelCollider);

    // the copy goes back: its body free to turn again
    private void ReleasedToPool(SceneObject _)
    {
        CalculateInertiaTensor();
        ReleaseRollLock();
    }

    private void ReleaseRollLock()
    {
        if (MainRigidbody is { } body) body.Freeze &= ~FreezeFlags.AnyRotation;
    }

    private static PoolManager? Pool => Slot<PoolManager>.Value;
}
