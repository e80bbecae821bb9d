/*
 * Checks the small displays of the HUD: experience, labelled numbers, VIP picture, level-up
 * button, win stars and danger banner. Most tests make a display with Widget, which sets its links
 * before it wakes, then change the player's values through PlayerInfoManager or the level system
 * and read the text, slider, picture or active flag. No frame is run in those cases, so the
 * displays must follow a change at once. The banner is the exception, as its blinking needs
 * frames.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HudDisplayTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Events().Levels().Build();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The object stays off until setUp has run, so the widget finds its links when it wakes and
    /// can show the present value straight away.
    /// </summary>
    private T Widget<T>(string name, Action<T>? setUp = null) where T : Component, new()
    {
        var obj = game.World.Spawn(name);
        obj.SetActive(false);
        var widget = obj.Add<T>();
        setUp?.Invoke(widget);
        obj.SetActive(true);
        return widget;
    }

    private UiText Text(string name) => game.World.Spawn(name).Add<UiText>();

    [Fact]
    public void The_experience_shows_against_the_next_levels_need_and_follows_each_change()
    {
        // Set before the display exists, so the first text proves that it reads the value on
        // waking and doesn't wait for a change.
        PlayerInfoManager.Experience = 250;
        var text = Text("Exp");
        var slider = game.World.Spawn("Bar").Add<UiSlider>();
        Widget<PlayerExperienceDisplay>("Experience", d => (d.TextLink, d.SliderLink) = (text, slider));

        Assert.Equal("250/1000", text.Text);
        Assert.Equal((1000f, 250f), (slider.MaxValue, slider.Value));

        // 250 + 1100 = 1350. The level takes 1000, which leaves 350 towards the next need of 1100.
        game.Levels.AddExperience(1100, false);
        Assert.Equal("350/1100", text.Text);
        Assert.Equal((1100f, 350f), (slider.MaxValue, slider.Value));
    }

    /// <summary>
    /// The Chinese money row expects the bare number: that label disappears instead of being
    /// translated.
    /// </summary>
    [Theory]
    [InlineData("en", "Level: ", "Level: 3")]
    [InlineData("zh", "Level: ", "等级：3")]
    [InlineData("zh", "Skill Points: ", "技能点数：3")]
    [InlineData("zh", "Money: ", "3")]
    public void A_value_shows_after_its_label_translated_in_chinese(string lang, string label, string shown)
    {
        game.World.Preferences.SetString(LocalizationManager.LangKey, lang);
        PlayerInfoManager.Level = 3;
        var text = Text("Level");
        // The kind of value is the level in all the rows, and only the label in front of it
        // differs.
        Widget<PlayerIntInfoDisplay>("LevelDisplay", d => (d.InfoType, d.TextLink, d.BeforeText) = (PlayerInfoType.LvL, text, label));

        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_vip_picture_is_the_shop_icon_of_the_vip_bonus_of_that_level_and_stays_at_level_0()
    {
        var icons = new[] { new Sprite(new Texture(2, 2), "vip1"), new Sprite(new Texture(2, 2), "vip2"), new Sprite(new Texture(2, 2), "money") };
        // This test needs a shop, so it builds a second game beside the field's. The changes made
        // through PlayerInfoManager below must reach this one.
        using var shop = TestGame.With().Profile().Events().Levels().Shop(g =>
        {
            var bonuses = g.Division("Bonuses", ItemsTypes.Bonus);
            for (var level = 1; level <= 2; level++)
                g.Stock<GameItemBonus>(bonuses, "VIP " + level, 600 + level, 50,
                    b => (b.BonusType, b.BonusValue, b.ShopVariables.ItemIcon) = (BonusTypes.VIP, level, icons[level - 1]));
            // a bonus of another kind with the same value is not the VIP level's
            g.Stock<GameItemBonus>(bonuses, "Money", 610, 50, b => (b.BonusType, b.BonusValue, b.ShopVariables.ItemIcon) = (BonusTypes.Money, 2, icons[2]));
        }).Build();
        var image = shop.World.Spawn("Vip").Add<UiImage>();
        // Stands in the image beforehand to show that level 0 leaves the picture untouched and
        // doesn't clear it.
        var placeholder = new Sprite(new Texture(2, 2), "none");
        image.Sprite = placeholder;
        var obj = shop.World.Spawn("VipDisplay");
        obj.SetActive(false);
        obj.Add<PlayerVipLevelDisplay>().ImageLink = image;
        obj.SetActive(true);
        Assert.Same(placeholder, image.Sprite);

        PlayerInfoManager.VipLevel = 2;
        // Icons count from 0 and levels from 1, so level 2 has icons[1]. The money bonus of value
        // 2 would give icons[2].
        Assert.Same(icons[1], image.Sprite);
        PlayerInfoManager.VipLevel = 1;
        Assert.Same(icons[0], image.Sprite);
    }

    [Fact]
    public void The_level_up_button_shows_while_upgrade_points_wait_to_be_spent()
    {
        var button = Widget<LevelUpedButton>("LevelUp");
        // The button switches off its own object, yet it must still hear of new points to come
        // back, so its listening can't depend on being active.
        Assert.False(button.Owner.ActiveSelf);

        game.Levels.AddExperience(1000, false);
        Assert.True(button.Owner.ActiveSelf);
        PlayerInfoManager.UpgradePoints = 0;
        Assert.False(button.Owner.ActiveSelf);
    }

    [Fact]
    public void A_display_destroyed_no_longer_listens_to_the_wallet()
    {
        var text = Text("Money");
        var display = Widget<PlayerIntInfoDisplay>("MoneyDisplay", d => (d.InfoType, d.TextLink) = (PlayerInfoType.Money, text));
        // Taken while the display is alive, so the count after its destruction must be exactly one
        // lower, whoever else listens.
        var listeners = game.Wallet.ListenerCount(PlayerInfoType.Money);
        game.World.DestroyImmediate(display.Owner);

        PlayerInfoManager.Money = 40;
        Assert.Equal(listeners - 1, game.Wallet.ListenerCount(PlayerInfoType.Money));
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    /// <summary>
    /// The rows cover more stars won than exist, fewer, and none.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void The_win_panels_stars_start_hidden_and_show_as_many_as_won_never_more_than_there_are(int won, int shown)
    {
        var row = game.World.Spawn("Stars");
        var stars = Enumerable.Range(0, 3).Select(i => game.World.Spawn("Star " + i, row)).ToArray();
        var controller = Widget<WinnerStarsController>("Controller", c => c.Stars = stars);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));

        controller.SetStarts(won);

        Assert.Equal(shown, stars.Count(s => s.ActiveSelf));
        // The count alone would accept any two stars. This asks for the first ones in order.
        Assert.True(stars.Take(shown).All(s => s.ActiveSelf));
    }

    [Fact]
    public void The_danger_banner_blinks_from_bright_to_faint_and_back_over_a_second_each_of_game_time()
    {
        var panel = game.World.Spawn("Banner");
        var image = panel.Add<UiImage>();
        // A value other than 1, so the check below shows that the banner sets full opacity when it
        // wakes.
        image.Alpha = 0.8f;
        var text = Text("Message");
        var banner = Widget<DangerIndicator>("Danger", d => (d.Panel, d.Text) = (panel, text));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, image.Alpha);

        banner.Activate("You are drowning.");
        // A second call while the banner is up doesn't replace the first message.
        banner.Activate("Too high");
        Assert.Equal("You are drowning.", text.Text);
        // Frames are 1/60 s: 31 reach about the middle of the fade, 61 the faint end, 91 the
        // middle again and 122 full brightness.
        game.Frames(31);
        Assert.Equal(0.5f, image.Alpha, 1);
        game.Frames(30);
        Assert.Equal(0f, image.Alpha, 2);
        game.Frames(30);
        Assert.Equal(0.5f, image.Alpha, 1);
        game.Frames(31);
        Assert.Equal(1f, image.Alpha, 2);

        // With game time stopped the blink must stand still. At normal speed 20 frames would bring
        // the opacity down to about 0.67.
        game.World.Clock.TimeScale = 0f;
        game.Frames(20);
        Assert.True(image.Alpha > 0.95f);
        banner.Deactivate();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_banner_without_a_picture_says_so()
    {
        // The panel is there but carries no UiImage, and the error must be logged as the widget
        // wakes, before any Activate.
        Widget<DangerIndicator>("Danger", d => d.Panel = game.World.Spawn("Bare"));
        Assert.True(game.Logged(LogLevel.Error, "Set panel for danger indicator and check that panel have component 'Image'"));
    }
}
