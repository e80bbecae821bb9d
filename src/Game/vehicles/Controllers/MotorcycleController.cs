using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The player's motorcycle: the car's gear box, engine pitch and brake light, but the rear wheel driven here each
/// frame, the handlebar turned with the front wheel, the rider leaning into turns and throwing himself forward or back
/// with "Lean", and thrown off by a hard impact or a jump. A large class of the design, in files by concern.
/// </summary>
public partial class MotorcycleController : CarController
{
    public new const string SteerAxeName = "Horizontal";
    public new const string ThrottleAxeName = "Vertical";
    public const string LeanAxisName = "Lean";
    public const string RightArm = "RightArm";
    public const string LeftArm = "LeftArm";
    public const float BikeMass = 500f;
    public const float MaxAngularSpeed = 2f;
    public const float DropSpeed = 15f;
    public const float ForcePopRagdoll = 4000f;
    public const float DropFromTimeOut = 0.05f;
    public const float DropFromOffsetRate = 2f;
    public const float StaminaPerSecond = 1f;
    public const float LeanRate = 4f;
    public const float SteerSpeedRate = 0.25f;
    public const string NoMotorcycleDataError = "{0}: a motorcycle controller needs motorcycle data (MotorcycleSpecific) and is not set up";
    private static readonly System.Text.CompositeFormat noMotorcycleData = System.Text.CompositeFormat.Parse(NoMotorcycleDataError);

    public new float EngineTorque = 1500f;
    public float MaxEngineRPM = 6000f;
    public float MinEngineRPM = 1000f;
    public float SteerAngle = 40f;
    public float Brake = 2500f;

    [NotCopied] public SimpleWheelController? FrontWheel;
    [NotCopied] public SimpleWheelController? RearWheel;
    /// <summary>The player's top speed on it, km/h: the vehicle's times his driving stat.</summary>
    [NotCopied] public float maxSpeed = 180f;
    [NotCopied] public float MotorInput;
    [NotCopied] public float steerInput;
    [NotCopied] public float leanInput;
    [NotCopied] public bool crashed;
    [NotCopied] public bool reversing;
    [NotCopied] public DrivableMotorcycle? mainDrivableVehicle;
    [NotCopied] public SceneObject? helm;
    [NotCopied] public Vec3 helmStartRotation;
    [NotCopied] public MotorcycleSpecific? motorcycleSpecific;
    [NotCopied] public float helmAngleMultiplier = 1f;
    [NotCopied] public float leanAngle;
    /// <summary>The decorative front wheel, and what turns it against the rear one.</summary>
    [NotCopied] public SceneObject? fakeWheel;
    [NotCopied] public MotorcycleFakeWheelController? FrontWheelController;

    private Quat fakeWheelStartRotation = Quat.Identity;
    private Routine? armsBinding;
    private bool dropping;

    public override VehicleType GetVehicleType() => VehicleType.Motorbike;

