using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The player's bicycle: pedalling with "Vertical" spends his stamina and drives the rear wheel, "Horizontal" steers,
/// "Jump" hops it off its rear wheel, and its animator shows him getting on and riding. Its rider is thrown off by a
/// hard impact or with both wheels in the air. A large class of the design, in files by concern.
/// </summary>
public partial class BikeController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const string LeanAxisName = "Lean";
    public const string JumpAxisName = "Jump";
    public const float BikeMass = 500f;
    public const float MaxAngularSpeed = 2f;
    public const float DropSpeed = 10f;
    public const float ForcePopRagdoll = 400f;
    public const float DropFromTimeOut = 0.05f;
    public const float DropFromOffsetRate = 2f;
    public const float StaminaPerSecond = 1f;
    public const float StaminaPerJump = 3f;
    public const float jumpForce = 160000f;
    public const float SteerSpeedRate = 0.1f;
    /// <summary>At this much stamina or less the rider cannot pedal.</summary>
    public const float TiredStamina = 10f;

    public float EngineTorque = 1500f;
    public float MaxEngineRPM = 6000f;
    public float MinEngineRPM = 1000f;
    public float SteerAngle = 40f;
    public float Brake = 2500f;

    [NotCopied] public SimpleWheelController? FrontWheel;
    [NotCopied] public SimpleWheelController? RearWheel;
    /// <summary>Signed forward speed, km/h.</summary>
    [NotCopied] public float Speed;
    /// <summary>The player's top speed on it, km/h: the bicycle's times his driving stat.</summary>
    [NotCopied] public float maxSpeed = 180f;
    [NotCopied] public float MotorInput;
    [NotCopied] public bool brakingNow;
    [NotCopied] public float steerInput;
    [NotCopied] public bool crashed;
    [NotCopied] public bool reversing;
    [NotCopied] public DrivableBike? mainDrivableVehicle;
    [NotCopied] public float leanInput;

    private readonly List<SimpleWheelController> wheels = new();
    private BikeAnimatorController? animatorController;
    private bool dropping;

    public override VehicleType GetVehicleType() => VehicleType.Bicycle;

    protected override void OnCreate() => animatorController = Get<BikeAnimatorController>();

    /// <summary>The base set-up, a body of 500 kg locked against rolling, the front and rear wheels and the rider's animation.</summary>
    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        mainDrivableVehicle = drivableVehicle as DrivableBike;
        if (MainRigidbody is { } body)
        {
            body.Freeze = FreezeFlags.LocalRotationZ;
            body.Mass = BikeMass;
            body.MaxAngularVelocity = MaxAngularSpeed;
        }
        wheels.Clear();
        (MainRigidbody?.Owner ?? drivableVehicle.Owner).GetAllInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels)
        {
            wheel.PlayerInThisVehicle = true;
            if (wheel.IsSteeringWheel) FrontWheel = wheel;
            else RearWheel = wheel;
        }
        if (mainDrivableVehicle?.animator is { } animator) animatorController?.Init(animator);
        maxSpeed = drivableVehicle.MaxSpeed * (player is null ? 1f : player.stats.GetPlayerStat(StatsList.DrivingMaxSpeed));
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        if (MainRigidbody is { } body)
        {
            body.Freeze = FreezeFlags.None;
            body.CenterOfMass = primordialCenterOfMass;
            // parked again, it weighs and turns as it did
            body.Mass = primordialMass;
            body.MaxAngularVelocity = primordialMaxAngularVelocity;
        }
        DrivableVehicle?.CalculateInertiaTensor();
        MotorInput = 0f;
        if (RearWheel is not null) RearWheel.MotorTorque = 0f;
        foreach (var wheel in wheels)
        {
            wheel.BrakeTorque = Brake;
            wheel.PlayerInThisVehicle = false;
        }
        if (FrontWheel is not null) FrontWheel.SteerAngle = 0f;
        wheels.Clear();
        FrontWheel = RearWheel = null;
        mainDrivableVehicle = null;
        Speed = steerInput = leanInput = 0f;
        maxSpeed = 180f;
        brakingNow = crashed = reversing = dropping = false;
        animatorController?.DeInit();
        base.DeInit(callbackAfterDeInit);
    }

    /// <summary>A hop off the rear wheel, when it touches the ground, for 3 stamina.</summary>
    public void Jump()
    {
        if (RearWheel is not { IsGrounded: true } || MainRigidbody is not { } body) return;
        player?.stats.stamina.Change(-StaminaPerJump);
        body.AddForce(Vec3.Up * jumpForce);
    }

    private bool AnyWheelGrounded() => FrontWheel is { IsGrounded: true } || RearWheel is { IsGrounded: true };
}
