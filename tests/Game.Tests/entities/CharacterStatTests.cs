/*
 * Checks a character stat in two ways. The first tests build a bare stat and step it by hand with
 * DoFixedUpdate, which pins down clamping and regeneration exactly. The later ones use a scene
 * that owns the stat, where physics steps drive it and a text or bar shows it. Those tests count
 * steps of 0.02 s, because the displays follow regeneration only once a second but follow direct
 * changes at once.
 */
using Engine.Testing;
using Engine.UI;
using Game.Character;

namespace Game.Tests.Character;

public class CharacterStatTests
{
    private static CharacterStat Stat(float current, float max = 100f, float regen = 0f) =>
        new() { Current = current, Max = max, RegenPerSecond = regen };

    [Theory]
    [InlineData(100f, -150f, 0f)]
    [InlineData(90f, 20f, 100f)]
    [InlineData(40f, -15f, 25f)]
    public void Changes_clamp_to_zero_and_the_maximum(float current, float amount, float expected)
    {
        // Change and SetAmount get the same amount on separate stats and must agree: SetAmount
        // adds to the value too, so 40 with -15 gives 25.
        var changed = Stat(current);
        changed.Change(amount);
        var set = Stat(current);
        set.SetAmount(amount);
        Assert.Equal(expected, changed.Current);
        Assert.Equal(expected, set.Current);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(130f, 100f)]
    public void Set_clamps_to_zero_and_the_maximum(float value, float expected)
    {
        var stat = Stat(50f);
        stat.Set(value);
        Assert.Equal(expected, stat.Current);
    }

    [Fact]
    public void Setup_leaves_the_value_unclamped_and_keeps_the_maximum_for_a_non_positive_one()
    {
        var stat = Stat(10f);
        // 150 stays above the maximum of 100, and the maximum of 0 is ignored. Setup without
        // arguments then fills the stat to its maximum.
        stat.Setup(150f, 0f);
        Assert.Equal((150f, 100f), (stat.Current, stat.Max));
        stat.Setup();
        Assert.Equal(100f, stat.Current);
    }

    [Fact]
    public void Regeneration_overshoots_by_less_than_a_step_and_is_clamped_on_the_next()
    {
        var stat = Stat(50f, regen: 5f);
        // 5 per second over 0.02 s adds 0.1, the step amount that RegenModifier holds.
        stat.DoFixedUpdate(0.02f);
        Assert.Equal(50.1f, stat.Current, 4);
        Assert.Equal(0.1f, stat.RegenModifier, 5);

        // The step starts below the maximum, so it adds its full 0.1 and ends at 100.05; only the
        // next one clamps.
        stat.Current = 99.95f;
        stat.DoFixedUpdate(0.02f);
        Assert.Equal(100.05f, stat.Current, 4);
        stat.DoFixedUpdate(0.02f);
        Assert.Equal(100f, stat.Current);
    }

    [Fact]
    public void A_new_rate_counts_from_the_next_step_and_zero_stops_regeneration()
    {
        var stat = Stat(10f, regen: 1f);
        stat.DoFixedUpdate(0.5f);
        stat.RegenPerSecond = 2f;
        stat.DoFixedUpdate(0.5f);
        // 10 + 0.5 at the first rate + 1 at the second = 11.5.
        Assert.Equal(11.5f, stat.Current, 5);
        stat.RegenPerSecond = 0f;
        stat.DoFixedUpdate(0.5f);
        Assert.Equal(11.5f, stat.Current, 5);
    }

    [Fact]
    public void Regenerates_per_second_over_physics_steps_stops_while_paused_and_clamps()
    {
        using var scene = TestGame.With().StatOwner().Build();
        scene.Stat.Setup(0f, 100f);
        scene.Stat.RegenPerSecond = 10f;

        scene.Steps(50);
        Assert.Equal(10f, scene.Stat.Current, 3);

        // With time scaled to zero, frames still run but regeneration stands still.
        scene.World.Clock.TimeScale = 0f;
        scene.World.RunFrames(100);
        Assert.Equal(10f, scene.Stat.Current, 3);

        scene.World.Clock.TimeScale = 1f;
        scene.Steps(500);
        Assert.Equal(100f, scene.Stat.Current);
    }

    [Fact]
    public void The_text_follows_regeneration_once_a_second_and_every_change_at_once()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var text = scene.AddText();
        scene.Stat.Setup(20f, 100f);
        Assert.Equal("20", text.Text);
        scene.Stat.RegenPerSecond = 10f;

        // After 50 steps the stat has gained 10, but the text still shows the refresh made near
        // the start; the next one falls within the two steps that follow.
        scene.Steps(50);
        Assert.Equal("20", text.Text);
        scene.Steps(2);
        Assert.Equal("30", text.Text);

        // The stat is at 30.4 after 52 steps of 0.2, so the change brings it to 20 and the text
        // follows without waiting.
        scene.Stat.Change(-10.4f);
        Assert.Equal("20", text.Text);
    }

    [Fact]
    public void The_bar_follows_regeneration_once_a_second()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var bar = scene.AddBar();
        scene.Stat.Setup(50f, 100f);
        scene.Stat.RegenPerSecond = 25f;

        scene.Steps(50);
        // The stat gains 0.5 a step, so 0.505 is the value after the first step, held for the
        // whole second.
        Assert.Equal(0.505f, bar.Slider!.Value, 3);
        scene.Steps(2);
        Assert.InRange(bar.Slider.Value, 0.75f, 0.77f);
        scene.Steps(200);
        Assert.Equal(100f, scene.Stat.Current);
        Assert.Equal(1f, bar.Slider.Value);
    }

    [Fact]
    public void A_stat_regenerated_to_its_maximum_shows_it_full_at_once()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var text = scene.AddText();
        scene.Stat.Setup(99f, 100f);
        scene.Stat.RegenPerSecond = 10f;
        // Six steps of 0.2 carry 99 past 100. Without a refresh on reaching the maximum, the text
        // would stay at 99 until the next second.
        scene.Steps(6);
        Assert.Equal("100", text.Text);
    }

    [Fact]
    public void Setup_beyond_the_maximum_shows_the_displays_clamp()
    {
        using var scene = TestGame.With().StatOwner().Build();
        var text = scene.AddText();
        scene.Stat.Setup(150f, 100f);
        Assert.Equal(150f, scene.Stat.Current);
        Assert.Equal("100", text.Text);
    }
}
