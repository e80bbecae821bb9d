/*
 * Stocks a small catalogue and checks what the shop makes of it: the object tree of categories and
 * item buttons, the sale badge and price, and the lookups by item or by kind. Stock is handed to
 * the builder, and xUnit makes a new instance for each test, so one test's changes to the tree
 * don't reach another. The tests read the tree by path, with category names under "Categories" and
 * the matching containers under "Elements".
 */
using Engine.Diagnostics;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the shop screen generated from the catalogue: a category per division shown, an item button per item under it
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Stock and Sales must name the same id, or the discount lands on no item the test looks at.
    /// </summary>
    private const int OnSale = 11;

    private readonly TestGame game = TestGame.With().Shop(Stock).Sales((OnSale, 20)).Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// "Secret" is hidden by its own flag and "Cape" by its division, so both ways of hiding are
    /// covered. "Inner" lies under "Guns" to test nesting.
    /// </summary>
    private static void Stock(TestGame g)
    {
        var guns = g.Division("Guns", ItemsTypes.Weapon);
        g.Stock<GameItem>(guns, "Pistol", OnSale, 100);
        g.Stock<GameItem>(guns, "Rifle", 12, 100);
        g.Stock<GameItem>(guns, "Secret", 13, 100, i => i.ShopVariables.HideInShop = true);
        g.Stock<GameItemAmmo>(guns, "Rounds", 16, 10, a => a.AmmoType = Game.Weapons.AmmoTypes.mm9);
        var inner = g.Division("Inner", ItemsTypes.Weapon, under: guns);
        g.Stock<GameItem>(inner, "Knife", 14, 100);
        var hidden = g.Division("Hidden", ItemsTypes.Clothes, hidden: true);
        g.Stock<GameItem>(hidden, "Cape", 15, 100);
    }

    /// <summary>
    /// The query runs anew at each read, so after a second generation it sees the new tree.
    /// </summary>
    private IEnumerable<string> Categories => game.ShopObject("Categories").Children.Select(c => c.Name);

    private IEnumerable<string> Buttons(string category) =>
        game.ShopObject("Elements/" + category + "/Viewport/Content").Children.Select(c => c.Name);

    [Fact]
    public void Each_shown_division_gets_a_category_and_its_items_buttons_but_hidden_entries_and_divisions_get_none()
    {
        Assert.Equal(["Guns", "Inner"], Categories);
        Assert.Equal(["Guns", "Inner"], game.ShopObject("Elements").Children.Select(c => c.Name));
        // A parent's list also holds its inner division's items, after its own: Knife (14) comes
        // behind Rounds (16), so ids don't set the order.
        Assert.Equal(["Pistol", "Rifle", "Rounds", "Knife"], Buttons("Guns"));
        Assert.Equal(["Knife"], Buttons("Inner"));
        var guns = game.ShopObject("Categories/Guns").Get<ShopCategory>()!;
        Assert.Same(game.ShopObject("Elements/Guns"), guns.Container);
        // Containers are inactive after generation, before the shop is opened.
        Assert.False(guns.Container!.ActiveSelf);
        Assert.True(game.Logged(LogLevel.Info, "Shop UI is generated"));
    }

    [Fact]
    public void An_item_on_sale_shows_the_badge_of_its_discount_and_one_not_on_sale_shows_none()
    {
        game.OpenShop();

        var badge = game.ButtonOf(game.Items.GetItem(OnSale)!).SaleImage!;
        Assert.Equal((true, "sale20"), (badge.Owner.ActiveSelf, badge.Sprite!.Name));
        Assert.False(game.ButtonOf(game.Items.GetItem(12)!).SaleImage!.Owner.ActiveSelf);
        // 100 less 20 percent gives 80.
        Assert.Equal(80, game.Items.GetItem(OnSale)!.GetPrice());
    }

    [Fact]
    public void Generating_again_leaves_one_set_of_categories_and_containers()
    {
        // Building the game has already generated the screen once, so this is the second pass.
        ShopUIGenerator.Instance!.GenerateUI();

        Assert.Equal(["Guns", "Inner"], Categories);
        Assert.Equal(["Guns", "Inner"], game.ShopObject("Elements").Children.Select(c => c.Name));
        Assert.Equal(["Pistol", "Rifle", "Rounds", "Knife"], Buttons("Guns"));
    }

    [Fact]
    public void The_shop_lists_the_generated_categories_by_kind_and_finds_an_item_by_its_kind_and_parameters()
    {
        var rifle = game.Items.GetItem(12)!;

        var button = game.TheShop.GetShopItemByID(rifle, out var category);

        Assert.Same(rifle, button!.GameItem);
        Assert.Equal("Guns", category!.Name);
        Assert.Equal(["Guns", "Inner"], game.TheShop.GetShopCategores().Select(c => c.Name));
        var rounds = game.TheShop.GetShopItemByType<GameItemAmmo>(ItemsTypes.Weapon, [Game.Weapons.AmmoTypes.mm9], out var roundsCategory, out var roundsButton);
        Assert.Equal((16, "Guns", "Rounds"), (rounds!.ID, roundsCategory!.Name, roundsButton!.Name));
        // The division does hold ammunition, but of another type, so the parameters decide and the
        // result is null.
        Assert.Null(game.TheShop.GetShopItemByType<GameItemAmmo>(ItemsTypes.Weapon, [Game.Weapons.AmmoTypes.cal12], out _, out _));
        game.TheShop.JumpToItem(rifle);
        Assert.Same(button, game.TheShop.currentItem);
    }
}
