/*
 * Drives buying, giving, selecting and equipping through ShopManager over a catalogue that Stock
 * fills for each test. A test sets the purse with Wallet, calls Buy or Give or presses a control,
 * then reads the static wallet, the bought-item maps, the saved loadout and the journal of events
 * told to the sink. Purchases for money and for gems are counted in separate maps. The tests of
 * the panel and its buttons call OpenShop first and then select an item's button.
 */
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// buying, giving and the buy and equip controls of the shop, over a small catalogue: a jacket, a flight ability, a
// stack of shells, a gem-priced crate, a free cap and a cap that asks for level 2
public sealed class ShopManagerTests : IDisposable
{
    private const int Jacket = 11;
    private const int Flight = 21;
    private const int Shells = 31;
    private const int Crate = 41;
    private const int FreeCap = 51;
    private const int LevelCap = 52;

    private TestGame game = TestGame.With().Shop(Stock).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The order counts: the divisions become the shop's categories in this order, and the jacket,
    /// first in the first one, is the item shown when the shop opens.
    /// </summary>
    private static void Stock(TestGame g)
    {
        var clothes = g.Division("Clothes", ItemsTypes.Clothes);
        g.Stock<GameItemClothes>(clothes, "Jacket", Jacket, 1000, j => j.OccupiedSlots = [SkinSlot.Body]);
        g.Stock<GameItemAccessory>(clothes, "FreeCap", FreeCap, 0, c => c.OccupiedSlots = [SkinSlot.Hat]);
        // Costs nothing, like FreeCap, so the level it asks for is what keeps the shop from giving
        // it at the start. It takes another slot than FreeCap's hat.
        g.Stock<GameItemAccessory>(clothes, "LevelCap", LevelCap, 0, c => (c.OccupiedSlots, c.ShopVariables.playerLvl) = ([SkinSlot.Mask], 2));
        var abilities = g.Division("Abilities", ItemsTypes.Ability);
        g.Stock<GameItemAbility>(abilities, "Flight", Flight, 400, a => a.IsActive = true);
        var goods = g.Division("Goods", ItemsTypes.PatronContainer);
        g.Stock<GameItemAmmo>(goods, "Shells", Shells, 50, a => (a.ShopVariables.MaxAmount, a.ShopVariables.PerStackAmount) = (5, 2));
        g.Stock<GameItem>(goods, "Crate", Crate, 30, c => c.ShopVariables.gemPrice = true);
    }

    private GameItem Item(int id) => game.Items.GetItem(id)!;

    /// <summary>
    /// Sets both purses, and the gems to 0 unless given. That matters to the tests of a short
    /// wallet: with 900 money for a price of 1000, a single gem is enough to stop the video offer.
    /// </summary>
    private void Wallet(int money, int gems = 0) => (PlayerInfoManager.Money, PlayerInfoManager.Gems) = (money, gems);

    [Fact]
    public void The_shop_gives_a_free_item_at_its_start_but_not_one_asking_for_a_level()
    {
        Assert.True(ShopManager.ItemIsBoughtAlredy(FreeCap));
        Assert.False(ShopManager.ItemIsBoughtAlredy(LevelCap));
        Assert.Equal(FreeCap, PlayerStoreProfile.CurrentLoadout.Skin["HatID"]);
        // A gift at the start is put on at once but tells the sink nothing, unlike a purchase.
        Assert.Empty(game.Journal);

        game = game.Restart();
        // The purchases outlive the restart, and the cap found among them is not given a second
        // time, which would make the count 2.
        Assert.Equal(1, ShopManager.GetBoughtItemsAmount(FreeCap, inGems: false));
    }

    [Fact]
    public void A_money_purchase_pays_the_price_lowers_the_spent_total_tells_the_sink_twice_and_gives_the_item()
    {
        Wallet(1300, 5);
        var spent = PlayerInfoManager.TotalSpentMoney;
        game.TheShop.Buy(Item(Jacket));

        // The spent total runs downward: 1000 paid moves it by -1000. It is read before the
        // purchase, so the test does not depend on where it starts.
        Assert.Equal((300, 5, spent - 1000), (PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.TotalSpentMoney));
        Assert.Equal(["GetShopEvent", "BuyItemEvent"], game.Journal);
        Assert.True(ShopManager.ItemIsBoughtAlredy(Jacket));
        // The purchase is in the stored profile as soon as Buy returns, with the jacket's id there
        // once.
        Assert.Equal([Jacket], BaseProfile.ResolveArray<int>(ShopManager.BIKeysArrayName)!.Where(id => id == Jacket));
        Assert.Equal(Jacket, PlayerStoreProfile.CurrentLoadout.Skin["BodyID"]);
    }

