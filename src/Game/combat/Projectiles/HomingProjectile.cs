using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// A missile that either flies under physics (the simple launch) or is steered: first to a lead point in front of the
/// muzzle, its collider off so it cannot hit its launcher, then onto a target entity or a target point.
/// </summary>
public partial class HomingProjectile : Projectile, IContactHandler
{
    public const float SimpleArmDistance = 1.2f;
    public const float LeadReachedDistance = 0.1f;
    public const float EndReachedDistance = 0.01f;

    /// <summary>The lead point's offset from the launch position.</summary>
    public Vec3 FirstPoint = new(0f, 2f, 5f);
    /// <summary>Metres per second along the path.</summary>
    public float Speed = 10f;
    [NotCopied] public float homingStep;
    [NotCopied] public RigidBody? rigidbody;
    [NotCopied] public HitEntity? currentOwner;
    [NotCopied] public Vec3 currentTargetPos;
    [NotCopied] public Vec3 endPosition;
    [NotCopied] public Vec3 startPosition;
    [NotCopied] public HitEntity? currentTarget;
    [NotCopied] public bool homingToFirstPos;
    [NotCopied] public bool homingToTarget;
    [NotCopied] public bool haveTarget;
    [NotCopied] public bool havePosition;
    [NotCopied] public bool isSimple;
    [NotCopied] public SphereCollider? sphereCollider;
    // the template body's own gravity, which the simple launch flies with and a steered one switches off
    private bool templateGravity;

    protected override void OnCreate()
    {
        base.OnCreate();
        templateGravity = (RigidBody ? RigidBody : Get<RigidBody>())?.UseGravity ?? false;
    }

    /// <summary>The simple launch: it flies under physics, armed once 1.2 m from where it started.</summary>
    public override void Init(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        FindParts();
        startPosition = Position;
        Store(owner, damageType, damageReduction);
        ProjectileDamage = projectileDamage;
        currentTargetPos = Position + FirstPoint;
        homingStep = 0f;
        havePosition = homingToFirstPos = isSimple = true;
        if (rigidbody is { } body) body.UseGravity = templateGravity;
    }

    /// <summary>A steered flight by way of the lead point to the point, where it waits until something touches it.</summary>
    public void Init(Vec3 position, HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        StartSteered(owner, explosionMaxDamage, projectileDamage, damageType, damageReduction);
        endPosition = position;
        havePosition = true;
    }

    /// <summary>A steered flight by way of the lead point onto the target (a body part's owner for a body part).</summary>
    public void Init(HitEntity target, HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        StartSteered(owner, explosionMaxDamage, projectileDamage, damageType, damageReduction);
        currentTarget = target is BodyPartDamageReciever { RerouteEntity: { } rerouted } ? rerouted : target;
        endPosition = currentTarget.Position + currentTarget.NPCShootVectorOffset;
        haveTarget = true;
    }

    private void StartSteered(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        FindParts();
        if (explosionMaxDamage != KeepTemplateValue) ExplosionDamage = explosionMaxDamage;
        if (projectileDamage != KeepTemplateValue) ProjectileDamage = projectileDamage;
        Store(owner, damageType, damageReduction);
        startPosition = Position;
        var o = Owner;
        currentTargetPos = Position + o.Right * FirstPoint.X + o.Up * FirstPoint.Y + o.Forward * FirstPoint.Z;
        homingStep = 0f;
        homingToFirstPos = true;
        isSimple = false;
        // steered by its position: gravity would only drag it off the path
        if (rigidbody is { } body) body.UseGravity = false;
    }

    private void FindParts()
    {
        if (!rigidbody) rigidbody = RigidBody ? RigidBody : Get<RigidBody>();
        if (!sphereCollider) sphereCollider = Get<SphereCollider>();
        if (sphereCollider) sphereCollider!.Enabled = false;
    }

    private void Store(HitEntity? owner, DamageType damageType, float damageReduction)
    {
        currentOwner = CurrentOwner = owner;
        HitDamageType = damageType;
        DefenceIgnorance = damageReduction;
    }

    public void OnContactEnter(Contact contact)
    {
        // a second contact of the same step finds the missile already gone
        if (!IsActiveAndEnabled) return;
        HitTouched(contact, DamageType.Explosion, currentOwner, ProjectileDamage, 0f);
        Detonate(contact);
    }

    public override void Detonate(Contact? collision)
    {
        if (TakeExplosion() is { } explosion) explosion.Init(currentOwner, ExplosionDamage, ExplosionRange, null);
        DeInit();
    }

    public override void DeInit()
    {
        if (rigidbody is { } body)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
            body.UseGravity = templateGravity;
        }
        if (sphereCollider) sphereCollider!.Enabled = false;
        PoolManager.Instance.ReturnToPool(Owner);
        // in its pool it is as its template holds it; a launch switches it off again
        if (sphereCollider) sphereCollider!.Enabled = true;
        currentOwner = CurrentOwner = null;
        homingToFirstPos = homingToTarget = haveTarget = havePosition = isSimple = false;
        currentTarget = null;
        homingStep = 0f;
        currentTargetPos = endPosition = startPosition = Vec3.Zero;
        RestoreTemplateValues();
    }
}
