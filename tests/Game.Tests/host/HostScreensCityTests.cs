/*
 * Plays the built city with real input, a pushed stick and taps at the centres of buttons, and
 * checks what the host's screens do in answer. Each test builds its own game, lets some frames
 * pass so the scene settles, acts, then lets a few more pass before it looks at objects, clock and
 * log. Screen states are read from the log, where each report is a line of its own.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.GlobalComponent;

/// <summary>What a player of the city sees of the host's screens: a floating video weapon, the weapon choice panel, the reports.</summary>
public sealed class HostScreensCityTests
{
    /// <summary>
    /// Used with a yaw of -90, so that a forward stick walks the hero straight at the weapon of
    /// Point 1.
    /// </summary>
    private static readonly Vec3 EastOfTheFirstVideoWeapon = new(-55f, 0.15f, -88f);
    private static readonly string[] Gifts = ["Bat", "Shotgun", "Lasergun", "Minigun"];

    private static Vec2 Centre(TestGame game, string path) => game.World.Find(path)!.Get<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// Compares the whole message, so a count for state 1 would not take in a line for state 12.
    /// </summary>
    private static int Reports(TestGame game, int state) => game.World.Log.Entries.Count(e => e.Message == "changeState" + state);

    [Fact]
    public void The_hero_walks_into_a_floating_weapon_says_yes_to_the_video_and_gets_the_weapon_and_the_offer_goes()
    {
        using var game = TestGame.With().Played(EastOfTheFirstVideoWeapon, yaw: -90f).Build();
        game.Frames(10);
        var offer = game.World.Find("WeaponVideos/Point 1")!.GetInChildren<Show3DWeaponVideo>()!;
        var weapon = offer.weapon!;
        Assert.Contains(weapon.Owner.Name, Gifts);
        // Point 2 must have drawn a weapon too, so the offers do not depend on the first point
        // alone.
        Assert.NotNull(game.World.Find("WeaponVideos/Point 2")!.GetInChildren<Show3DWeaponVideo>()!.weapon);
        Assert.False(ShopManager.ItemIsBoughtAlredy(weapon));
        Assert.False(game.Popup.Owner.ActiveSelf);

        game.PushStick(new Vec2(0f, 1f));
        // Walks until the popup shows, for at most 400 frames, so a hero who misses the weapon
        // fails on the message below and does not loop forever.
        for (var i = 0; i < 400 && !game.Popup.Owner.ActiveSelf; i++) game.Frames();
        game.PushStick(Vec2.Zero);
        Assert.True(game.Popup.Owner.ActiveSelf, "the popup never showed");
        Assert.Equal(Show3DWeaponVideo.Question, game.Popup.text!.Text);

        game.Script.Tap(Centre(game, "UI/Canvas/Popup/Yes"));
        // A tap is only scripted input; these frames let it reach the button and the answer take
        // effect.
        game.Frames(4);

        Assert.True(ShopManager.ItemIsBoughtAlredy(weapon));
        Assert.False(offer.Owner.ActiveSelf);
        Assert.False(game.Popup.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("Pedestrian")]
    [InlineData("Car")]
    public void A_passer_by_or_a_car_going_through_a_floating_weapon_asks_the_player_nothing(string template)
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Frames(10);
        var offer = game.World.Find("WeaponVideos/Point 1")!.GetInChildren<Show3DWeaponVideo>()!;
        // Keeps the offer's X and Z but drops Y to 0.15, which puts the body at ground level where
        // the weapon floats.
        var at = offer.Owner.Position with { Y = 0.15f };
        var body = template == "Pedestrian" ? game.TakePedestrian(at).Owner
            : PoolManager.Instance.GetFromPool(game.World.Templates.Get(template)!, at, Quat.Identity);
        game.Frames(30);

        // The body must still be active, or the silent popup would prove nothing about something
        // passing through.
        Assert.True(body.ActiveSelf);
        Assert.False(game.Popup.Owner.ActiveSelf);
        Assert.True(offer.Owner.ActiveSelf);
    }

    [Fact]
    public void The_gifts_button_opens_the_weapon_choice_panel_over_a_paused_game_reporting_7_and_close_resumes()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Frames(10);
        var panel = game.World.Find("UI/Canvas")!.Find("GiftWeapons")!;
        Assert.False(panel.ActiveSelf);

        game.Script.Tap(Centre(game, "UI/Canvas/Game/Main/GiftWeaponsButton"));
        game.Frames(4);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.Equal(1, Reports(game, 7));
        Assert.True(game.Logged(LogLevel.Info, "装备选择"));
        // Only children with an Icon are weapon entries, which leaves out others such as Close;
        // their order has to match Gifts.
        Assert.Equal(Gifts, panel.Children.Where(c => c.Find("Icon") is not null).Select(c => c.Name));

        // The time scale is 0 here, so the panel's button has to work while game time stands
        // still.
        game.Script.Tap(Centre(game, "UI/Canvas/GiftWeapons/Close"));
        game.Frames(4);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);

        // without rewarded videos the panel does not open
        game.Bridge.bReward = false;
        game.Find<ChooseWeaponPanel>().OpenPanel();
        Assert.False(panel.ActiveSelf);
        // The count stays at the one from the first opening: a refused opening reports nothing
        // either.
        Assert.Equal(1, Reports(game, 7));
    }

    [Fact]
    public void The_game_reports_its_watched_panels_and_hides_the_free_money_button_within_a_second()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround).Build();
        game.Frames(5);
        var free = game.World.Find("UI/Canvas/Game/Main")!.Find("FreeMoney")!;
        game.Seconds(1f);
        Assert.False(free.ActiveSelf);

        game.Script.Tap(Centre(game, "UI/Canvas/Game/Main/PauseButton"));
        game.Frames(6);
        Assert.Equal(1, Reports(game, 5));
        // The pause panel has to close in between, since a report belongs to an opening; opening
        // it again makes the second one.
        game.Script.Tap(Centre(game, "UI/Canvas/Game/Pause/Resume"));
        game.Frames(6);
        game.Script.Tap(Centre(game, "UI/Canvas/Game/Main/PauseButton"));
        game.Frames(6);
        Assert.Equal(2, Reports(game, 5));
        Assert.Equal(0, game.World.Log.ErrorCount);
    }
}
