using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The health and hit handling of a ragdoll standing in for a knocked-down or killed humanoid: it takes over the
/// body's health, defence and faction, its main bones pass their hits on to it, and its death is handed back to
/// the body.
/// </summary>
public partial class RagdollStatus : HitEntity
{
    public const float CanNotWakeUpSpeedPlayer = 0.3f;
    public const float CanNotWakeUpSpeedNpc = 0.1f;
    public const float BeginCheckWakeUpAbilityTime = 1f;
    public const float CheckWakeUpAbilityPeriod = 1f;
    public const float HeadDamageMultiplier = 5f;
    public const float DefaultDamageMultiplier = 1f;
    public const string HeadName = "head";
    public const string ChestName = "chest";
    public const float ToSpecificBodyForceCounter = 1.5f;

    /// <summary>The bones that receive hits, by object name.</summary>
    public static readonly IReadOnlyList<string> SourcedBonesNames = ["hips", "head", "chest", "upper_arm.L", "upper_arm.R", "shin.L", "shin.R"];

    /// <summary>The wake-up controller on the same object, which releases the ragdoll.</summary>
    [NotCopied] public RagdollWakeUper? wakeUper;
    /// <summary>The template of the sensor put on the chest bone while the ragdoll lies.</summary>
    public SceneObject? BoneSource;
    /// <summary>The water sensor that drowns the ragdoll.</summary>
    public CharacterWaterSensor? WaterSensor;
    private readonly List<RagdollDamageReciever> damageRecievers = new();
    private float canNotWakeUpSpeed;
    private SceneObject? mainRootObject;
    private readonly List<RigidBody> rigidbodies = new();
    private bool rigidbodiesFound;
    // what the template gave it, which a body's take-over replaces and the release gives back
    private (Faction Faction, float Max, float Current, Defence Defence) own;

    public IReadOnlyList<RagdollDamageReciever> DamageRecievers => damageRecievers;
    /// <summary>The number of bones that share a hit: at least one, so a hit is never divided by zero.</summary>
    public int ReceiverCount => Math.Max(1, damageRecievers.Count);
    /// <summary>The bones' top speed at or below which the ragdoll may get up.</summary>
    public float CanNotWakeUpSpeed => canNotWakeUpSpeed;
    public SceneObject? MainRootObject => mainRootObject;
    public IReadOnlyList<RigidBody> Rigidbodies => rigidbodies;

    /// <summary>Takes over the body's health, defence (shared) and faction, and sets up the hit boxes of the main bones.</summary>
    public void Init(float maxHp, float currentHp, Defence newDefence, SceneObject rootObject, Faction newFaction)
    {
        if (mainRootObject is null) own = (Faction, Health.Max, Health.Current, Defence);
        mainRootObject = rootObject;
        EntityManager.Instance.RegisterLivingRagdoll(this);
        wakeUper = Get<RagdollWakeUper>();
        Health.Max = maxHp;
        Health.Current = currentHp;
        Defence = newDefence;
        Dead = false;
        Faction = newFaction;
        canNotWakeUpSpeed = wakeUper is not null && wakeUper.IsPlayer() ? CanNotWakeUpSpeedPlayer : CanNotWakeUpSpeedNpc;

        if (!rigidbodiesFound)
        {
            rigidbodies.Clear();
            rootObject.GetAllInChildren(rigidbodies, includeInactive: true);
            rigidbodiesFound = true;
        }
        WaterSensor?.Init(this);

        damageRecievers.Clear();
        foreach (var body in rigidbodies)
        {
            var bone = body.Owner;
            if (!IsSourcedBone(bone.Name)) continue;
            var reciever = bone.Get<RagdollDamageReciever>() ?? bone.Add<RagdollDamageReciever>();
            damageRecievers.Add(reciever);
            reciever.RdStatus = this;
            reciever.Faction = newFaction;
            reciever.NpcShootVectorOffset = Vec3.Zero;
            reciever.rootParent = rootObject;
            reciever.DamageMultiplier = bone.Name == HeadName ? HeadDamageMultiplier : DefaultDamageMultiplier;
            if (bone.Name != ChestName || BoneSource is null) continue;
            // on the bone as it comes: never a fixed shape in the world for a moment
            var sensor = PoolManager.Instance.GetFromPoolUnder(BoneSource, bone, Vec3.Zero, Quat.Identity);
            reciever.RecieverSensor = sensor;
        }
    }

    /// <summary>Gives the chest sensor back, removes the hit boxes and leaves the living ragdolls.</summary>
    public void DeInit()
    {
        var pool = Slot<PoolManager>.Value;
        foreach (var reciever in damageRecievers)
        {
            if (reciever.RecieverSensor is { } sensor) pool?.ReturnToPool(sensor);
            reciever.RecieverSensor = null;
            reciever.RdStatus = null;
            World.Destroy(reciever);
        }
        damageRecievers.Clear();
        SetKinematic(false);
        rigidbodies.Clear();
        rigidbodiesFound = false;
        EntityManager.Instance.UnregisterRagdoll(this);
    }

    // taken again it starts alive and unhit; what the last ragdoll died of stays readable until then
    protected override void OnEnable()
    {
        Dead = false;
        LastHitVector = Vec3.Zero;
        LastDamage = 0f;
        LastHitOwner = null;
    }

    /// <summary>Once its body has taken back what it left (its health): the template's health, defence and faction again.</summary>
    public void ForgetBody()
    {
        if (mainRootObject is null) return;
        mainRootObject = null;
        canNotWakeUpSpeed = 0f;
        (Faction, Health.Max, Health.Current, Defence) = own;
        own = default;
    }

    /// <summary>Every bone gets the push as a change of speed, half as much again on the bone that was hit.</summary>
    public void ApplyForce(RagdollDamageReciever bodyPart, Vec3 force)
    {
        var hit = bodyPart.BodyPartRigidbody;
        foreach (var body in rigidbodies)
            body.AddForce(ReferenceEquals(body, hit) ? force * ToSpecificBodyForceCounter : force, ForceMode.VelocityChange);
    }

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (wakeUper?.OriginHitEntity is { } body) body.KilledByAbillity = KilledByAbillity;
        var before = Health.Current;
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, isCritical);
        // the body loses what the ragdoll lost (after defence), so the two bars read alike
        wakeUper?.OnHealthChange(before - Health.Current);
    }

    public override void OnDie()
    {
        Dead = true;
        if (wakeUper is null) return;
        if (wakeUper.OriginHitEntity is { } body)
        {
            body.KilledByAbillity = KilledByAbillity;
            wakeUper.PlaceEntityToRagdollPlace();
            body.Die(LastHitOwner);
        }
        // the player's own death handling releases the player's ragdoll
        if (wakeUper.OriginHitEntity is not CharacterController.Player) wakeUper.DeInitRagdoll(true, true, false);
    }

    public override void Drowning(float waterHeight, float drowningDamageCounter)
    {
        wakeUper?.Drowning(waterHeight);
        if (Dead) return;
        // stopped first: a released ragdoll forgets its bodies
        foreach (var body in rigidbodies)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
        OnDie();
    }

    /// <summary>While the ragdoll gets up, its bones follow the animation instead of physics.</summary>
    public void SetKinematic(bool kinematic)
    {
        foreach (var body in rigidbodies)
        {
            if (body.IsKinematic == kinematic) continue;
            body.IsKinematic = kinematic;
            if (kinematic) continue;
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
    }

    private static bool IsSourcedBone(string name)
    {
        foreach (var bone in SourcedBonesNames)
            if (bone == name) return true;
        return false;
    }
}
