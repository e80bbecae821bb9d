using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// A gun that fires pooled projectiles instead of casting hits: rockets launched along the crosshair or a direction,
/// and homing missiles sent to a point or an entity. A wall closer than 1 m gets the explosion at once.
/// </summary>
public class RangeWeaponProjectile : RangedWeapon
{
    public const float MinDistanceForShoot = 1f;
    public const float FarAimDistance = 100f;

    /// <summary>The template object carrying the projectile.</summary>
    public SceneObject? Projectile;
    public float ProjectileSpeedRate = 50f;
    /// <summary>The upward share added to the launch direction.</summary>
    public float CurveRate;
    /// <summary>The vehicle body whose velocity the projectiles take along, or none.</summary>
    public RigidBody? BaseRigidbody;

    private Vec3 BaseVelocity => BaseRigidbody ? BaseRigidbody!.Velocity : Vec3.Zero;

    /// <summary>The player's launch through the crosshair.</summary>
    public override void Attack(HitEntity owner)
    {
        if (Projectile is null || TargetManager.Instance is not { } aiming || !PrepareAttack()) return;
        var baseVelocity = BaseVelocity;
        var result = aiming.ShootFromCamera(owner, GetScatterVector(), out var direction, AttackDistance, this, humanoidShoot: true);
        var aimPoint = result.TargetObject is not null
            ? result.HitPosition
            : (aiming.Camera ? aiming.Camera!.Owner.Position : MuzzleOrSelf.Position) + direction * FarAimDistance;
        if (result.RayLength < MinDistanceForShoot)
        {
            PointBlank(owner, result.HitEntity, aimPoint, direction);
        }
        else
        {
            var muzzle = MuzzleOrSelf;
            var launch = aimPoint - muzzle.Position;
            if (Vec3.Dot(launch, muzzle.Forward) < 0f) launch = direction;
            Launch(owner, launch, baseVelocity);
        }
        Flash();
        OnShootAlarm(null);
    }

    /// <summary>A launch along the direction (vehicle guns and NPCs).</summary>
    public override void Attack(HitEntity owner, Vec3 direction)
    {
        if (Projectile is null || !PrepareAttack()) return;
        Launch(owner, direction, BaseVelocity);
        Flash();
        OnShootAlarm(null);
    }

    /// <summary>A homing missile sent to the point, where it waits until something touches it.</summary>
    public void HomingAttack(HitEntity owner, Vec3 targetPosition)
    {
        if (Projectile is null || !PrepareAttack()) return;
        TakeHoming()?.Init(targetPosition, owner, Weapons.Projectile.KeepTemplateValue, Damage, WeaponDamageType, DefenceIgnorence);
        Flash();
        OnShootAlarm(null);
    }

    /// <summary>A homing missile sent after the target; nothing at the owner itself.</summary>
    public void HomingAttack(HitEntity owner, HitEntity target)
    {
        if (Projectile is null || ReferenceEquals(target, owner) || !PrepareAttack()) return;
        TakeHoming()?.Init(target, owner, Weapons.Projectile.KeepTemplateValue, Damage, WeaponDamageType, DefenceIgnorence);
        Flash();
        OnShootAlarm(target);
    }

    // too close to launch: the template's hit on what the cast reported, friend or not, and its explosion at the point
    private void PointBlank(HitEntity owner, HitEntity? reported, Vec3 aimPoint, Vec3 direction)
    {
        if (Projectile!.Get<Projectile>() is not { } template) return;
        reported?.OnHit(template.HitDamageType, owner, template.ProjectileDamage, aimPoint, direction, 0f, false);
        if (template.ExplosionPrefab is null) return;
        PoolManager.Instance.GetFromPool(template.ExplosionPrefab, aimPoint, Quat.Identity).Get<Explosion>()
            ?.Init(owner, template.ExplosionDamage, template.ExplosionRange, template.ExplosionForce, null);
    }

    private void Launch(HitEntity owner, Vec3 launch, Vec3 baseVelocity)
    {
        var pool = PoolManager.Instance;
        var muzzle = MuzzleOrSelf;
        var copy = pool.GetFromPool(Projectile!, muzzle.Position, Quat.LookRotation(launch.Normalized));
        if (copy.Get<Projectile>() is not { } projectile) return;
        projectile.Init(owner, Weapons.Projectile.KeepTemplateValue, Damage, WeaponDamageType, DefenceIgnorence);
        projectile.SetFlightRange(AttackDistance);
        pool.AddBeforeReturnEvent(copy, projectile.DeInitOnReturn);
        var body = projectile.RigidBody ? projectile.RigidBody : copy.Get<RigidBody>();
        body?.AddForce((launch.Normalized + Vec3.Up * CurveRate) * ProjectileSpeedRate + baseVelocity, ForceMode.VelocityChange);
    }

    private HomingProjectile? TakeHoming()
    {
        var muzzle = MuzzleOrSelf;
        var pool = PoolManager.Instance;
        var copy = pool.GetFromPool(Projectile!, muzzle.Position, muzzle.Rotation);
        var missile = copy.Get<HomingProjectile>();
        // given back by anyone (its sectors switched off), it is made ready for its next flight all the same
        if (missile is null) return null;
        pool.AddBeforeReturnEvent(copy, missile.DeInitOnReturn);
        missile.SetFlightRange(AttackDistance);
        return missile;
    }

    private void Flash() => VisualEffectsManager.Instance?.EmitParentedEffect(MuzzleFireType, MuzzleOrSelf);
}
