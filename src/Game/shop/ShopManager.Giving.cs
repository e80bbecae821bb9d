using Game.Character.CharacterController;
using Game.Items;
using Game.Weapons;

namespace Game.Shop;

// items given without payment (pick-ups, rewards), and weapons equipped while the shop is closed
public partial class ShopManager
{
    /// <summary>
    /// Adds the item's stack to its count (a single item already owned changes nothing) and stores the counts; no
    /// events, no payment.
    /// </summary>
    public static void Give(GameItem item, bool onBuy)
    {
        var map = item.ShopVariables.gemPrice ? BoughtItemsGems : BoughtItemsCoins;
        var stack = item.ShopVariables.PerStackAmount;
        if (map.TryGetValue(item.ID, out var count))
        {
            if (item.ShopVariables.MaxAmount == 1) return;
            map[item.ID] = count + stack;
        }
        else map[item.ID] = stack;
        StoreBoughtItems();
    }

    /// <summary>
    /// A weapon not yet carried goes into the first empty slot of its kind of the default weapon holder, none when no
    /// such slot is free; one carried already is taken off only when <paramref name="equipOnly"/> is false.
    /// </summary>
    public static void Equip(GameItem item, bool equipOnly)
    {
        if (item is not GameItemWeapon { Weapon: { } weapon } weaponItem) return;
        if (PlayerManager.Instance?.DefaultWeaponController is not { } holder) return;
        var carriedIn = SlotCarrying(item.ID);
        if (carriedIn >= 0)
        {
            if (!equipOnly) holder.UnEquipWeapon(carriedIn);
            return;
        }
        var slot = holder.WeaponSet.GetEmptySlotOfTypeInt(WeaponController.GetTargetSlot(weapon));
        if (slot >= 0) holder.EquipWeapon(weaponItem, slot, temporary: false);
    }

    // the slot whose loadout entry holds the item; -1 when it is not carried
    private static int SlotCarrying(int id)
    {
        foreach (var (key, value) in PlayerStoreProfile.CurrentLoadout.Weapons)
            if (value == id) return Loadout.WeaponSlotFromKey(key);
        return -1;
    }
}
