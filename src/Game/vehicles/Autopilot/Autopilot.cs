using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// Drives a car without lanes: police cars after the player, the car form of an enemy robot towards him, or round a
/// route of waypoints. The navigation leads it while the target is far, it heads straight for a point ahead of him when
/// near, five sensor boxes brake it and push its steering off obstacles, and it backs out when it stays slow too long.
/// Once it has caught a standing target it stops and lets its passengers out. A large class of the design, in files by
/// concern: the set-up and the step here, the sensors, the tactics, the driving and the passengers apart.
/// </summary>
public partial class Autopilot : Component
{
    public const string NoNavigatorError = "NavMeshAgent not found";
    public const string WaterAreaName = "Water";

    public const float PullForce = 300000f;
    public const float OnBrakeForceMultiplier = 3f;
    public const float SimulatedWheelsForceMultiplier = 5f;
    public const float EngineTorque = 10000f;
    public const float RotateForce = 10000f;
    public const float SteerMaxAngle = 60f;
    public const float BrakeTorque = 10f;
    public const float StabilizationForce = 1000000f;
    public const float SpeedLimit = 100f;
    public const float SpeedAccuracy = 5f;
    public const float StackVelocity = 3f;
    public const float StackTimeToAction = 3f;
    public const float OneWayTime = 1f;
    public const float CheckDistance = 10f;
    public const float CheckChaseDistance = 2f;
    public const float NavigatorToUseDistance = 30f;
    public const float TargetForwardShift = 5f;
    public const float MaxTargetVelocityToDrop = 5f;
    public const float ExitBlockedCheckFreq = 2f;
    public const float DistanceToSwitchWheel = 40f;
    public const float NearCameraDistance = 6f;
    public const float DestinationTimeOut = 1f;
    public const float DropPathCheckDistance = 50f;
    public const float SteeringSpeedLimitFactor = 1.2f;
    public const float SimulatedTurnMinSpeed = 1f;
    public const float KmhPerMs = 3.6f;

    /// <summary>The parent of the five sensor objects.</summary>
    public SceneObject? Triggers;
    /// <summary>The navigator, on a child kept at the autopilot's origin.</summary>
    public NavAgent? NavMeshAgent;
    /// <summary>What blocks the car's door when its passengers want out.</summary>
    public LayerMask DropPassengersBlockingLayer;
    /// <summary>Horizontal distance to a standing target under which the car stops and lets its passengers out.</summary>
    public float MaxDistanceToDrop = 20f;

    [NotCopied] public bool DriverExit;
    [NotCopied] public bool DriverWasKilled;
    [NotCopied] public SceneObject[]? waypoints;
    [NotCopied] public int waypointIndex;
    [NotCopied] public Tactic tactic;
    [NotCopied] public RigidBody? target;
    /// <summary>The navigation-area bit of "Water"; 0 when the navigation has none.</summary>
    [NotCopied] public int waterMask;
    [NotCopied] public DrivableVehicle? drivableVehicle;
    [NotCopied] public readonly List<SimpleWheelController> wheels = new();
    [NotCopied] public readonly List<SimpleWheelController> steeringWheels = new();
    [NotCopied] public RigidBody? rootBody;
    [NotCopied] public AudioSource? engineAudioSource;
    /// <summary>The driver's NPC after he left the car.</summary>
    [NotCopied] public HitEntity? instanceDriver;
    /// <summary>The car's forward speed, m/s, refreshed every physics step.</summary>
    [NotCopied] public float speed;
    /// <summary>Wanted cruising speed, km/h.</summary>
    [NotCopied] public float cruiseVel = 20f;
    [NotCopied] public float stackTimer;
    [NotCopied] public bool isStacked;
    [NotCopied] public bool isWorking;
    [NotCopied] public float exitBlockTime;
    [NotCopied] public int stackSteerSign;
    [NotCopied] public float lastTimeSetDestination = float.NegativeInfinity;

    private SlowUpdateProc slowUpdateProc = null!;

