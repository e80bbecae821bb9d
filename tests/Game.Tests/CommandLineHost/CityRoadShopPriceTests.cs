using Game.Items;
using Game.Shop;
using Host;

namespace Game.Tests.Host;

public sealed class CityRoadShopPriceTests
{
    // the road's shop steps check the wallet against what the shop asks today: the catalogue's price less the day's
    // sale, which the seed and the date draw (seed 2 sold the shotgun at 10 per cent off, seed 7 the bat at 20, and a
    // road checking the plain price failed there). A check that ignores the sale, or a catalogue price the road no
    // longer knows, fails a row
    [Theory]
    [InlineData(CityRoad.ShotgunId, CityRoad.ShotgunPrice, 10)]
    [InlineData(CityRoad.BatId, CityRoad.BatPrice, 20)]
    [InlineData(401, CityRoad.FlightPrice, 30)]
    [InlineData(CityRoad.UniversalSlotId, CityRoad.SlotGems, 10)]
    [InlineData(CityRoad.ShotgunId, CityRoad.ShotgunPrice, 0)]
    public void The_road_expects_the_catalogue_price_less_the_days_sale_as_the_shop_asks(int id, int price, int sale)
    {
        using var game = TestGame.With().City().Build();
        var item = ItemsManager.Instance?.GetItem(id) ?? throw new InvalidOperationException($"no item {id} in the catalogue");
        Assert.Equal(price, item.ShopVariables.price);

        SalesManager.currentSales = new Dictionary<int, int> { [id] = sale };

        Assert.Equal(item.GetPrice(), CityRoad.AfterSale(id, price));
        Assert.Equal(sale > 0, CityRoad.AfterSale(id, price) < price);
    }
}
