using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Inputs;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// A mech's guns: two hit-scan guns and a launcher of homing (or straight) missiles, all aimed through the crosshair;
/// with <see cref="LimitedShotDirections"/> the guns fire only within a cone around the mech's backward axis, which
/// its models face. The panel's gauge shows the launcher's reload.
/// </summary>
public sealed class MechGunController : VehicleGunController
{
    public const string FirstWeaponShootStateName = FireButton;
    public const string SecondWeaponShootStateName = SecondFireButton;
    /// <summary>Directions closer to the mech's forward axis than this (cosine) are never permitted.</summary>
    public const float BackwardDot = -0.2f;

    public bool LimitedShotDirections;
    /// <summary>Half the cone's width, degrees.</summary>
    public int PermittedAngleForShooting = 25;
    public RangedWeapon? RangedWeaponPrefab;
    public RangeWeaponProjectile? LauncherPrefab;

    [NotCopied] public RangedWeapon? rangedWeapon1;
    [NotCopied] public RangedWeapon? rangedWeapon2;
    [NotCopied] public RangeWeaponProjectile? rangeWeaponProjectile;
    [NotCopied] public UiImage? RechargeIndicator;
    [NotCopied] public DrivableMech? currentMech;
    private Weapon.AttackEvent? reload;

    private HitEntity? Driver => currentMech?.CurrentDriver;

    protected override void OnCreate()
    {
        base.OnCreate();
        reload = WeaponAttackEvent;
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
            rangeWeaponProjectile = Take(LauncherPrefab, muzzle.Parent ?? mech.Owner, muzzle, owner);
            rangeWeaponProjectile.PerformAttackEvent += reload;
        }
        if (RangedWeaponPrefab is null) return;
        rangedWeapon1 = TakeGun(RangedWeaponPrefab, mech.LasergunPoint1 ?? mech.Owner, null, owner, heard: true);
        rangedWeapon2 = TakeGun(RangedWeaponPrefab, mech.LasergunPoint2 ?? mech.Owner, null, owner, heard: false);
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

    public void DeInit()
    {
        Release(rangeWeaponProjectile, reload);
        Release(rangedWeapon1);
        Release(rangedWeapon2);
        rangeWeaponProjectile = null;
        rangedWeapon1 = rangedWeapon2 = null;
        RechargeIndicator = null;
        vehStatus = null;
        currentMech = null;
    }
}
