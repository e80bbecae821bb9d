using Engine.Testing;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// frames with the shop open over the preview room, a weapon in the dummy's hand, and five power-ups counting down on
// the HUD: once steady they allocate nothing, as the entries write their texts only when a number changes
public sealed class ShopSteadyStateTests : IDisposable
{
    private readonly TestGame game = TestGame.With().GameScenes().Camera().Shop(Stock).Build();

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        var powerUps = g.Division("PowerUps", ItemsTypes.PowerUp);
        for (var i = 0; i < 5; i++)
            g.Stock<GameItemPowerUp>(powerUps, "PowerUp" + i, 40 + i, 100, p => (p.Duration, p.PreviewVariables.DummyPosition) = (600, PreviewDummyPositions.Weaponry));
    }

    [Fact]
    public void A_frame_with_the_shop_open_and_five_power_ups_counting_allocates_nothing()
    {
        for (var i = 0; i < 10 && PreviewManager.Instance is null; i++) game.Frames();
        foreach (var item in game.Items.Owner.GetAllInChildren<GameItemPowerUp>())
        {
            ShopManager.Give(item, onBuy: true);
            item.Activate();
        }
        game.Frames();
        game.OpenShop();
        game.PowerUpRow.CheckActualPowerUp();
        // the pool tops its entries' pool up over the first seconds
        game.Frames(1200);

        Assert.Equal(5, game.PowerUpRow.ContentContainer!.ChildCount);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(60)));
    }
}
