/*
 * Builds a small catalogue by hand and checks the rules its items follow. The constructor puts an
 * ItemsManager on a root object, and Item spawns items below it with an ID and a price. Tests
 * about gathering call AssembleGameitems once their items are ready; the others ask the items
 * directly. Ownership, sales, money and VIP level are static state of the shop and player classes,
 * which the tests set before asking.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Character;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Shop;

// the catalogue's assembly and its items' own rules: prices after the day's sale, packs, free items, bonuses, the
// parameters the shop finds items by, and the weapons' stat maxima
public sealed class CatalogueTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Wallet().Build();
    private readonly SceneObject root;
    private readonly ItemsManager catalogue;

    public CatalogueTests()
    {
        root = game.World.Spawn("Catalogue");
        // Added while the root has no children, so items spawned later are gathered only when a
        // test assembles the catalogue.
        catalogue = root.Add<ItemsManager>();
    }

    public void Dispose() => game.Dispose();

    public sealed class CountingItem : GameItem
    {
        /// <summary>
        /// Lets a test tell that assembling ran Init exactly once, neither skipping an item nor
        /// repeating it.
        /// </summary>
        public int Inits;

        public override void Init() => Inits++;
    }

    /// <summary>
    /// The ID and price are set after the component is added; other fields are left to the caller,
    /// who must fill them before assembling or asking for a price.
    /// </summary>
    private T Item<T>(string name, int id, int price = 0, SceneObject? under = null) where T : GameItem, new()
    {
        var item = game.World.Spawn(name, under ?? root).Add<T>();
        item.ID = id;
        item.ShopVariables.price = price;
        return item;
    }

    [Fact]
    public void The_catalogue_gathers_its_items_in_hierarchy_order_and_a_doubled_ID_is_kept_under_a_run_time_ID_with_an_error_naming_both()
    {
        var first = Item<CountingItem>("Pistol", 7);
        var division = Item<CountingItem>("Guns", 1);
        var nested = Item<CountingItem>("Rifle", 8, under: division.Owner);
        var twin = Item<CountingItem>("Shotgun", 7);

        var items = catalogue.AssembleGameitems();

        // The order is depth first: Rifle lies under Guns and so comes before Shotgun, the next
        // child of the root.
        Assert.Equal([first, division, nested, twin], catalogue.OrderedItems);
        Assert.Same(first, items[7]);
        // The first holder keeps 7, and the later one gets a negative ID under which GetItem finds
        // it.
        Assert.True(twin.ID < 0);
        Assert.Same(twin, catalogue.GetItem(twin.ID));
        var error = Assert.Single(game.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("\"Shotgun\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"Pistol\"", error.Message, StringComparison.Ordinal);
        Assert.All(new[] { first, division, nested, twin }, i => Assert.Equal(1, i.Inits));
        Assert.Null(catalogue.GetItem(99));
    }

    [Fact]
    public void A_doubled_ID_whose_run_time_ID_is_taken_too_is_left_out_and_still_runs_its_init()
    {
        Item<CountingItem>("Pistol", 7);
        var taker = Item<CountingItem>("Taker", 0);
        var twin = Item<CountingItem>("Twin", 7);
        // The run-time ID is the negated sequence number of the twin's object, so it can be given
        // to the taker only once the twin is spawned. The taker comes earlier in the hierarchy and
        // holds that ID when the twin is reached.
        taker.ID = unchecked(-(int)twin.Owner.Sequence);

        catalogue.AssembleGameitems();

        Assert.False(catalogue.Items.ContainsValue(twin));
        Assert.Equal(1, twin.Inits);
        // Only Pistol and Taker are left in the map.
        Assert.Equal(2, catalogue.Items.Count);
    }

    [Theory]
    [InlineData(1000, 30, 700)]
    [InlineData(5, 10, 4)]
    [InlineData(15, 10, 14)]
    [InlineData(25, 10, 22)]
    [InlineData(1000, 0, 1000)]
    public void A_price_loses_its_sale_to_the_nearest_integer_halves_to_even(int price, int sale, int paid)
    {
        var item = Item<GameItem>("Item", 3, price);
        // Keyed by item ID, with the sale in per cent.
        SalesManager.currentSales = new Dictionary<int, int> { [3] = sale };

        Assert.Equal(paid, item.GetPrice());
    }

    [Fact]
    public void A_pack_of_the_sum_of_its_items_loses_its_own_discount_and_leaves_out_what_is_owned()
    {
        var pack = Item<GameItemPack>("Pack", 10);
        pack.Sale = Sales.sale20;
        pack.DeductBoughtItems = true;
        var items = new[] { Item<GameItem>("A", 11, 100), Item<GameItem>("B", 12, 200), Item<GameItem>("C", 13, 300) };
        pack.PackedItems = items;

        // With no price of its own the pack costs the sum: 100 + 200 + 300 = 600, less 20 per cent
        // is 480.
        Assert.Equal((480, 3), (pack.GetPrice(), pack.validItems));
        ShopManager.BoughtItemsCoins[12] = 1;
        // Without the owned 200 the sum is 400, and 20 per cent off leaves 320.
        Assert.Equal((320, 2), (pack.GetPrice(), pack.validItems));
        Assert.True(pack.CanBuyOneMore);
        pack.DeductBoughtItems = false;
        // The price covers all three items again, but validItems still leaves out the owned one.
        Assert.Equal((480, 2), (pack.GetPrice(), pack.validItems));
        // A price of the pack's own takes the place of the sum of its items.
        pack.ShopVariables.price = 1000;
        SalesManager.currentSales = new Dictionary<int, int> { [10] = 30 };
        // the day's sale first (700), then the pack's own 20 per cent
        Assert.Equal(560, pack.GetPrice());
    }

    [Fact]
    public void A_pack_whose_items_are_all_owned_cannot_be_bought_once_more()
    {
        var pack = Item<GameItemPack>("Pack", 10);
        pack.DeductBoughtItems = true;
        pack.PackedItems = [Item<GameItem>("A", 11, 100)];
        ShopManager.BoughtItemsCoins[11] = 1;

        // Everything is deducted, so the price falls to 0, yet the pack counts as bought and not
        // as a free one to take.
        Assert.Equal(0, pack.GetPrice());
        Assert.False(pack.CanBuyOneMore);
        Assert.True(pack.BoughtAlready);
    }

    [Theory]
    [InlineData(0, 1, 0, false, true)]
    [InlineData(0, 2, 0, false, false)]
    [InlineData(0, 1, 1, false, false)]
    [InlineData(10, 1, 0, false, false)]
    [InlineData(0, 1, 0, true, false)]
    public void An_item_is_free_only_without_a_price_a_level_a_vip_level_and_items_to_own_first(int price, int level, int vip, bool dependent, bool free)
    {
        var item = Item<GameItem>("Item", 3, price);
        item.ShopVariables.playerLvl = level;
        item.ShopVariables.VipLvl = vip;
        if (dependent) item.DependentGameItems = [Item<GameItem>("First", 4)];

        Assert.Equal(free, item.IsFree);
    }

    [Fact]
    public void A_single_item_not_owned_can_be_bought_once_owned_it_cannot_and_a_stack_counts_its_own_map()
    {
        var single = Item<GameItem>("Single", 3, 10);
        var stack = Item<GameItem>("Stack", 4, 10);
        stack.ShopVariables.MaxAmount = 5;
        stack.ShopVariables.PerStackAmount = 2;
        // A gem price makes the stack's count come from BoughtItemsGems.
        stack.ShopVariables.gemPrice = true;

        Assert.True(single.CanBuyOneMore);
        ShopManager.BoughtItemsCoins[3] = 1;
        Assert.False(single.CanBuyOneMore);
        ShopManager.BoughtItemsGems[4] = 2;
        // a stale count of the same ID in the money map is not the stack's
        ShopManager.BoughtItemsCoins[4] = 4;
        // With a maximum of 5 in stacks of 2, a gem count of 2 leaves room for one more purchase
        // and a count of 3 does not.
        Assert.True(stack.CanBuyOneMore);
        ShopManager.BoughtItemsGems[4] = 3;
        Assert.False(stack.CanBuyOneMore);
    }

    [Theory]
    [InlineData(2146990000, true)]
    [InlineData(2146990001, false)]
    public void A_money_bonus_is_refused_when_it_would_pass_the_wallets_maximum(int money, bool buyable)
    {
        var bonus = Item<GameItemBonus>("Money", 3);
        (bonus.BonusType, bonus.BonusValue) = (BonusTypes.Money, 10000);
        PlayerInfoManager.Money = money;

        Assert.Equal(buyable, bonus.CanBeBought);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void A_vip_bonus_can_be_bought_only_below_its_level(int vip, bool buyable)
    {
        var bonus = Item<GameItemBonus>("VIP", 3);
        (bonus.BonusType, bonus.BonusValue) = (BonusTypes.VIP, 3);
        PlayerInfoManager.VipLevel = vip;

        Assert.Equal(buyable, bonus.CanBeBought);
    }

    [Fact]
    public void Each_kind_answers_the_parameters_of_its_own_key_value()
    {
        var gun = game.World.Templates.Create("Gun").Add<MeleeWeapon>();
        var weapon = Item<GameItemWeapon>("Weapon", 1);
        weapon.Weapon = gun;
        var ammo = Item<GameItemAmmo>("Ammo", 2);
        ammo.AmmoType = AmmoTypes.mm9;
        var bonus = Item<GameItemBonus>("Bonus", 3);
        (bonus.BonusType, bonus.BonusValue) = (BonusTypes.VIP, 2);
        var model = game.World.Templates.Create("Cap");
        var accessory = Item<GameItemAccessory>("Cap", 4);
        accessory.Model = model;
        var pack = Item<GameItemPack>("Pack", 5);
        var packed = new GameItem[] { weapon };
        pack.PackedItems = packed;
        var ability = Item<GameItemAbility>("Ability", 6);
        var plain = Item<GameItem>("Plain", 7);

        Assert.Equal(
            [true, false, false, true, false, false, true, true, false, false, true, false, true, false, true, true, false],
            new[]
            {
                weapon.SameParametrWithOther([gun]), weapon.SameParametrWithOther([model]), weapon.SameParametrWithOther([]),
                ammo.SameParametrWithOther([AmmoTypes.mm9]), ammo.SameParametrWithOther([AmmoTypes.cal12]), ammo.SameParametrWithOther([AmmoTypes.mm9, 1]),
                bonus.SameParametrWithOther([BonusTypes.VIP]), bonus.SameParametrWithOther([BonusTypes.VIP, 2]), bonus.SameParametrWithOther([BonusTypes.VIP, 3]),
                bonus.SameParametrWithOther([BonusTypes.Money]), accessory.SameParametrWithOther([model]), accessory.SameParametrWithOther([gun]),
                pack.SameParametrWithOther([packed]), pack.SameParametrWithOther([new GameItem[] { weapon }]),
                ability.SameParametrWithOther([]), ability.SameParametrWithOther([gun]), plain.SameParametrWithOther([gun]),
            });
    }

    [Fact]
    public void The_weapon_items_keep_the_largest_damage_up_to_300_and_the_shortest_delay_of_all_gathered()
    {
        foreach (var (name, damage, delay) in new[] { ("Bat", 40f, 1.5f), ("Cannon", 900f, 2f), ("Knife", 20f, 0.4f) })
        {
            var weapon = game.World.Templates.Create(name).Add<MeleeWeapon>();
            (weapon.Damage, weapon.AttackDelay) = (damage, delay);
            // The name lengths 3, 6 and 5 serve as distinct IDs, which keeps the doubled-ID rule
            // out of this test.
            Item<GameItemWeapon>(name, name.Length).Weapon = weapon;
        }

        catalogue.AssembleGameitems();

        // The cannon's 900 is cut to 300, and the shortest delay is the knife's 0.4.
        Assert.Equal((300f, 0.4f), (GameItemWeapon.maxDamage, GameItemWeapon.minAttackDelay));
    }
}
