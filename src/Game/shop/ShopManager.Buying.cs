using Engine.Core;
using Game.GlobalComponent;
using Game.Character;
using Game.Items;

namespace Game.Shop;

// buying for the wallet's money or gems, and giving without payment; both tell the event sink
public partial class ShopManager
{
    public ShopIcons ShopIcons = new();

    /// <summary>The wallet covers the base price in the item's currency.</summary>
    public static bool EnoughMoneyToBuyItem(GameItem item) =>
        (item.ShopVariables.gemPrice ? PlayerInfoManager.Gems : PlayerInfoManager.Money) >= item.ShopVariables.price;

    /// <summary>A single item can be bought while it is not owned.</summary>
    public static bool CheckItemIsAvailableForBuy(GameItem item) => !ItemIsBoughtAlredy(item);

    /// <summary>Pays the price from the item's currency, tells the sink and gives the item; a short wallet changes nothing.</summary>
    public void Buy(GameItem? item)
    {
        if (item is null || !EnoughMoneyToBuyItem(item)) return;
        var price = item.ShopVariables.price;
        if (item.ShopVariables.gemPrice) PlayerInfoManager.Gems -= price;
        else
        {
            PlayerInfoManager.Money -= price;
            // the spent total holds the negated sum, as the wallet's range expects
            PlayerInfoManager.Instance.AddSpendMoney(-price);
        }
        RaiseBought(item);
        Give(item, true);
    }

    /// <summary>Gives the item without payment, telling the sink as a purchase does.</summary>
    public void FreeBuy(GameItem? item)
    {
        if (item is null) return;
        RaiseBought(item);
        Give(item, true);
    }

    private static void RaiseBought(GameItem item)
    {
        if (Slot<GameEventManager>.Value is not { } sink) return;
        sink.Event.GetShopEvent();
        sink.Event.BuyItemEvent(item);
    }
}
