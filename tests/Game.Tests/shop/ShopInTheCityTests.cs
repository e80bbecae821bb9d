using Engine.Core;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the shop of the game scene as a player meets it: the HUD's button, the first category, a purchase and the ability
// dialog, back to the game; and frames with the shop open allocate nothing
public sealed class ShopInTheCityTests : IDisposable
{
    private const string Screen = "UI/Canvas/Game/Shop/";
    private const string ShopButton = "UI/Canvas/Game/Main/ShopButton";
    private const string FlyButton = "UI/Canvas/Game/Controls/Character/OnGroundControls/Fly";

    private readonly TestGame game = TestGame.With().Hero(TestCity.OpenGround).Build();

    public void Dispose() => game.Dispose();

    // a finger's tap at the button's screen point, once it shows and takes presses
    private void Tap(string path) => new Road(game.World).Tap("tap " + path, path, 120).Run(game.FrameTime);

    // shown or not: from the always shown root of the interface
    private SceneObject Find(string path) => game.World.Find("UI")!.Find(path["UI/".Length..]) ?? throw new InvalidOperationException("no " + path);

    [Fact]
    public void The_shop_button_opens_the_first_category_with_the_game_standing_still_and_back_lets_it_run_again()
    {
        Tap(ShopButton);

        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.True(ShopManager.IsOpen);
        Assert.False(Find("UI/Canvas/Game/Main").ActiveSelf);
        var shop = ShopManager.Instance!;
        Assert.Equal(("Abilities", "Fly"), (shop.activeCategory!.Name, shop.currentItem!.Name));
        Assert.Equal(["Abilities", "Weapons", "Ammo", "Clothes", "Bonuses", "PowerUps"], Find(Screen + "Categories").Children.Select(c => c.Name));

        Tap(Screen + "Back");

        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.False(ShopManager.IsOpen);
        Assert.True(Find("UI/Canvas/Game/Main").ActiveSelf);
    }

    [Fact]
    public void Flight_bought_and_put_in_an_active_slot_of_the_ability_dialog_shows_the_fly_button()
    {
        // the day's first frame pays the daily bonus
        game.Frames();
        PlayerInfoManager.Money = 1000;
        Tap(ShopButton);

        Tap(Screen + "BuyPanel/Buy");
        Assert.Equal(1000 - ItemsManager.Instance!.GetItem(401)!.GetPrice(), PlayerInfoManager.Money);
        Assert.True(ShopManager.ItemIsBoughtAlredy(401));
        Tap(Screen + "Equip");
        Tap(Screen + "AbilityDialog/Active0");

        Assert.False(Find(Screen + "AbilityDialog").ActiveSelf);
        Assert.True(Find(FlyButton).ActiveSelf);
        Assert.True(PlayerManager.Instance!.DefaulAnimationController!.UseSuperFly);
        Assert.Equal([401, 0, 0], PlayerStoreProfile.CurrentLoadout.ActiveSuperpowers);
    }

    [Fact]
    public void The_free_wristband_is_given_and_worn_on_the_heros_left_wrist_from_the_first_start()
    {
        Assert.True(ShopManager.ItemIsBoughtAlredy(503));
        var wrist = PlayerManager.Instance!.DefaultStuffHelper!.LeftBraceletPlaceholder!;
        Assert.Equal("Player", wrist.Root.Name);
        Assert.Equal("Band", Assert.Single(wrist.Children).GetChild(0).Name);
        Assert.Equal(503, PlayerStoreProfile.CurrentLoadout.Skin["LeftBraceletID"]);
        // and on the ragdoll he falls as
        Assert.Single(PlayerManager.Instance.DefaultRagdollStuffHelper!.LeftBraceletPlaceholder!.Children);
    }

    [Fact]
    public void Frames_with_the_shop_open_allocate_nothing()
    {
        Tap(ShopButton);
        game.Frames(30);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(60)));
    }
}
