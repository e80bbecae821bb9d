using Engine.Core;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>The day's sales: items sold at 10, 20 or 30 per cent off; here the sales stored under "CurrentSales" and their badges.</summary>
public class SalesManager : Component
{
    public const string currentSalesKey = "CurrentSales";
    public const string lastSalesUpdateKey = "SalesUpdateTime";

    public bool DebugLog;
    /// <summary>The badges of 10, 20 and 30 per cent, in that order.</summary>
    public Sprite?[] SalesSprites = new Sprite?[3];
    public int SalesCount = 2;
    public int[] SalesValues = [10, 20, 30];

    /// <summary>The stored instance, else the scene's one found on first use.</summary>
    public static SalesManager? Instance => Slot<SalesManager>.Found;

    /// <summary>Per cent off by item ID, read from the profile store on first use in a game world.</summary>
    public static Dictionary<int, int> currentSales
    {
        get => Slot<Sales>.Created(static _ => new Sales(Stored())).Map;
        set => Slot<Sales>.Store(new Sales(value ?? new Dictionary<int, int>()));
    }

    protected override void OnCreate() => Slot<SalesManager>.Store(this);

    protected override void OnDestroy() => Slot<SalesManager>.Release(this);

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

    private static Dictionary<int, int> Stored()
    {
        try
        {
            return BaseProfile.GetValue<Dictionary<int, int>>(currentSalesKey);
        }
        catch (NullValueStoredExeption)
        {
            return new Dictionary<int, int>();
        }
        catch (InvalidCastException)
        {
            GameLog.Error("SalesManager: the stored \"" + currentSalesKey + "\" is not a map of sales; no item is on sale");
            return new Dictionary<int, int>();
        }
    }

    private sealed class Sales(Dictionary<int, int> map)
    {
        public readonly Dictionary<int, int> Map = map;
    }
}
