using Engine.Core;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

// the bought counts: one pair of maps per game world, read from the profile store on first use and stored whole on change
public partial class ShopManager
{
    /// <summary>Units owned by item ID, for items priced in money.</summary>
    public static Dictionary<int, int> BoughtItemsCoins => Counts.Coins;

    /// <summary>Units owned by item ID, for items priced in gems.</summary>
    public static Dictionary<int, int> BoughtItemsGems => Counts.Gems;

    private static BoughtCounts Counts => Slot<BoughtCounts>.Created(static _ => BoughtCounts.Load());

    private static Dictionary<int, int> MapOf(GameItem item) => item.ShopVariables.gemPrice ? BoughtItemsGems : BoughtItemsCoins;

    /// <summary>Owned: the ID is a key of the map the item's currency chooses.</summary>
    public static bool ItemIsBoughtAlredy(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return MapOf(item).ContainsKey(item.ID);
    }

    /// <summary>Owned, the item looked up in the catalogue; an ID outside it is not owned.</summary>
    public static bool ItemIsBoughtAlredy(int ID) => ItemsManager.Instance?.GetItem(ID) is { } item && ItemIsBoughtAlredy(item);

    /// <summary>The count in the item's map, 0 when absent.</summary>
    public static int ItemBoughtCount(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return MapOf(item).GetValueOrDefault(item.ID);
    }

    /// <summary>The count in the chosen map, 0 when absent; the stored counts are read first when not yet read.</summary>
    public static int GetBoughtItemsAmount(int ID, bool inGems) => (inGems ? BoughtItemsGems : BoughtItemsCoins).GetValueOrDefault(ID);

    /// <summary>Sets the count in the money map (adding the ID when absent) and stores all counts.</summary>
    public static void SetBoughtItemValue(int ID, int value)
    {
        // a gun's reload stores its reserve every time: the same count again changes nothing, and is not written again
        if (BoughtItemsCoins.TryGetValue(ID, out var stored) && stored == value) return;
        BoughtItemsCoins[ID] = value;
        StoreBoughtItems();
    }

    /// <summary>Removes the ID from the chosen map and stores all counts.</summary>
    public static void DeleteFromBI(int ID, bool fromGems)
    {
        if ((fromGems ? BoughtItemsGems : BoughtItemsCoins).Remove(ID)) StoreBoughtItems();
    }

    /// <summary>Stores the bought counts.</summary>
    public void SavePlayerInfo() => StoreBoughtItems();

    /// <summary>The four arrays, written whole: the IDs of each map and their counts at the same positions.</summary>
    public static void StoreBoughtItems()
    {
        Store(BoughtItemsCoins, BIKeysArrayName, BIValuesArrayName);
        Store(BoughtItemsGems, GemsPrefix + BIKeysArrayName, GemsPrefix + BIValuesArrayName);
    }

    // by ID, so the stored order never depends on the map's
    private static void Store(Dictionary<int, int> map, string keysName, string valuesName)
    {
        var keys = new int[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys);
        var values = new int[keys.Length];
        for (var i = 0; i < keys.Length; i++) values[i] = map[keys[i]];
        BaseProfile.StoreArray(keys, keysName);
        BaseProfile.StoreArray(values, valuesName);
    }

    /// <summary>Removes the stored key arrays (the value arrays stay and are ignored); the counts are read again on next use.</summary>
    public static void ClearBoughtItems(bool coinsOnly)
    {
        BaseProfile.ClearArray(BIKeysArrayName);
        if (!coinsOnly) BaseProfile.ClearArray(GemsPrefix + BIKeysArrayName);
        if (Slot<BoughtCounts>.Value is { } loaded) Slot<BoughtCounts>.Release(loaded);
    }

    private sealed class BoughtCounts
    {
        public readonly Dictionary<int, int> Coins = new();
        public readonly Dictionary<int, int> Gems = new();

        public static BoughtCounts Load()
        {
            var counts = new BoughtCounts();
            Fill(counts.Coins, BIKeysArrayName, BIValuesArrayName);
            Fill(counts.Gems, GemsPrefix + BIKeysArrayName, GemsPrefix + BIValuesArrayName);
            return counts;
        }

        // values are paired with keys by position
        private static void Fill(Dictionary<int, int> map, string keysName, string valuesName)
        {
            var keys = BaseProfile.ResolveArray<int>(keysName);
            if (keys is null) return;
            var values = BaseProfile.ResolveArray<int>(valuesName) ?? [];
            for (var i = 0; i < keys.Length; i++) map[keys[i]] = i < values.Length ? values[i] : 0;
        }
    }
}
