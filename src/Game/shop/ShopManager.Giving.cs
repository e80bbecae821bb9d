using Game.Items;

namespace Game.Shop;

// items given without payment (purchases, rewards, pick-ups, packs) and equipped through the equipping service
public partial class ShopManager
{
    /// <summary>
    /// Adds the item's stack to its count (a single item owned already changes nothing at all), applies it when it
    /// is applied on giving, runs its own purchase step and stores the counts; no events, no payment.
    /// </summary>
    public static void Give(GameItem item, bool onBuy)
    {
        ArgumentNullException.ThrowIfNull(item);
        var map = MapOf(item);
        var stack = item.ShopVariables.PerStackAmount;
        if (map.TryGetValue(item.ID, out var count))
        {
            if (item.ShopVariables.MaxAmount == 1) return;
            map[item.ID] = count + stack;
        }
        else map[item.ID] = stack;
        if (item.ShopVariables.InstantEquip || StuffManager.CanEquipInstantly(item, onBuy)) Equip(item, equipOnly: true);
        item.OnBuy();
        StoreBoughtItems();
        Instance?.UpdateInfo();
    }

    /// <summary>Through the equipping service (with equipOnly false it toggles), then the shop's controls are refreshed; none is the current item.</summary>
    public static void Equip(GameItem? item, bool equipOnly)
    {
        item ??= Instance?.currentItem?.GameItem;
        StuffManager.Instance?.EquipItem(item, equipOnly, isVideoReward: false);
        Instance?.UpdateInfo();
    }

    /// <summary>The equip button: the current item, equipped or taken off.</summary>
    public void Equip() => Equip(null, equipOnly: false);
}