    [Fact]
    public void A_gem_purchase_leaves_the_money_and_its_spent_total_alone()
    {
        Wallet(500, 40);
        var spent = PlayerInfoManager.TotalSpentMoney;
        game.TheShop.Buy(Item(Crate));

        // The crate's 30 comes out of the 40 gems and leaves 10.
        Assert.Equal((500, 10, spent), (PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.TotalSpentMoney));
        Assert.Equal(1, ShopManager.GetBoughtItemsAmount(Crate, inGems: true));
    }

    [Fact]
    public void A_single_item_owned_already_is_not_paid_for_again_and_giving_it_changes_nothing()
    {
        Wallet(5000);
        game.TheShop.Buy(Item(Jacket));
        // Emptied after the first purchase, so an entry found later could come just from the
        // second one or from the gift.
        game.Journal.Clear();

        game.TheShop.Buy(Item(Jacket));
        ShopManager.Give(Item(Jacket), onBuy: false);

        Assert.Equal(4000, PlayerInfoManager.Money);
        Assert.Empty(game.Journal);
        Assert.Equal(1, ShopManager.ItemBoughtCount(Item(Jacket)));
        Assert.False(ShopManager.CheckItemIsAvailableForBuy(Item(Jacket)));
    }

    /// <summary>
    /// What is owned plus one more stack must stay below the limit of 5: 2 + 2 = 4 can be bought,
    /// while 3 + 2 = 5 reaches the limit and cannot.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_stack_of_two_up_to_five_can_be_bought_while_another_stack_stays_below_the_limit(int owned, bool available)
    {
        ShopManager.BoughtItemsCoins[Shells] = owned;

        Assert.Equal(available, ShopManager.CheckItemIsAvailableForBuy(Item(Shells)));
    }

    [Fact]
    public void A_gem_priced_stack_is_counted_in_the_gem_map_not_by_a_count_of_its_ID_among_the_money_items()
    {
        var crate = Item(Crate);
        (crate.ShopVariables.MaxAmount, crate.ShopVariables.PerStackAmount) = (5, 2);
        // The two maps are set to disagree, so the answer shows which one is read: the gems give 2
        // + 2 = 4, below 5, where the money map would give 4 + 2 = 6 and refuse.
        ShopManager.BoughtItemsGems[Crate] = 2;
        ShopManager.BoughtItemsCoins[Crate] = 4;
        Assert.True(ShopManager.CheckItemIsAvailableForBuy(crate));

        // The other way round: the gems give 3 + 2 = 5 and refuse, though the money map at 0 would
        // allow it.
        ShopManager.BoughtItemsGems[Crate] = 3;
        ShopManager.BoughtItemsCoins[Crate] = 0;
        Assert.False(ShopManager.CheckItemIsAvailableForBuy(crate));
    }

    [Fact]
    public void An_item_without_a_limit_is_always_available_and_each_gift_adds_its_stack()
    {
        var shells = Item(Shells);
        // A MaxAmount of 0 means no limit. Four gifts of a stack of 2 make 8, past the 5 that
        // Stock had set.
        shells.ShopVariables.MaxAmount = 0;
        for (var i = 0; i < 4; i++) ShopManager.Give(shells, onBuy: false);

        Assert.Equal(8, ShopManager.ItemBoughtCount(shells));
        Assert.True(ShopManager.CheckItemIsAvailableForBuy(shells));
    }

    [Fact]
    public void In_the_target_mode_only_the_target_can_be_bought_and_buying_it_ends_the_mode()
    {
        Wallet(5000);
        game.TheShop.AddTargetItemToBuy(Item(Flight));

        Assert.False(ShopManager.CheckItemIsAvailableForBuy(Item(Jacket)));
        Assert.True(ShopManager.CheckItemIsAvailableForBuy(Item(Flight)));
        // The wallet could pay for the jacket, so it is the mode that refuses it; a refused
        // purchase leaves the target in place.
        game.TheShop.Buy(Item(Jacket));
        Assert.True(game.TheShop.haveTargetItemToBuy);

        game.TheShop.Buy(Item(Flight));
        Assert.False(game.TheShop.haveTargetItemToBuy);
        Assert.True(ShopManager.CheckItemIsAvailableForBuy(Item(Shells)));
    }