    // the pool and the player are there in play; traffic, the camera and the navigation may be missing (test scenes)
    private static PoolManager Pool => PoolManager.Instance;
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;
    private static PlayerInteractionsManager? Interactions => PlayerInteractionsManager.Instance;
    private static CameraManager? Cameras => Slot<CameraManager>.Value;

    public Tactic CurrentTactic => tactic;

    protected override void OnCreate()
    {
        var navigation = World.GetSystem<NavigationWorld>();
        var water = navigation.AreaFromName(WaterAreaName);
        waterMask = water < 0 ? 0 : 1 << water;
        if (NavMeshAgent is null && GameManager.ShowDebugs) World.Log.Write(Engine.Diagnostics.LogLevel.Error, NoNavigatorError, this);
        slowUpdateProc = new SlowUpdateProc(ResizeSensors, SensorsResizePeriod);
        engineAudioSource = Get<AudioSource>();
        FindSensors();
        // a navigator stays off until a drive starts
        NavMeshAgent?.Owner.SetActive(false);
    }

    /// <summary>Chases the player, starting at the car's top speed (at most 100 km/h) along its heading.</summary>
    public void InitChase(RigidBody vehicleBody)
    {
        Init(Tactic.Chase, vehicleBody);
        cruiseVel = drivableVehicle?.MaxSpeed ?? cruiseVel;
        vehicleBody.Velocity = vehicleBody.Owner.Forward * (MathF.Min(cruiseVel, SpeedLimit) / KmhPerMs);
    }

    /// <summary>Drives the closed route from its waypoint nearest the car, at 20 to 69 % of the top speed (at most 100 km/h).</summary>
    public void InitWaypointTour(SceneObject[] route, RigidBody vehicleBody)
    {
        ArgumentNullException.ThrowIfNull(route);
        Init(Tactic.WaypointTour, vehicleBody);
        waypoints = route;
        if (route.Length >= 2)
        {
            var at = vehicleBody.Owner.Position;
            var nearest = 0;
            var best = Engine.Maths.Vec3.DistanceSquared(at, route[0].Position);
            for (var i = 1; i < route.Length; i++)
            {
                var d = Engine.Maths.Vec3.DistanceSquared(at, route[i].Position);
                if (d < best) (nearest, best) = (i, d);
            }
            waypointIndex = nearest;
            SetDestination(route[nearest].Position);
        }
        var top = drivableVehicle?.MaxSpeed ?? cruiseVel;
        cruiseVel = MathF.Min(top * World.Random.Range(20, 70) / 100f, SpeedLimit);
    }

    /// <summary>The shared start: the car, its wheels, the engine sound, the sensors laid out and the navigator on.</summary>
    public void Init(Tactic newTactic, RigidBody vehicleBody)
    {
        ArgumentNullException.ThrowIfNull(vehicleBody);
        tactic = newTactic;
        rootBody = vehicleBody;
        drivableVehicle = vehicleBody.Get<DrivableVehicle>();
        wheels.Clear();
        steeringWheels.Clear();
        vehicleBody.Owner.GetAllInChildren(wheels, includeInactive: true);
        foreach (var wheel in wheels)
            if (wheel.IsSteeringWheel) steeringWheels.Add(wheel);
        if (engineAudioSource is not null && drivableVehicle?.VehicleSpecificPrefab is CarSpecific { EngineSounds.Length: > 0 } car)
        {
            engineAudioSource.Clip = car.EngineSounds[0];
            engineAudioSource.Play();
        }
        foreach (var wheel in wheels) wheel.BrakeTorque = 0f;
        LayoutSensors();
        if (NavMeshAgent is { } navigator)
        {
            navigator.Owner.SetActive(true);
            navigator.Owner.LocalPosition = Engine.Maths.Vec3.Zero;
        }
        isWorking = true;
    }

