using Game.GlobalComponent;
using Game.Shop;
using Game.Weapons;

namespace Game.Items;

// weapons into the default weapon holder's slots; with the shop open the weapon dialog chooses the slot
public partial class StuffManager
{
    private static WeaponController? DefaultHolder => Players?.DefaultWeaponController;

    private void WeaponRule(GameItem item, bool equipOnly)
    {
        if (item is not GameItemWeapon weapon)
        {
            GameLog.Warning("Trying to proceed unknown item as weapon.");
            return;
        }
        if (WeaponKeyOf(weapon.ID) is { } key)
        {
            if (!equipOnly) UnequipWeapon(key);
            return;
        }
        if (ShopManager.IsOpen)
        {
            Shop?.OpenDialogPanel(item);
            return;
        }
        if (!CanEquipInstantly(weapon, onBuy: false) || weapon.Weapon is not { } template || DefaultHolder is not { } holder) return;
        var slot = holder.WeaponSet.GetEmptySlotOfTypeInt(WeaponController.GetTargetSlot(template));
        if (slot >= 0) holder.EquipWeapon(weapon, slot, temporary: false);
    }

    /// <summary>
    /// Into the slot of the default weapon holder; a weapon carried already is taken off instead unless
    /// <paramref name="equipOnly"/>. Without equipOnly the loadout is stored and the shop refreshed.
    /// </summary>
    public void EquipWeapon(GameItemWeapon item, int slotIndex, bool equipOnly)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (DefaultHolder is not { } holder) return;
        if (!equipOnly && WeaponKeyOf(item.ID) is { } key)
        {
            holder.UnEquipWeapon(Loadout.WeaponSlotFromKey(key));
            Shop?.UpdateInfo();
            return;
        }
        holder.EquipWeapon(item, slotIndex, temporary: false);
        if (equipOnly) return;
        PlayerStoreProfile.SaveLoadout();
        Shop?.UpdateInfo();
    }

    /// <summary>Empties the slot of the key, refreshes the shop and stores the loadout.</summary>
    public void UnequipWeapon(string slotKey)
    {
        DefaultHolder?.UnEquipWeapon(Loadout.WeaponSlotFromKey(slotKey));
        Shop?.UpdateInfo();
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Whether the default weapon holder's slot holds no weapon.</summary>
    public static bool WeaponSlotIsEmpty(int slotIndex) => DefaultHolder?.WeaponSlotIsEmpty(slotIndex) ?? true;

    // the weapon-slot key whose entry holds the ID; none when it is not carried
    private static string? WeaponKeyOf(int id)
    {
        foreach (var (key, value) in Current.Weapons)
            if (value == id) return key;
        return null;
    }
}
