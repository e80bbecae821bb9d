/*
 * Checks how the shop guides a player to one item a task wants bought. Each test gets its own game
 * with three stocked categories and a highlights manager wired to three plain objects, whose
 * active state and position stand for what is lit and where. Setting the target changes the
 * categories and what may be bought at once, while the highlights follow the shop's state frame by
 * frame.
 */
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Missions;

// the shop's highlights of a buy-item task's target: the other categories hidden, the moving highlight leading to the
// target's category and the target, then the buy button
public sealed class UIHighlightsShopTests : IDisposable
{
    private const int Jacket = 11;
    private const int Rifle = 21;

    /// <summary>
    /// Built by the initializer, so the world exists when the constructor spawns into it. Stock is
    /// static because an initializer cannot use an instance method.
    /// </summary>
    private readonly TestGame game = TestGame.With().Shop(Stock).Build();
    private readonly UIHighlightsManager highlights;

    public UIHighlightsShopTests()
    {
        highlights = game.World.Spawn("Highlights").Add<UIHighlightsManager>();
        highlights.m_DinamicHighLights = game.World.Spawn("Moving");
        highlights.m_BuyShopButton = game.World.Spawn("OnBuy");
        highlights.m_ExitShopButton = game.World.Spawn("OnExit");
    }

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        // The order of the divisions matters: the tests expect Clothes, Weapons, Bonuses, and take
        // index 0 to be Clothes.
        g.Stock<GameItemClothes>(g.Division("Clothes", ItemsTypes.Clothes), "Jacket", Jacket, 100);
        var weapons = g.Division("Weapons", ItemsTypes.Weapon);
        g.Stock<GameItem>(weapons, "Pistol", 20, 100);
        g.Stock<GameItem>(weapons, "Rifle", Rifle, 100);
        g.Stock<GameItemBonus>(g.Division("Bonuses", ItemsTypes.Bonus), "VIP", 31, 10);
    }

    /// <summary>
    /// Evaluated anew each time it is read, so it reflects the categories as they are at that
    /// moment.
    /// </summary>
    private IEnumerable<string> Shown => game.TheShop.GetShopCategores().Where(c => c.Owner.ActiveSelf).Select(c => c.Name);

    private (bool Moving, bool Buy) Lit() => (highlights.m_DinamicHighLights!.ActiveSelf, highlights.m_BuyShopButton!.ActiveSelf);

    [Fact]
    public void A_target_item_is_the_only_one_for_sale_its_category_and_the_bonuses_stay_shown_and_clearing_it_shows_all_again()
    {
        var rifle = game.Items.GetItem(Rifle)!;

        highlights.SetTargetItem(rifle);

        Assert.Equal(["Weapons", "Bonuses"], Shown);
        Assert.Same(game.ButtonOf(rifle), highlights.m_TargetShopItem);
        Assert.True(ShopManager.CheckItemIsAvailableForBuy(rifle));
        Assert.False(ShopManager.CheckItemIsAvailableForBuy(game.Items.GetItem(Jacket)!));
        highlights.SetTargetItem(null);
        Assert.Equal(["Clothes", "Weapons", "Bonuses"], Shown);
        Assert.Null(highlights.m_TargetShopCategory);
    }

    [Fact]
    public void The_moving_highlight_leads_to_the_targets_category_then_to_the_target_and_on_it_the_buy_button_lights_up()
    {
        var rifle = game.Items.GetItem(Rifle)!;
        game.OpenShop();
        // Opens on Clothes, a category without the rifle, so that the highlight has to lead to
        // Weapons first.
        game.TheShop.ChangeCategory(game.TheShop.GetShopCategores()[0]);
        highlights.SetTargetItem(rifle);

        game.Frames(1);
        Assert.Equal((true, false), Lit());
        Assert.Equal(highlights.m_TargetShopCategory!.Owner.Position, highlights.m_DinamicHighLights!.Position);

        game.TheShop.ChangeCategory(highlights.m_TargetShopCategory);
        game.Frames(1);
        Assert.Equal(highlights.m_TargetShopItem!.Owner.Position, highlights.m_DinamicHighLights.Position);

        // With the rifle selected there is nowhere left to lead: the moving highlight goes out and
        // the buy button lights.
        game.TheShop.SelectItem(highlights.m_TargetShopItem);
        game.Frames(1);
        Assert.Equal((false, true), Lit());

        // With this object switched off, the next frame puts out all three highlights, though the
        // target is still set.
        game.ShopObject("").SetActive(false);
        game.Frames(1);
        Assert.Equal((false, false, false), (highlights.m_DinamicHighLights.ActiveSelf, highlights.m_BuyShopButton!.ActiveSelf, highlights.m_ExitShopButton!.ActiveSelf));
    }
}
