/*
 * Drives the shop's dialogs the way a player would and checks what they show and what they change.
 * Stock fills the catalogue while the scene is being built; a test then opens the shop, opens a
 * dialog through TheShop and presses its buttons. Results are read back from the dialog's slots,
 * the weapon holder, and the static PlayerInfoManager and ShopManager. xUnit makes a new instance
 * of the class for each test, so each starts on a newly built scene that Dispose ends.
 */
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Items;
using Game.Shop;
using Game.Shop.DialogPanels;
using Game.Weapons;

namespace Game.Tests.Shop;

// the dialogs over the shop screen on the armed hero: the weapon slots (a locked one bought, then used), the body
// slots, the gem dialog's video slot, the exchange of gems for money and the buttons of prerequisite items
public sealed class DialogPanelTests : IDisposable
{
    /// <summary>
    /// Items are found by these ids alone, so they must stay distinct within the catalogue.
    /// </summary>
    private const int Jacket = 11;
    private const int Unlock = 900;
    private const int MoneyPack = 41;
    private const int Scope = 51;

    /// <summary>
    /// Not readonly, because the test without rewarded videos puts a differently built game in its
    /// place.
    /// </summary>
    private TestGame game = TestGame.With().InScene("Game").Weapons().Question().Shop(Stock).Build();

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        var clothes = g.Division("Clothes", ItemsTypes.Clothes);
        // The sprite's name is what the body slot test later reads to tell that the jacket is
        // shown.
        g.Stock<GameItemClothes>(clothes, "Jacket", Jacket, 100, c =>
            (c.OccupiedSlots, c.ShopVariables.ItemIcon) = ([SkinSlot.Body], new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "jacket"), "jacket")));
        var weapons = g.Division("Weapons", ItemsTypes.Weapon);
        // The weapon items come with the test game, so they are moved under the division rather
        // than stocked. Their price of 500 is what the exchange test counts on.
        foreach (var item in new[] { g.BatItem, g.PistolItem, g.RifleItem })
        {
            item.Owner.SetParent(weapons);
            item.ShopVariables.price = 500;
        }
        g.Stock<GameItemBonus>(weapons, "Universal slot", Unlock, 150, b => (b.BonusType, b.ShopVariables.gemPrice) = (BonusTypes.WeaponSlot, true));
        // Exactly one prerequisite, so the first dependent button is used and the second must stay
        // hidden.
        g.Stock<GameItem>(weapons, "Scope", Scope, 100, s => s.DependentGameItems = [g.RifleItem]);
        var bonuses = g.Division("Bonuses", ItemsTypes.Money);
        // 100 gems buy 10000 money.
        g.Stock<GameItemBonus>(bonuses, "Money pack", MoneyPack, 100, b =>
            (b.BonusType, b.BonusValue, b.ShopVariables.gemPrice, b.ShopVariables.InstantEquip, b.ShopVariables.MaxAmount) = (BonusTypes.Money, 10000, true, true, 0));
        // Runs after the unlock item is stocked, since the lookup needs it in the catalogue. It
        // leaves the universal slot locked at the start of every test here.
        g.Holder.WeaponSet.Slots[TestGame.UniversalSlot].BuyToUnlock = g.Items.GetItem(Unlock);
    }

    private GameItem Item(int id) => game.Items.GetItem(id)!;

    private DialogWeaponSlotHelper Slot(int index) => game.WeaponDialogSlot(index);

    [Fact]
    public void Slots_that_do_not_fit_a_weapon_are_greyed_out_and_cannot_be_pressed_while_its_kinds_and_the_universal_one_can()
    {
        game.OpenShop();
        game.TheShop.OpenDialogPanel(game.PistolItem);
        game.Frames();

        var pressable = Enumerable.Range(0, TestGame.WeaponSlots).Select(i => Slot(i).Button!.Interactable);
        // For a pistol, index 2 is the additional slot and index 5 the universal one. The
        // universal slot is still locked here, yet it can be pressed, because a press is how its
        // purchase begins.
        Assert.Equal([false, false, true, false, false, true], pressable);
        Assert.Equal(Rgba.Gray, Slot(TestGame.MainSlot).ButtonIcon!.Color);
        Assert.Equal(Rgba.White, Slot(TestGame.AdditionalSlot).ButtonIcon!.Color);
        Assert.Equal(game.Pistol.image, Slot(TestGame.AdditionalSlot).ItemIcon!.Sprite);
    }

    [Fact]
    public void A_locked_slot_bought_for_gems_with_yes_is_unlocked_and_then_takes_the_weapon()
    {
        PlayerInfoManager.Gems = 200;
        game.OpenShop();
        game.TheShop.OpenDialogPanel(game.RifleItem);
        game.Frames();
        Assert.True(Slot(TestGame.UniversalSlot).BuyFirst);

        // Pressing a locked slot equips nothing; it only asks. The gems go when Yes is pressed:
        // 200 - 150 = 50.
        Slot(TestGame.UniversalSlot).Button!.Press();
        Assert.Equal(("Buy slot?", "Do you realy want to buy Universal slot for 150 gems?"), (game.Question.HeaderText!.Text, game.Question.MessageText!.Text));
        game.Question.YesButton!.Press();

        Assert.Equal(50, PlayerInfoManager.Gems);
        Assert.True(ShopManager.ItemIsBoughtAlredy(Unlock));
        // No frame runs between Yes and this check, so the slot must count as unlocked as soon as
        // the press returns.
        Assert.False(Slot(TestGame.UniversalSlot).BuyFirst);
        Assert.True(game.ShopObject("WeaponDialog").ActiveSelf);
        // The dialog stayed open after the purchase, so the same button now takes the rifle, and
        // that press closes the dialog.
        Slot(TestGame.UniversalSlot).Button!.Press();
        Assert.Same(game.Rifle, game.Holder.WeaponSet.Slots[TestGame.UniversalSlot].WeaponPrefab);
        Assert.False(game.ShopObject("WeaponDialog").ActiveSelf);
    }

    [Fact]
    public void The_body_slot_dialog_shows_what_is_worn_and_no_slot_can_be_pressed()
    {
        // Giving the jacket is enough to have it worn: no equip call follows, yet the body slot
        // shows its icon.
        ShopManager.Give(Item(Jacket), onBuy: false);
        game.OpenShop();
        game.TheShop.OpenDialogPanel(Item(Jacket));
        game.Frames();

        Assert.True(game.ShopObject("SkinDialog").ActiveSelf);
        Assert.Equal("jacket", game.SkinSlot(SkinSlot.Body).ItemIcon!.Sprite!.Name);
        // Nothing is worn on the head, so the icon's own object is off instead of showing an empty
        // picture.
        Assert.False(game.SkinSlot(SkinSlot.Hat).ItemIcon!.Owner.ActiveSelf);
        Assert.All(new[] { SkinSlot.Body, SkinSlot.Hat }, s => Assert.False(game.SkinSlot(s).Button!.Interactable));
    }

    [Fact]
    public void The_gem_dialogs_video_slot_shows_its_free_gems_and_its_watched_video_adds_25_gems_to_the_wallet_and_the_total()
    {
        // The starting amounts are not set here, so the test compares differences of 25 instead of
        // fixed sums.
        var gems = PlayerInfoManager.Gems;
        var total = PlayerInfoManager.AllRecievedGems;
        game.OpenShop();
        game.TheShop.OpenGemsPanel();
        game.Frames();

        Assert.True(game.Logged(Engine.Diagnostics.LogLevel.Info, "钻石商店界面"));
        Assert.True(game.Logged(Engine.Diagnostics.LogLevel.Info, "changeState0"));
        var video = game.GemSlot(0);
        // The slot is shown or collapsed through its scale, so scale one together with a hidden
        // tip means the video is on offer.
        Assert.Equal((Vec3.One, false), (video.Owner.LocalScale, game.ShopObject("GemsDialog/tip").ActiveSelf));
        Assert.Equal(("X25", "", "FreeGems"), (video.ValueText!.Text, video.PriceText!.Text, video.ItemIcon!.Sprite!.Name));
        // no help offer is ever ready, so the slot asks the host for its video itself
        Assert.True(video.Button!.Interactable);

        video.Button.Press();
        Assert.Equal((gems + 25, total + 25), (PlayerInfoManager.Gems, PlayerInfoManager.AllRecievedGems));
    }

    [Fact]
    public void Without_rewarded_videos_the_video_slot_is_collapsed_and_the_tip_shown()
    {
        // The game built by the field initialiser is ended before its replacement is built; the
        // class's Dispose then ends the replacement.
        game.Dispose();
        game = TestGame.With().InScene("Game").Weapons().Question().Bridge(rewards: false).Shop(Stock).Build();
        game.OpenShop();
        game.TheShop.OpenGemsPanel();
        game.Frames();

        // Only the video slot is scaled to zero. The next slot keeps its full size, so the rest of
        // the gem dialog remains usable.
        Assert.Equal((Vec3.Zero, true), (game.GemSlot(0).Owner.LocalScale, game.ShopObject("GemsDialog/tip").ActiveSelf));
        Assert.Equal(Vec3.One, game.GemSlot(1).Owner.LocalScale);
    }

    [Fact]
    public void The_exchange_puts_the_missing_money_into_its_title_and_back_and_buys_the_money_pack_then_the_item()
    {
        (PlayerInfoManager.Money, PlayerInfoManager.Gems) = (300, 120);
        game.OpenShop();
        var exchange = game.Exchange;
        // The missing sum is handed in by the caller: the rifle costs 500 and the player holds
        // 300, which leaves 200.
        game.TheShop.OpenExchangePanel((GameItemBonus)Item(MoneyPack), game.RifleItem, 200);

        Assert.True(exchange.Owner.ActiveSelf);
        Assert.Equal(("You need 200 more money", "10000", "100"), (exchange.MoneyTitleText!.Text, exchange.MoneyCountText!.Text, exchange.GemsCountText!.Text));
        exchange.Cancel();
        // Closing has to restore the %% mark, because the next opening replaces that mark with a
        // new sum.
        Assert.Equal(("You need %% more money", false), (exchange.MoneyTitleText.Text, exchange.Owner.ActiveSelf));

        // The titles are chosen when the panel opens, so changing the preference between two
        // openings is enough.
        game.World.Preferences.SetString("lang", "zh");
        game.TheShop.OpenExchangePanel((GameItemBonus)Item(MoneyPack), game.RifleItem, 200);
        Assert.Equal(("你还需要200%的金币", "你可以将宝石兑换成所需的金币"), (exchange.MoneyTitleText.Text, exchange.ConvertTitleText!.Text));
        // Cleared so that the journal holds only the events of the exchange itself.
        game.Journal.Clear();
        exchange.Exchange();

        // Gems: 120 - 100 = 20. Money: 300 + 10000 = 10300, less 500 for the rifle, is 9800. The
        // pack must be bought first, as 300 alone does not cover the rifle.
        Assert.Equal((20, 10300 - 500), (PlayerInfoManager.Gems, PlayerInfoManager.Money));
        Assert.True(ShopManager.ItemIsBoughtAlredy(game.RifleItem));
        // Two purchases, two events each: first the pair for the pack, then the pair for the
        // rifle.
        Assert.Equal(["GetShopEvent", "BuyItemEvent", "GetShopEvent", "BuyItemEvent"], game.Journal);
        Assert.Equal(("You need %% more money", false), (exchange.MoneyTitleText.Text, exchange.Owner.ActiveSelf));
    }

    [Fact]
    public void The_exchange_closes_on_every_refresh_and_its_show_all_goes_to_the_money_category()
    {
        game.OpenShop();
        game.TheShop.OpenExchangePanel((GameItemBonus)Item(MoneyPack), game.RifleItem, 200);
        // Selecting another item refreshes the shop, and that closes the exchange without a call
        // to Cancel.
        game.TheShop.SelectItem(game.ButtonOf(game.BatItem));
        Assert.False(game.Exchange.Owner.ActiveSelf);

        game.TheShop.OpenExchangePanel((GameItemBonus)Item(MoneyPack), game.RifleItem, 200);
        game.Exchange.ShowAll();
        // The money pack is the only item stocked under Bonuses, so it is also the one selected
        // after the jump.
        Assert.Equal(("Bonuses", MoneyPack), (game.TheShop.activeCategory!.Name, game.TheShop.currentItem!.GameItem!.ID));
        Assert.False(game.Exchange.Owner.ActiveSelf);
    }

    [Fact]
    public void A_prerequisite_button_shows_its_items_icon_jumps_to_it_and_stays_hidden_once_switched_off()
    {
        // Set before the shop opens, because the stocked rifle is given no icon and the button
        // takes its picture from the item.
        game.RifleItem.ShopVariables.ItemIcon = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "rifle"), "rifle");
        game.OpenShop();
        game.TheShop.SelectItem(game.ButtonOf(Item(Scope)));
        var button = game.InfoPanels.DependentButtons[0];

        Assert.True(button.Owner.ActiveInHierarchy);
        Assert.Equal("rifle", button.image!.Sprite!.Name);
        Assert.False(game.InfoPanels.DependentButtons[1].Owner.ActiveSelf);
        button.Owner.Get<UiButton>()!.Press();
        Assert.Same(game.RifleItem, game.TheShop.currentItem!.GameItem);

        game.InfoPanels.BlockedItemPanel!.SetActive(false);
        game.InfoPanels.BlockedItemPanel.SetActive(true);
        // ActiveSelf reads the button's own flag, so switching the surrounding panel back on must
        // not bring the button back with it.
        Assert.False(button.Owner.ActiveSelf);
    }

    [Fact]
    public void The_shop_shown_over_the_pause_panel_hides_its_background_until_it_closes()
    {
        var background = game.World.Spawn("PauseBackground");
        var tool = game.World.Spawn("ShopBg");
        // Switched off before the component is added, so that pauseBG is already set when the
        // component is first enabled. Added to an active object, it could be enabled while it
        // still had no background to hide.
        tool.SetActive(false);
        tool.Add<ShopBgTool>().pauseBG = background;

        tool.SetActive(true);
        Assert.False(background.ActiveSelf);
        tool.SetActive(false);
        Assert.True(background.ActiveSelf);
    }
}
