using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

// attack requests: recorded from the body's step, fired when the animation calls for them
public partial class WeaponController
{
    public void Attack()
    {
        if (currentWeapon) attackTargetParameters.AttackMethod = AttackMethod.Attack;
    }

    public void Attack(HitEntity victim)
    {
        if (!currentWeapon) return;
        attackTargetParameters.AttackMethod = AttackMethod.AttackEntity;
        attackTargetParameters.Victim = victim;
    }

    public void Attack(Vec3 direction)
    {
        if (!currentWeapon) return;
        attackTargetParameters.AttackMethod = AttackMethod.AttackByDirection;
        attackTargetParameters.Direction = direction;
    }

    /// <summary>Fires the recorded attack at the next processing of delayed calls, never inside the caller.</summary>
    public void AttackWithWeapon() => CallLater(nameof(InvokedAttack), 0f);

    /// <summary>The recorded attack on the current weapon; the record stays, so a later call repeats it.</summary>
    public void InvokedAttack()
    {
        var weapon = currentWeapon;
        var parameters = attackTargetParameters;
        switch (parameters.AttackMethod)
        {
            case AttackMethod.Attack:
                if (weapon) weapon!.Attack(Owner!);
                break;
            case AttackMethod.AttackByDirection:
                if (weapon) weapon!.Attack(Owner!, parameters.Direction);
                break;
            case AttackMethod.AttackEntity:
                if (weapon) weapon!.Attack(Owner!, parameters.Victim!);
                break;
            default:
                GameLog.Error(UnsupportedAttackMethod);
                break;
        }
    }

    public void MeleeWeaponAttack(MeleeAttackState attackState) => (currentWeapon as MeleeWeapon)?.MeleeAttack(attackState);
}