    [Fact]
    public void The_target_mode_ends_on_a_short_wallet_too_though_nothing_is_paid_or_given()
    {
        Wallet(100);
        game.TheShop.AddTargetItemToBuy(Item(Jacket));

        // The mode ends with the attempt to buy the target and not with its success, so a caller
        // cannot take the end of the mode as proof of a purchase.
        game.TheShop.Buy(Item(Jacket));

        Assert.False(game.TheShop.haveTargetItemToBuy);
        Assert.Equal(100, PlayerInfoManager.Money);
        Assert.False(ShopManager.ItemIsBoughtAlredy(Jacket));
    }

    [Fact]
    public void Money_short_of_the_price_asks_for_a_video_whose_confirmation_gives_the_item_for_nothing()
    {
        game.Frames(1);
        Wallet(900);

        game.TheShop.Buy(Item(Jacket));

        Assert.True(game.Popup.Owner.ActiveSelf);
        Assert.Equal(ShopManager.WatchVideoForItem, game.Popup.text!.Text);
        Assert.False(ShopManager.ItemIsBoughtAlredy(Jacket));
        // Pressing the popup's button stands for the watched video. The item is then given with
        // the 900 untouched, and the sink hears the same two events as for a paid purchase.
        game.Popup.button!.Press();
        Assert.True(ShopManager.ItemIsBoughtAlredy(Jacket));
        Assert.Equal(900, PlayerInfoManager.Money);
        Assert.False(game.Popup.Owner.ActiveSelf);
        Assert.Equal(["GetShopEvent", "BuyItemEvent"], game.Journal);
    }

    [Fact]
    public void A_popup_shown_twice_runs_only_the_latest_offer()
    {
        game.Frames(1);
        Wallet(0);
        game.TheShop.Buy(Item(Jacket));
        game.TheShop.Buy(Item(Crate));

        // The second offer takes the place of the first one's confirmation. Were they added up,
        // one press would give both the jacket and the crate.
        game.Popup.button!.Press();

        Assert.Equal((false, true), (ShopManager.ItemIsBoughtAlredy(Jacket), ShopManager.ItemIsBoughtAlredy(Crate)));
    }

