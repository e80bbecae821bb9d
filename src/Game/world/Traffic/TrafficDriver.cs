using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>
/// The invisible driver of a normal traffic car: it follows its lane from road point to road point below the car's
/// top speed and the speed limits, stops behind whatever is in its forward trigger (cars, people, the stop boxes of
/// red lights), hoots when blocked, and gives the car back once it is outside the active sectors and off screen.
/// It drives the body and the wheels directly, with real wheels near the camera and simulated ones far away. A large
/// class of the design, in files by concern: the set-up and the frame here, the lane following and the trigger apart.
/// </summary>
public partial class TrafficDriver : Component, ITriggerHandler
{
    public const float StabilizationForce = 1000000f;
    public const float ReturnToLineSpeed = 3f;
    public const float LineFollowAccuracy = 0.1f;
    public const float SpeedAccuracy = 0.1f;
    public const float MinSpeedValue = 0.2f;
    public const float StayTimeout = 0.3f;
    public const float CollideTriggerSpeedCoef = 1.2f;
    public const float MinTriggerSize = 2f;
    public const float KlaxonTimeoutMax = 15f;
    public const float KlaxonTimeoutMin = 3f;
    public const float SpeedLimitDistance = 30f;
    public const float SpeedLimit = 100f;
    public const float OnBrakeForceMultiplier = 3f;
    public const float OnBrakeForceRate = 3f;
    public const float AccelerationImitationRate = 0.4f;
    public const float MinPitch = 0.35f;
    public const float MaxPitch = 1.1f;
    public const string PseudoObstaclesLayerName = TrafficLight.TrafficObstaclesLayerName;
    public const float CalculateStartSpeedTime = 0.2f;
    public const float NearCameraDistance = 6f;
    public const float SeenCameraDistance = 30f;
    public const float ArriveDistance = 3f;
    public const float DespawnGraceTime = 2f;
    public const float StuckDistance = 0.25f;
    public const float StuckNudge = 0.1f;
    public const float SlowUpdatePeriod = 0.5f;
    public const float KmhPerMs = 3.6f;
    /// <summary>
    /// Seconds blocked without a break after which a car gives up and goes back to the pool once out of view: what
    /// stands in its lane for good (a parked or left car) would otherwise hold it, and one of the traffic's places,
    /// for as long as the viewer stays near. Well over the longest wait at a red light, 23 s, with a queue ahead.
    /// </summary>
    public const float GiveUpBlockedTime = 60f;

    /// <summary>Layer number of the stop boxes, resolved by the first driver made.</summary>
    public static int PseudoObstacleLayerNumber = -1;

    public AudioSource? EngineAudioSource;
    public int pullForce = 300000;
    public int engineTorque = 10000;
    public int rotateForce = 10000;
    public float brakeTorque = 50f;
    public int steerMaxAngle = 60;

    [NotCopied] public RigidBody? RootBody;
    [NotCopied] public SceneObject? InitialPoint;
    /// <summary>Driving; a driver given back stays not controlled until it drives again.</summary>
    [NotCopied, OutlivesUse] public bool IsControlled = true;
    [NotCopied] public RoadPoint? fromPoint, toPoint;
    [NotCopied] public Vec3 target, startLine;
    [NotCopied] public int line = 1;
    /// <summary>km/h.</summary>
    [NotCopied] public float cruiseVel = 20f;
    [NotCopied] public float speed;
    private float stayTimeout;
    [NotCopied] public bool roadBlocked;
    [NotCopied] public float klaxonTimeout = KlaxonTimeoutMin;
    [NotCopied] public float initTime;
    [NotCopied] public Vec3 initPoint;
    [NotCopied] public float accelerationImitation = 1f;
    private float onBrakeForceMultiplier = OnBrakeForceMultiplier;
    [NotCopied] public float steer, throttle;
    [NotCopied] public Vec3 dirVector, dir;
    [NotCopied] public DrivableVehicle? lastVehicle;
    [NotCopied] public SceneObject? pseudoObsacleObject;
    [NotCopied] public bool calculateStartSpeed;
    [NotCopied] public Vec3 lastPosition;
    /// <summary>Hoots of this use (the horn's sound is fire-and-forget).</summary>
    [NotCopied] public int Hoots;
    /// <summary>Seconds the road has been blocked without a break.</summary>
    [NotCopied] public float blockedTime;

    private DrivableVehicle? drivableVehicle;
    private bool isMotorcycle;
    private readonly List<SimpleWheelController> wheels = new();
    private readonly List<SimpleWheelController> steeringWheels = new();
    private BoxCollider? trigger;
    private SlowUpdateProc? slowUpdateProc;
    private float startSpeedTime;
    private Vec3 triggerSize;

    // the traffic (which spawned the car) and the sectors may be missing in small scenes; the camera may be too
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;
    private static SectorManager? Sectors => Slot<SectorManager>.Value;
    private static CameraManager? Cameras => CameraManager.Instance;

