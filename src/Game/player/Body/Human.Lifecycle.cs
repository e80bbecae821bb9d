using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// creation, enabling, initialisation, the pool's take and return, and the physics step
public partial class Human
{
    public const int WakeUperPoolCopies = 2;
    public const float SpeedCheckPeriod = 1f;

    // replaces the entity's own creation step: each copy's health and defence come whole from its template
    protected override void OnCreate()
    {
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SpeedCheckPeriod);
        lastPosition = Position;
        if (chatacterLayerNumber == -1) chatacterLayerNumber = Layers.IndexOf("Character");
        if (bigDynamicLayerNumber == -1) bigDynamicLayerNumber = Layers.IndexOf("BigDynamic");
        if (RagdollWakeUper is not null) Slot<PoolManager>.Value?.InitPoolingPrefab(RagdollWakeUper, WakeUperPoolCopies);
    }

    protected override void OnEnable()
    {
        lastPosition = Position;
        checkSpeedTimer = CheckSpeedTime;
        animController ??= Get<AnimationController>();
    }

    /// <summary>
    /// Readies the body: the entity's own set-up, the model (the last child animator that is not the body's own, when
    /// not set), the motor, the weapon holder and the audio source.
    /// </summary>
    public override void Initialization(bool setUpHealth = true)
    {
        base.Initialization(setUpHealth);
        if (rootModel is null)
        {
            var own = Get<StateAnimator>();
            foreach (var animator in Owner.GetAllInChildren<StateAnimator>(includeInactive: true))
                if (!ReferenceEquals(animator, own)) rootModel = animator.Owner;
        }
        animController = Get<AnimationController>();
        ScriptsInitialization();
        AudioInitialize();
    }

    /// <summary>The motor and weapon holder only, keeping health and the model as they are.</summary>
    public void InitializationWithoutHPAndAnimator() => ScriptsInitialization();

    public void SetRootModel(SceneObject model) => rootModel = model;

    /// <summary>Readies a body taken from the pool: full health, alive, without death listeners, registered.</summary>
    public virtual void Init()
    {
        Health.Setup();
        Dead = false;
        DiedEvent = null;
        EntityManager.Instance.Register(this);
    }

    /// <summary>A body going back to the pool lets its ragdoll go.</summary>
    public virtual void DeInit() => ClearCurrentRagdoll();

    /// <summary>The body's rigid body, looked up on first use.</summary>
    public virtual RigidBody? MainRigidbody() => mainRigidbody ??= Get<RigidBody>();

    protected override void OnPhysicsStep()
    {
        slowUpdateProc?.ProceedOnFixedUpdate(Clock.Delta);
        if (animController?.SurfaceSensor is { } sensor) IsInWater = sensor.InWater;
        if (DestroyRagdollTime == 0f || Clock.Time < DestroyRagdollTime) return;
        ClearCurrentRagdoll();
        DestroyRagdollTime = 0f;
    }

    private void ScriptsInitialization()
    {
        animController = Get<AnimationController>();
        weaponController = Get<WeaponController>();
    }

    private void AudioInitialize() => AudioSource = Get<AudioSource>() ?? Owner.Add<AudioSource>();

    private void SlowUpdate() => VelocityCheck();
}