    [Fact]
    public void When_the_gems_cover_the_missing_money_nothing_is_offered_or_bought()
    {
        game.Frames(1);
        // The jacket is 100 short and the one gem counts as covering it, so Buy stops without a
        // popup, a payment or an exchange of gems.
        Wallet(900, 1);

        game.TheShop.Buy(Item(Jacket));

        Assert.False(game.Popup.Owner.ActiveSelf);
        Assert.Equal((900, 1), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        Assert.False(ShopManager.ItemIsBoughtAlredy(Jacket));
    }

    [Fact]
    public void With_rewarded_videos_on_the_buy_button_goes_straight_to_the_video_and_it_gives_the_item_pressed_for()
    {
        // With Later the host holds its answer until ConfirmVideo is called, which leaves time to
        // select something else between the press and the reward.
        var host = new FakeHostActivity(game.World) { Answer = VideoAnswer.Later };
        (game.Bridge.isTest, game.Bridge.HostActivity) = (false, host);
        game.World.Spawn("RewardController").Add<RewardController>().isReward = true;
        Wallet(100);
        game.OpenShop();
        game.TheShop.SelectItem(game.ButtonOf(Item(Jacket)));

        // Without an argument Buy takes the selected item. That item must be held from the press
        // on: if the selection were read again when the video ends, the crate would be given.
        game.TheShop.Buy();
        // the player looks at another item while the video plays
        game.TheShop.SelectItem(game.ButtonOf(Item(Crate)));
        host.ConfirmVideo();

        Assert.True(ShopManager.ItemIsBoughtAlredy(Jacket));
        Assert.False(ShopManager.ItemIsBoughtAlredy(Crate));
        Assert.Equal(100, PlayerInfoManager.Money);
        // The first text speaks of a purchase with money, the second of an item received for free.
        Assert.True(game.Logged(Engine.Diagnostics.LogLevel.Info, "金钱购买_False"));
        Assert.True(game.Logged(Engine.Diagnostics.LogLevel.Info, "免费获得物品"));
    }

    [Fact]
    public void The_buy_panel_shows_the_price_in_its_currency_coloured_by_the_wallet_and_the_equip_button_only_for_an_owned_item()
    {
        Wallet(500, 100);
        game.OpenShop();
        var price = game.ShopObject("BuyPanel/Price").Get<UiText>()!;
        var icon = game.ShopObject("BuyPanel/PriceIcon").Get<UiImage>()!;
        var equip = game.ShopObject("Equip");

        game.TheShop.SelectItem(game.ButtonOf(Item(Jacket)));
        // The jacket's 1000 is more than the 500 in the wallet, hence red; the crate's 30 gems are
        // within the 100, hence green. The buy panel shows even when the price cannot be paid.
        Assert.Equal(("1000", Rgba.Red, "Money", true, false), (price.Text, price.Color, icon.Sprite!.Name, game.ShopObject("BuyPanel").ActiveSelf, equip.ActiveSelf));

        game.TheShop.SelectItem(game.ButtonOf(Item(Crate)));
        Assert.Equal(("30", Rgba.Green, "Gems"), (price.Text, price.Color, icon.Sprite!.Name));

        // giving refreshes the controls of the item shown
        ShopManager.Give(Item(Crate), onBuy: false);
        Assert.Equal((false, true, "Equip"), (game.ShopObject("BuyPanel").ActiveSelf, equip.ActiveSelf, equip.Get<UiImage>()!.Sprite!.Name));
        Assert.Equal("Crate", game.InfoPanels.currInfoPanel!.ItemName!.Text);

        // an ability is equipped only on the default body, and there is no player here
        ShopManager.Give(Item(Flight), onBuy: false);
        game.TheShop.SelectItem(game.ButtonOf(Item(Flight)));
        Assert.Equal((false, false), (game.ShopObject("BuyPanel").ActiveSelf, equip.ActiveSelf));
    }

    [Fact]
    public void An_equipped_item_offers_to_take_it_off_with_the_chinese_pictures_when_the_language_is_chinese()
    {
        Wallet(5000);
        // With this preference at "zh" the equip button uses the pictures whose names end in
        // "_zh".
        game.World.Preferences.SetString("lang", "zh");
        game.OpenShop();
        game.TheShop.Buy(Item(Jacket));
        game.TheShop.SelectItem(game.ButtonOf(Item(Jacket)));
        var equip = game.ShopObject("Equip");
        // Buying the jacket has already put it on, so the button offers to take it off.
        Assert.Equal((true, "Unequip_zh"), (equip.ActiveSelf, equip.Get<UiImage>()!.Sprite!.Name));

        equip.Get<UiButton>()!.Press();

        // An id of 0 marks an empty slot. The button's picture changes with the press, without the
        // item being selected again.
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Skin["BodyID"]);
        Assert.Equal("Equip_zh", equip.Get<UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void Selecting_swaps_the_backgrounds_and_opening_the_shop_opens_the_first_category()
    {
        game.OpenShop();
        var first = game.ButtonOf(Item(Jacket));
        Assert.Same(first, game.TheShop.currentItem);
        Assert.Equal("ShopItemOn", first.Back!.Sprite!.Name);
        Assert.Equal("ShopCategoryOn", game.TheShop.activeCategory!.Back!.Sprite!.Name);
        Assert.True(ShopManager.IsOpen);

        var flight = game.ButtonOf(Item(Flight));
        flight.OnClick();
        // The out parameter gives the category that holds the item. Clicking the item alone
        // selects it but does not open its category, so the category is clicked as well.
        game.TheShop.GetShopItemByID(Item(Flight), out var category);
        category!.OnClick();

        Assert.Equal(("ShopButtonOff", "ShopItemOn"), (first.Back.Sprite!.Name, flight.Back!.Sprite!.Name));
        // The jacket's button is hidden along with its category, so the check asks for the state
        // in the hierarchy and not for the button's own flag.
        Assert.False(first.Owner.ActiveInHierarchy);
        Assert.Equal(["Clothes", "Abilities", "Goods"], game.TheShop.GetShopCategores().Select(c => c.Name));
    }
}
