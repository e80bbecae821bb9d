using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Items;
using Game.UI;
using Game.Weapons;

namespace Game.Shop.DialogPanels;

/// <summary>The weapon dialog of the shop: which slot of the default weapon holder takes a weapon; a locked slot is offered for sale first.</summary>
public class WeaponDialogPanel : ShopDialogPanel
{
    /// <summary>The panel's weapon goes into the slot (or comes off when it is carried), and the panel closes.</summary>
    public override void ProceedSlot(DialogSlotHelper helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        if (currItem is GameItemWeapon weapon) StuffManager.Instance?.EquipWeapon(weapon, helper.SlotIndex, equipOnly: false);
        ShopManager.Instance?.CloseDialogPanel();
    }

    public override void BuySlot(DialogSlotHelper helper)
    {
        if (helper is DialogWeaponSlotHelper { RelatedSlot.BuyToUnlock: { } unlock } && unlock) BuyWeaponSlot(unlock, null);
    }

    /// <summary>A weapon fits the slots of its kind and the universal ones; a slot whose unlock item is not owned must be bought first.</summary>
    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item)
    {
        ArgumentNullException.ThrowIfNull(helper);
        if (item is not GameItemWeapon { Weapon: { } weapon } || helper is not DialogWeaponSlotHelper { RelatedSlot: { } slot }) return false;
        helper.BuyFirst = slot.BuyToUnlock is { } unlock && unlock && !ShopManager.ItemIsBoughtAlredy(unlock);
        return slot.WeaponSlotType == WeaponController.GetTargetSlot(weapon) || slot.WeaponSlotType == WeaponSlotTypes.Universal;
    }

    /// <summary>The lock of a slot to buy first, else the picture of the weapon now in the slot.</summary>
    public override Sprite? GetImage(DialogSlotHelper helper)
    {
        if (helper.BuyFirst) return ShopManager.Instance?.ShopIcons.LockedSlotSprite;
        return helper is DialogWeaponSlotHelper { RelatedSlot.WeaponPrefab: { } weapon } && weapon ? weapon.image : null;
    }

    /// <summary>
    /// Asks whether to buy the slot item for its base price in gems; yes is disabled while it cannot be bought or the
    /// gems are short. Yes buys it, refreshes the open dialog and then runs the action; there is nothing to do on no.
    /// </summary>
    public static void BuyWeaponSlot(GameItem weaponSlot, Action? additionalAction)
    {
        ArgumentNullException.ThrowIfNull(weaponSlot);
        var zh = World.Current.Preferences.GetString("lang") == "zh";
        var price = weaponSlot.ShopVariables.price;
        var header = zh ? "确定购买?" : "Buy slot?";
        var message = zh
            ? "是否花费 " + price + " 宝石购买"
            : "Do you realy want to buy " + weaponSlot.ShopVariables.Name + " for " + price + " gems?";
        var refused = !ShopManager.CheckItemIsAvailableForBuy(weaponSlot) || !ShopManager.EnoughMoneyToBuyItem(weaponSlot);
        UniversalYesNoPanel.Instance.DisplayOffer(header, message, () =>
        {
            if (Shop() is not { } shop) return;
            shop.Buy(weaponSlot);
            shop.UpdateDialogPanel(null);
            additionalAction?.Invoke();
        }, null, disableYesBitton: refused, singleButton: false);
    }

    /// <summary>Gives the slot item without payment, refreshes the open dialog, then runs the action.</summary>
    public static void FreeGetWeaponSlot(GameItem weaponSlot, Action? additionalAction)
    {
        ArgumentNullException.ThrowIfNull(weaponSlot);
        if (Shop() is not { } shop) return;
        shop.FreeBuy(weaponSlot);
        shop.UpdateDialogPanel(null);
        additionalAction?.Invoke();
    }

    private static ShopManager? Shop()
    {
        var shop = ShopManager.Instance;
        if (shop is null) World.Current.Log.Write(LogLevel.Error, "No shop in the scene: the weapon slot cannot be given");
        return shop;
    }
}
