/*
 * Places a tooltip beside an interface element and checks its side, its text and how long it
 * stays. The constructor builds a canvas on an 800 by 600 screen with a 100 by 40 tip, and Target
 * adds a 60 by 20 element at a chosen point. ShowInfo is the single entry: it fills the text,
 * places the tip, shows the container and starts the countdown, which the tests then run down.
 */
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UIDescriptorTests : IDisposable
{
    private readonly Engine.Core.World world = WorldRunner.CreateHeadless();
    private readonly UIDescriptor descriptor;
    private readonly UiRect container;

    public UIDescriptorTests()
    {
        world.App.ScreenWidth = 800;
        world.App.ScreenHeight = 600;
        var canvas = world.Spawn("Canvas");
        canvas.Add<Canvas>();
        var tip = world.Spawn("Tip", canvas);
        tip.Add<UiRect>().SizeDelta = new Vec2(100f, 40f);
        descriptor = tip.Add<UIDescriptor>();
        container = world.Spawn("Container", tip).Add<UiRect>();
        descriptor.Container = container;
        descriptor.DescriptionText = world.Spawn("Text", tip).Add<UiText>();
        // Hidden at the start, so an active container later proves that ShowInfo opened it.
        container.Owner.SetActive(false);
    }

    public void Dispose() => world.Dispose();

    private UiRect Target(float x, float y)
    {
        var target = world.Spawn("Target", world.Find("Canvas")).Add<UiRect>();
        // Both anchors sit in the canvas's lower left corner, so x and y count from there and can
        // be compared with the screen's middle at (400, 300).
        target.AnchorMin = target.AnchorMax = Vec2.Zero;
        target.AnchoredPosition = new Vec2(x, y);
        target.SizeDelta = new Vec2(60f, 20f);
        return target;
    }

    /// <summary>
    /// The offset is half of both sizes together: (100 + 60) / 2 = 80 across and (40 + 20) / 2 = 30
    /// up or down. An element at x 700 is right of the middle, so the tip goes left with -80; at y
    /// 100 it is below the middle, so the tip goes up with 30.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 80f, 30f)]
    [InlineData(700f, 500f, -80f, -30f)]
    [InlineData(700f, 100f, -80f, 30f)]
    public void The_tip_sits_beside_its_element_on_the_side_with_more_room(float x, float y, float dx, float dy)
    {
        descriptor.ShowInfo(Target(x, y), "Doubles damage", 2f);

        Assert.True(container.Owner.ActiveSelf);
        Assert.Equal("Doubles damage", descriptor.DescriptionText!.Text);
        Assert.Equal(new Vec2(dx, dy), descriptor.Get<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void The_tip_times_out_in_real_time_even_while_the_game_is_paused()
    {
        descriptor.ShowInfo(Target(100f, 100f), "Tip", 2f);
        world.Clock.TimeScale = 0f;

        world.RunSeconds(1.9f);
        Assert.True(container.Owner.ActiveSelf);
        world.RunSeconds(0.2f);
        Assert.False(container.Owner.ActiveSelf);
    }

    [Fact]
    public void Showing_again_restarts_the_timer()
    {
        descriptor.ShowInfo(Target(100f, 100f), "first", 1f);
        // The two waits add up to 1.6 seconds, past the first tip's one second, but just 0.8 have
        // gone since the second call.
        world.RunSeconds(0.8f);
        descriptor.ShowInfo(Target(100f, 100f), "second", 1f);
        world.RunSeconds(0.8f);

        Assert.True(container.Owner.ActiveSelf);
        Assert.Equal("second", descriptor.DescriptionText!.Text);
    }
}
