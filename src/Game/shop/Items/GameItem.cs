using Engine.Core;
using Game.Shop;

namespace Game.Items;

/// <summary>
/// A catalogue item: its key, kind, shop and preview data and the items to own first. Its kind's class adds what
/// buying, equipping or showing it does.
/// </summary>
public class GameItem : Component
{
    /// <summary>The catalogue key; bought counts, the loadout, sales and power-up keys use it.</summary>
    public int ID;
    public ItemsTypes Type = ItemsTypes.None;
    public ShopVariables ShopVariables = new();
    public PreviewVariables PreviewVariables = new();
    /// <summary>Items that must be owned first.</summary>
    public GameItem[] DependentGameItems = [];

    public virtual bool CanBeBought => true;

    public virtual bool CanBeEquiped => true;

    public virtual bool BoughtAlready => ShopManager.ItemIsBoughtAlredy(this);

    /// <summary>
    /// Another purchase stays within <see cref="ShopVariables.MaxAmount"/>: always without a limit or while not owned,
    /// else while the count in the item's own map plus a stack is below the limit.
    /// </summary>
    public virtual bool CanBuyOneMore
    {
        get
        {
            var shop = ShopVariables;
            if (shop.MaxAmount < 1 || !ShopManager.ItemIsBoughtAlredy(this)) return true;
            return ShopManager.GetBoughtItemsAmount(ID, shop.gemPrice) + shop.PerStackAmount < shop.MaxAmount;
        }
    }

    /// <summary>Called once when the catalogue is built.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Called when the item is selected in the shop.</summary>
    public virtual void UpdateItem()
    {
    }

    /// <summary>Called when the item is given, after its count has grown.</summary>
    public virtual void OnBuy()
    {
    }

    public virtual void OnEquip()
    {
    }

    public virtual void OnUnequip()
    {
    }

    public virtual bool NeedBuyDependentGameItems()
    {
        foreach (var item in DependentGameItems)
            if (item && !ShopManager.ItemIsBoughtAlredy(item)) return true;
        return false;
    }

    /// <summary>Whether the item's own key value matches the parameters; the shop finds items of a kind by it.</summary>
    public virtual bool SameParametrWithOther(object[] parametrs) => false;

    /// <summary>The price after the item's sale of the day, to the nearest integer (halves to even).</summary>
    public virtual int GetPrice()
    {
        var price = ShopVariables.price;
        var sale = SalesManager.GetSale(ID);
        return (int)MathF.Round(price - price * sale / 100f, MidpointRounding.ToEven);
    }

    /// <summary>Costs nothing and asks for no level, VIP level or other item: the shop gives it at its start.</summary>
    public bool IsFree => GetPrice() == 0 && ShopVariables.playerLvl == 1 && ShopVariables.VipLvl == 0 && !HaveDependentGameItems();

    public bool HaveDependentGameItems() => DependentGameItems.Length > 0;
}
