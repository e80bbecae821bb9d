using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Managers;

namespace Game.Vehicle;

/// <summary>
/// The tank's driving layer: the throttle stick drives both tracks, the steer stick adds to one and takes from the
/// other while a steering torque turns the hull; idle gears, road wheels, track bones and scrolling tracks follow the
/// wheels, dust flies off them, the exhaust smokes by the sticks and the engine's pitch and volume follow them. A large
/// class of the design: its per-step driving here, its per-frame visuals and sound in the second file.
/// </summary>
public partial class TankController : VehicleController
{
    public const string SteerAxeName = "Horizontal";
    public const string ThrottleAxeName = "Vertical";
    public const float MaxAngularVelocity = 5f;
    public const float RpmMultipler = 6f;
    public const float MaxWheelRpm = 1000f;
    public const float SmoothBrakeTorqueReducer = 5f;
    public const float SmoothBrakeSpeed = 25f;
    public const float MinSpeedToHardBrake = 50f;
    public const float SpeedToReversing = 50f;
    public const float AccelerationReducer = 10f;
    public const float ToShowSpeedMultipler = 3f;
    public const float EngineRpmMultipler = 5f;
    public const float DustInitMinSpeed = 10f;
    public const float DeInitBrakeMultipler = 10f;
    public const float MoveDownRpm = -10f;
    public const float OffsetReducer = 1000f;
    /// <summary>Reversing pulls only below this <see cref="speed"/>.</summary>
    public const float ReverseSpeedLimit = 30f;
    /// <summary>The hull turns by the steering torque only slower than this, rad/s.</summary>
    public const float SteerYawRateLimit = 1f;
    public const string MainTexProperty = "_MainTex";
    public const string BumpMapProperty = "_BumpMap";

    [NotCopied] public SceneObject[] WheelTransformLeft = [];
    [NotCopied] public SceneObject[] WheelTransformsRight = [];
    [NotCopied] public WheelCollider[] WheelCollidersLeft = [];
    [NotCopied] public WheelCollider[] WheelCollidersRight = [];
    [NotCopied] public SceneObject[] UselessGearTransformsLeft = [];
    [NotCopied] public SceneObject[] UselessGearTransformsRight = [];
    [NotCopied] public SceneObject[] TrackBoneTransformsLeft = [];
    [NotCopied] public SceneObject[] TrackBoneTransformsRight = [];
    [NotCopied] public Renderer? TrackObjectLeft;
    [NotCopied] public Renderer? TrackObjectRight;
    [NotCopied] public SceneObject? ExhaustGasPoint;
    /// <summary>Height of the track bones above the ground contact.</summary>
    public float TrackOffset;
    public float TrackScrollSpeedMultipler = 1f;
    /// <summary>The torque factor by <see cref="speed"/>.</summary>
    public KeyframeCurve EngineTorqueCurve = KeyframeCurve.Constant(0f, 1f, 1f);
    public float EngineTorque = 250f;
    public float BrakeTorque = 250f;
    public float MinEngineRPM = 1000f;
    public float MaxEngineRPM = 5000f;
    /// <summary>Replaced at each take by the tank's top speed and the driving stat, in units of <see cref="speed"/>.</summary>
    public float MaxSpeed = 80f;
    public float SteerTorque = 3f;
    public AudioSource? EngineRunningAudioSource;
    public AudioClip? EngineRunningAudioClip;
    public string ExhaustVisualEffect = "Phased_Effect/Engine_Exhaust/Tank";
    public string IdleExhaustGrade = "Smoke/Light";
    public string MovingExhaustGrade = "Smoke/Medium";
    public string WheelSlipVisualEffect = "Object_Based/Vehicle_Based/Tank_Wheel_Dust";

    [NotCopied] public bool reversing;
    [NotCopied] public readonly List<WheelCollider> allWheelColliders = new();
    [NotCopied] public readonly List<float> rotationValueLeft = new();
    [NotCopied] public readonly List<float> rotationValueRight = new();
    /// <summary>Body speed × 3.</summary>
    [NotCopied] public float speed;
    [NotCopied] public float acceleration;
    [NotCopied] public float lastVelocity;
    [NotCopied] public float engineRPM;
    [NotCopied] public float motorInput;
    [NotCopied] public float steerInput;
    [NotCopied] public float currentVolume;
    private float templateMaxSpeed;
    private float templateVolume;
    private float templatePitch;
    private float volumeAtTake;

    // the effects may be missing in test scenes
    private static VisualEffectsManager? Effects => VisualEffectsManager.Instance;

    public bool EngineEnabled => engineEnabled;

    protected override void OnCreate()
    {
        templateMaxSpeed = MaxSpeed;
        templateVolume = EngineRunningAudioSource?.Volume ?? 1f;
        templatePitch = EngineRunningAudioSource?.Pitch ?? 1f;
        // one listener a copy: the settings outlive every drive
        SoundManager.instance.AddValueChangeByType(SoundManager.SoundType.GameSound, GameVolumeChanged);
    }

