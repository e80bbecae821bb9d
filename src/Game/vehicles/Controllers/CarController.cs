using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The player's car: the stick's "Vertical" pulls and brakes through the wheels and a six-gear box, "Horizontal" steers
/// the steering wheels; the engine's pitch, the brake lights and sound and the scratch sparks follow. A large class of
/// the design, in files by concern.
/// </summary>
public partial class CarController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const float SteerMaxAngle = 30f;
    public const float EngineTorque = 30000f;
    public const float PullForce = 800000f;
    public const float RotateForce = 1000f;
    public const float StabilizationForce = 3000000f;
    public const float BrakeTorque = 100f;

    /// <summary>The template of the scratch sparks.</summary>
    public SceneObject? ScratchParticles;
    public PhysicsMaterial? minFrictionMaterial;
    /// <summary>Put on the body collider when the car stops.</summary>
    public PhysicsMaterial? standartFrictionMaterial;

    /// <summary>Signed forward speed, km/h.</summary>
    [NotCopied] public float speed;
    [NotCopied] public bool isBraking;
    protected CarSpecific? carSpecific;
    protected VehicleStatus? vehicleStatus;
    protected readonly List<SimpleWheelController> wheels = new();
    protected readonly List<SimpleWheelController> steerWheels = new();
    protected VehicleSound? vehicleSound;
    private readonly VehicleSound playedSound = new();
    private float templatePitch = 1f;
    protected bool inited;
    private Action? deInitAction;
    private Routine? deferredDeInit;
    private bool deInitPending;

    public override VehicleType GetVehicleType() => VehicleType.Car;

    /// <summary>The wheels under the body, steering ones apart.</summary>
    public IReadOnlyList<SimpleWheelController> ControlledWheels => wheels;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        wheels.Clear();
        steerWheels.Clear();
        (MainRigidbody?.Owner ?? drivableVehicle.Owner).GetAllInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels)
        {
            wheel.BrakeTorque = 0f;
            wheel.PlayerInThisVehicle = true;
            if (wheel.IsSteeringWheel) steerWheels.Add(wheel);
        }
        carSpecific = VehicleSpecific as CarSpecific;
        vehicleStatus = drivableVehicle.GetVehicleStatus();
        vehicleSound = null;
        if (carSpecific is not null)
        {
            // the car data's clips stand in for the vehicle's own, which stay as its template set them
            if (drivableVehicle.SoundsPrefab is { } own)
            {
                vehicleSound = playedSound;
                playedSound.EngineSounds = carSpecific.EngineSounds.Length > 0 ? carSpecific.EngineSounds : own.EngineSounds;
                playedSound.GearShiftSound = carSpecific.GearShiftSound ?? own.GearShiftSound;
            }
            if (BrakeAudioSource is not null && carSpecific.BrakeSound is not null)
            {
                BrakeAudioSource.Clip = carSpecific.BrakeSound;
                BrakeAudioSource.Loop = true;
            }
            if (EngineAudioSource is not null) EngineAudioSource.Pitch = StartPitch;
        }
        ResetGears();
        inited = true;
    }

    protected override void OnFrame()
    {
        if (!IsInitialized) return;
        var angle = Controls.GetAxis(SteerAxeName) * SteerMaxAngle;
        foreach (var wheel in steerWheels) wheel.SteerAngle = angle;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!IsInitialized || DrivableVehicle is not { } vehicle || MainRigidbody is not { } body) return;
        var step = Clock.Delta;
        speed = CalcSpeedKmh();
        var throttle = Controls.GetAxis(ThrottleAxeName);
        var steer = Controls.GetAxis(SteerAxeName);
        isBraking = throttle * MathF.Truncate(speed) < 0f;
        BrakeEffect();
        if (!engineEnabled) throttle = 0f;
        ShiftGears(throttle);
        ProceedEnginePitchSound(throttle);
        // at the top speed the wheels keep their last torques; the opposite direction pulls again
        if (MathF.Abs(speed) < CalcMaxSpeed(speed < 0f) || throttle * speed < 0f)
        {
            if (OnGround())
                body.AddRelativeForce(new Vec3(0f, 0f, throttle * PullForce * step * gearEffect * vehicle.Acceleration * PlayerStat(StatsList.CarAcceleration)));
            var motor = step * throttle * EngineTorque / Math.Max(1, wheels.Count);
            // with the engine drowned (off only in deep water, see the drowning check) the wheels keep its brake
            var released = engineEnabled ? 0f : BrakeTorque;
            foreach (var wheel in wheels)
            {
                wheel.MotorTorque = isBraking ? 0f : motor;
                wheel.BrakeTorque = isBraking ? PullForce : released;
            }
        }
        var direction = speed < 0f ? -1f : 1f;
        body.AddRelativeTorque(new Vec3(0f, direction * steer * RotateForce * step, 0f));
        vehicle.ApplyStabilization(step * StabilizationForce);
    }

    /// <summary>The vehicle's top speed (half of it in reverse) times the player's driving stat, km/h.</summary>
    public float CalcMaxSpeed(bool isReverse)
    {
        var top = DrivableVehicle?.MaxSpeed ?? 0f;
        if (isReverse) top *= 0.5f;
        return top * PlayerStat(StatsList.DrivingMaxSpeed);
    }

    public float CalcSpeedKmh() => MainRigidbody is { } body ? Vec3.Dot(body.Velocity, body.Owner.Forward) * 3.6f : 0f;

    /// <summary>Every wheel on the ground.</summary>
    public bool OnGround()
    {
        foreach (var wheel in wheels)
            if (!wheel.IsGrounded) return false;
        return true;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        StopVehicle(false);
        foreach (var wheel in wheels) wheel.PlayerInThisVehicle = false;
        EngineAudioSource?.Stop();
        IsInitialized = false;
        wheels.Clear();
        steerWheels.Clear();
        engineEnabled = true;
        inited = false;
        ClearDrivingState();
        if (carSpecific?.CarAnimator is { } animator && DrivableVehicle is { AnimateGetInOut: true })
        {
            animator.SetBool(CarSpecific.EnterInCarParameter, false);
            animator.SetTrigger(CarSpecific.LeftOpenParameter);
            deInitAction = callbackAfterDeInit;
            deInitPending = true;
            deferredDeInit = StartRoutine(DeInitAfterDoor(carSpecific.GetOutAnimationTime));
            return;
        }
        base.DeInit(callbackAfterDeInit);
        carSpecific = null;
    }

    public override void FinishDeInit()
    {
        // the wait may already have stopped with its object, as the vehicle went back to its pool
        if (!deInitPending) return;
        StopRoutine(deferredDeInit);
        RunDeferredDeInit();
    }

    private IEnumerator DeInitAfterDoor(float delay)
    {
        yield return Wait.Seconds(delay);
        RunDeferredDeInit();
    }

    private void RunDeferredDeInit()
    {
        deferredDeInit = null;
        deInitPending = false;
        var callback = deInitAction;
        deInitAction = null;
        base.DeInit(callback);
        carSpecific = null;
    }

    // nothing of the last drive stays with the pooled layer
    private void ClearDrivingState()
    {
        speed = 0f;
        isBraking = false;
        currGear = 0;
        gearEffect = 0f;
        shiftGearTimer = 0f;
        averageSpeed = 0f;
        reducePitch = false;
        speedToNextGear = 0f;
        shiftGearTimeOut = DefaultShiftGearTimeOut;
        vehicleStatus = null;
        vehicleSound = null;
        playedSound.EngineSounds = [];
        playedSound.GearShiftSound = null;
        if (EngineAudioSource is not null) EngineAudioSource.Pitch = templatePitch;
        if (BrakeAudioSource is not null)
        {
            BrakeAudioSource.Stop();
            BrakeAudioSource.Clip = null;
        }
    }

    protected override void OnCreate() => templatePitch = EngineAudioSource?.Pitch ?? 1f;
}
