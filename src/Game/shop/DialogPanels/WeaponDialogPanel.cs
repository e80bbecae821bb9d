using Engine.Core;
using Engine.Diagnostics;
using Game.Items;
using Game.UI;

namespace Game.Shop.DialogPanels;

/// <summary>The weapon dialog of the shop; here the offers of a weapon slot's unlock item, also used by the HUD's slot buttons.</summary>
public class WeaponDialogPanel : Component
{
    /// <summary>
    /// Asks whether to buy the slot item for its base price in gems; yes is disabled while it cannot be bought or the
    /// gems are short. Yes buys it and then runs the action; there is nothing to do on no.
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
            additionalAction?.Invoke();
        }, null, disableYesBitton: refused, singleButton: false);
    }

    /// <summary>Gives the slot item without payment, then runs the action.</summary>
    public static void FreeGetWeaponSlot(GameItem weaponSlot, Action? additionalAction)
    {
        ArgumentNullException.ThrowIfNull(weaponSlot);
        if (Shop() is not { } shop) return;
        shop.FreeBuy(weaponSlot);
        additionalAction?.Invoke();
    }

    private static ShopManager? Shop()
    {
        var shop = ShopManager.Instance;
        if (shop is null) World.Current.Log.Write(LogLevel.Error, "No shop in the scene: the weapon slot cannot be given");
        return shop;
    }
}
