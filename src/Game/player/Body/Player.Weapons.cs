using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// what the weapons ask of the body, and what the body passes on to its holder
public partial class Player
{
    private WeaponController? ownWeaponController;
    private bool weaponControllerLookedUp;

    /// <summary>The object's weapon holder, looked up once.</summary>
    public WeaponController? WeaponController
    {
        get
        {
            if (weaponControllerLookedUp) return ownWeaponController;
            ownWeaponController = Get<WeaponController>();
            weaponControllerLookedUp = true;
            return ownWeaponController;
        }
    }

    /// <summary>Whether the weapon is the one the body's holder has in hand.</summary>
    public bool CheckIsPlayerWeapon(Weapon weapon) => WeaponController?.CheckIsThisWeaponControllerWeapon(weapon) ?? false;

    /// <summary>Ammunition of the current gun's kind from the ammunition store.</summary>
    public void AddAmmoForCurrentWeapon()
    {
        if (WeaponController?.CurrentWeapon is RangedWeapon gun) AmmoManager.Instance?.AddAmmo(gun.AmmoType);
    }

    public void ShowWeapon() => WeaponController?.ShowWeapon();

    /// <summary>Takes nothing away.</summary>
    public void LostCurrentWeapon()
    {
        if (GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "Need implement this function in weapon controlle", this);
    }
}
