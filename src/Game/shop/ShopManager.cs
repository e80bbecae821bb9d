using Engine.Core;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>The shop screen and the bought counts; here the counts, read from the profile store on first use and stored whole on change, and the new-game reset.</summary>
public partial class ShopManager : Component
{
    public const string BIKeysArrayName = "BoughtItemsKeys";
    public const string BIValuesArrayName = "BoughtItemsValues";
    public const string GemsPrefix = "Gems";

    /// <summary>The stored shop, else the scene's one found on first use; none when the scene has none.</summary>
    public static ShopManager? Instance => Slot<ShopManager>.Found;

    protected override void OnCreate() => Slot<ShopManager>.StoreFirst(this);

    /// <summary>Units owned by item ID, for items priced in money.</summary>
    public static Dictionary<int, int> BoughtItemsCoins => Counts.Coins;

    /// <summary>Units owned by item ID, for items priced in gems.</summary>
    public static Dictionary<int, int> BoughtItemsGems => Counts.Gems;

    // one pair of maps per game world, as every caller shares them
    private static BoughtCounts Counts => Slot<BoughtCounts>.Created(static _ => BoughtCounts.Load());

    /// <summary>Owned: the ID is a key of the map the item's currency chooses.</summary>
    public static bool ItemIsBoughtAlredy(GameItem item) =>
        (item.ShopVariables.gemPrice ? BoughtItemsGems : BoughtItemsCoins).ContainsKey(item.ID);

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
