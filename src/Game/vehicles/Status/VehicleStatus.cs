using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// The health of a vehicle, on its body collider among the vehicle's children: its damage grade shows as smoke and,
/// at the last grade, fire; at 0 it kills the driver and the vehicle blows up into a wreck. It carries the driver's
/// faction while somebody drives. A large class of the design, in files by concern.
/// </summary>
public partial class VehicleStatus : HitEntity
{
    /// <summary>The driver's hit box cannot be hurt.</summary>
    public bool IsArmored;
    /// <summary>Further colliders the camera ignores while the player drives.</summary>
    public Engine.Physics.Collider[] AdditionalColliders = [];
    /// <summary>The wreck put in the vehicle's place.</summary>
    public SceneObject? DestroyReplace;
    public Vec3 DestroyOffset;
    public SceneObject? Explosion;
    public string EngineFireVisualEffect = "Phased_Effect/Engine_Fire/Car";
    /// <summary>Where the smoke sits; this object when not set.</summary>
    public SceneObject? EngineFirePoint;
    /// <summary>Seconds before the wreck goes back to its pool.</summary>
    public float ReplacementDestroyTime = 5f;
    /// <summary>How far the collider grows down to cover simulated wheels; 1 means never.</summary>
    public float CoverWheelsHeightFactor = 1f;

    [NotCopied] private DrivableVehicle? rootVehicle;
    private bool rootLookedUp;
    // PERF: made once, a car is enabled at every spawn
    private PoolEventProcessor.PoolEvent? resetOnReturn;
    private SceneObject? destroyedObject;

    // the pool may be missing for a status that is not a pooled vehicle's (test scenes, shot boxes)
    private static PoolManager? Pool => Slot<PoolManager>.Value;

    /// <summary>The vehicle this health belongs to, found in the parents on first use.</summary>
    public DrivableVehicle? rootDrivableVehicle => rootVehicle ??= GetInParents<DrivableVehicle>(includeInactive: true);

    /// <summary>The vehicle's object, or this one's for a health without a vehicle.</summary>
    public SceneObject rootObject => rootDrivableVehicle?.Owner ?? Owner;

    /// <summary>The last wreck this vehicle left.</summary>
    public SceneObject? DestroyedObject => destroyedObject;

    /// <summary>Health over its maximum to one decimal, halves to the even digit.</summary>
    public float HealthProcent => MathF.Round(Health.Current / Health.Max, 1, MidpointRounding.ToEven);

    /// <summary>Whoever drives the vehicle this health belongs to; none while nobody does.</summary>
    public HitEntity? GetVehicleDriver() => rootDrivableVehicle?.CurrentDriver;

    protected override void OnCreate()
    {
        base.OnCreate();
        MainCollider ??= Get<Engine.Physics.Collider>();
        RecordColliderPose();
    }

    protected override void OnStart() => Initialization(false);

    protected override void OnEnable()
    {
        if (!rootLookedUp)
        {
            rootLookedUp = true;
            _ = rootDrivableVehicle;
        }
        if (rootVehicle is { } vehicle) Pool?.AddBeforeReturnEvent(vehicle, resetOnReturn ??= ResetOnReturn);
    }

    public override void Initialization(bool setUpHealth = true)
    {
        base.Initialization(setUpHealth);
        if (setUpHealth) UpdateSmokeState();
        EngineFirePoint ??= Owner;
        Dead = false;
    }

    // the vehicle goes back whole: alive, not burning, at full health and known to the registry
    private void ResetOnReturn(SceneObject _)
    {
        Dead = false;
        StopBurning();
        LastHitOwner = null;
        LastHitVector = Vec3.Zero;
        LastDamage = 0f;
        LastDamageType = DamageType.Instant;
        Health.Setup();
        EntityManager.Instance.Register(this);
        UpdateSmokeState();
    }
}
