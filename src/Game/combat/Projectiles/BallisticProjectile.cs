using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A projectile that flies under physics with its launch impulse, nose first, and bursts on contact.</summary>
public class BallisticProjectile : Projectile, IContactHandler
{
    [NotCopied] public float finalExplosionDamage;
    [NotCopied] public float finalExplosionForce;

    public override void Init(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        Owner.SetActive(true);
        if (!RigidBody) RigidBody = Get<RigidBody>();
        CurrentOwner = owner;
        HitDamageType = damageType;
        DefenceIgnorance = damageReduction;
        if (explosionMaxDamage != KeepTemplateValue) ExplosionDamage = explosionMaxDamage;
        if (projectileDamage != KeepTemplateValue) ProjectileDamage = projectileDamage;
        finalExplosionDamage = ExplosionDamage;
        finalExplosionForce = ExplosionForce;
        if (owner is Player player)
        {
            finalExplosionDamage *= player.stats.GetPlayerStat(StatsList.ExplosionDamageMult);
            finalExplosionForce *= player.stats.GetPlayerStat(StatsList.ExplosionForceMult);
        }
        VisualEffectsManager.Instance?.PlayTrailedEffect(TrailType, NozzleOrSelf);
    }

    protected override void OnPhysicsStep()
    {
        if (RigidBody is not { } body) return;
        var velocity = body.Velocity;
        if (velocity != Vec3.Zero) body.BodyRotation = Quat.LookRotation(velocity.Normalized);
    }

    public void OnContactEnter(Contact contact)
    {
        // a second contact of the same step finds the projectile already gone
        if (!IsActiveAndEnabled) return;
        HitTouched(contact, HitDamageType, CurrentOwner, ProjectileDamage, DefenceIgnorance);
        Detonate(contact);
    }

    public override void Detonate(Contact? collision)
    {
        TakeExplosion()?.Init(CurrentOwner, finalExplosionDamage, ExplosionRange, finalExplosionForce, null);
        PoolManager.Instance.ReturnToPool(Owner);
    }

    public override void DeInit()
    {
        if (RigidBody is { } body)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
        CurrentOwner = null;
        VisualEffectsManager.Instance?.StopTrailedEffect(TrailType, NozzleOrSelf);
        Owner.SetActive(false);
    }
}
