/*
 * Checks how a stat's bar and text displays follow the stat they are bound to. Many tests build a
 * scene with a stat owner, bind a bar with AddBar and drive the stat through Setup, Set, SetAmount
 * or Change; the new value reaches the bound display, and the test reads the slider, hint, blink
 * trigger or error log. Others call a display directly or wire one by hand, to leave out a part or
 * to set it up while inactive. The last test looks up stat icons in a plain list.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

public class StatDisplayTests
{
    /// <summary>
    /// The expected fill is the value over the maximum of 100, times percent: 75 of 100 at 0.8
    /// gives 0.6. The 50 row shows that exactly half already turns the hint on.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 1f, false)]
    [InlineData(75f, 0.8f, 0.6f, false)]
    [InlineData(50f, 1f, 0.5f, true)]
    [InlineData(0f, 1f, 0f, true)]
    public void The_bar_fills_by_the_fraction_and_shows_its_hint_at_half_or_below(float value, float percent, float fill, bool tips)
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.AddBar();
        bar.fillAmountPercent = percent;
        bar.Tips = scene.World.Spawn("Tips");
        bar.Tips.SetActive(false);

        scene.Stat.Setup(value, 100f);

        Assert.Equal(fill, bar.Slider!.Value, 5);
        Assert.Equal(tips, bar.Tips.ActiveSelf);
        // Filling the stat up again leaves the hint as it was, so in the 50 and 0 rows it stays on
        // at a full stat.
        scene.Stat.Set(100f);
        Assert.Equal(tips, bar.Tips.ActiveSelf);
    }

    [Fact]
    public void A_stamina_power_bar_shows_full_whatever_the_value()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.AddBar();
        bar.IsStaminaPow = true;
        scene.Stat.Setup(10f, 100f);
        Assert.Equal(1f, bar.Slider!.Value);
        Assert.Equal(10f, scene.Stat.Current);
    }

    [Fact]
    public void Changes_blink_the_bar_and_quiet_changes_do_not()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.AddBar(configure: b => { b.DoSetColor = true; b.BarColor = Rgba.Blue; });
        scene.Stat.Setup(50f, 100f);
        // Setup shows a value without a blink. TakeBlink has to clear the trigger it reads,
        // because a later False check follows a True one with no frame run in between.
        Assert.False(TestGame.TakeBlink(bar));

        scene.Stat.Change(-5f);
        Assert.True(TestGame.TakeBlink(bar));
        Assert.Equal(Rgba.Blue.WithAlpha(0f), bar.BlinkingAnimator!.Get<UiImage>()!.Color);
        scene.Stat.SetAmount(-5f);
        scene.Stat.Set(10f);
        Assert.False(TestGame.TakeBlink(bar));

        // The same Change that blinked above is now quiet, so DoBlink takes effect on a bar
        // already in use.
        bar.DoBlink = false;
        scene.Stat.Change(-5f);
        Assert.False(TestGame.TakeBlink(bar));
    }

    [Fact]
    public void A_bar_hidden_when_it_should_blink_blinks_once_when_shown_again()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.AddBar();
        scene.Stat.Setup(50f, 100f);
        bar.Owner.SetActive(false);

        // Two changes while the bar is hidden leave a single pending blink, which is used up the
        // first time the bar is shown.
        scene.Stat.Change(-5f);
        scene.Stat.Change(-5f);
        Assert.False(TestGame.TakeBlink(bar));

        bar.Owner.SetActive(true);
        Assert.True(TestGame.TakeBlink(bar));
        bar.Owner.SetActive(false);
        bar.Owner.SetActive(true);
        Assert.False(TestGame.TakeBlink(bar));
    }

    [Fact]
    public void A_bar_without_its_blink_says_what_is_missing_and_still_shows_the_value()
    {
        using var scene = TestGame.With().StatOwner().Build();
        // The first bar has no animator; the second has one, but no image beside it, so they take
        // different error paths. The second is never bound to the stat, so its error comes from
        // being added, not from a change.
        var noAnimator = scene.World.Spawn("No animator");
        noAnimator.Add<UiSlider>();
        var bar = noAnimator.Add<StatBar>();
        var noImage = scene.World.Spawn("No image");
        noImage.Add<UiSlider>();
        scene.World.Spawn("Blink", noImage).Add<StateAnimator>();
        noImage.Add<StatBar>();

        scene.Stat.StatDisplay = bar;
        scene.Stat.Setup(50f, 100f);
        scene.Stat.Change(-10f);

        Assert.Equal(0.4f, bar.Slider!.Value, 5);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't find blinkingAnimator"));
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't find blinkingImage"));
    }

    [Fact]
    public void A_stat_without_a_display_changes_silently()
    {
        using var scene = TestGame.With().StatOwner().Build();
        scene.Stat.Setup(50f, 100f);
        scene.Stat.Change(-10f);
        Assert.Equal(40f, scene.Stat.Current);
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    [Fact]
    public void Displays_without_their_widget_say_so_and_disable_themselves()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.World.Spawn("Bare bar").Add<StatBar>();
        var text = scene.World.Spawn("Bare text").Add<StatText>();

        bar.SetCurrent(10f);
        text.SetCurrent(10f);

        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't find Slider"));
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't find Text"));
        Assert.False(bar.Enabled);
        Assert.False(text.Enabled);
    }

    [Fact]
    public void A_coloured_bar_colours_its_fill_image_or_says_what_is_missing()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var colour = new Rgba(1f, 0f, 0f);

        var fill = scene.World.Spawn("Fill");
        var fillImage = fill.Add<UiImage>();
        // A fill rect with an image, a fill rect without one and no fill rect at all: the last two
        // log different errors and both leave fillImage null.
        var good = NewColouredBar(scene.World, colour, slider => slider.FillRect = fill.Get<UiRect>());
        var noImage = NewColouredBar(scene.World, colour, slider => slider.FillRect = scene.World.Spawn("Empty").Add<UiRect>());
        var noFill = NewColouredBar(scene.World, colour, _ => { });

        Assert.Equal(colour, fillImage.Color);
        Assert.Same(fillImage, good.fillImage);
        Assert.Null(noImage.fillImage);
        Assert.Null(noFill.fillImage);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't set the color because can't find Image"));
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Can't set the color because fillRect is null"));
    }

    /// <summary>
    /// Builds a bar on an inactive object, so that the slider's fill rect and the colour are in
    /// place before the bar starts up. Activation comes last because nothing after it asks the bar
    /// to colour its image; a bar activated earlier would not yet see these settings.
    /// </summary>
    private static StatBar NewColouredBar(World world, Rgba colour, Action<UiSlider> wire)
    {
        var obj = world.Spawn("Coloured");
        obj.SetActive(false);
        wire(obj.Add<UiSlider>());
        var bar = obj.Add<StatBar>();
        bar.DoSetColor = true;
        bar.BarColor = colour;
        obj.SetActive(true);
        return bar;
    }

    [Fact]
    public void A_display_with_slow_update_redraws_itself_every_period()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var obj = scene.World.Spawn("Text");
        obj.SetActive(false);
        var text = obj.Add<UiText>();
        var display = obj.Add<StatText>();
        display.DoSlowUpdate = true;
        obj.SetActive(true);
        display.SetCurrent(5f);

        // Writing the field skips SetCurrent, so the text can change only through the periodic
        // redraw. After 20 frames of 0.02 s (0.4 s) it still reads 5, after 30 (0.6 s) it reads
        // 42, so the period ends between the two.
        display.current = 42f;
        scene.World.RunFrames(20, 0.02f);
        Assert.Equal("5", text.Text);
        scene.World.RunFrames(10, 0.02f);
        Assert.Equal("42", text.Text);
    }

    /// <summary>
    /// The bar's name decides whether the stat is filled: the health and stamina names raise 30 to
    /// 100, another name leaves it at 30, and so does test mode.
    /// </summary>
    [Theory]
    [InlineData(StatBar.HealthBarName, false, 100f)]
    [InlineData(StatBar.StaminaBarName, false, 100f)]
    [InlineData("OtherBar", false, 30f)]
    [InlineData(StatBar.HealthBarName, true, 30f)]
    public void A_rewarded_fill_fills_the_stat_itself_and_the_bar_shows_its_real_value(string barName, bool testMode, float after)
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bridge = scene.World.Spawn("Constant").Add<Constant>();
        bridge.isTest = testMode;
        var bar = scene.AddBar(barName);
        scene.Stat.Setup(30f, 100f);

        bar.FullPer();

        Assert.Equal(after, scene.Stat.Current);
        Assert.Equal(after / 100f, bar.Slider!.Value, 5);
        // That flag would force the bar to look full, so it must stay off; the change below then
        // shows as 0.8 after a fill and 0.1 without one.
        Assert.False(bar.IsStaminaPow);
        scene.Stat.Change(-20f);
        Assert.Equal((after - 20f) / 100f, bar.Slider.Value, 5);
    }

    [Theory]
    [InlineData(StatsList.Stamina, "Stamina")]
    [InlineData(StatsList.CarHealth, null)]
    public void Icon_definitions_are_found_by_stat_or_empty(StatsList stat, string? name)
    {
        var list = new StatIconList
        {
            icons =
            [
                new StatIcon(null, StatsList.Health, "Health"),
                new StatIcon("stamina.png", StatsList.Stamina, "Stamina"),
                new StatIcon(null, StatsList.Stamina, "Second"),
            ],
        };
        // Of the two stamina entries the first wins. CarHealth has no entry and yields an empty
        // definition: no name, no icon and a stat type of 0.
        var definition = list.GetDefinition(stat);
        Assert.Equal(name, definition.ShowedName);
        Assert.Equal(name is null ? 0 : (int)stat, (int)definition.StatType);
        Assert.Equal(name is null ? null : "stamina.png", definition.Icon);
    }
}
