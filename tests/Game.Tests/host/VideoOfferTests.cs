/*
 * Checks the offers that pay out through a rewarded video, from the request to what the player
 * ends up with. A test spawns the offer component into the world of a TestGame, sets the fields a
 * scene would set, drives it by direct calls or by stepping frames, then reads the effect from the
 * store, the preferences, the log or the objects' active state. Toasts are read back through the
 * log. Where the moment or absence of the video's answer matters, OnPhone puts a fake host behind
 * the bridge before the offer asks for its video.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.GlobalComponent;

/// <summary>The small rewarded-video offers: coins, unlock keys, floating weapons, free money and gems, a tip.</summary>
public sealed class VideoOfferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with its own
    /// game, and Dispose ends it afterwards.
    /// </summary>
    private readonly TestGame game = TestGame.With().Bridge().Wallet().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Replaces the bridge's host activity, so it has to run before the offer asks for a video. The
    /// returned fake lets a test count the videos still waiting and confirm them one by one.
    /// </summary>
    private FakeHostActivity OnPhone(VideoAnswer answer)
    {
        var host = new FakeHostActivity(game.World) { Answer = answer };
        game.Bridge.HostActivity = host;
        return host;
    }

    /// <summary>
    /// The query is lazy and reads the log again on each enumeration, so it holds the toasts of the
    /// whole test up to that moment. The prefix ends in a full-width colon, and exactly its length
    /// is cut off.
    /// </summary>
    private IEnumerable<string> Tips => game.World.Log.Entries.Where(e => e.Message.StartsWith("showTip：", StringComparison.Ordinal)).Select(e => e.Message["showTip：".Length..]);

    /// <summary>
    /// The cases sit on both sides of each border: 2500 and up, 2000 to 2499, 500 to 1999, and
    /// below 500. Moving a border by one coin makes a case fail.
    /// </summary>
    [Theory]
    [InlineData(2999, "人品爆发获得金币：")]
    [InlineData(2500, "人品爆发获得金币：")]
    [InlineData(2499, "运气还不错！你获得了金币：")]
    [InlineData(2000, "运气还不错！你获得了金币：")]
    [InlineData(1999, "你获得了金币：")]
    [InlineData(500, "你获得了金币：")]
    [InlineData(499, "你的运气真差，你只获得了金币：")]
    [InlineData(300, "你的运气真差，你只获得了金币：")]
    public void Each_band_of_coins_has_its_message(int coins, string message) => Assert.Equal(message, Ads_VideoGetCoins.Message(coins));

    [Fact]
    public void The_coin_video_adds_a_drawn_handful_to_the_small_store_and_toasts_it_and_the_balance_shows()
    {
        game.World.Spawn("DataStoreManage").Add<DataStoreManage>();
        var store = game.World.Spawn("ShopManage").Add<ShopManage>();
        store.SetCoins(100);
        var obj = game.World.Spawn("CoinsVideo");
        var button = obj.Add<UiButton>();
        var offer = obj.Add<Ads_VideoGetCoins>();
        offer.CoinsText = game.World.Spawn("Coins").Add<UiText>();
        // The frame lets the offer find the button on its own object, which is never assigned
        // here, and write the starting balance.
        game.Frames();
        Assert.Same(button, offer.videoBtn);
        Assert.Equal("100", offer.CoinsText.Text);

        // Two videos in a row show that the second draw adds to the first instead of replacing it.
        offer.LookVideo();
        offer.LookVideo();
        game.Frames();

        var tips = Tips.ToList();
        Assert.Equal(2, tips.Count);
        // The messages contain no digits of their own, so the digits left in a toast are the drawn
        // amount: "你获得了金币：750" gives 750.
        var drawn = tips.Select(t => int.Parse(string.Concat(t.Where(char.IsAsciiDigit)), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // MaxCoins itself is never drawn, so the largest accepted amount is one less.
        Assert.All(drawn, a => Assert.InRange(a, Ads_VideoGetCoins.MinCoins, Ads_VideoGetCoins.MaxCoins - 1));
        // Rebuilding the toast from its own number proves that the wording belongs to the band of
        // the amount that was paid.
        Assert.All(tips.Zip(drawn), p => Assert.Equal(Ads_VideoGetCoins.Message(p.Second) + p.Second, p.First));
        Assert.Equal(100 + drawn.Sum(), store.GetCoins());
        Assert.Equal((100 + drawn.Sum()).ToString(System.Globalization.CultureInfo.InvariantCulture), offer.CoinsText.Text);
    }

    /// <summary>
    /// Starts with the panel and the closed hand showing and the open hand hidden, so that opening
    /// the gift visibly swaps the hands.
    /// </summary>
    private (ShowReward Gift, SceneObject Panel, SceneObject Open, SceneObject Close) KeyGift()
    {
        var gift = game.World.Spawn("Gift").Add<ShowReward>();
        gift.ShowRewardPanel = game.World.Spawn("Panel");
        gift.HandOpen = game.World.Spawn("HandOpen");
        gift.HandOpen.SetActive(false);
        gift.HandClose = game.World.Spawn("HandClose");
        return (gift, gift.ShowRewardPanel, gift.HandOpen, gift.HandClose);
    }

    [Fact]
    public void Without_videos_the_gift_is_always_one_key_and_a_watched_video_gives_two_all_stored_at_once()
    {
        game.Bridge.bReward = false;
        var (gift, panel, open, close) = KeyGift();
        // Taken as a baseline because setting up may already have saved; only the six gifts are
        // counted from here.
        var saves = game.World.Preferences.SaveCount;

        // Six single keys in a row tell a fixed gift from a drawn one, and six more saves show
        // that each gift is stored on its own.
        for (var i = 0; i < 6; i++) gift.OpenReward();
        Assert.Equal(6, game.World.Preferences.GetInt(ShowReward.KeysKey));
        Assert.Equal(saves + 6, game.World.Preferences.SaveCount);
        Assert.Equal(Enumerable.Repeat("获得一把解锁钥匙！", 6), Tips);
        Assert.Equal((true, false), (open.ActiveSelf, close.ActiveSelf));

        game.Bridge.bReward = true;
        // Two keys on top of the six make eight.
        gift.TKVideoOpendYes();
        Assert.Equal(8, game.World.Preferences.GetInt(ShowReward.KeysKey));
        Assert.Equal("获得两把解锁钥匙！", Tips.Last());

        // The two steps bracket the closing delay: the panel is still up after 0.9 seconds and
        // gone after 1.1, with the hands swapped back.
        game.Seconds(0.9f);
        Assert.True(panel.ActiveSelf);
        game.Seconds(0.2f);
        Assert.Equal((false, false, true), (panel.ActiveSelf, open.ActiveSelf, close.ActiveSelf));
    }

    [Fact]
    public void With_videos_the_gift_is_mostly_two_keys_and_an_unwatched_video_gives_nothing()
    {
        var (gift, _, _, _) = KeyGift();
        // With two keys coming two times in three, thirty gifts average 50 keys. Always one would
        // give 30 and always two 60, both outside the accepted range.
        for (var i = 0; i < 30; i++) gift.OpenReward();
        var keys = game.World.Preferences.GetInt(ShowReward.KeysKey);
        // each gift is one or two keys, two about twice as often
        Assert.InRange(keys, 45, 58);

        // The accepted video never reports back and so pays nothing, while declining still pays a
        // single key; together the total rises by one.
        OnPhone(VideoAnswer.Never);
        var before = keys;
        gift.TKVideoOpendYes();
        gift.TKVideoOpendNo();
        Assert.Equal(before + 1, game.World.Preferences.GetInt(ShowReward.KeysKey));
    }

    [Fact]
    public void Of_two_floating_weapons_entered_before_the_host_answers_only_the_later_is_given()
    {
        var hub = game.World.Spawn("EventManager").Add<EventManager>();
        var asked = new List<(string Message, Action Yes)>();
        // The popup's yes action is kept rather than run, so the test can enter both weapons first
        // and agree to them afterwards.
        hub.onPopupEvent += (kind, message, yes) => asked.Add((message, yes));
        var given = new List<string>();
        // With this answer a video stays waiting until ConfirmVideo is called, which leaves room
        // for a second request in between.
        var host = OnPhone(VideoAnswer.Later);
        var first = Floating("Bat");
        var second = Floating("Shotgun");
        game.Frames();

        var hero = PlayersSensor();
        first.OnTriggerEnter(hero);
        second.OnTriggerEnter(hero);
        Assert.All(asked, a => Assert.Equal("是否观看视频获得该道具?", a.Message));
        asked[0].Yes();
        asked[1].Yes();
        Assert.Equal(2, host.VideosWaiting);
        host.ConfirmVideo();
        host.ConfirmVideo();

        // A weapon that has been given takes its floating object away. Both videos were confirmed,
        // yet only the second object is gone.
        Assert.Equal((true, false), (first.Owner.ActiveSelf, second.Owner.ActiveSelf));
    }

    // what the player walks into things with: his sensor under his body
    private Engine.Physics.CapsuleCollider PlayersSensor()
    {
        // The Player component sits on the parent and the trigger capsule on the child, so an
        // offer handed the capsule has to look upwards to recognise the player.
        var body = game.World.Spawn("Player");
        body.Add<Game.Character.CharacterController.Player>();
        var sensor = game.World.Spawn("CharacterSensor", body);
        var capsule = sensor.Add<Engine.Physics.CapsuleCollider>();
        capsule.IsTrigger = true;
        return capsule;
    }

    /// <summary>
    /// The weapon lives on an object of its own beside the offer, and is set before the offer's
    /// first frame runs.
    /// </summary>
    private Show3DWeaponVideo Floating(string weapon)
    {
        var offer = game.World.Spawn("Floating " + weapon).Add<Show3DWeaponVideo>();
        offer.weapon = game.World.Spawn(weapon).Add<GameItemWeapon>();
        return offer;
    }

    [Fact]
    public void A_floating_weapon_turns_about_its_point_s_up_axis_by_its_speed_each_frame()
    {
        var offer = Floating("Bat");
        offer.speed = 5f;
        // The baseline is taken after one frame, so start-up does not count; nine more frames at 5
        // degrees each make 45.
        game.Frames(1);
        var before = offer.Owner.Rotation;
        game.Frames(9);
        Assert.Equal(45f, Engine.Maths.Quat.Angle(before, offer.Owner.Rotation), 2);
    }

    [Fact]
    public void A_floating_weapon_spins_without_the_world_s_fixed_shapes_being_made_again()
    {
        // as the shop's template has it: a trigger ball over the weapon's point, the object itself turning
        var offer = Floating("Bat").Owner;
        var ball = offer.Add<Engine.Physics.SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = 0.8f;
        ball.Center = new Engine.Maths.Vec3(0f, 0.8f, 0f);
        // A box with no body of its own gives the physics world a fixed shape that could be
        // rebuilt.
        game.World.Spawn("Street").Add<Engine.Physics.BoxCollider>();
        // The first frames take in the newly added shapes, so the counter is read only after that
        // work is done.
        game.Frames(5);
        var physics = game.World.GetSystem<Engine.Physics.PhysicsWorld>().Scene;
        var before = physics.StaticRebuilds;
        var facing = offer.Rotation;
        game.Frames(30);

        // Without a real turn, an unchanged rebuild count would prove nothing.
        Assert.NotEqual(facing, offer.Rotation);
        // the trigger ball only turns on the spot: every frame's rebuild of the city's fixed shapes cost more than the fight itself
        Assert.Equal(before, physics.StaticRebuilds);
    }

    [Fact]
    public void Video_weapons_are_placed_one_at_each_point_each_a_weapon_of_the_list_and_none_without_weapons()
    {
        var template = game.World.Spawn("Template");
        // The template stays inactive, so it serves only as a source for copies and does not act
        // as an offer itself.
        template.SetActive(false);
        template.Add<Show3DWeaponVideo>();
        var init = game.World.Spawn("Init").Add<InitWeaponVideo3D>();
        var weapons = new[] { Floating("Bat").weapon!, Floating("Shotgun").weapon! };
        init.weapon = weapons;
        init.WeaponVideoPrefab = template;
        init.createPoint = [game.World.Spawn("P1"), game.World.Spawn("P2")];
        // Moving one point off the origin shows that a copy takes its point's position rather than
        // the template's.
        init.createPoint[1].Position = new Engine.Maths.Vec3(3f, 0f, 4f);
        var empty = game.World.Spawn("Empty").Add<InitWeaponVideo3D>();
        empty.WeaponVideoPrefab = template;
        empty.createPoint = [game.World.Spawn("P3")];
        game.Frames();

        foreach (var point in init.createPoint)
        {
            var copy = Assert.Single(point.Children);
            Assert.Equal(point.Position, copy.Position);
            Assert.Contains(copy.Get<Show3DWeaponVideo>()!.weapon, weapons);
        }
        Assert.Empty(empty.createPoint[0].Children);
        Assert.True(game.Logged(LogLevel.Error, "InitWeaponVideo3D Empty has no weapons: no video weapon is placed"));
    }

    [Theory]
    [InlineData(true, "钻石 +200", 0, 200)]
    [InlineData(false, "金钱 +10000", 10000, 0)]
    public void The_free_money_and_gems_videos_pay_with_their_log_line(bool gems, string log, int money, int gemsAdded)
    {
        // The totals are compared as they stand, not as differences, so the wallet has to begin at
        // zero.
        var manager = game.World.Spawn("FreeMoney").Add<FreeMoneyManager>();
        if (gems) manager.GetGemsReward();
        else manager.GetMoneyReward();

        Assert.True(game.Logged(LogLevel.Info, log));
        Assert.Equal((money, gemsAdded), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_money_button_is_hidden_or_greyed_within_a_second_as_the_offer_is_never_ready(bool hide)
    {
        var button = game.World.Spawn("MoneyButton");
        // The clickable part is a child of the money button's object, so the manager has to search
        // below it.
        var ui = game.World.Spawn("Face", button).Add<UiButton>();
        // set up as scene data sets it, before the manager is created
        var free = game.World.Spawn("Free");
        free.SetActive(false);
        var manager = free.Add<FreeMoneyManagerImproved>();
        manager.MoneyButton = button;
        manager.HideOnDeactivate = hide;
        free.SetActive(true);
        var plain = game.World.Spawn("PlainButton");
        game.World.Spawn("Plain").Add<FreeMoneyManager>().MoneyButton = plain;
        // No frame has run yet, so the button must already be found when the object is activated.
        Assert.Same(ui, manager.button);

        game.Seconds(1f);

        // Exactly one effect applies. Hiding turns the object off and leaves the button
        // interactable; greying keeps the object showing and makes the button not interactable.
        Assert.Equal(!hide, button.ActiveSelf);
        Assert.Equal(hide, ui.Interactable);
        Assert.False(plain.ActiveSelf);
    }

    [Fact]
    public void The_tip_toasts_its_message()
    {
        var tip = game.World.Spawn("Tip").Add<LookVideoTip>();
        tip.TipMessage = "看视频";
        tip.ShowTip();
        Assert.Equal(["看视频"], Tips);
    }

    [Fact]
    public void The_balance_display_and_the_spinning_weapon_allocate_nothing_once_steady()
    {
        game.World.Spawn("DataStoreManage").Add<DataStoreManage>();
        var store = game.World.Spawn("ShopManage").Add<ShopManage>();
        var offer = game.World.Spawn("CoinsVideo").Add<Ads_VideoGetCoins>();
        offer.CoinsText = game.World.Spawn("Coins").Add<UiText>();
        Floating("Bat");
        game.World.Spawn("Free").Add<FreeMoneyManagerImproved>().MoneyButton = game.World.Spawn("MoneyButton");
        store.GetCoins();
        // Lets first-time work such as start-up and the first balance text happen before anything
        // is measured.
        game.Frames(5);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(30)));
    }
}
