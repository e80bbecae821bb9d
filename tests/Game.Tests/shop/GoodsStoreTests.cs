/*
 * Runs the small goods store through adding, saving, reloading and buying. Boot creates the store
 * objects in the current world and lets a few frames run; Restart replaces the game and boots
 * again, so the new store has only the stored preferences to read. The button tests also depend on
 * BuyBtn.goodsName, a static that outlives a test.
 */
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Tests.Shop;

// the small goods store: its coins and named goods in raw stored preferences, its list of names read back at each
// start, and its buy button
public sealed class GoodsStoreTests : IDisposable
{
    private TestGame game = TestGame.With().Bridge().Pool().Build();
    private ShopManage store;

    public GoodsStoreTests() => store = Boot();

    public void Dispose()
    {
        // The name is static, so it is cleared here to keep it from reaching the next test's
        // button.
        BuyBtn.goodsName = "";
        game.Dispose();
    }

    // the typed store and the goods store, as the start-up scene and the menu make them
    private ShopManage Boot()
    {
        game.World.Spawn("DataStoreManage").Add<DataStoreManage>();
        var made = game.World.Spawn("ShopManage").Add<ShopManage>();
        // Lets the new components start, which is when the store reads its list of names.
        game.Frames();
        return made;
    }

    private void Restart()
    {
        game = game.Restart();
        // The old store belonged to the game just replaced, so the field must point at the new
        // one.
        store = Boot();
    }

    private string NameDic => game.World.Preferences.GetString("NameDic");

    private BuyBtn Button(string goods)
    {
        // Set before the button is spawned, so the button already has its goods name when it
        // starts.
        BuyBtn.goodsName = goods;
        var button = game.World.Spawn("Buy").Add<BuyBtn>();
        button.PriceText = game.World.Spawn("Price", button.Owner).Add<UiText>();
        return button;
    }

    [Fact]
    public void With_nothing_stored_the_store_has_no_goods_and_says_so_when_it_starts()
    {
        Assert.Empty(store.dicGoods);
        Assert.True(game.Logged(LogLevel.Info, "你还没有进行存档"));
    }

    [Fact]
    public void Two_goods_store_their_names_with_closing_bars_and_later_starts_keep_one_empty_goods_without_the_list_growing()
    {
        store.AddGoods(new Goods("Cape", false, 300));
        store.AddGoods(new Goods("Mask", true, 50));
        Assert.Equal("Cape|Mask|", NameDic);
        Assert.Equal((1, 300, 1), (game.World.Preferences.GetInt("Mask_State"), game.World.Preferences.GetInt("Cape_Price"), game.World.Preferences.GetInt("Mask_State")));

        Restart();
        // Splitting "Cape|Mask|" at the bars gives three parts, the last one empty, and that part
        // becomes goods with an empty name.
        Assert.Equal(["Cape", "Mask", ""], store.nameList);
        Assert.Equal((false, 300, true), (store.GetGoodsAttribute("Cape")!.goodsState, store.GetGoodsAttribute("Cape")!.price, store.GetGoodsAttribute("Mask")!.goodsState));
        Assert.NotNull(store.GetGoodsAttribute(""));

        // Saving writes the empty name with its own bar, giving "Cape|Mask||". Reading that back
        // yields a second empty part, which must not be added again; repeated rounds would show
        // any growth.
        for (var i = 0; i < 3; i++)
        {
            store.SaveData();
            Restart();
        }
        Assert.Equal("Cape|Mask||", NameDic);
        Assert.Equal(3, store.dicGoods.Count);
    }

    [Fact]
    public void A_later_store_destroys_itself_and_the_first_survives()
    {
        var second = game.World.Spawn("ShopManage 2").Add<ShopManage>();
        game.Frames();

        Assert.Same(store, ShopManage.Instance);
        // A destroyed object converts to false, so this checks destruction and not null.
        Assert.False(second.Owner);
    }

    [Fact]
    public void Buying_goods_of_300_with_250_coins_shows_the_tip_and_changes_nothing_and_with_enough_it_is_paid_once()
    {
        store.AddGoods(new Goods("Cape", false, 300));
        store.SetCoins(250);
        var button = Button("Cape");
        game.Frames();
        Assert.Equal("300", button.PriceText!.Text);

        button.Buy();
        Assert.Equal(["你没有足够的金币"], game.Tips);
        Assert.Equal((250, false), (store.GetCoins(), store.GetGoodsAttribute("Cape")!.goodsState));

        store.SetCoins(700);
        button.Buy();
        // The goods are already owned, so this call must cost nothing: 700 - 300 = 400, not 100.
        button.Buy();
        Assert.Equal((400, true, 1), (store.GetCoins(), store.GetGoodsAttribute("Cape")!.goodsState, game.World.Preferences.GetInt("Cape_State")));
    }

    [Fact]
    public void A_button_for_goods_the_store_lacks_shows_no_price_buys_nothing_and_says_so_once()
    {
        store.SetCoins(500);
        var button = Button("Ghost");
        // Many frames pass so that a message repeated on each frame would break the check for a
        // single entry below.
        game.Frames(30);
        button.Buy();

        Assert.Equal("", button.PriceText!.Text);
        Assert.Equal(500, store.GetCoins());
        Assert.Single(game.World.Log.Entries, e => e.Message == ShopManage.MissingGoods);
    }
}
