using Engine.Core;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

// buying for money or gems, a rewarded video when the wallet is short, giving without payment, and which items can be bought
public partial class ShopManager
{
    public const string WatchVideoForItem = "是否观看视频获得该商品";

    /// <summary>The target-item mode: only the target can be bought (the training and the buy-item task set it).</summary>
    [NotCopied] public bool haveTargetItemToBuy;
    [NotCopied] public GameItem? targetItemToBuy;

    public void AddTargetItemToBuy(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        targetItemToBuy = item;
        haveTargetItemToBuy = true;
    }

    public void RemoveTargetItemToBuy()
    {
        haveTargetItemToBuy = false;
        targetItemToBuy = null;
    }

    /// <summary>
    /// The buy button, for the current item: with the wallet short and rewarded videos allowed, a video whose
    /// confirmation gives the item asked for; otherwise the purchase.
    /// </summary>
    public void Buy()
    {
        if (currentItem?.GameItem is not { } item) return;
        var gems = item.ShopVariables.gemPrice;
        var covers = (gems ? PlayerInfoManager.Gems : PlayerInfoManager.Money) >= item.GetPrice();
        GameLog.Info((gems ? "钻石购买_" : "金钱购买_") + covers);
        if (!covers && RewardController.Instance is { isReward: true })
        {
            // the item of this press, whichever is current when the host confirms
            Constant.instance.openVideo(() =>
            {
                GameLog.Info("免费获得物品");
                FreeBuy(item);
            });
            return;
        }
        Buy(null);
    }

    /// <summary>
    /// Pays the item's price (after its sale) and gives it, telling the sink; a short wallet offers a video instead
    /// and changes nothing, and a single item owned already is not paid for again. None is the current item.
    /// </summary>
    public void Buy(GameItem? item)
    {
        item ??= currentItem?.GameItem;
        if (item is null) return;
        EndTargetMode(item);
        if (ItemIsBoughtAlredy(item) && item.ShopVariables.MaxAmount == 1) return;
        var price = item.GetPrice();
        if (NeedMoreMoney(item)) return;
        if (item.ShopVariables.gemPrice) PlayerInfoManager.Gems -= price;
        else
        {
            PlayerInfoManager.Money -= price;
            // the spent total holds the negated sum, as the wallet's range expects
            PlayerInfoManager.Instance.AddSpendMoney(-price);
        }
        RaiseBought(item);
        Give(item, onBuy: true);
    }

    /// <summary>Gives the item without payment, telling the sink as a purchase does; none is the current item.</summary>
    public void FreeBuy(GameItem? item)
    {
        item ??= currentItem?.GameItem;
        if (item is null) return;
        EndTargetMode(item);
        RaiseBought(item);
        Give(item, onBuy: true);
    }

    private void EndTargetMode(GameItem item)
    {
        if (haveTargetItemToBuy && targetItemToBuy is { } target && target.ID == item.ID) haveTargetItemToBuy = false;
    }

    /// <summary>
    /// Whether the wallet is short: then, for money items, gem prices, or a money price whose shortfall the gems
    /// cannot cover (100 money a gem), a popup offers the item for a rewarded video.
    /// </summary>
    public bool NeedMoreMoney(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (EnoughMoneyToBuyItem(item)) return false;
        if (item.Type == ItemsTypes.Money || item.ShopVariables.gemPrice)
        {
            OfferVideo(item);
            return true;
        }
        var shortfall = item.GetPrice() - PlayerInfoManager.Money;
        var gemsNeeded = (shortfall + 99) / 100;
        if (PlayerInfoManager.Gems < gemsNeeded) OfferVideo(item);
        return true;
    }

    private void OfferVideo(GameItem item) =>
        EventManager.instance?.OnPopupEvent(Method.Popup, WatchVideoForItem, () => Constant.instance.openVideo(() => FreeBuy(item)));

    private static void RaiseBought(GameItem item)
    {
        if (Slot<GameEventManager>.Value is not { } sink) return;
        sink.Event.GetShopEvent();
        sink.Event.BuyItemEvent(item);
    }

    /// <summary>The wallet covers the price in the item's currency.</summary>
    public static bool EnoughMoneyToBuyItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return (item.ShopVariables.gemPrice ? PlayerInfoManager.Gems : PlayerInfoManager.Money) >= item.GetPrice();
    }

    /// <summary>
    /// In the target-item mode only the target; otherwise an owned item with a limit only while another stack stays
    /// below it (counted in the item's own map), then the item's own rule.
    /// </summary>
    public static bool CheckItemIsAvailableForBuy(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Instance is { haveTargetItemToBuy: true } shop) return shop.targetItemToBuy is { } target && target.ID == item.ID;
        var limit = item.ShopVariables.MaxAmount;
        if (limit != 0 && ItemIsBoughtAlredy(item))
        {
            if (limit < 2) return false;
            if (ItemBoughtCount(item) + item.ShopVariables.PerStackAmount >= limit) return false;
        }
        return item.CanBeBought;
    }

    /// <summary>The same rule as <see cref="CheckItemIsAvailableForBuy"/>.</summary>
    public static bool CheckItemIsAvailableForReward(GameItem item) => CheckItemIsAvailableForBuy(item);

    /// <summary>Owned, not applied on giving, and the item's own rule allows it.</summary>
    public static bool ItemAvailableForEquip(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return ItemIsBoughtAlredy(item) && !item.ShopVariables.InstantEquip && item.CanBeEquiped;
    }

    /// <summary>Anything but a vehicle can be taken off.</summary>
    public static bool ItemAvailableForUnequip(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.Type != ItemsTypes.Vehicle;
    }
}