    public DrivableVehicle? Vehicle => drivableVehicle;
    public bool UsesSimulatedWheels => wheels.Count > 0 && wheels[0].IsSimulateWheel;

    protected override void OnCreate()
    {
        if (PseudoObstacleLayerNumber < 0) PseudoObstacleLayerNumber = Layers.IndexOf(PseudoObstaclesLayerName);
        trigger = Get<BoxCollider>();
        triggerSize = trigger?.Size ?? Vec3.Zero;
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);
    }

    /// <summary>Starts driving the car of the body along lane <paramref name="line"/> of the link from → to.</summary>
    public void Init(RigidBody rb, SceneObject initialPoint, RoadPoint fromPoint, RoadPoint toPoint, int line)
    {
        this.fromPoint = fromPoint;
        this.toPoint = toPoint;
        this.line = line;
        IsControlled = true;
        initPoint = fromPoint.Point;
        stayTimeout = 0f;
        initTime = Clock.TimeSinceSceneLoad;
        RootBody = rb;
        InitialPoint = initialPoint;
        Owner.Position = initialPoint.Position;
        Owner.Rotation = initialPoint.Rotation;
        if (trigger is not null)
            trigger.Center = Vec3.Forward * (0.51f * trigger.Size.Z) + Vec3.Up * (0.51f * trigger.Size.Y);
        Lanes(out startLine, out target);
        drivableVehicle = rb.Owner.Get<DrivableVehicle>();
        isMotorcycle = drivableVehicle is DrivableMotorcycle;
        wheels.Clear();
        steeringWheels.Clear();
        rb.Owner.GetAllInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels)
            if (wheel.IsSteeringWheel) steeringWheels.Add(wheel);
        drivableVehicle?.ConstraintsSetup(true);
        var maxSpeed = drivableVehicle?.MaxSpeed ?? 100f;
        cruiseVel = MathF.Min(maxSpeed * World.Random.Range(20, 40) / 100f, SpeedLimit);
        roadBlocked = false;
        blockedTime = 0f;
        calculateStartSpeed = true;
        startSpeedTime = CalculateStartSpeedTime;
        lastVehicle = null;
        pseudoObsacleObject = null;
        accelerationImitation = 1f;
        onBrakeForceMultiplier = OnBrakeForceMultiplier;
        klaxonTimeout = KlaxonTimeoutMin;
        lastPosition = rb.Owner.Position;
        slowUpdateProc?.Restart();
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = 0f;
        }
        if (EngineAudioSource is not null && drivableVehicle?.VehicleSpecificPrefab is CarSpecific { EngineSounds.Length: > 0 } car)
        {
            EngineAudioSource.Clip = car.EngineSounds[0];
            EngineAudioSource.Play();
        }
    }

    public void DeInit()
    {
        foreach (var wheel in wheels)
        {
            wheel.SteerAngle = 0f;
            wheel.MotorTorque = 0f;
        }
        wheels.Clear();
        steeringWheels.Clear();
        if (EngineAudioSource is not null)
        {
            EngineAudioSource.Stop();
            EngineAudioSource.Clip = null;
        }
        if (EngineAudioSource is not null) EngineAudioSource.Pitch = 1f;
        if (trigger is not null)
        {
            trigger.Center = Vec3.Zero;
            trigger.Size = triggerSize;
        }
        IsControlled = false;
        RootBody = null;
        InitialPoint = null;
        // a car left standing, or given back, is parked again; one the player has taken keeps its wheels
        if (drivableVehicle is { controller: null } left) left.ChangeSubstrate(true);
        drivableVehicle = null;
        isMotorcycle = false;
        fromPoint = toPoint = null;
        target = startLine = dirVector = dir = initPoint = lastPosition = Vec3.Zero;
        lastVehicle = null;
        pseudoObsacleObject = null;
        calculateStartSpeed = false;
        startSpeedTime = 0f;
        roadBlocked = false;
        blockedTime = 0f;
        stayTimeout = 0f;
        speed = steer = throttle = 0f;
        line = 1;
        cruiseVel = 20f;
        klaxonTimeout = KlaxonTimeoutMin;
        initTime = 0f;
        accelerationImitation = 1f;
        onBrakeForceMultiplier = OnBrakeForceMultiplier;
        Hoots = 0;
        slowUpdateProc?.Restart();
    }

    /// <summary>Not driving any more: the wheels brake.</summary>
    public void DisableControll()
    {
        IsControlled = false;
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0f;
            wheel.BrakeTorque = brakeTorque;
        }
    }

    private void Lanes(out Vec3 start, out Vec3 end)
    {
        start = end = Owner.Position;
        if (Traffic is { } traffic && fromPoint is not null && toPoint is not null) traffic.CalcTargetPoint(fromPoint, toPoint, line, out start, out end);
    }

    protected override void OnFrame()
    {
        if (!IsControlled || RootBody is null || drivableVehicle is null) return;
        var dt = Clock.Delta;
        var carAt = RootBody.Owner.Position;
        UpdateWheelMode(carAt);
        if (roadBlocked)
        {
            blockedTime += dt;
            klaxonTimeout -= dt;
            if (klaxonTimeout < 0f)
            {
                PointSoundManager.Instance?.PlaySoundAtPoint(Owner.Position, TypeOfSound.Klaxon);
                Hoots++;
                klaxonTimeout = World.Random.Range(KlaxonTimeoutMin, KlaxonTimeoutMax);
            }
        }
        else
        {
            klaxonTimeout = KlaxonTimeoutMin;
            blockedTime = 0f;
        }
        if (EngineAudioSource is not null)
        {
            var pitch = System.Math.Clamp(accelerationImitation + MinPitch, MinPitch, MaxPitch);
            EngineAudioSource.Pitch += (pitch - EngineAudioSource.Pitch) * MathX.Clamp01(dt);
        }
        if (stayTimeout > 0f)
        {
            stayTimeout -= dt;
            if (stayTimeout < 0f)
            {
                stayTimeout = 0f;
                roadBlocked = false;
            }
        }
        var forwardKmh = Vec3.Dot(RootBody.Velocity, RootBody.Owner.Forward) * KmhPerMs;
        foreach (var wheel in wheels)
            wheel.MotorTorque = wheel.IsSimulateWheel ? forwardKmh : accelerationImitation * dt * throttle * engineTorque / wheels.Count;
        var local = RootBody.Owner.InverseTransformDirection(dir);
        steer = local.LengthSquared > 0f ? local.Normalized.X : 0f;
        if (UsesSimulatedWheels)
        {
            // toward the whole way to the lane's end, not its direction: a far car turns as fast as the road bends,
            // where the direction alone turned it a few degrees a second, wide past every crossing into the kerbs
            var forward = RootBody.Owner.Forward;
            var turned = Vec3.Lerp(forward, dirVector, dt * 0.1f * MathF.Abs(steer));
            if (turned.LengthSquared > 0f) RootBody.Owner.Rotation = Quat.LookRotation(turned, Vec3.Up);
        }
        else
        {
            RootBody.AddRelativeTorque(Vec3.Up * (MathF.Sign(speed) * steer * rotateForce * dt));
        }
        // past 120 % of the top speed the wheels stay straight rather than turning the other way
        var f = MathF.Max(0f, 1f - MathF.Abs(speed) * KmhPerMs / (1.2f * drivableVehicle.MaxSpeed));
        drivableVehicle.SteerStabilization(steer * steerMaxAngle * f);
        foreach (var wheel in steeringWheels) wheel.SteerAngle = f * steer * steerMaxAngle;
    }

    private void UpdateWheelMode(Vec3 carAt)
    {
        if (wheels.Count == 0) return;
        if (!wheels[0].IsSimulateWheel && !drivableVehicle!.OnGround) return;
        bool real;
        if (isMotorcycle) real = true;
        else
        {
            var cameras = Cameras;
            var camera = cameras?.EmberCamera;
            var distance = camera is null ? float.PositiveInfinity : Vec3.Distance(camera.Owner.Position, carAt);
            real = distance < NearCameraDistance || (distance < SeenCameraDistance && cameras!.IsInCameraFrustrum(carAt));
        }
        if (real == wheels[0].IsSimulateWheel) drivableVehicle!.SwitchWheelState(real);
    }

    protected override void OnAfterFrame()
    {
        if (!calculateStartSpeed || RootBody is null) return;
        if (lastVehicle is { MainRigidbody: { } ahead } && Vec3.Approximately(lastVehicle.Owner.Forward, RootBody.Owner.Forward))
        {
            RootBody.Velocity = ahead.Velocity;
            calculateStartSpeed = false;
        }
        else if (pseudoObsacleObject is not null)
        {
            RootBody.Velocity = Vec3.Zero;
            calculateStartSpeed = false;
        }
        else
        {
            startSpeedTime -= Clock.Delta;
            if (startSpeedTime <= 0f) calculateStartSpeed = false;
        }
    }

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
        if (!IsControlled || RootBody is null) return;
        // the car's own body, its seated driver and this driver are under the car: they never block its road
        if (other.AttachedBody == RootBody || other.Owner.IsChildOf(RootBody.Owner) || other.Owner == RootBody.Owner) return;
        stayTimeout = StayTimeout;
        roadBlocked = true;
        if (!calculateStartSpeed) return;
        lastVehicle = other.AttachedBody?.Owner.Get<DrivableVehicle>() ?? other.GetInParents<DrivableVehicle>();
        pseudoObsacleObject = other.Layer == PseudoObstacleLayerNumber ? other.Owner : null;
    }
}
