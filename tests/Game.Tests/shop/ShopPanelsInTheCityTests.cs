/*
 * Plays the shop's panels in the whole game scene, with the hero on open ground on a first day.
 * The constructor runs frames until the preview room is there, after which the day's bonus of 500
 * money and 30 gems is in the wallet. Most steps go through Tap, which finds a control by its
 * scene path and plays the touch to its end, and longer gestures are built with Road. The results
 * are read from the managers' instances and from scene objects. With the shop open the game's time
 * stands still, so tests that wait for something close it first.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the shop's panels in the game scene as a player meets them, through taps and swipes: the day's bonus, the preview
// room with a weapon, a swipe's turn, the locked universal slot bought for gems, and a power-up counting on the HUD
public sealed class ShopPanelsInTheCityTests : IDisposable
{
    private const string Screen = "UI/Canvas/Game/Shop/";
    private const string ShopButton = "UI/Canvas/Game/Main/ShopButton";
    private const int PowerSurge = 801;

    private readonly TestGame game = TestGame.With().FirstStartBonus().Hero(TestCity.OpenGround).Build();

    /// <summary>
    /// Stops as soon as the room's manager exists and after ten frames at the latest, so a room
    /// that does not load ends in a failed test and not in an endless loop.
    /// </summary>
    public ShopPanelsInTheCityTests()
    {
        // the day's first frames: the bonus is paid and the preview room loads beside the game
        for (var i = 0; i < 10 && PreviewManager.Instance is null; i++) game.Frames();
    }

    public void Dispose() => game.Dispose();

    private void Tap(string path) => new Road(game.World).Tap("tap " + path, path, 120).Run(game.FrameTime);

    /// <summary>
    /// Each read makes a new Road, so the steps of one gesture do not carry over into the next; a
    /// gesture has to be chained and run in one expression.
    /// </summary>
    private Road Road => new(game.World);

    /// <summary>
    /// Goods("Weapons", "Bat") gives "UI/Canvas/Game/Shop/Elements/Weapons/Viewport/Content/Bat".
    /// The category has to be open before the path is tapped, as its items are hidden until then.
    /// </summary>
    private static string Goods(string category, string item) => Screen + "Elements/" + category + "/Viewport/Content/" + item;

    [Fact]
    public void The_first_start_pays_the_first_day_and_the_panel_shows_it_received_and_the_next_day_chosen()
    {
        Assert.Equal((500, 30), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        Assert.True(game.Logged(LogLevel.Info, "changeState6"));

        Tap("UI/Canvas/Game/Main/BonusButton");
        var bonuses = DailyBonusesManager.Instance!;
        Assert.True(game.World.Find("UI/Canvas/Bonuses") is { ActiveSelf: true });
        Assert.Equal(7, bonuses.BonusListRect!.Content!.Owner.ChildCount);
        // The id 1 belongs to the day after the one just paid, whose 1000 money is still to come.
        Assert.Equal(1, bonuses.currentSelected!.BonusID);
        Assert.Equal(["Money: 1000"], Lines(bonuses));

        // The entries are clones and the path leads to the first of that name, the day already
        // paid: its lines are the 30 gems and 500 money found in the wallet above.
        Tap("UI/Canvas/Bonuses/List/Content/BonusDay(Clone)");
        Assert.Equal(["Gems: 30", "Money: 500"], Lines(bonuses));
        Tap("UI/Canvas/Bonuses/Close");
        Assert.Null(game.World.Find("UI/Canvas/Bonuses"));
    }

    /// <summary>
    /// Reads the lines in the order of the children, so the comparisons check their order too.
    /// </summary>
    private static IEnumerable<string> Lines(DailyBonusesManager bonuses) =>
        bonuses.ContentContainer!.Children.Select(c => c.Get<BonusInfoPrimitive>()!.InfoText!.Text);

    [Fact]
    public void The_shop_shows_the_room_with_the_shotgun_in_the_dummys_hand_and_a_swipe_turns_the_dummy()
    {
        Tap(ShopButton);
        var room = PreviewManager.Instance!;
        Assert.True(room.ShopObject!.ActiveSelf);
        Assert.Equal(2f, room.PreviewCamera!.Depth);
        Assert.False(game.GameCamera.ActiveInHierarchy);

        Tap(Screen + "Categories/Weapons");
        Tap(Goods("Weapons", "Shotgun"));
        var hand = room.PreviewDummy!.Get<PreviewStuffHelper>()!.PreviewWeaponPlaceholder!;
        // Single also shows that no other weapon's preview is left in the hand.
        Assert.Equal("ShotgunPreview(Clone)", Assert.Single(hand.Children).Name);
        Assert.Equal(PreviewAnimType.Shotgun, room.currentPreviewAnim);

        var before = room.PreviewDummy.Rotation;
        // The finger is lifted at the end, so the swipe area does not keep the touch when the shop
        // is closed. The check below asks how far the dummy turned, not which way.
        Road.Touch("swipe", "ShopObject/Canvas/Swipe", finger: 3, drag: new Vec2(-120f, 0f), dragFrames: 6).Lift("swipe: let go", 3).Run(game.FrameTime);
        Assert.True(Quat.Angle(before, room.PreviewDummy.Rotation) > 10f);

        Tap(Screen + "Back");
        Assert.False(room.ShopObject.ActiveSelf);
        Assert.True(game.GameCamera.ActiveInHierarchy);
        // the stick has its axis back
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("already registered", StringComparison.Ordinal));
        // The finger is not lifted here, so the stick is still held when its axis is read.
        Road.Touch("walk", "UI/Canvas/Game/Controls/Character/OnGroundControls/Stick", finger: 1, drag: new Vec2(0f, 80f), dragFrames: 4).Run(game.FrameTime);
        Assert.True(game.World.GetSystem<Engine.Input.InputSystem>().Virtual.GetAxis("Vertical") > 0.1f);
    }

    [Fact]
    public void The_swipe_area_covers_no_item_and_steps_aside_while_a_dialog_takes_the_taps()
    {
        PlayerInfoManager.Money = 5000;
        Tap(ShopButton);
        Tap(Screen + "Categories/Abilities");
        var swipe = game.World.Find("ShopObject/Canvas/Swipe")!.Get<Engine.UI.UiRect>()!.ScreenRect;
        var items = game.World.Find(Screen + "Elements/Abilities/Viewport/Content")!.Children;
        // Without this an empty list would pass the check on each item below, and the third of the
        // row is needed for the taps that follow.
        Assert.True(items.Count >= 3);
        Assert.All(items, item => Assert.True(item.Get<Engine.UI.UiRect>()!.ScreenRect.XMax <= swipe.XMin, item.Name + " lies under the swipe area"));

        // the third of a row, and the ability dialog's middle slot, where the swipe area would lie over them
        Tap(Goods("Abilities", "RopeInFlight"));
        Tap(Goods("Abilities", "SuperKick"));
        Tap(Screen + "BuyPanel/Buy");
        Tap(Screen + "Equip");
        // World.Find returns nothing for an object that is not shown, so null means that the area
        // is gone while the ability dialog is open. Otherwise it would lie over the middle slot
        // and take its tap.
        Assert.Null(game.World.Find("ShopObject/Canvas/Swipe"));
        Tap(Screen + "AbilityDialog/Active2");
        var kick = (GameItemAbility)ItemsManager.Instance!.GetItem(405)!;
        Assert.True(PlayerAbilityManager.IsAbilityAdded(kick));
        Assert.NotNull(game.World.Find("ShopObject/Canvas/Swipe"));
    }

    [Fact]
    public void The_giant_form_used_makes_the_player_a_giant_where_he_stood_for_its_time_and_then_the_hero_again()
    {
        var players = Game.Character.CharacterController.PlayerManager.Instance!;
        // Kept to tell the bodies apart: the giant must be another object, and at the end this
        // very hero must come back, not a new one.
        var hero = players.Player!;
        var stoodAt = hero.Owner.Position;
        var giant = (GameItemPlayerChanger)ItemsManager.Instance!.GetItem(802)!;
        ShopManager.Give(giant, onBuy: true);
        Assert.True(giant.CanBeEquiped);

        StuffManager.Instance!.EquipItem(giant, equipOnly: false, isVideoReward: false);
        // a short time left, so the test sees it run out
        giant.RemainingDuration = 6;
        game.Seconds(0.5f);
        var body = players.Player!;
        Assert.NotSame(hero, body);
        Assert.False(hero.Owner.ActiveSelf);
        Assert.Equal(1.5f, body.Owner.LossyScale.Y, 3);
        Assert.True(Vec3.Distance(stoodAt, body.Owner.Position) < 0.5f, "the giant stands at " + body.Owner.Position);
        // Whatever aims at the player has to follow the change of body, or it would go on aiming
        // at the hidden hero.
        Assert.Same(body.Owner, players.PlayerAsTarget?.Owner);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level >= LogLevel.Error);

        // With the half second before, 3.5 of the 6 seconds have gone, so the giant must still be
        // there. The 5 seconds allowed next reach 8.5, past the end.
        game.Seconds(3f);
        Assert.Same(body, players.Player);
        Assert.True(giant.isActive);
        Assert.True(game.Within(5f, () => players.PlayerIsDefault));
        Assert.Same(hero, players.Player);
        Assert.True(hero.Owner.ActiveSelf);
        Assert.False(giant.isActive);
        Assert.False(body.Owner.IsAlive, "the giant's body is left in the city");
    }

    [Fact]
    public void The_bat_bought_its_dialog_opens_the_locked_universal_slot_is_bought_for_gems_and_then_takes_the_bat()
    {
        // Sets the money alone. The 30 gems of the first day's bonus stay, and they are exactly
        // what the slot costs, as the 0 further down shows.
        PlayerInfoManager.Money = 5000;
        Tap(ShopButton);
        Tap(Screen + "Categories/Weapons");
        Tap(Goods("Weapons", "Bat"));
        Tap(Screen + "BuyPanel/Buy");
        Assert.True(game.World.Find(Screen + "WeaponDialog") is { ActiveSelf: true });

        // The first tap on the locked slot asks whether to buy it. Buying it does not place the
        // bat, so the slot is tapped again after the purchase.
        Tap(Screen + "WeaponDialog/Slot5");
        Tap("UI/Canvas/YesNoPanel/Content/Yes");
        Assert.Equal(0, PlayerInfoManager.Gems);
        Assert.True(ShopManager.ItemIsBoughtAlredy(701));

        Tap(Screen + "WeaponDialog/Slot5");
        var slots = Game.Character.CharacterController.PlayerManager.Instance!.DefaultWeaponController!.WeaponSet;
        Assert.Equal("Bat", slots.WeaponInSlot(5)!.Name);
    }

    [Fact]
    public void The_robot_form_given_free_and_equipped_makes_the_hero_the_robot_and_equipped_again_gives_his_own_body_back()
    {
        var players = Game.Character.CharacterController.PlayerManager.Instance!;
        var hero = players.Player!;
        // With an empty wallet, the robot can be put on just because it is owned already.
        PlayerInfoManager.Money = 0;
        Tap(ShopButton);
        Tap(Screen + "Categories/PowerUps");
        Tap(Goods("PowerUps", "RobotForm"));
        // a gift of the house: the shop gave it as it started
        Assert.True(ShopManager.ItemIsBoughtAlredy(803));
        Tap(Screen + "Equip");
        // The change of body is checked after the shop is closed, since the second that follows
        // would not pass with the game standing still.
        Tap(Screen + "Back");
        game.Seconds(1f);
        var robot = (GameItemPlayerChanger)ItemsManager.Instance!.GetItem(803)!;
        Assert.True(robot.isActive);
        Assert.Equal(0, PlayerInfoManager.Money);
        Assert.True(players.Player is { IsTransformer: true, Transformer.IsInited: true }, "the body is " + players.Player?.Owner.Name);
        Assert.False(hero.Owner.ActiveSelf);

        // the robot's five minutes outlast a minute's play; equipped again, it ends
        game.Seconds(60f);
        Assert.True(robot.isActive);
        Tap(ShopButton);
        Tap(Screen + "Categories/PowerUps");
        Tap(Goods("PowerUps", "RobotForm"));
        // The same button takes the form off when it is in use. The hero is back shortly after the
        // shop closes, hence the wait of up to 5 seconds.
        Tap(Screen + "Equip");
        Tap(Screen + "Back");
        Assert.True(game.Within(5f, () => players.PlayerIsDefault));
        Assert.False(robot.isActive);
        Assert.Same(hero, players.Player);
        Assert.True(hero.Owner.ActiveSelf);
    }

    [Fact]
    public void A_power_up_bought_and_equipped_counts_down_on_the_hud_and_stands_still_while_the_shop_is_open()
    {
        PlayerInfoManager.Money = 5000;
        Tap(ShopButton);
        Tap(Screen + "Categories/PowerUps");
        // No item is tapped first: opening the category has already selected its first one, the
        // power-up checked below.
        Tap(Screen + "BuyPanel/Buy");
        Tap(Screen + "Equip");
        var surge = (GameItemPowerUp)ItemsManager.Instance!.GetItem(PowerSurge)!;
        Assert.True(surge.isActive);
        Tap(Screen + "Back");

        game.Seconds(10f);
        var entry = game.World.Find("UI/Canvas/Game/Main/PowerUps/Content")!.GetChild(0).Get<PowerUpTimeStatusItem>()!;
        Assert.Same(surge, entry.CurrentPowerUp);
        // Ten seconds of play leave about 50; the range allows up to a second less.
        Assert.InRange(entry.remainingTime, 49f, 50.01f);
        // The text drops the fraction and does not round: 49.8 left is shown as 49.
        Assert.Equal(((int)entry.remainingTime).ToString(System.Globalization.CultureInfo.InvariantCulture), entry.TimerText!.Text);

        Tap(ShopButton);
        // Taken with the shop already open, so the two values must be exactly the same ten seconds
        // later.
        var (left, shown) = (surge.RemainingDuration, entry.remainingTime);
        game.Seconds(10f);
        Assert.Equal((left, shown), (surge.RemainingDuration, entry.remainingTime));
        Tap(Screen + "Back");
        // the HUD hidden behind the shop let its entry go blank; shown again, it takes the item's own time up again
        game.Seconds(1f);
        // One second has passed since the shop closed: with 49.5 left, the entry must show between
        // 48.4 and 48.6. A countdown begun anew would lie far above that.
        Assert.InRange(entry.remainingTime, left - 1.1f, left - 0.9f);
    }
}
