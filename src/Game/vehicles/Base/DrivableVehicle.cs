using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The base of every drivable vehicle: its kind, its seat and door points, its health among its children, the driving
/// layer it takes from the pool while the player drives, collision damage and sounds, water and the check that gives a
/// vehicle left outside the active sectors back to its pool. A large class of the design, in files by concern.
/// </summary>
public partial class DrivableVehicle : Component, IInitable
{
    public const float MaxSpeedToEnter = 20f;
    public const float StrongHitSpeed = 30f;
    public const float VerySlowUpdatePeriod = 10f;
    public const float WaterCheckPeriod = 0.5f;
    public const string MissingControllerError = "{0} DrivableVehicle is missing VehicleControllerPrefab";
    private static readonly System.Text.CompositeFormat missingController = System.Text.CompositeFormat.Parse(MissingControllerError);
    public const string DestroyedLog = "Shouldn't happen: Vehicle Destroy on DrivableVehicle";

    public bool DebugLog;
    /// <summary>The simple body collider shown while the vehicle stands.</summary>
    public SceneObject? VehicleSubstrateColider;
    /// <summary>The wheel objects shown while the vehicle is driven.</summary>
    public SceneObject? Wheels;
    /// <summary>The pooled driving layer of this vehicle's kind.</summary>
    public SceneObject? VehicleControllerPrefab;
    /// <summary>The template of the model's description (seat, sizes, radio).</summary>
    public VehicleSpecific? VehicleSpecificPrefab;
    public VehicleSound? SoundsPrefab;
    /// <summary>The simplified model, hidden while the vehicle is driven or a door is animated.</summary>
    public SceneObject? SimpleModel;
    public Renderer[] m_Renderers = [];
    public VehiclesColorList? m_Colors;
    public bool Tuning;
    public float Acceleration = 1f;
    /// <summary>Top speed, km/h.</summary>
    public float MaxSpeed = 100f;
    public float DamagePerSpeed = 10f;
    public float SpeedForImpact = 7f;
    /// <summary>Whether hitting static objects and terrain damages this vehicle.</summary>
    public bool DamagingFromCollision = true;
    public VehiclePointsContainer VehiclePoints = new();
    /// <summary>Found among the children when not set.</summary>
    public WaterSensor? WaterSensor;
    /// <summary>Height above the origin, along the up axis, that must stay above the water surface.</summary>
    public float MaxAcceptableWaterHigh = 0.8f;
    public float ToSitPositionLerpTic = 0.15f;
    public string WaterEffect = "Object_Based/Vehicle_Based/Water/Splash_Big";
    public float ExitRightMinDistance;
    public float ExitLeftMinDistance;
    public float ExitUpMinDistance = 3f;

    /// <summary>The hit box of whoever drives; none while nobody does.</summary>
    [NotCopied] public DriverStatus? CurrentDriver;
    /// <summary>Whether the next get-in or get-out is animated.</summary>
    [NotCopied] public bool AnimateGetInOut = true;
    // the water check sets it anew as soon as the vehicle is active again
    [NotCopied, OutlivesUse] public bool OnGround;
    [NotCopied] public bool DeepInWater;
    /// <summary>The driving layer while the player drives, else none.</summary>
    [NotCopied] public VehicleController? controller;

    private PropertyBlock m_PropertyBlock = null!;
    private int m_ColorIndex;
    private BoxCollider? boxSource;
    private SlowUpdateProc? verySlowUpdateProc;
    private float waterHeight = Character.WaterSensor.defaultSurfaceHeight;
    private float hitTimer = 1f;
    private bool isTransformer;
    // PERF: the splash is stopped once on leaving the water, not looked up by name every dry step. Each use starts
    // as if splashing, so its first dry step stops whatever splash the car left and names it as before. The
    // splash's own state is what the hash sees.
    [NotSimulated] private bool splashing = true;
    private Routine? waterCheck;
    private RepeatingRoutine? waterChecking;
    private VehicleController? oldController;
    private VehicleStatus? vehStatus;
    private RigidBody? mainRigidbody;

    /// <summary>Between the pool's <see cref="Init"/> and <see cref="DeInit"/>.</summary>
    protected bool IsInitialized { get; set; }

    // the pool must be there for a pooled vehicle; the sectors, the event sink and the effects may be missing (test scenes)
    private static PoolManager? Pool => Slot<PoolManager>.Value;
    private static SectorManager? Sectors => Slot<SectorManager>.Value;
    private static GameEventManager? Events => Slot<GameEventManager>.Value;

    /// <summary>The vehicle's rigid body, looked up on first use and kept.</summary>
    public RigidBody? MainRigidbody => mainRigidbody ??= Get<RigidBody>();

    /// <summary>True unless the vehicle's health is armoured, so its driver can be hurt.</summary>
    public bool DriverIsVulnerable => GetVehicleStatus() is not { IsArmored: true };

    /// <summary>The water surface height the sensor last reported.</summary>
    public float WaterHeight => waterHeight;

