using System.Globalization;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>
/// A gun paid with the player's stamina: its count is the shots the stamina pays for, it never starts a reload and
/// never unloads. Anyone else's uses its own count.
/// </summary>
public class EnergyAmmoRangedWeapon : RangedWeapon
{
    /// <summary>Stamina one shot of the player costs.</summary>
    public float EnergyPerShot = 1f;

    public override int AmmoInCartridgeCount
    {
        get => WeaponOwner is Player p ? (int)(p.stats.stamina.Current / EnergyPerShot) : MagazineCount;
        set => MagazineCount = value;
    }

    public override int AmmoCount => AmmoInCartridgeCount;

    public override int FormatAmmoCount(Span<char> text)
    {
        AmmoInCartridgeCount.TryFormat(text, out var n, default, CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>A negative amount costs a player <see cref="EnergyPerShot"/> of stamina and changes nothing for anyone else.</summary>
    public override void ChangeAmmo(int amount)
    {
        if (amount >= 0 || WeaponOwner is null) AmmoInCartridgeCount += amount;
        else if (WeaponOwner is Player p) p.stats.stamina.Change(-EnergyPerShot);
        AmmoChangedEvent?.Invoke(this);
    }

    public override RangedAttackState GetRangedAttackState()
    {
        LastGetStateTime = Clock.Time;
        if (FriendInLineOfFire(humansOnly: true, mainCamera: true)) return RangedAttackState.ShootInFriendly;
        if (IsOnCooldown) return RangedAttackState.Idle;
        if (IsRecharging) return RangedAttackState.Recharge;
        return AmmoInCartridgeCount > 0 ? RangedAttackState.Shoot : RangedAttackState.Idle;
    }

    public override void DeInit()
    {
    }
}
