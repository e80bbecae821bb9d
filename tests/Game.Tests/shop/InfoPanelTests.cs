/*
 * Selects items in the shop and reads the texts, colours, sliders and rows that the info area
 * shows for them. Select opens the shop and presses the item's entry; ShopInfoPanelManager then
 * switches to the panel of the item's kind, and the test fetches that panel by its type. The
 * blocked overlay belongs to the manager, not to a single panel. Tests change stocked items before
 * selecting them, because a panel is filled at selection.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Shop;

// the info area: the panel of the selected item's kind with its name, description and requirements, the kinds' own
// blocks, the blocked overlay and its jumps, in English and in Chinese
public sealed class InfoPanelTests : IDisposable
{
    /// <summary>
    /// The tests use these ids to look items up and to tell where a jump has landed.
    /// </summary>
    private const int Vip2 = 61;
    private const int Jacket = 11;
    private const int Rounds = 21;
    private const int Grand = 71;

    private readonly TestGame game = TestGame.With().Weapons().Shop(Stock).Build();

    // the entity scene's levels count from 0; a player starts at level 1
    public InfoPanelTests() => PlayerInfoManager.Level = 1;

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        var clothes = g.Division("Clothes", ItemsTypes.Clothes);
        g.Stock<GameItemClothes>(clothes, "Leather jacket", Jacket, 800, c =>
        {
            (c.OccupiedSlots, c.ShopVariables.Description) = ([SkinSlot.Body], "Stops a few bullets.");
            // One gain and one loss, to show both signs. The rows appear in the order of this
            // list.
            c.StatAttributes = [new StatAttribute(StatsList.BulletsDefence, 0.05f), new StatAttribute(StatsList.Health, -1.5f)];
        });
        // Asks for more than the level 1 player has on both counts, so both parts of the overlay
        // are needed.
        g.Stock<GameItem>(clothes, "Crown", Grand, 100, c => (c.ShopVariables.VipLvl, c.ShopVariables.playerLvl) = (2, 4));
        var weapons = g.Division("Weapons", ItemsTypes.Weapon);
        foreach (var item in new[] { g.BatItem, g.PistolItem }) item.Owner.SetParent(weapons);
        // Has to come before the rounds are stocked, since they copy the pistol's ammunition type.
        g.Pistol.AmmoType = AmmoTypes.mm9;
        var ammo = g.Division("Ammo", ItemsTypes.PatronContainer);
        g.Stock<GameItemAmmo>(ammo, "Rounds", Rounds, 50, a => (a.AmmoType, a.ShopVariables.MaxAmount, a.ShopVariables.PerStackAmount) = (g.Pistol.AmmoType, 0, 12));
        var bonuses = g.Division("Bonuses", ItemsTypes.Bonus);
        // The VIP item matching the crown's demand of level 2; its icon's name shows that the
        // overlay picked this item.
        g.Stock<GameItemBonus>(bonuses, "VIP 2", Vip2, 120, b =>
            (b.BonusType, b.BonusValue, b.ShopVariables.gemPrice, b.ShopVariables.ItemIcon) = (BonusTypes.VIP, 2, true, new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "vip2"), "vip2")));
    }

    private GameItem Item(int id) => game.Items.GetItem(id)!;

    private ShopInfoPanelManager Info => game.InfoPanels;

    private void Select(GameItem item)
    {
        // The shop is opened first, so that the item's entry is there to be selected.
        game.OpenShop();
        game.TheShop.SelectItem(game.ButtonOf(item));
    }

    private static string Text(Engine.UI.UiText? text) => text!.Text;

    [Fact]
    public void A_jacket_shows_its_name_description_met_requirements_and_a_row_per_stat_bonus()
    {
        Select(Item(Jacket));

        var panel = game.InfoPanel<ShopInfoPanelSkin>("Skin");
        Assert.Same(panel, Info.currInfoPanel);
        Assert.False(game.ShopObject("Info/Default").ActiveSelf);
        Assert.Equal(("Leather jacket", "Stops a few bullets.", "1", "0"), (Text(panel.ItemName), Text(panel.Description), Text(panel.LvlRequirement), Text(panel.VipRequirement)));
        // White marks a requirement that is met, red one that is not. The player is at level 1,
        // which is exactly what the jacket asks.
        Assert.Equal(Rgba.White, panel.LvlRequirement!.Color);
        var rows = panel.m_StatViewHolder!.Owner.Children.Select(r => r.Get<StatView>()!).ToList();
        // A stat without a display name still gets its row, with an empty name and its value.
        Assert.Equal([("BULLET DEFENCE", "+0.05"), ("", "-1.50")], rows.Select(r => (Text(r.m_NameStat), Text(r.m_Value))));
        Assert.True(game.Logged(LogLevel.Info, "名称：Leather jacket"));

        // selected again, the rows are made anew rather than added
        game.TheShop.SelectItem(game.ButtonOf(Item(Jacket)));
        Assert.Equal(2, panel.m_StatViewHolder.Owner.ChildCount);
    }

    [Theory]
    [InlineData(2f, "+2.00")]
    [InlineData(-1.5f, "-1.50")]
    [InlineData(0f, "0.00")]
    public void A_stat_value_shows_two_decimals_with_a_plus_before_a_gain(float value, string shown)
    {
        var row = game.InfoPanel<ShopInfoPanelSkin>("Skin").StatView!;
        row.SetValue(value);
        Assert.Equal(shown, Text(row.m_Value));
    }

    [Fact]
    public void An_item_asking_for_vip_2_and_level_4_shows_the_blocked_overlay_with_the_vip_items_icon_and_jumps_to_it()
    {
        Select(Item(Grand));

        Assert.True(Info.BlockedItemPanel!.ActiveSelf);
        Assert.Equal((true, "vip2"), (Info.VIPImage!.Owner.ActiveSelf, Info.VIPImage.Sprite!.Name));
        // The level text sits inside a block of its own, and that parent is what gets shown or
        // hidden.
        Assert.Equal(("4", true), (Text(Info.LvlText), Info.LvlText!.Owner.Parent!.ActiveSelf));
        Assert.Equal(Rgba.Red, Info.currInfoPanel!.VipRequirement!.Color);

        // Finds the VIP bonus of the level asked for and selects it, which also changes the
        // category from Clothes to Bonuses.
        Info.JumpToVIP();
        Assert.Equal(("Bonuses", Vip2), (game.TheShop.activeCategory!.Name, game.TheShop.currentItem!.GameItem!.ID));
    }

    [Fact]
    public void An_owned_item_hides_the_overlay_whatever_it_asks_for()
    {
        // Given for nothing and without meeting the requirements: ownership alone must be enough
        // to lift the overlay.
        ShopManager.Give(Item(Grand), onBuy: false);
        Select(Item(Grand));

        Assert.False(Info.BlockedItemPanel!.ActiveSelf);
    }

    [Fact]
    public void Without_a_vip_item_for_the_level_asked_its_icon_hides_with_a_warning_and_the_overlay_still_shows()
    {
        // The catalogue only has a VIP bonus of level 2, so the search for level 3 finds nothing.
        Item(Grand).ShopVariables.VipLvl = 3;
        // Equal to the player's level, so the level block hides and the overlay is shown for the
        // VIP demand alone.
        Item(Grand).ShopVariables.playerLvl = 1;
        Select(Item(Grand));

        Assert.True(game.Logged(LogLevel.Warning, "ShopInfoPanelManager: the catalogue has no VIP bonus of level 3 for Crown"));
        Assert.False(Info.VIPImage!.Owner.ActiveSelf);
        Assert.False(Info.LvlText!.Owner.Parent!.ActiveSelf);
        Assert.True(Info.BlockedItemPanel!.ActiveSelf);
    }

    [Fact]
    public void A_gun_shows_its_damage_rate_defence_ignored_damage_type_and_ammunition_with_a_jump_to_buying_it()
    {
        // A fraction, shown as a percentage: 0.3 becomes 30%.
        game.Pistol.DefenceIgnorence = 0.3f;
        Select(game.PistolItem);
        var panel = game.InfoPanel<ShopInfoPanelWeapons>("Weapons");

        // The slider's upper end is the maximum shared by the weapon items, so bars of different
        // weapons can be compared.
        Assert.Equal((GameItemWeapon.maxDamage, game.Pistol.Damage), (panel.DamageSlider!.MaxValue, panel.DamageSlider.Value));
        // The delay is turned into a rate, so a shorter delay gives a longer bar.
        Assert.Equal(1f / game.Pistol.AttackDelay, panel.AttackSpeedSlider!.Value, 3);
        Assert.Equal(("Defence Ignorence: 30%", "DamageType: Bullet"), (Text(panel.DefenceIgnorenceText), Text(panel.DamageTypeText)));
        Assert.Equal((true, "mm9"), (panel.AmmoTypeContainer!.ActiveSelf, Text(panel.AmmoTypeText)));
        // The panel finds this entry by matching the pistol's ammunition type with that of the
        // rounds.
        Assert.Equal(Rounds, panel.ammoShopItem!.GameItem!.ID);

        panel.JumpToAmmoBuying();
        Assert.Equal(Rounds, game.TheShop.currentItem!.GameItem!.ID);
        // No rounds were given to the player, so the current amount is 0.
        Assert.Equal(("AmmoType: mm9", "Current amount: 0"),
            (Text(game.InfoPanel<ShopInfoPanelAmmo>("Ammo").AmmoTypeText), Text(game.InfoPanel<ShopInfoPanelAmmo>("Ammo").CurrAmmoAmountText)));
    }

    [Fact]
    public void A_weapon_without_ammunition_hides_the_ammunition_block_and_keeps_the_last_guns_ammunition_entry()
    {
        Select(game.PistolItem);
        var panel = game.InfoPanel<ShopInfoPanelWeapons>("Weapons");
        var rounds = panel.ammoShopItem;

        game.TheShop.SelectItem(game.ButtonOf(game.BatItem));
        Assert.False(panel.AmmoTypeContainer!.ActiveSelf);
        // The bat clears nothing: the entry found for the pistol is still held, and only the
        // hidden block keeps it from being used.
        Assert.Same(rounds, panel.ammoShopItem);
    }

    [Fact]
    public void In_chinese_the_panels_use_the_tables_and_a_name_missing_from_a_table_shows_nothing()
    {
        game.World.Preferences.SetString("lang", "zh");
        // Both the pistol and the rounds are changed, so they still match. The Chinese table has
        // no name for this type, which leaves the text empty.
        game.Pistol.AmmoType = AmmoTypes.HomingRocket;
        ((GameItemAmmo)Item(Rounds)).AmmoType = AmmoTypes.HomingRocket;
        Select(game.PistolItem);
        var weapons = game.InfoPanel<ShopInfoPanelWeapons>("Weapons");
        Assert.Equal(("破防: 0%", "武器类型: 子弹", ""), (Text(weapons.DefenceIgnorenceText), Text(weapons.DamageTypeText), Text(weapons.AmmoTypeText)));

        game.TheShop.SelectItem(game.ButtonOf(Item(Rounds)));
        var ammo = game.InfoPanel<ShopInfoPanelAmmo>("Ammo");
        // Only the missing name is blank; the label before it still appears.
        Assert.Equal(("子弹类型: ", "当前数量: 0"), (Text(ammo.AmmoTypeText), Text(ammo.CurrAmmoAmountText)));

        game.TheShop.SelectItem(game.ButtonOf(Item(Jacket)));
        var skin = game.InfoPanel<ShopInfoPanelSkin>("Skin");
        Assert.Equal("子弹防御", Text(skin.m_StatViewHolder!.Owner.GetChild(0).Get<StatView>()!.m_NameStat));
        // the catalogue's name tables are not in this test's shop
        Assert.Equal(("", ""), (Text(skin.ItemName), Text(skin.Description)));
    }

    [Fact]
    public void A_vehicle_shows_a_bar_per_stat_against_the_largest_and_a_row_per_extra_feature()
    {
        // This vehicle is never stocked. Its item is put together here and handed straight to the
        // panel manager.
        var car = game.World.Spawn("Car");
        var drivable = car.Add<Game.Vehicle.DrivableVehicle>();
        drivable.MaxSpeed = 80f;
        var item = game.World.Spawn("Car item").Add<GameItemVehicle>();
        item.VehiclePrefab = drivable;
        // The 0 is only a starting value: the 80 shown below comes from the prefab's MaxSpeed.
        item.StatAttributes = [new StatAttribute(StatsList.DrivingMaxSpeed, 0f)];
        item.AdditionalFeatures = [new AdditionalFeature(null, "Seats four")];
        // Called after the prefab and the stats are set, because it works the shown values out
        // from them.
        item.Init();
        var panel = game.InfoPanel<ShopInfoPanelVehicles>("Vehicles");

        game.InfoPanels.ShowItemInfo(item, isAvailable: true);
        var rows = panel.statViewHolder!.Owner.Children;
        var speed = rows[0].Get<StatViewVehicles>()!;
        // The bar is the car's speed over the largest known speed. With this car as the fastest,
        // that is 80 / 80 = 1, a full bar.
        Assert.Equal(("DRIVING MAX SPEED", "80", 1f), (Text(speed.m_NameStat), Text(speed.m_Value), speed.fillImage!.FillAmount));
        // Feature rows come after the stat rows in the same holder, so with one stat the first
        // feature is at index 1.
        Assert.Equal("Seats four", Text(rows[1].Get<AdditionalFeatureVehicles>()!.description));
    }
}
