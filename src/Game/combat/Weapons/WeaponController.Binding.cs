namespace Game.Weapons;

// binding a weapon that becomes current to the holder, and letting go of it
public partial class WeaponController
{
    /// <summary>The current weapon shown, owned, and heard: its attacks, damage and (a gun's) ammunition.</summary>
    public void InitWeapon()
    {
        var weapon = currentWeapon;
        if (!weapon) return;
        if (WeaponImage) WeaponImage!.Sprite = weapon!.image;
        weapon!.Owner.SetActive(true);
        weapon.Init(Owner);
        weapon.PerformAttackEvent = overallAttack;
        weapon.InflictDamageEvent = inflictDamage;
        if (weapon is RangedWeapon { EnergyCost: <= 0f } ranged)
        {
            ranged.AmmoChangedEvent = ammoChanged;
            ranged.RechargeStartedEvent = rechargeStarted;
            SetAmmoTextShown(true);
            UpdateAmmoText(ranged);
        }
        else SetAmmoTextShown(false);
    }

    public void DeInitWeapon(Weapon? weapon)
    {
        if (!weapon) return;
        weapon!.PerformAttackEvent = null;
        weapon.InflictDamageEvent = null;
        weapon.DeInit();
        SetAmmoTextShown(false);
        weapon.Owner.SetActive(false);
    }

    private void SetAmmoTextShown(bool shown)
    {
        if (AmmoText) AmmoText!.Enabled = shown;
    }
}
