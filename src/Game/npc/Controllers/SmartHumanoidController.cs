using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// The combat controller, the <see cref="NPCControllerType.Smart"/> kind: while it runs it owns the NPC's motor, weapon
/// holder, navigation agent and auto-aim trigger. Twice a second it chooses the nearest fitting enemy from its three
/// target lists and decides between fighting, fleeing, searching and calming down; every frame it feeds the motor a
/// move, a look point and the weapon's attack state.
/// </summary>
/// <remarks>Partial by concern: settings and life here, targets, decisions and the frame's move apart.</remarks>
public partial class SmartHumanoidController : BaseControllerNPC
{
    /// <summary>The child of the NPC whose trigger lets the player's aiming lock on while the NPC fights.</summary>
    public const string AutoAimTriggerName = "AutoAimTrigger";
    public const float TargetHeightOffset = 1.4f;
    public const float AimDelay = 2f;
    public const float StrafeTime = 1f;
    public const float BackToTargetSearchingTime = 0.5f;
    public const float BackToDummyTime = 3f;
    public const float EvadeTime = 1f;
    public const float RunOutEvadeTime = 5f;
    public const float AirAttackDistanceCounter = 2f;
    public const float FlyingCheckHigh = 1f;
    public const float SlowUpdatePeriod = 0.5f;
    public const float LerpMult = 2f;
    public const float TargetCornersError = 1f;
    public const float FollowGap = 2f;
    /// <summary>The speed of a turn on the spot towards the target.</summary>
    public const float TurnOnSpotSpeed = 0.01f;
    public const float HealthToRunOut = 0.3f;

    public bool DebugLog;
    public float RunSpeed = 1f;
    public float WalkSpeed = 0.5f;
    public float SprintDurationTime = 2f;
    public float RangeAttackDistance = 15f;
    public float MeleeWeaponDistance = 2f;
    public float MeleeAttackDistance = 3.4f;
    /// <summary>Attacks everyone who is not friendly, not only the hostile.</summary>
    public bool IsFCKingManiac;
    /// <summary>The sight sensor also reports vehicles as secondary targets.</summary>
    public bool VehiclesAsTargets;
    [NotCopied] public ActionType NPCActionType;
    [NotCopied] public SmartHumanoidAnimationController? AnimationController;
    [NotCopied] public SmartHumanoidWeaponController? WeaponController;
    [NotCopied] public Collider? AutoAimTrigger;
    [NotCopied] public NavAgent? agent;

    [NotCopied] public ActionState currentActionState;
    [NotCopied] public HitEntity? enemyTarget;
    [NotCopied] public float rangeToNearestTarget;
    [NotCopied] public Vec3 enemyTargetPosition;
    [NotCopied] public bool attackEnemy;
    [NotCopied] public bool moveToDestination;
    [NotCopied] public float moveSpeed = 1f;
    [NotCopied] public float smoothedSpeed;
    [NotCopied] public float attackDistance;
    [NotCopied] public bool previousAim;
    [NotCopied] public float lastAimTime;
    [NotCopied] public bool smoothAim;
    [NotCopied] public float strafeTimer;
    [NotCopied] public float BackToTargetSearching;
    [NotCopied] public bool changeOnDummy;
    [NotCopied] public float SearchingStartTime;
    [NotCopied] public Vec3 stashedMoveVector;
    [NotCopied] public float evadeTimer;

    private BaseStatusNPC? currentStatus;
    private SceneObject? rootTransform;
    [OutlivesUse] private int bigDynamicLM;
    [OutlivesUse] private int smallDynamicLM;
    private SlowUpdateProc? slowUpdateProc;
    private readonly InputFilter velocityFilter = new(10, 1f);
    private readonly NavPath path = new();
    private HitEntity.HealthChagedEvent? onHitAggro;
    private HitEntity.AliveStateChagedEvent? onDeath;

    /// <summary>The NPC this controller fights for.</summary>
    [NotCopied]
    public BaseNPC? npc
    {
        get => CurrentControlledNpc;
        set => CurrentControlledNpc = value;
    }

    /// <summary>How near the NPC walks to its target before it stops to fight.</summary>
    public float FollowDistance => attackDistance - FollowGap;
    public BaseStatusNPC? CurrentStatus => currentStatus;
    public NavPath CurrentPath => path;
    /// <summary>The throttled decision step, ticked by the physics step while the controller runs.</summary>
    public SlowUpdateProc? DecisionStep => slowUpdateProc;

