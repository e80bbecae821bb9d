using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// The day's sales: once per calendar day a few catalogue items are drawn and sold at 10, 20 or 30 per cent off; the
/// draw is stored, so the day keeps its sales across restarts. Prices and the sale badges read it.
/// </summary>
public class SalesManager : Component
{
    public const string currentSalesKey = "CurrentSales";
    public const string lastSalesUpdateKey = "SalesUpdateTime";
    // the draw gives up after this many tries when too few items qualify
    private const int MaxDraws = 10000;

    public bool DebugLog;
    /// <summary>The badges of 10, 20 and 30 per cent, in that order.</summary>
    public Sprite?[] SalesSprites = new Sprite?[3];
    public int SalesCount = 2;
    public int[] SalesValues = [10, 20, 30];

    /// <summary>File time of the day the sales were drawn; 0 before the first draw.</summary>
    [NotCopied] public long lastSalesUpdateTime;
    [NotCopied] public bool inited;

    /// <summary>The stored instance, else the scene's one found on first use.</summary>
    public static SalesManager? Instance => Slot<SalesManager>.Found;

    /// <summary>Per cent off by item ID; before the day's sales are read, what the profile store holds (none when unreadable).</summary>
    public static Dictionary<int, int> currentSales
    {
        get => Slot<Sales>.Created(static _ => new Sales(Stored() ?? new Dictionary<int, int>())).Map;
        set => Slot<Sales>.Store(new Sales(value ?? new Dictionary<int, int>()));
    }

    protected override void OnCreate() => Slot<SalesManager>.Store(this);

    protected override void OnDestroy() => Slot<SalesManager>.Release(this);

    /// <summary>Once: the day of the last draw is read (a first start stores today and draws), then the day's sales.</summary>
    public void Init()
    {
        if (inited) return;
        lastSalesUpdateTime = BaseProfile.ResolveValue(lastSalesUpdateKey, 0L);
        // the field stays 0, so the very first start draws
        if (lastSalesUpdateTime == 0) BaseProfile.StoreValue(TimeManager.TodayFileTime, lastSalesUpdateKey);
        UpdateSales();
        inited = true;
    }

    /// <summary>On another day new sales are drawn and stored; otherwise the day's stored sales are read back (drawn again when unreadable).</summary>
    public void UpdateSales()
    {
        if (TimeManager.AnotherDay(lastSalesUpdateTime) || Stored() is not { } stored) Draw();
        else currentSales = stored;
        if (!DebugLog) return;
        var catalogue = ItemsManager.Instance;
        foreach (var (id, sale) in currentSales.OrderBy(s => s.Key))
            GameLog.Info(sale.ToString(CultureInfo.InvariantCulture) + " sale for item " + (catalogue?.GetItem(id)?.ShopVariables.Name ?? ""));
    }

    // positions are drawn from 1, so the catalogue's first entry is never on sale. The world's stream is mixed with
    // the day, so a game started with the same seed each day still sells other items on other days
    private void Draw()
    {
        var sales = new Dictionary<int, int>();
        currentSales = sales;
        var items = ItemsManager.Instance?.OrderedItems ?? [];
        var n = items.Count;
        var today = TimeManager.TodayFileTime;
        var random = new RandomStream(RandomStream.Derive(World.Random.NextULong(), (ulong)(today / TimeManager.TicksPerDay)));
        if (n >= 2 && SalesValues.Length > 0)
            for (var draws = 0; sales.Count < SalesCount && draws < MaxDraws; draws++)
            {
                var item = items[random.Range(1, n)];
                if (!Eligible(item, sales)) continue;
                sales[item.ID] = SalesValues[random.Range(0, SalesValues.Length)];
            }
        BaseProfile.StoreValue(sales, currentSalesKey);
        lastSalesUpdateTime = today;
        BaseProfile.StoreValue(lastSalesUpdateTime, lastSalesUpdateKey);
    }

    private static bool Eligible(GameItem item, Dictionary<int, int> sales)
    {
        var shop = item.ShopVariables;
        return !ShopManager.ItemIsBoughtAlredy(item) && !shop.isDivision && !shop.HideInShop && !sales.ContainsKey(item.ID) && item.GetPrice() != 0;
    }

    /// <summary>The item's sale in per cent; 0 when it is not on sale.</summary>
    public static float GetSale(int itemID) => currentSales.TryGetValue(itemID, out var sale) ? sale : 0f;

    /// <summary>The item's sale in per cent (0 when none) and its badge: the one of 10, 20 or 30, none for any other value.</summary>
    public int GetSale(int itemID, out Sprite? sprite)
    {
        var sale = currentSales.GetValueOrDefault(itemID);
        var badge = sale switch { 10 => 0, 20 => 1, 30 => 2, _ => -1 };
        sprite = badge >= 0 && badge < SalesSprites.Length ? SalesSprites[badge] : null;
        return sale;
    }

    // none when nothing is stored or what is stored is not a map of sales (logged)
    private static Dictionary<int, int>? Stored()
    {
        try
        {
            return BaseProfile.GetValue<Dictionary<int, int>>(currentSalesKey) ?? new Dictionary<int, int>();
        }
        catch (NullValueStoredExeption)
        {
            return new Dictionary<int, int>();
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            GameLog.Error("SalesManager: the stored \"" + currentSalesKey + "\" is not a map of sales; the day's sales are drawn again");
            return null;
        }
    }

    private sealed class Sales(Dictionary<int, int> map)
    {
        public readonly Dictionary<int, int> Map = map;
    }
}