    /// <summary>Stops and forgets the car, its wheels, its target, its route and its driver.</summary>
    public virtual void DeInit()
    {
        isWorking = false;
        isStacked = false;
        if (NavMeshAgent is { } navigator)
        {
            navigator.IsStopped = false;
            navigator.Owner.LocalPosition = Engine.Maths.Vec3.Zero;
            navigator.Owner.SetActive(false);
        }
        speed = 0f;
        stackTimer = 0f;
        exitBlockTime = 0f;
        stackSteerSign = 0;
        lastTimeSetDestination = float.NegativeInfinity;
        if (engineAudioSource is not null)
        {
            engineAudioSource.Stop();
            engineAudioSource.Clip = null;
        }
        foreach (var wheel in wheels)
        {
            wheel.BrakeTorque = 0f;
            wheel.MotorTorque = 0f;
            wheel.SteerAngle = 0f;
        }
        ClearSensorFlags();
        RestoreSensors();
        slowUpdateProc?.Restart();
        drivableVehicle = null;
        wheels.Clear();
        steeringWheels.Clear();
        rootBody = null;
        target = null;
        waypoints = null;
        waypointIndex = 0;
        instanceDriver = null;
        cruiseVel = 20f;
        tactic = Tactic.Chase;
        DriverExit = false;
        DriverWasKilled = false;
    }

    protected override void OnFrame()
    {
        if (!isWorking || drivableVehicle is not { } car) return;
        ChooseWheelMode(car);
        if (NavMeshAgent is { } navigator) navigator.Owner.LocalPosition = Engine.Maths.Vec3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!isWorking || drivableVehicle is not { } car || rootBody is not { } body) return;
        var step = Clock.Delta;
        if (car.DeepInWater)
        {
            Drowning();
            return;
        }
        slowUpdateProc.ProceedOnFixedUpdate(step);
        speed = Engine.Maths.Vec3.Dot(body.Velocity, body.Owner.Forward);
        // slow time adds up: a burst of speed between stops does not start the count again
        if (body.Velocity.Length * KmhPerMs < StackVelocity && !isStacked)
        {
            stackTimer += step;
            if (stackTimer > StackTimeToAction) isStacked = true;
        }
        if (tactic == Tactic.Chase) ChaseStep(step);
        else WaypointTourStep(step);
        // a drop that handed the car over has released this autopilot
        if (drivableVehicle is null) return;
        car.ApplyStabilization(step * StabilizationForce);
        ClearSensorFlags();
    }

    /// <summary>Real wheels near the camera or in its view, simulated ones elsewhere.</summary>
    private void ChooseWheelMode(DrivableVehicle car)
    {
        if (wheels.Count == 0 || !(wheels[0].IsSimulateWheel || car.OnGround)) return;
        var cameras = Cameras;
        var camera = cameras?.EmberCamera;
        if (cameras is null || camera is null)
        {
            car.SwitchWheelState(false);
            return;
        }
        var at = car.Position;
        var distance = Engine.Maths.Vec3.Distance(at, camera.Owner.Position);
        car.SwitchWheelState(distance < NearCameraDistance || (distance < DistanceToSwitchWheel && cameras.IsInCameraFrustrum(at)));
    }

    /// <summary>Deep in water it gives up: stopped, braked and the navigator still.</summary>
    private void Drowning()
    {
        isWorking = false;
        if (rootBody is { } body) body.Velocity = Engine.Maths.Vec3.Zero;
        BrakeAndStopNavigator();
    }

    private void BrakeAndStopNavigator()
    {
        foreach (var wheel in wheels) wheel.BrakeTorque = BrakeTorque;
        NavMeshAgent?.Stop();
    }

    private void SetDestination(Engine.Maths.Vec3 point)
    {
        if (NavMeshAgent is not { IsActiveAndEnabled: true } navigator) return;
        if (Clock.Time - lastTimeSetDestination < DestinationTimeOut) return;
        lastTimeSetDestination = Clock.Time;
        navigator.SetDestination(point);
    }

    protected static HitEntity? PlayerEntity => PlayerManager.Instance?.Player;
}
