using Engine.Core;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;

namespace Game.Weapons;

/// <summary>The player's store of one ammunition type; its count is the bought count of the catalogue's ammunition item.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the stored count and the count read through the container keep their given names")]
public class JointAmmoContainer : Component
{
    /// <summary>The catalogue item: its ID, ammunition type and stack size.</summary>
    public GameItemAmmo? GameItemAmmo;
    [NotCopied] public int ammoCount;

    public int AmmoCount => GetAmmoCount();

    public virtual int GetAmmoCount() => ammoCount;

    /// <summary>The count becomes the item's bought count; the HUD follows when the gun in hand uses this store.</summary>
    public void UpdateAmmo()
    {
        if (GameItemAmmo is null) return;
        ammoCount = ShopManager.GetBoughtItemsAmount(GameItemAmmo.ID, inGems: false);
        if (PlayerManager.Instance?.WeaponController is { } holder && holder.CurrentWeapon is RangedWeapon gun && ReferenceEquals(gun.AmmoContainer, this))
            holder.UpdateAmmoText(gun);
    }

    // a store written is the whole profile: at most once per period; what waits is written when the period is over,
    // when the gun is put away and when the game is left
    private bool savePending;
    private float lastSaveTime = float.NegativeInfinity;

    /// <summary>Stores the count as the item's bought count.</summary>
    public void SaveAmmo()
    {
        savePending = false;
        lastSaveTime = Clock.Time;
        if (GameItemAmmo is not null) ShopManager.SetBoughtItemValue(GameItemAmmo.ID, AmmoCount);
    }

    /// <summary>Stores the count now unless it was stored less than <see cref="RangedWeapon.SaveAmmoTime"/> ago; then once that has passed.</summary>
    public void SaveAmmoSoon()
    {
        if (Clock.Time - lastSaveTime >= RangedWeapon.SaveAmmoTime) SaveAmmo();
        else savePending = true;
    }

    protected override void OnFrame()
    {
        if (savePending && Clock.Time - lastSaveTime >= RangedWeapon.SaveAmmoTime) SaveAmmo();
    }

    // leaving the game (or the store going away) writes what waits
    protected override void OnDisable()
    {
        if (savePending) SaveAmmo();
    }
}
