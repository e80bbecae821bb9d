/*
 * Switches the weapon a holder has in hand and routes that weapon's events to the holder.
 * Selection runs from ActivateWeaponByType to ChangeWeapon, which releases the old weapon before
 * it takes the new one. The shared state is currentWeapon: the holder's attack code reads it, and
 * it is null whenever nothing is in hand.
 */
using Game.Weapons;

namespace Game.Character;

// choosing the weapon in hand and binding its events to the holder
public partial class SmartHumanoidWeaponController
{
    /// <summary>
    /// Created on first use and kept, so later switches assign the same delegates instead of
    /// allocating new ones.
    /// </summary>
    private Weapon.AttackEvent? onAttack;
    private Weapon.DamageEvent? onDamage;
    private Weapon.AttackEvent? onRecharge;

    /// <summary>The first weapon of the kind that can fight (a gun with ammunition); none while a gun in hand reloads.</summary>
    public bool ActivateWeaponByType(WeaponArchetype archetype)
    {
        // The kind alone decides here: a gun already in hand counts as success even when empty,
        // which CheckCurrentWeaponAmmoExist tells apart.
        if (currentWeapon is not null && currentWeapon.Archetype == archetype) return true;
        if (Weapons.Count < 2) return false;
        if (currentWeapon is RangedWeapon { IsRecharging: true }) return false;
        foreach (var weapon in Weapons)
        {
            if (weapon.Archetype != archetype || weapon is RangedWeapon { AmmoCount: < 1 }) continue;
            ChangeWeapon(weapon);
            return true;
        }
        return false;
    }

    /// <summary>
    /// True for a melee weapon or an empty hand too, since neither can run out.
    /// </summary>
    public bool CheckCurrentWeaponAmmoExist() => currentWeapon is not RangedWeapon gun || gun.AmmoCount > 0;

    public bool HaveWeaponWithArchetype(WeaponArchetype archetype)
    {
        foreach (var weapon in Weapons)
            if (weapon.Archetype == archetype && (archetype != WeaponArchetype.Ranged || weapon is RangedWeapon { AmmoCount: > 0 })) return true;
        return false;
    }

    public void ChangeWeapon(Weapon weapon)
    {
        if (ReferenceEquals(weapon, currentWeapon)) return;
        DeInitWeapon();
        InitWeapon(weapon);
    }

    /// <summary>
    /// Does not release a weapon already held; go through ChangeWeapon, or the old one stays shown
    /// with its events bound.
    /// </summary>
    public void InitWeapon(Weapon weapon)
    {
        currentWeapon = weapon;
        weapon.Owner.SetActive(true);
        weapon.Init(controllerOwner);
        onAttack ??= OnAttack;
        onDamage ??= OnDamage;
        onRecharge ??= OnRecharge;
        weapon.PerformAttackEvent = onAttack;
        weapon.InflictDamageEvent = onDamage;
        if (weapon is RangedWeapon gun) gun.RechargeStartedEvent = onRecharge;
    }

    /// <summary>
    /// Does nothing with an empty hand, so the first ChangeWeapon and a repeated DeInit may call
    /// it.
    /// </summary>
    public void DeInitWeapon()
    {
        if (currentWeapon is not { } weapon) return;
        weapon.PerformAttackEvent = null;
        weapon.InflictDamageEvent = null;
        if (weapon is RangedWeapon gun) gun.RechargeStartedEvent = null;
        weapon.DeInit();
        weapon.Owner.SetActive(false);
        currentWeapon = null;
    }

    private void OnAttack(Weapon weapon) => weapon.PlayAttackSound(WeaponAudio);

    // the weapon's own damage, never multiplied and never critical
    private static void OnDamage(Weapon weapon, HitEntity? owner, HitEntity victim, Engine.Maths.Vec3 hitPos, Engine.Maths.Vec3 hitVector, float defenceReduction) =>
        victim.OnHit(weapon.WeaponDamageType, owner, weapon.Damage, hitPos, hitVector, defenceReduction, false);

    private void OnRecharge(Weapon weapon)
    {
        if (weapon is RangedWeapon gun) Weapon.PlaySound(WeaponAudio, gun.RechargeSound);
    }
}
