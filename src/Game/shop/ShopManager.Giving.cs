using Engine.Core;
using Game.Items;

namespace Game.Shop;

// the scene's shop and giving an item; the least that buying needs until the catalogue and equipping are built
public partial class ShopManager : Component
{
    /// <summary>The stored shop, else the scene's one found on first use; none when the scene has none.</summary>
    public static ShopManager? Instance => Slot<ShopManager>.Found;

    protected override void OnCreate() => Slot<ShopManager>.StoreFirst(this);

    /// <summary>Adds one stack of the item to its bought count and stores the counts.</summary>
    public void Give(GameItem item, bool onBuy)
    {
        var map = item.ShopVariables.gemPrice ? BoughtItemsGems : BoughtItemsCoins;
        map[item.ID] = map.GetValueOrDefault(item.ID) + item.ShopVariables.PerStackAmount;
        StoreBoughtItems();
    }
}