    private void GameVolumeChanged(float value)
    {
        if (IsInitialized) currentVolume = volumeAtTake * value;
    }

    public override void Init(DrivableVehicle drivableVehicle)
    {
        EnableEngine();
        base.Init(drivableVehicle);
        volumeAtTake = SoundManager.instance.GetValueByType(SoundManager.SoundType.GameSound);
        currentVolume = volumeAtTake;
        if (EngineRunningAudioSource is { } engine)
        {
            engine.Clip = EngineRunningAudioClip;
            engine.Loop = true;
            engine.Volume = currentVolume;
            engine.Play();
        }
        if (drivableVehicle is DrivableTank tank)
        {
            WheelTransformLeft = tank.WheelTransformLeft;
            WheelTransformsRight = tank.WheelTransformsRight;
            WheelCollidersLeft = tank.WheelCollidersLeft;
            WheelCollidersRight = tank.WheelCollidersRight;
            UselessGearTransformsLeft = tank.UselessGearTransformsLeft;
            UselessGearTransformsRight = tank.UselessGearTransformsRight;
            TrackBoneTransformsLeft = tank.TrackBoneTransformsLeft;
            TrackBoneTransformsRight = tank.TrackBoneTransformsRight;
            TrackObjectLeft = tank.TrackObjectLeft;
            TrackObjectRight = tank.TrackObjectRight;
            ExhaustGasPoint = tank.ExhaustGasPoint;
        }
        MaxSpeed = drivableVehicle.MaxSpeed * PlayerStat(StatsList.DrivingMaxSpeed);
        if (MainRigidbody is { } body) body.MaxAngularVelocity = MaxAngularVelocity;
        Fill(rotationValueLeft, WheelCollidersLeft.Length);
        Fill(rotationValueRight, WheelCollidersRight.Length);
        allWheelColliders.Clear();
        allWheelColliders.AddRange(WheelCollidersLeft);
        allWheelColliders.AddRange(WheelCollidersRight);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!IsInitialized || !engineEnabled || MainRigidbody is not { } body) return;
        AnimateIdleGears(UselessGearTransformsLeft, WheelCollidersLeft, rotationValueLeft);
        AnimateIdleGears(UselessGearTransformsRight, WheelCollidersRight, rotationValueRight);
        Engine(body);
        Braking();
        Inputs(body);
        VisualEffects();
    }

    // gear i turns as wheel i, by the middle wheel's spin and its own steer angle
    private static void AnimateIdleGears(SceneObject[] gears, WheelCollider[] wheels, List<float> spins)
    {
        if (spins.Count == 0) return;
        var middle = spins[MiddleIndex(spins.Count)];
        var count = Math.Min(gears.Length, wheels.Length);
        for (var i = 0; i < count; i++) gears[i].Rotation = wheels[i].Owner.Rotation * Quat.Euler(middle, wheels[i].SteerAngle, 0f);
    }

    /// <summary>ceil(count / 2), the count halved in whole numbers first.</summary>
    public static int MiddleIndex(int count) => count / 2;

    private void Engine(RigidBody body)
    {
        if (speed > MaxSpeed)
        {
            foreach (var wheel in allWheelColliders) wheel.MotorTorque = 0f;
        }
        else
        {
            var curve = EngineTorqueCurve.Evaluate(speed);
            DriveTrack(WheelCollidersLeft, 1f, curve);
            DriveTrack(WheelCollidersRight, -1f, curve);
        }
        if (!ThirdWheelGrounded(WheelCollidersLeft) && !ThirdWheelGrounded(WheelCollidersRight)) return;
        var yawRate = body.Owner.InverseTransformDirection(body.AngularVelocity).Y;
        if (MathF.Abs(yawRate) >= SteerYawRateLimit) return;
        body.AddRelativeTorque((reversing ? Vec3.Down : Vec3.Up) * (steerInput * SteerTorque), ForceMode.Acceleration);
    }

    private void DriveTrack(WheelCollider[] track, float side, float curve)
    {
        foreach (var wheel in track) wheel.MotorTorque = TrackTorque(wheel.IsGrounded, wheel.Rpm, side, curve);
    }

    /// <summary>The motor torque of one wheel of the track on the side (+1 left, -1 right) at the curve's factor.</summary>
    public float TrackTorque(bool grounded, float rpm, float side, float curve)
    {
        if (reversing) return speed < ReverseSpeedLimit ? motorInput * EngineTorque : 0f;
        if (!grounded || MathF.Abs(rpm) >= MaxWheelRpm) return 0f;
        return EngineTorque * MathX.Clamp(MathX.Clamp(motorInput, 0f, 1f) + MathX.Clamp(steerInput * side, -1f, 1f), -1f, 1f) * curve;
    }

    private static bool ThirdWheelGrounded(WheelCollider[] track) => track.Length > 2 && track[2].IsGrounded;

    private void Braking()
    {
        var brake = BrakeFor(FirstRpm(WheelCollidersLeft));
        foreach (var wheel in allWheelColliders) wheel.BrakeTorque = brake;
    }

    /// <summary>
    /// Without throttle a fifth of the brake below a <see cref="speed"/> of 25 unless steering; with the stick pulled
    /// back while the first wheel still turns forward faster than 50 rpm, the brake in proportion to the pull.
    /// </summary>
    public float BrakeFor(float firstWheelRpm)
    {
        if (motorInput == 0f) return speed < SmoothBrakeSpeed && MathF.Abs(steerInput) < 0.1f ? BrakeTorque / SmoothBrakeTorqueReducer : 0f;
        return motorInput < -0.1f && firstWheelRpm > MinSpeedToHardBrake ? BrakeTorque * MathF.Abs(motorInput) : 0f;
    }

    private void Inputs(RigidBody body)
    {
        motorInput = Controls.GetAxis(ThrottleAxeName);
        steerInput = Controls.GetAxis(SteerAxeName);
        var firstLeft = FirstRpm(WheelCollidersLeft);
        var firstRight = FirstRpm(WheelCollidersRight);
        reversing = motorInput < 0f && firstLeft < SpeedToReversing;
        // rolling backwards, the steer stays as the driver sees it
        if (firstLeft < MoveDownRpm && firstRight < MoveDownRpm && !reversing) steerInput = -steerInput;
        var velocity = body.Velocity;
        speed = velocity.Length * ToShowSpeedMultipler;
        var forward = Vec3.Dot(velocity, body.Owner.Forward);
        var step = Clock.Delta;
        acceleration = step > 0f ? (forward - lastVelocity) / step : 0f;
        lastVelocity = forward;
        body.Drag = MathX.Clamp(acceleration / AccelerationReducer, 0f, 1f);
        engineRPM = MathX.Clamp(MinEngineRPM + MathF.Abs(firstLeft + firstRight) * EngineRpmMultipler, MinEngineRPM, MaxEngineRPM);
    }

    private static float FirstRpm(WheelCollider[] track) => track.Length > 0 ? track[0].Rpm : 0f;

    private void VisualEffects()
    {
        if (Effects is not { } effects) return;
        foreach (var wheel in allWheelColliders)
        {
            if (speed > DustInitMinSpeed && wheel.IsGrounded) effects.PlayParentedEffect(WheelSlipVisualEffect, wheel.Owner);
            else effects.StopParentedEffect(WheelSlipVisualEffect, wheel.Owner);
        }
        if (ExhaustGasPoint is { } exhaust)
            effects.PlayPhasedEffect(ExhaustVisualEffect, exhaust, MathF.Abs(motorInput) > 0.1f || MathF.Abs(steerInput) > 0.1f ? MovingExhaustGrade : IdleExhaustGrade);
    }

    private void StopVisualEffects()
    {
        if (Effects is not { } effects) return;
        foreach (var wheel in allWheelColliders) effects.StopParentedEffect(WheelSlipVisualEffect, wheel.Owner);
        if (ExhaustGasPoint is { } exhaust) effects.PlayPhasedEffect(ExhaustVisualEffect, exhaust, VisualEffectsManager.NoEffect);
    }

    /// <summary>The engine stops: no smoke, no dust, no sound. The wheels stay known, so the engine can start again.</summary>
    public override void DisableEngine()
    {
        base.DisableEngine();
        StopVisualEffects();
        EngineRunningAudioSource?.Stop();
    }

    public override void Drowning()
    {
        DisableEngine();
        foreach (var wheel in allWheelColliders) wheel.BrakeTorque = BrakeTorque;
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        engineEnabled = false;
        EngineRunningAudioSource?.Stop();
        StopVisualEffects();
        foreach (var wheel in allWheelColliders)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = BrakeTorque * DeInitBrakeMultipler;
        }
        ForgetTank();
        base.DeInit(callbackAfterDeInit);
        // off while it winds down; a copy taken again starts with it on
        engineEnabled = true;
    }

    // nothing of the last drive stays with the pooled layer
    private void ForgetTank()
    {
        allWheelColliders.Clear();
        rotationValueLeft.Clear();
        rotationValueRight.Clear();
        WheelTransformLeft = WheelTransformsRight = UselessGearTransformsLeft = UselessGearTransformsRight = [];
        TrackBoneTransformsLeft = TrackBoneTransformsRight = [];
        WheelCollidersLeft = WheelCollidersRight = [];
        TrackObjectLeft = TrackObjectRight = null;
        ExhaustGasPoint = null;
        MaxSpeed = templateMaxSpeed;
        reversing = false;
        speed = acceleration = lastVelocity = engineRPM = motorInput = steerInput = currentVolume = volumeAtTake = 0f;
        if (EngineRunningAudioSource is { } engine)
        {
            engine.Clip = null;
            engine.Volume = templateVolume;
            engine.Pitch = templatePitch;
        }
    }

    private static void Fill(List<float> spins, int count)
    {
        spins.Clear();
        for (var i = 0; i < count; i++) spins.Add(0f);
    }
}