    protected override void OnCreate() => slowUpdateProc = new SlowUpdateProc(SlowUpdate, SlowUpdatePeriod);

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        NPCActionType = npc.SpecificNpcLinks?.SmartActionType ?? ActionType.Neutral;
        if (npc.SpecificNpcLinks is { } links) SprintDurationTime = links.SmartSprintTime;
        currentStatus = npc.StatusNpc;
        onHitAggro ??= OnHitTaken;
        onDeath ??= DropGunOnDeath;
        if (currentStatus is not null)
        {
            currentStatus.OnHitEvent += onHitAggro;
            currentStatus.DiedEvent += onDeath;
        }
        rootTransform = npc.Owner;
        AnimationController = npc.Get<SmartHumanoidAnimationController>();
        WeaponController = npc.Get<SmartHumanoidWeaponController>();
        agent = npc.Get<NavAgent>();
        AutoAimTrigger = npc.Owner.Find(AutoAimTriggerName)?.Get<Collider>();
        AnimationController?.Init(npc);
        WeaponController?.Init(npc);
        attackDistance = MeleeAttackDistance;
        SwitchOnComfortWeapon(RangeAttackDistance);
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = true;
        if (agent is not null) agent.Enabled = true;
        if (WeaponController is not null)
            foreach (var weapon in WeaponController.Weapons)
                if (weapon.Archetype == WeaponArchetype.Ranged && weapon is RangedWeapon gun) RangeAttackDistance = gun.RangedFireDistanceNPC;
        bigDynamicLM = LayerBit("BigDynamic");
        smallDynamicLM = LayerBit("SmallDynamic");
        velocityFilter.Reset(Vec2.Zero);
    }

    public override void DeInit()
    {
        if (changeOnDummy)
        {
            BackToTargetSearching = 0f;
            changeOnDummy = false;
        }
        if (currentStatus is not null)
        {
            currentStatus.OnHitEvent -= onHitAggro;
            currentStatus.DiedEvent -= onDeath;
        }
        currentStatus = null;
        rootTransform = null;
        previousAim = false;
        smoothAim = false;
        strafeTimer = 0f;
        stashedMoveVector = Vec3.Zero;
        evadeTimer = 0f;
        enemyTarget = null;
        attackEnemy = false;
        moveToDestination = false;
        SearchingStartTime = 0f;
        targetInSightSensor.Clear();
        secondaryTargetInSightSensor.Clear();
        // the pooled copy serves another NPC next, which must not inherit this one's enemies
        personalTargets.Clear();
        currentActionState = ActionState.None;
        // the next NPC it serves decides afresh: nothing of this one's fight is left
        NPCActionType = default;
        rangeToNearestTarget = smoothedSpeed = attackDistance = lastAimTime = 0f;
        enemyTargetPosition = Vec3.Zero;
        moveSpeed = 1f;
        motorInput.Clear();
        currentAttackState = null;
        velocityFilter.Reset(Vec2.Zero);
        slowUpdateProc?.Restart();
        AnimationController?.DeInit();
        WeaponController?.DeInit();
        if (AutoAimTrigger is not null) AutoAimTrigger.Enabled = false;
        if (agent is not null)
        {
            agent.ResetPath();
            agent.IsStopped = false;
            agent.Velocity = Vec3.Zero;
            agent.Enabled = false;
        }
        path.Clear();
        AnimationController = null;
        WeaponController = null;
        AutoAimTrigger = null;
        agent = null;
        base.DeInit();
    }

    /// <summary>Called when a combat slot is granted: arms the return to the quiet controller once no target is left.</summary>
    public virtual void InitBackToDummyLogic()
    {
        if (!IsInited || changeOnDummy) return;
        changeOnDummy = true;
        BackToTargetSearching = BackToTargetSearchingTime;
    }

    // PERF: one handler for the aggro and the search reset armed with a combat slot, so arming combines no delegates;
    // the reset answers only a hit that came once it was armed
    private void OnHitTaken(HitEntity? disturber)
    {
        var armed = changeOnDummy;
        AggroOnHitEvent(disturber);
        if (armed) ResetSearchTimer(disturber);
    }

    public void ResetSearchTimer(HitEntity? disturber) => BackToTargetSearching = BackToTargetSearchingTime;

    public void AggroOnHitEvent(HitEntity? disturber) => AddPersonalTarget(disturber);

    /// <summary>The NPC flees from the target with its runner controller; this controller goes back to its pool.</summary>
    public void RunAwayFromTarget(HitEntity? target)
    {
        if (npc is not { } fleeing) return;
        fleeing.ChangeController(NPCControllerType.Runner, out var runner);
        if (runner is RunnerHumanoidController runs) runs.Disturber = target;
    }

    /// <summary>A dying gunman leaves his rounds 1 m to his left; a robot of a robots' game leaves energy.</summary>
    public void DropGunOnDeath()
    {
        if (rootTransform is not { } root || PickUpManager.Instance is not { } pickUps) return;
        var at = root.Position - root.Right;
        var robots = GameManager.Instance is { IsTransformersGame: true };
        if (robots)
        {
            if (currentStatus is { isTransformer: true }) pickUps.GenerateEnergyOnPoint(at);
            return;
        }
        if (WeaponController?.CurrentWeapon is RangedWeapon gun) pickUps.GenerateBulletsOnPoint(at, gun.AmmoType);
    }

    private static int LayerBit(string name) => Layers.IndexOf(name) is var i and >= 0 ? 1 << i : 0;

    protected override void OnPhysicsStep()
    {
        if (IsInited) slowUpdateProc?.ProceedOnFixedUpdate();
    }
}
