/*
 * Tests the pad that turns one finger into the Horizontal and Vertical axes. The constructor
 * builds the pad with its ring and knob on a screen rect and puts finger 0 down at Home, so each
 * test begins in mid-touch. Tests then move the scripted finger, step the world, and read the axes
 * or the ring's position. The finger lives in two places, the scripted touch and the pointer
 * events handed to the pad, and both use id 0.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>The hybrid pad as the look switcher uses it: one finger, stepped frame by frame on a 1280 × 720 screen.</summary>
public sealed class JoyPadTests : IDisposable
{
    /// <summary>
    /// The rest position of ring and knob in screen pixels: 300 left of the right edge, 1280 - 300
    /// = 980, and 300 up.
    /// </summary>
    private static readonly Vec2 Home = new(980f, 300f);
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly JoyPad pad;

    public JoyPadTests()
    {
        world.App.ScreenWidth = 1280;
        world.App.ScreenHeight = 720;
        var screen = world.Spawn("Screen");
        var rect = screen.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vec2.Zero;
        rect.SizeDelta = new Vec2(1280f, 720f);
        // The screen stays inactive until the images and the limit are set, so the pad does not
        // become active half configured.
        screen.SetActive(false);
        pad = screen.Add<JoyPad>();
        // the ring's parent has its origin in the lower right corner of the screen
        pad.Base = Image(screen, "Base");
        pad.Thumb = Image(screen, "Thumb");
        pad.JoySensitivityLimit = 0.2f;
        screen.SetActive(true);
        world.RunFrames(1);
        Script.TouchDown(0, Home);
        world.RunFrames(1);
        pad.OnPointerDown(new PointerEventData { PointerId = 0, Position = Home });
    }

    public void Dispose() => world.Dispose();

    private ScriptedInput Script => world.GetSystem<InputSystem>().Script;

    /// <summary>
    /// The still values fit an offset over the range of 100 with the limit of 0.2 cut off and the
    /// rest stretched back to 1: 60 pixels give (0.6 - 0.2) / 0.8 = 0.5, and 20 pixels just reach
    /// the limit and give 0.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 0.5f)]
    [InlineData(20f, 1f, 0f)]
    [InlineData(-60f, -1f, -0.5f)]
    public void A_moving_finger_drives_by_its_movement_and_a_still_one_by_the_knob_offset(float offset, float moving, float still)
    {
        Script.TouchMove(0, Home + new Vec2(offset, 0f));
        world.RunFrames(1);
        Assert.Equal(moving, Controls.GetAxis("Horizontal"), 4);
        // No new move is scripted, so in this frame the finger counts as still and the knob's
        // offset takes over.
        world.RunFrames(1);
        Assert.Equal(still, Controls.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Controls.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Lifting_the_finger_puts_the_pad_back_and_zeroes_the_axes()
    {
        Script.TouchMove(0, Home + new Vec2(60f, 0f));
        world.RunFrames(2);
        pad.OnPointerUp(new PointerEventData { PointerId = 0 });
        Script.TouchUp(0);
        world.RunFrames(1);
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));
        Assert.Equal(Home, pad.Base!.Get<UiRect>()!.ScreenPosition);
        Assert.Equal(Home, pad.Thumb!.Get<UiRect>()!.ScreenPosition);
    }

    private UiRect Ring => pad.Base!.Get<UiRect>()!;

    [Fact]
    public void Beyond_the_range_the_ring_follows_the_finger_and_stays_the_range_inside_the_screen()
    {
        Script.TouchMove(0, Home + new Vec2(250f, 0f));
        world.RunFrames(1);
        // the range is 100: the ring is dragged along by the other 150
        Assert.Equal(Home + new Vec2(150f, 0f), Ring.ScreenPosition);

        // One pixel inside the upper right corner, so the ring runs into its limit on both axes at
        // once.
        Script.TouchMove(0, new Vec2(1279f, 719f));
        world.RunFrames(1);
        // from the lower right corner: x within [−(1280 − 100), −100], y within [100, 720 − 100]
        Assert.Equal(new Vec2(-100f, 620f), Ring.AnchoredPosition);
    }

    [Fact]
    public void Losing_focus_mid_drag_zeroes_the_axes_and_puts_the_pad_back()
    {
        Script.TouchMove(0, Home + new Vec2(60f, 30f));
        world.RunFrames(2);
        // Makes sure that the axis was really driven, otherwise the zeroes below would prove
        // nothing.
        Assert.NotEqual(0f, Controls.GetAxis("Horizontal"));

        // No pointer-up is sent here, so the pad has to let go of the finger by itself.
        world.SetFocus(false);
        world.RunFrames(1);
        Assert.Equal((0f, 0f), (Controls.GetAxis("Horizontal"), Controls.GetAxis("Vertical")));
        Assert.Equal(Home, Ring.ScreenPosition);
        Assert.Equal(Home, pad.Thumb!.Get<UiRect>()!.ScreenPosition);
    }

    /// <summary>
    /// Anchors the image to the parent's lower right corner, 300 in and 300 up, which puts its
    /// screen position at Home.
    /// </summary>
    private SceneObject Image(SceneObject parent, string name)
    {
        var image = world.Spawn(name, parent);
        var rect = image.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vec2(1f, 0f);
        rect.AnchoredPosition = new Vec2(-300f, 300f);
        return image;
    }
}
