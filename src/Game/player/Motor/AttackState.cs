using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>The attack request of one motor step: the body fills it, the motor reads it and never writes it.</summary>
public sealed class AttackState
{
    public MeleeAttackState MeleeAttackState = MeleeAttackState.None;
    public RangedAttackState RangedAttackState = RangedAttackState.None;
    public RangedWeaponType RangedWeaponType = RangedWeaponType.None;
    public MeleeWeapon.MeleeWeaponType MeleeWeaponType = MeleeWeapon.MeleeWeaponType.Hand;
    public bool Aim;
    public bool CanAttack;

    /// <summary>No request: what a new state holds.</summary>
    public void Clear()
    {
        MeleeAttackState = MeleeAttackState.None;
        RangedAttackState = RangedAttackState.None;
        RangedWeaponType = RangedWeaponType.None;
        MeleeWeaponType = MeleeWeapon.MeleeWeaponType.Hand;
        Aim = CanAttack = false;
    }
}
