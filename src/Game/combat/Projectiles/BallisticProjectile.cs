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
    private PhysicsWorld? physics;
    private SphereCollider? sphere;

    public override void Init(HitEntity? owner, float explosionMaxDamage, float projectileDamage, DamageType damageType, float damageReduction)
    {
        Owner.SetActive(true);
        if (!RigidBody) RigidBody = Get<RigidBody>();
        // a pooled copy's body comes back with the velocities of its last flight, and its return clears them only
        // when its launcher asked for that: a flight starts from rest, so the launch impulse alone sets its way
        Halt();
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
        if (GoneOutOfReach() || RigidBody is not { } body) return;
        var velocity = body.Velocity;
        if (velocity == Vec3.Zero) return;
        body.BodyRotation = Quat.LookRotation(velocity.Normalized);
        SweepAhead(velocity);
    }

    // at launch speed the projectile covers more than a body's width in a step; the solver stops it at the surface
    // ahead and may turn it aside there before the two ever touch, so what lies on this step's way is met by a cast
    private void SweepAhead(Vec3 velocity)
    {
        physics ??= World.GetSystem<PhysicsWorld>();
        sphere ??= Get<SphereCollider>();
        var speed = velocity.Length;
        var direction = velocity / speed;
        var radius = sphere is null ? 0f : sphere.Radius * MathF.Max(Owner.LossyScale.X, MathF.Max(Owner.LossyScale.Y, Owner.LossyScale.Z));
        if (!physics.SphereCast(Position, radius, direction, out var hit, speed * Clock.PhysicsStep, physics.Layers.MaskOf(Owner.Layer), hitTriggers: false)) return;
        Position += direction * hit.Distance;
        HitTouched(hit.Object, hit.Point, hit.Normal, HitDamageType, CurrentOwner, ProjectileDamage, DefenceIgnorance);
        Detonate(null);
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
        Halt();
        CurrentOwner = null;
        finalExplosionDamage = finalExplosionForce = 0f;
        RestoreTemplateValues();
        VisualEffectsManager.Instance?.StopTrailedEffect(TrailType, NozzleOrSelf);
        Owner.SetActive(false);
    }

    private void Halt()
    {
        if (RigidBody is not { } body) return;
        body.Velocity = Vec3.Zero;
        body.AngularVelocity = Vec3.Zero;
    }
}
