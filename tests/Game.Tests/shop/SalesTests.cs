/*
 * Runs the day's sales over a small catalogue in a test game whose clock the tests set. The game
 * begins as a first start at 9:00, UTC+8. Restart moves it to another time over the same stored
 * profile, while Instead disposes it and builds another shop, in places with a fixed sale. Both
 * put the new game in the field, so Dispose ends the latest one. The checks read SalesManager's
 * static map and the profile's stored values.
 */
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the day's sales: drawn on the first start of a day among the items that can be sold, kept for the day, drawn again
// the next; the prices and badges follow them
public sealed class SalesTests : IDisposable
{
    /// <summary>
    /// This is 01:00 in universal time on the same date, so the local day ends 15 hours later, with
    /// 8 hours of the universal date still to run.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2025, 5, 20, 9, 0, 0, TimeSpan.FromHours(8));
    private const int First = 10;
    private const int Owned = 12;
    private const int Hidden = 13;
    private const int Free = 14;
    private static readonly int[] SaleValues = [10, 20, 30];
    /// <summary>
    /// Item 11 must stay first: Stock makes it by hand at 1000 and skips one entry here when it
    /// adds the rest at 200.
    /// </summary>
    private static readonly int[] ForSale = [11, 15, 16, 17, 18, 19];

    private TestGame game = Start(TestGame.With().ClockStart(Morning).FirstStart());

    public void Dispose() => game.Dispose();

    private static TestGame Start(GameTestBuilder builder) => builder.Shop(Stock).Build();

    private static void Stock(TestGame g)
    {
        // the catalogue's first entry, outside any division, is an item that could be sold
        g.Stock<GameItemWeapon>(g.Items.Owner, "First", First, 100);
        var goods = g.Division("Goods", ItemsTypes.Weapon);
        g.Stock<GameItem>(goods, "A", 11, 1000);
        g.Stock<GameItem>(goods, "Owned", Owned, 100);
        g.Stock<GameItem>(goods, "Hidden", Hidden, 100, i => i.ShopVariables.HideInShop = true);
        g.Stock<GameItem>(goods, "Free", Free, 0);
        foreach (var id in ForSale.Skip(1)) g.Stock<GameItem>(goods, "Item" + id, id, 200);
        // Skipped when the profile already has the list, so stocking again over a kept profile
        // leaves the purchases as they are. The two arrays go in pairs: id 12 with a count of 1.
        if (!BaseProfile.IsArrayExist(ShopManager.BIKeysArrayName))
        {
            BaseProfile.StoreArray<int>([Owned], ShopManager.BIKeysArrayName);
            BaseProfile.StoreArray<int>([1], ShopManager.BIValuesArrayName);
        }
    }

    private static Dictionary<int, int> Sales => SalesManager.currentSales;

    private static long Stored => BaseProfile.ResolveValue(SalesManager.lastSalesUpdateKey, 0L);

    private TestGame Restart(DateTimeOffset at) => game = game.Restart(b => b.ClockStart(at));

    // another shop in place of the first start's
    private TestGame Instead(GameTestBuilder builder, Action<TestGame>? stock = null)
    {
        game.Dispose();
        return game = builder.Shop(stock ?? Stock).Build();
    }

    [Fact]
    public void The_first_start_draws_two_sales_of_the_sale_values_among_the_items_for_sale_and_stores_today()
    {
        Assert.Equal(2, Sales.Count);
        Assert.All(Sales, s => Assert.Contains(s.Key, ForSale));
        Assert.All(Sales.Values, v => Assert.Contains(v, SaleValues));
        // Midnight at UTC+8 is 16:00 UTC on 19 May; the stored value is that moment as a file
        // time, not the 9:00 of the start.
        Assert.Equal(new DateTimeOffset(2025, 5, 20, 0, 0, 0, TimeSpan.FromHours(8)).UtcDateTime.ToFileTimeUtc(), Stored);
        Assert.Equal(Sales, BaseProfile.GetValue<Dictionary<int, int>>(SalesManager.currentSalesKey));
    }

