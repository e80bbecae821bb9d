/*
 * Buys one gem-priced item through ShopManager and checks the wallet, the record of owned items
 * and the events sent. The constructor spawns the shop and the item by hand, so no shop screen or
 * catalogue takes part.
 */
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

public sealed class GemPurchaseTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Profile().Bridge().Events().Build();
    private readonly ShopManager shop;
    private readonly GameItem item;

    public GemPurchaseTests()
    {
        shop = scene.World.Spawn("ShopManager").Add<ShopManager>();
        item = scene.World.Spawn("Slot").Add<GameItem>();
        item.ID = 301;
        item.ShopVariables = new ShopVariables { gemPrice = true, price = 40, PerStackAmount = 1 };
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// 40 is exactly the price and must be enough; 39 is one short and must leave the gems as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(40, 0, true)]
    [InlineData(55, 15, true)]
    [InlineData(39, 39, false)]
    public void A_gem_purchase_pays_the_price_when_the_gems_cover_it_and_otherwise_changes_nothing(int gems, int left, bool bought)
    {
        PlayerInfoManager.Gems = gems;
        // Money is plentiful on purpose: a gem price must neither draw on it nor fall back to it.
        PlayerInfoManager.Money = 1000;

        shop.Buy(item);

        Assert.Equal((left, 1000), (PlayerInfoManager.Gems, PlayerInfoManager.Money));
        Assert.Equal(bought, ShopManager.ItemIsBoughtAlredy(item));
        Assert.Equal(bought ? 1 : 0, ShopManager.GetBoughtItemsAmount(item.ID, inGems: true));
        Assert.Equal(bought ? ["GetShopEvent", "BuyItemEvent"] : [], scene.Journal);
    }

    [Fact]
    public void A_free_purchase_gives_the_item_without_payment_and_tells_the_sink_as_a_purchase()
    {
        PlayerInfoManager.Gems = 0;

        shop.FreeBuy(item);

        Assert.Equal(0, PlayerInfoManager.Gems);
        Assert.True(ShopManager.ItemIsBoughtAlredy(item));
        // The item is recorded with the gem purchases, by its price kind, although no gems were
        // paid.
        Assert.Equal([301], BaseProfile.ResolveArray<int>("GemsBoughtItemsKeys")!);
        Assert.Equal(["GetShopEvent", "BuyItemEvent"], scene.Journal);
    }
}
