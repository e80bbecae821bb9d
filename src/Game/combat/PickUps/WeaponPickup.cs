using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Weapons;

/// <summary>
/// A weapon placed in the city, collected once: a weapon already owned gives a stack of its ammunition, a new one is
/// given; either way it is equipped when a slot of its kind is free, never taking off a carried one.
/// </summary>
public class WeaponPickup : PickUp
{
    public int GameItemWeaponId;

    public override bool IsUniquePickup() => true;

    public override void TakePickUp()
    {
        if (ItemsManager.Instance?.GetItem(GameItemWeaponId) is not GameItemWeapon item)
        {
            GameLog.Warning("WeaponPickup: no weapon item " + Text(GameItemWeaponId) + " in the catalogue.");
            return;
        }
        if (ShopManager.ItemIsBoughtAlredy(item)) AmmoManager.Instance?.AddAmmo(item.Weapon ? item.Weapon!.AmmoType : AmmoTypes.None);
        else ShopManager.Give(item, false);
        ShopManager.Equip(item, true);
        Log(MessageType.Item, item.ShopVariables.Name);
        base.TakePickUp();
    }
}