    /// <summary>
    /// The car controller's set-up, then the motorcycle's: its data, the handlebar, a body of 500 kg locked against
    /// rolling, the front and rear wheels, the decorative front wheel, the top speed, and the rider's arms bound later.
    /// </summary>
    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        motorcycleSpecific = VehicleSpecific as MotorcycleSpecific;
        mainDrivableVehicle = drivableVehicle as DrivableMotorcycle;
        if (motorcycleSpecific is null)
        {
            World.Log.Write(LogLevel.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, noMotorcycleData, drivableVehicle.Name), this);
            IsInitialized = false;
            return;
        }
        leanAngle = motorcycleSpecific.MaxLeanAngle;
        armsBinding = StartRoutine(BindingArms(motorcycleSpecific.GetOutAnimationTime));
        helm = motorcycleSpecific.Helm;
        helmAngleMultiplier = motorcycleSpecific.HelmAngle / SteerAngle;
        helmStartRotation = helm?.LocalEulerAngles ?? Vec3.Zero;
        if (MainRigidbody is { } body)
        {
            body.Freeze = FreezeFlags.LocalRotationZ;
            body.Mass = BikeMass;
            body.MaxAngularVelocity = MaxAngularSpeed;
        }
        foreach (var wheel in wheels)
        {
            if (wheel.IsSteeringWheel) FrontWheel = wheel;
            else RearWheel = wheel;
        }
        if (FrontWheel is not null) FrontWheel.WheelPoint = motorcycleSpecific.FrontWheelPoint;
        FrontWheelController = motorcycleSpecific.FrontWheelPoint?.GetInChildren<MotorcycleFakeWheelController>(includeInactive: true);
        fakeWheel = FrontWheelController?.Owner;
        fakeWheelStartRotation = fakeWheel?.LocalRotation ?? Quat.Identity;
        if (FrontWheelController is not null)
        {
            FrontWheelController.PhysWheel = RearWheel?.WheelModel;
            FrontWheel?.WheelModel?.SetActive(false);
        }
        FrontWheel?.ResetWheelCollider();
        RearWheel?.ResetWheelCollider();
        maxSpeed = drivableVehicle.MaxSpeed * PlayerStat(StatsList.DrivingMaxSpeed);
        inited = true;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        StopRoutine(armsBinding);
        armsBinding = null;
        UnbindArms();
        if (helm is not null) helm.LocalEulerAngles = helmStartRotation;
        if (FrontWheel is not null)
        {
            FrontWheel.WheelPoint = null;
            FrontWheel.WheelModel?.SetActive(true);
            FrontWheel.SteerAngle = 0f;
        }
        if (FrontWheelController is not null) FrontWheelController.PhysWheel = null;
        if (fakeWheel is not null) fakeWheel.LocalRotation = fakeWheelStartRotation;
        if (MainRigidbody is { } body)
        {
            body.CenterOfMass = primordialCenterOfMass;
            body.Freeze = FreezeFlags.None;
            // parked again, it weighs and turns as it did
            body.Mass = primordialMass;
            body.MaxAngularVelocity = primordialMaxAngularVelocity;
        }
        DrivableVehicle?.CalculateInertiaTensor();
        MotorInput = 0f;
        if (RearWheel is not null) RearWheel.MotorTorque = 0f;
        if (FrontWheel is not null) FrontWheel.BrakeTorque = Brake;
        if (RearWheel is not null) RearWheel.BrakeTorque = Brake;
        FrontWheel = RearWheel = null;
        FrontWheelController = null;
        fakeWheel = null;
        fakeWheelStartRotation = Quat.Identity;
        helm = null;
        helmStartRotation = Vec3.Zero;
        helmAngleMultiplier = 1f;
        motorcycleSpecific = null;
        mainDrivableVehicle = null;
        maxSpeed = 180f;
        steerInput = leanInput = leanAngle = 0f;
        crashed = reversing = dropping = false;
        base.DeInit(callbackAfterDeInit);
    }

    private System.Collections.IEnumerator BindingArms(float delay)
    {
        yield return Wait.Seconds(delay);
        armsBinding = null;
        if (motorcycleSpecific?.HandsIKController is not { } hands || PlayerManager.Instance is not { } players) yield break;
        foreach (var limb in hands.Limbs)
        {
            if (limb.LimbName == RightArm) hands.SetBones(limb, players.RightUpperArm, players.RightForearm, players.RightHand);
            else if (limb.LimbName == LeftArm) hands.SetBones(limb, players.LeftUpperArm, players.LeftForearm, players.LeftHand);
        }
    }

    // the rider's arms are his own again; the pooled data keeps nothing of them
    private void UnbindArms()
    {
        if (motorcycleSpecific?.HandsIKController is not { } hands) return;
        foreach (var limb in hands.Limbs) hands.SetBones(limb, null, null, null);
    }
}