    [Fact]
    public void Over_many_days_the_first_entry_owned_divisions_hidden_and_free_items_are_never_on_sale()
    {
        var drawn = new HashSet<int>();
        var day = Morning;
        for (var i = 0; i < 30; i++)
        {
            drawn.UnionWith(Sales.Keys);
            day = day.AddDays(1);
            Restart(day);
        }
        // Equality checks both ways: none of 10, 12, 13 and 14 came up, and each of the six did.
        // Thirty days of two sales are read; the draw of the last restart is not.
        Assert.Equal(ForSale.Order(), drawn.Order());
    }

    [Fact]
    public void A_later_start_the_same_day_reads_the_days_sales_back_and_the_next_day_draws_again()
    {
        var today = new Dictionary<int, int>(Sales);
        Restart(Morning.AddHours(14));
        Assert.Equal(today, Sales);

        // after local midnight the day is another one, though universal time is still on the same date
        Restart(Morning.AddHours(15).AddMinutes(1));
        // Checks the stored day and not the items, as a new draw may happen to repeat the old one.
        Assert.Equal(new DateTimeOffset(2025, 5, 21, 0, 0, 0, TimeSpan.FromHours(8)).UtcDateTime.ToFileTimeUtc(), Stored);
    }

    [Fact]
    public void An_unreadable_stored_draw_is_told_and_the_day_is_drawn_again()
    {
        // The restart comes an hour later on the same day, so it is the bad value and not a new
        // day that makes it draw again.
        BaseProfile.StoreValue("not a map", SalesManager.currentSalesKey);
        Restart(Morning.AddHours(1));

        Assert.True(game.Logged(LogLevel.Error, "SalesManager: the stored \"CurrentSales\" is not a map of sales; the day's sales are drawn again"));
        Assert.Equal(2, Sales.Count);
    }

    /// <summary>
    /// A fixed sale on item 11 takes the place of the draw: 1000 less 10% is 900, less 30% is 700.
    /// </summary>
    [Theory]
    [InlineData(10, 900, "sale10")]
    [InlineData(30, 700, "sale30")]
    public void A_thousand_on_a_sale_costs_its_discount_less_and_shows_its_badge(int sale, int price, string badge)
    {
        var shop = Instead(TestGame.With().Sales((11, sale)));
        var item = shop.Items.GetItem(11)!;

        Assert.Equal(price, item.GetPrice());
        Assert.Equal(sale, SalesManager.Instance!.GetSale(11, out var sprite));
        Assert.Equal(badge, sprite!.Name);
        shop.OpenShop();
        var sold = shop.ButtonOf(item).SaleImage!;
        Assert.Equal((true, badge), (sold.Owner.ActiveSelf, sold.Sprite!.Name));
        Assert.False(shop.ButtonOf(shop.Items.GetItem(15)!).SaleImage!.Owner.ActiveSelf);
        // the buy panel shows what a purchase takes, as a player reads the price before he taps Buy
        Game.Character.PlayerInfoManager.Money = 5000;
        shop.TheShop.SelectItem(shop.ButtonOf(item));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.ShopObject("BuyPanel/Price").Get<Engine.UI.UiText>()!.Text);
        shop.TheShop.Buy(item);
        Assert.Equal(5000 - price, Game.Character.PlayerInfoManager.Money);
    }

    [Fact]
    public void A_catalogue_of_one_item_draws_no_sale_and_a_purchase_keeps_its_sale()
    {
        // The lone item hangs on the catalogue's owner, outside a division, so there is nothing to
        // draw from and the map stays empty.
        Instead(TestGame.With().FirstStart(), g => g.Stock<GameItemWeapon>(g.Items.Owner, "Lone", 5, 100));
        Assert.Empty(Sales);

        var sold = Instead(TestGame.With().Sales((11, 20)));
        Game.Character.PlayerInfoManager.Money = 5000;
        sold.TheShop.Buy(sold.Items.GetItem(11)!);
        Assert.Equal(4200, Game.Character.PlayerInfoManager.Money);
        Assert.Equal(20f, SalesManager.GetSale(11));
    }

    [Fact]
    public void With_the_debug_switch_each_sale_is_logged_with_the_items_name()
    {
        var shop = Instead(TestGame.With().Sales((11, 30)));
        var sales = SalesManager.Instance!;
        sales.DebugLog = true;
        // The switch is set after the shop has started, so the sales are updated once more by hand
        // to have them logged.
        sales.UpdateSales();

        Assert.True(shop.Logged(LogLevel.Info, "30 sale for item A"));
    }
}
