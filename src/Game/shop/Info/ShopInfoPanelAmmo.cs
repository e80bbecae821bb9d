/*
 * Fills the shared block through the base class, then adds the ammunition's type and bought amount
 * in Chinese or English.
 */
using System.Globalization;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>The info of ammunition: its type and how much of it is owned.</summary>
public class ShopInfoPanelAmmo : ShopInfoPanel
{
    public UiText? AmmoTypeText;
    public UiText? CurrAmmoAmountText;

    public override void ShowInfo(GameItem item)
    {
        // An item of another class still gets its common part, but both texts below keep their
        // earlier content.
        if (ShowCommon<GameItemAmmo>(item) is not { } ammo) return;
        GameLog.Info("子弹类型：" + ammo.ShopVariables.Name);
        var zh = ShopInfoTables.Chinese;
        // Serves as the table key for Chinese and as the shown text otherwise.
        var type = ammo.AmmoType.ToString();
        if (AmmoTypeText) AmmoTypeText!.Text = zh ? "子弹类型: " + ShopInfoTables.Lookup(ShopInfoTables.Ammo, type) : "AmmoType: " + type;
        var owned = ShopManager.GetBoughtItemsAmount(ammo.ID, ammo.ShopVariables.gemPrice);
        if (CurrAmmoAmountText) CurrAmmoAmountText!.Text = (zh ? "当前数量: " : "Current amount: ") + owned.ToString(CultureInfo.InvariantCulture);
    }
}