    /// <summary>The health among the vehicle's children, looked up on first use and kept.</summary>
    public VehicleStatus? GetVehicleStatus() => vehStatus ??= GetInChildren<VehicleStatus>(includeInactive: true);

    public VehicleSource? GetVehicleSource() => vehicleSource;

    /// <summary>Signed forward speed, km/h (negative while reversing).</summary>
    public float Speed() => MainRigidbody is { } body ? Engine.Maths.Vec3.Dot(body.Velocity, Owner.Forward) * 3.6f : 0f;

    protected override void OnCreate()
    {
        m_PropertyBlock = new PropertyBlock();
        LookUpLayers();
        AnimateGetInOut = true;
        vehicleSource ??= GetInChildren<VehicleSource>(includeInactive: true);
        if (vehicleSource is not null)
        {
            boxSource = vehicleSource.SourceCollider;
            vehicleSource.RootVehicle = this;
        }
        isTransformer = Get<CarTransformer>() is not null;
    }

    public virtual void Init()
    {
        if (VehicleControllerPrefab is null) throw MissingController();
        GetVehicleStatus()?.Initialization(true);
        ApplyCenterOfMass(VehiclePoints.CenterOfMass);
        var colours = m_Colors?.Count ?? 0;
        m_ColorIndex = colours > 0 ? World.CosmeticRandom.Range(0, colours) : 0;
        ChangeColor(m_Renderers);
        WaterSensor ??= GetInChildren<WaterSensor>(includeInactive: true);
        WaterSensor?.Init();
        StartUse();
    }

    /// <summary>What every use starts with, whatever the kind's own set-up: the hit-sound guard and the 10 s check.</summary>
    protected void StartUse()
    {
        // the ground is looked for from the first step; a wreck keeps what it last knew
        OnGround = false;
        hitTimer = HitSoundGuard;
        // each use checks its sectors from its first step on; without a source there is no 10 s check at all
        // PERF: a copy taken again restarts its own check, as a new one starts
        if (vehicleSource is not null)
        {
            verySlowUpdateProc ??= new SlowUpdateProc(VerySlowUpdate, VerySlowUpdatePeriod);
            verySlowUpdateProc.Restart();
        }
        IsInitialized = true;
    }

    /// <summary>The failure of a vehicle template without its driving layer, naming the object.</summary>
    protected InvalidOperationException MissingController() =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, missingController, Name));

    /// <summary>Back to the pool; a second call (after an explosion released the vehicle) does nothing.</summary>
    public virtual void DeInit()
    {
        if (!IsInitialized) return;
        IsInitialized = false;
        AnimateGetInOut = true;
        hitTimer = HitSoundGuard;
        splashing = true;
        // a driving layer still winding down (the door closing) ends now, as its vehicle goes
        if (oldController) oldController!.FinishDeInit();
        if (controller)
        {
            Pool?.ReturnToPool(controller);
            controller = null;
        }
        RemoveObstacle();
        if (MainRigidbody is { } body)
        {
            body.Velocity = Engine.Maths.Vec3.Zero;
            body.AngularVelocity = Engine.Maths.Vec3.Zero;
            // driving layers change drag, gravity and freezes as they fly or walk; a copy taken again has its template's
            if (Pool?.PrefabOf(Owner)?.Get<RigidBody>() is { } template)
            {
                body.Drag = template.Drag;
                body.AngularDrag = template.AngularDrag;
                body.UseGravity = template.UseGravity;
                body.Freeze = template.Freeze;
                body.MaxAngularVelocity = template.MaxAngularVelocity;
            }
        }
        WaterSensor?.Reset();
    }

    protected override void OnEnable()
    {
        StopVehicle();
        // PERF: the routine and its body are kept for the copy's next use: the traffic enables its cars all day
        waterCheck = StartRoutine(waterChecking ??= new RepeatingRoutine(CheckIsOnWater, waterCheckWait), waterCheck);
    }

    /// <summary>The centre of mass at the point's local position scaled by the vehicle's own scale; the inertia follows.</summary>
    public void ApplyCenterOfMass(SceneObject? point)
    {
        if (MainRigidbody is not { } body || point is null) return;
        var local = point.LocalPosition;
        var scale = Owner.LocalScale;
        body.CenterOfMass = new Engine.Maths.Vec3(local.X * scale.X, local.Y * scale.Y, local.Z * scale.Z);
        CalculateInertiaTensor();
    }

    /// <summary>The inertia comes from the colliders of the body; the engine recomputes it with every change of them.</summary>
    public void CalculateInertiaTensor()
    {
    }

    /// <summary>Switches between the standing collider and the wheels, when the vehicle has both.</summary>
    public void ChangeSubstrate(bool isSubstrate)
    {
        if (Wheels is null || VehicleSubstrateColider is null) return;
        Wheels.SetActive(!isSubstrate);
        VehicleSubstrateColider.SetActive(isSubstrate);
    }
}
