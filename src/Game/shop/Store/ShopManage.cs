using Engine.Core;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// The small goods store, apart from the item shop: a coin balance and a named list of goods with their prices and
/// bought flags, in raw stored preferences through the typed store. The first instance is kept across scene loads.
/// </summary>
public sealed class ShopManage : Component
{
    public const string MissingGoods = "没有此商品";

    [NotCopied] public string coinsKey = "";
    [NotCopied] public string StateKey = "";
    [NotCopied] public string PriceKey = "";
    [NotCopied] public string ListKey = "";
    [NotCopied] public string nameCutTag = "";
    [NotCopied] public readonly List<string> nameList = new();
    // looked up only; the goods are walked in the order of the name list
    [NotCopied] public readonly Dictionary<string, Goods> dicGoods = new(StringComparer.Ordinal);

    /// <summary>The surviving store; none before its object is created.</summary>
    public static ShopManage? Instance => Slot<ShopManage>.Value;

    private static DataStoreManage Store => DataStoreManage.Instance ?? throw new InvalidOperationException("DataStoreManage is not initialized");

    protected override void OnCreate()
    {
        if (!Slot<ShopManage>.Keep(this)) return;
        (coinsKey, StateKey, PriceKey, ListKey, nameCutTag) = ("Coins", "_State", "_Price", "NameDic", "|");
    }

    protected override void OnStart()
    {
        if (DataStoreManage.Instance is null)
        {
            GameLog.Warning("ShopManage: no typed store in the game; the goods are not read");
            return;
        }
        ReadData();
    }

    public int GetCoins() => Store.GetIntData_Auto(coinsKey);

    public void SetCoins(int value) => Store.SetIntData(coinsKey, value);

    /// <summary>The goods joins the list (once) and the map; the list and every goods are stored.</summary>
    public void AddGoods(Goods goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        if (!nameList.Contains(goods.name)) nameList.Add(goods.name);
        dicGoods[goods.name] = goods;
        SaveData();
    }

    /// <summary>The goods of the name; none, and a log line, when the store has none.</summary>
    public Goods? GetGoodsAttribute(string name)
    {
        if (dicGoods.TryGetValue(name, out var goods)) return goods;
        GameLog.Info(MissingGoods);
        return null;
    }

    public bool DicHasValue(string name)
    {
        if (dicGoods.ContainsKey(name)) return true;
        GameLog.Info("没有值");
        return false;
    }

    /// <summary>Each goods' flag and price under its name, in the list's order, then the list.</summary>
    public void SaveData()
    {
        var store = Store;
        foreach (var name in nameList)
        {
            if (!dicGoods.TryGetValue(name, out var goods)) continue;
            store.SetBoolData(name + StateKey, goods.goodsState);
            store.SetIntData(name + PriceKey, goods.price);
        }
        ListNameSave();
    }

    public void ReadData()
    {
        if (ListNameRead()) ReadGoods_NameList();
    }

    /// <summary>Every name followed by "|", in list order.</summary>
    public void ListNameSave() => Store.SetStringData(ListKey, string.Concat(nameList.Select(n => n + nameCutTag)));

    /// <summary>
    /// The stored list, split at every "|": the piece after the closing one is a goods with an empty name. Each name
    /// is kept once, so storing the list again does not add an empty piece at every start. Nothing stored: false.
    /// </summary>
    public bool ListNameRead()
    {
        if (!World.Preferences.HasKey(ListKey))
        {
            GameLog.Info("你还没有进行存档");
            return false;
        }
        nameList.Clear();
        foreach (var name in Store.GetStringData(ListKey).Split(nameCutTag))
            if (!nameList.Contains(name)) nameList.Add(name);
        return true;
    }

    /// <summary>A goods per name of the list, with its stored flag and price.</summary>
    public void ReadGoods_NameList()
    {
        var store = Store;
        dicGoods.Clear();
        foreach (var name in nameList)
            if (!dicGoods.ContainsKey(name)) dicGoods.Add(name, new Goods(name, store.GetBoolData(name + StateKey), store.GetIntData(name + PriceKey)));
    }

    /// <summary>The goods of the name without a log line; for the buy buttons, which look every frame.</summary>
    internal Goods? Find(string? name) => name is not null && dicGoods.TryGetValue(name, out var goods) ? goods : null;
}
