using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// A mech's guns: two hit-scan guns and a launcher of homing (or straight) missiles, all aimed through the crosshair;
/// with <see cref="LimitedShotDirections"/> the guns fire only within a cone around the mech's backward axis, which
/// its models face. The panel's gauge shows the launcher's reload.
/// </summary>
public sealed class MechGunController : Component
{
    public const string FirstWeaponShootStateName = "Fire";
    public const string SecondWeaponShootStateName = "Fire2";
    /// <summary>Directions closer to the mech's forward axis than this (cosine) are never permitted.</summary>
    public const float BackwardDot = -0.2f;

    public bool LimitedShotDirections;
    /// <summary>Half the cone's width, degrees.</summary>
    public int PermittedAngleForShooting = 25;
    public RangedWeapon? RangedWeaponPrefab;
    public RangeWeaponProjectile? LauncherPrefab;

    [NotCopied] public AudioSource? audioSource;
    [NotCopied] public RangedWeapon? rangedWeapon1;
    [NotCopied] public RangedWeapon? rangedWeapon2;
    [NotCopied] public RangeWeaponProjectile? rangeWeaponProjectile;
    [NotCopied] public UiImage? RechargeIndicator;
    [NotCopied] public VehicleStatus? vehStatus;
    [NotCopied] public DrivableMech? currentMech;
    private Weapon.AttackEvent? reload;
    private Weapon.AttackEvent? overall;
    private Weapon.DamageEvent? inflict;

    // the pool must be there (it made this copy)
    private static PoolManager Pool => PoolManager.Instance;

    private HitEntity? Driver => currentMech?.CurrentDriver;

    protected override void OnCreate()
    {
        audioSource = Get<AudioSource>();
        reload = WeaponAttackEvent;
        overall = OverallWeaponAttackEvent;
        inflict = InflictDamageEvent;
    }

    /// <summary>The launcher and the two guns taken and mounted; their owner is whoever drives the mech now (the argument is not used).</summary>
    public void Init(DrivableMech mech, HitEntity driver)
    {
        currentMech = mech;
        vehStatus = mech.GetVehicleStatus();
        RechargeIndicator = MechControlPanel.Instance.ReloadIndicator;
        var owner = vehStatus?.GetVehicleDriver();
        if (LauncherPrefab is not null && mech.LauncherPoint1 is { } muzzle)
        {
            var launcher = Pool.GetFromPool(LauncherPrefab);
            VehicleWeapons.Mount(launcher.Owner, muzzle.Parent ?? mech.Owner);
            launcher.Init(owner);
            launcher.customMuzzle = muzzle;
            launcher.SetWeaponOwner(owner);
            launcher.PerformAttackEvent += reload;
            rangeWeaponProjectile = launcher;
        }
        if (RangedWeaponPrefab is null) return;
        rangedWeapon1 = TakeGun(mech.LasergunPoint1 ?? mech.Owner, owner, first: true);
        rangedWeapon2 = TakeGun(mech.LasergunPoint2 ?? mech.Owner, owner, first: false);
    }

    private RangedWeapon TakeGun(SceneObject point, HitEntity? owner, bool first)
    {
        var gun = Pool.GetFromPool(RangedWeaponPrefab!);
        VehicleWeapons.Mount(gun.Owner, point);
        gun.Init(owner);
        gun.SetWeaponOwner(owner);
        gun.InflictDamageEvent += inflict;
        if (first) gun.PerformAttackEvent += overall;
        gun.SetScatterCalculateFromMuzzle();
        return gun;
    }

    protected override void OnFrame()
    {
        if (currentMech is null || Driver is not { } driver || TargetManager.Instance is not { } aiming) return;
        if (rangeWeaponProjectile is { } launcher && Controls.GetButton(SecondWeaponShootStateName))
        {
            var result = aiming.ShootFromCamera(driver, launcher.GetScatterVector(), out var direction, launcher.AttackDistance, launcher, humanoidShoot: false);
            if (launcher.Projectile?.Get<HomingProjectile>() is not null) HomingMissileLaunch(result.HitEntity, result.HitPosition);
            else launcher.Attack(driver, direction);
        }
        if (Controls.GetButton(FirstWeaponShootStateName) && rangedWeapon1 is { } gun1 && rangedWeapon2 is { } gun2)
        {
            aiming.ShootFromCamera(driver, gun1.GetScatterVector(), out var first, gun1.AttackDistance, gun1, humanoidShoot: false);
            aiming.ShootFromCamera(driver, gun2.GetScatterVector(), out var second, gun2.AttackDistance, gun2, humanoidShoot: false);
            if (DirectionPermittedForShooting(first)) gun1.Attack(driver, first);
            if (DirectionPermittedForShooting(second)) gun2.Attack(driver, second);
        }
        if (RechargeIndicator is not null && rangeWeaponProjectile is { } gauge) RechargeIndicator.FillAmount = gauge.GetRechargeStatus();
    }

    /// <summary>A homing missile after the entity, or to the point when the crosshair shows none.</summary>
    public void HomingMissileLaunch(HitEntity? target, Vec3 position)
    {
        if (rangeWeaponProjectile is not { } launcher || Driver is not { } driver) return;
        if (target is not null) launcher.HomingAttack(driver, target);
        else launcher.HomingAttack(driver, position);
    }

    /// <summary>Any direction, unless limited: then only within the cone around the mech's backward axis.</summary>
    public bool DirectionPermittedForShooting(Vec3 direction)
    {
        if (!LimitedShotDirections) return true;
        if (currentMech is not { } mech) return false;
        var f = mech.Owner.Forward;
        var d = direction.Normalized;
        if (Vec3.Dot(f, d) > BackwardDot) return false;
        var a = MathF.Asin(MathX.Clamp(Vec3.Cross(d, f).Y, -1f, 1f)) * 180f / MathF.PI;
        return a >= -PermittedAngleForShooting && a <= PermittedAngleForShooting;
    }

    /// <summary>The launcher's attack starts its reload at once.</summary>
    public void WeaponAttackEvent(Weapon weapon)
    {
        if (weapon is RangedWeapon gun) gun.RechargeCall();
    }

    public void InflictDamageEvent(Weapon weapon, HitEntity? owner, HitEntity victim, Vec3 hitPos, Vec3 hitVector, float defenceReduction) =>
        victim.OnHit(DamageType.Bullet, owner, weapon.Damage, hitPos, hitVector, defenceReduction, false);

    public void OverallWeaponAttackEvent(Weapon weapon) => weapon.PlayAttackSound(audioSource);

    public void DeInit()
    {
        if (rangeWeaponProjectile is { } launcher)
        {
            launcher.PerformAttackEvent -= reload;
            VehicleWeapons.Release(launcher);
        }
        if (rangedWeapon1 is { } gun1)
        {
            gun1.InflictDamageEvent -= inflict;
            gun1.PerformAttackEvent -= overall;
            VehicleWeapons.Release(gun1);
        }
        if (rangedWeapon2 is { } gun2)
        {
            gun2.InflictDamageEvent -= inflict;
            VehicleWeapons.Release(gun2);
        }
        rangeWeaponProjectile = null;
        rangedWeapon1 = rangedWeapon2 = null;
        RechargeIndicator = null;
        vehStatus = null;
        currentMech = null;
    }
}
