using Engine.Maths;
using Game.Weapons;

namespace Game.Character.CharacterController;

// what the body asks of its weapon holder, and the attack record it hands the motor every physics step
public partial class Human
{
    public void Attack() => weaponController?.Attack();

    public void Attack(HitEntity target) => weaponController?.Attack(target);

    public void Attack(Vec3 direction) => weaponController?.Attack(direction);

    /// <summary>The kind of the weapon in hand; melee for a body without a weapon holder.</summary>
    public WeaponArchetype GetWeaponType() =>
        weaponController is null ? WeaponArchetype.Melee : weaponController.CurrentWeapon?.Archetype ?? WeaponArchetype.None;

    /// <summary>The type of the gun in hand (asked only while it is one).</summary>
    public RangedWeaponType GetRangedWeaponType() => (weaponController?.CurrentWeapon as RangedWeapon)?.RangedWeaponType ?? RangedWeaponType.None;

    public bool ChangeTypeOfWeapon(WeaponArchetype archetype) => weaponController?.ActivateWeaponByType(archetype) ?? false;

    /// <summary>True for anything but a gun, and for a gun with ammunition left.</summary>
    public bool CheckWeaponAmmoExist() => weaponController?.CurrentWeapon is not RangedWeapon gun || gun.AmmoCount > 0;

    public void CheckReloadOnWakeUp() => weaponController?.CheckReloadOnWakeUp();

    /// <summary>The attack record of this step: reset, then filled from the weapon in hand when the body attacks.</summary>
    public AttackState UpdateAttackState(bool attack)
    {
        var state = attackState;
        state.MeleeAttackState = MeleeAttackState.None;
        state.RangedAttackState = RangedAttackState.None;
        state.RangedWeaponType = RangedWeaponType.None;
        state.MeleeWeaponType = MeleeWeapon.MeleeWeaponType.Hand;
        state.Aim = false;
        state.CanAttack = false;
        var weapon = weaponController?.CurrentWeapon;
        if (weapon is RangedWeapon held) state.RangedWeaponType = held.RangedWeaponType;
        if (!attack) return state;
        switch (weapon)
        {
            case RangedWeapon gun:
                state.Aim = true;
                state.RangedAttackState = gun.GetRangedAttackState();
                state.CanAttack = state.RangedAttackState == RangedAttackState.Shoot;
                break;
            case MeleeWeapon melee:
                state.MeleeWeaponType = melee.MeleeType;
                if (melee.IsOnCooldown)
                {
                    state.MeleeAttackState = MeleeAttackState.Idle;
                    state.Aim = true;
                    break;
                }
                state.MeleeAttackState = melee.GetMeleeAttackState();
                if (state.MeleeAttackState is MeleeAttackState.None or MeleeAttackState.Idle) break;
                state.CanAttack = true;
                state.Aim = true;
                break;
        }
        return state;
    }
}
