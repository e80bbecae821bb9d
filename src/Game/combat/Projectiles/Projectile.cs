using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Weapons;

/// <summary>
/// A pooled rocket, grenade or missile: launched by a launcher, it hits what it touches and bursts into a pooled
/// explosion. A value of -1 for a damage given to <see cref="Init(HitEntity?, float, float, DamageType, float)"/>
/// keeps the template's own.
/// </summary>
public abstract class Projectile : Component
{
    public const float KeepTemplateValue = -1f;

    public RigidBody? RigidBody;
    [NotCopied] public HitEntity? CurrentOwner;
    /// <summary>The template object carrying the explosion it bursts into.</summary>
    public SceneObject? ExplosionPrefab;
    public DamageType HitDamageType = DamageType.Bullet;
    public float ExplosionRange = 5f;
    public float ExplosionDamage = 100f;
    public float ExplosionForce = 1000f;
    /// <summary>The damage of the contact itself.</summary>
    public float ProjectileDamage;
    /// <summary>The defence the contact's hit pierces.</summary>
    public float DefenceIgnorance;
    public string TrailType = "Trailed_Effect/Projectile_Trail/Projectile_Medium";
    /// <summary>Where the trail starts; the projectile itself when not set.</summary>
    public SceneObject? Nozzle;

    // the template's own values, which a launch may overwrite and a return puts back
    private (DamageType HitType, float ExplosionDamage, float ProjectileDamage, float DefenceIgnorance) template;

    protected Projectile() => DeInitOnReturn = _ => DeInit();

    protected override void OnCreate() => template = (HitDamageType, ExplosionDamage, ProjectileDamage, DefenceIgnorance);

    /// <summary>The template's damages and damage type again, so the next launch's -1 keeps them, not this one's.</summary>
    protected void RestoreTemplateValues()
    {
        (HitDamageType, ExplosionDamage, ProjectileDamage, DefenceIgnorance) = template;
        ForgetFlight();
    }

    // PERF: made once, so every launch registers the same callback without a new delegate
    internal PoolEventProcessor.PoolEvent DeInitOnReturn { get; }

    // how far it may fly from where its launcher sent it; without a launcher, as far as the active sectors reach
    private float range = float.PositiveInfinity;
    private Vec3 launchedAt;

    protected SceneObject NozzleOrSelf => Nozzle ? Nozzle! : Owner;

    /// <summary>Sent from where it is now, it may fly the weapon's range before it goes back unburst.</summary>
    public void SetFlightRange(float distance)
    {
        range = distance > 0f ? distance : float.PositiveInfinity;
        launchedAt = Position;
    }

    /// <summary>
    /// Past its range, or out of the active sectors (nobody there to see it), it is no threat to anyone: it goes back
    /// to its pool without a blast, its trail with it. Answers whether it did.
    /// </summary>
    protected bool GoneOutOfReach()
    {
        var position = Position;
        if ((position - launchedAt).LengthSquared <= range * range && (Slot<SectorManager>.Value is not { } sectors || sectors.IsInActiveSector(position)))
            return false;
        Vanish();
        return true;
    }

    /// <summary>Back to its pool without a blast.</summary>
    protected void Vanish()
    {
        DeInit();
        PoolManager.Instance.ReturnToPool(Owner);
    }

    /// <summary>The flight's reach forgotten, for the next launch.</summary>
    protected void ForgetFlight()
    {
        range = float.PositiveInfinity;
        launchedAt = Vec3.Zero;
    }

    public abstract void Detonate(Contact? collision);

    /// <summary>The short form: no explosion damage, the template's contact damage, an explosive hit.</summary>
    public virtual void Init(HitEntity? owner) => Init(owner, 0f, KeepTemplateValue, DamageType.Explosion, 0f);

    public abstract void Init(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction);

    public abstract void DeInit();

    /// <summary>A pooled explosion at the projectile's position, started by its owner.</summary>
    protected Explosion? TakeExplosion()
    {
        if (ExplosionPrefab is null) return null;
        return PoolManager.Instance.GetFromPool(ExplosionPrefab, Position, Engine.Maths.Quat.Identity).Get<Explosion>();
    }

    /// <summary>The first contact point and its normal, handed to the touched entity's hit.</summary>
    protected static void HitTouched(Contact contact, DamageType damageType, HitEntity? owner, float damage, float defenceReduction)
    {
        var point = contact.PointCount > 0 ? contact.Points[0] : default;
        HitTouched(contact.Object, point.Point, point.Normal, damageType, owner, damage, defenceReduction);
    }

    /// <summary>The touched object's entity, when it has one, takes the contact's hit at the point.</summary>
    protected static void HitTouched(SceneObject touched, Vec3 point, Vec3 normal, DamageType damageType, HitEntity? owner, float damage, float defenceReduction)
    {
        if (touched.Get<HitEntity>() is not { } entity) return;
        entity.OnHit(damageType, owner, damage, point, normal, defenceReduction, false);
    }
}
