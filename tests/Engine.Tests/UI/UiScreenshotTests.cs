/*
 * Builds small UI scenes in a headless world, steps the world, renders it with Screenshot.Render
 * and compares single pixels with the expected colours. The fade test is the exception: it renders
 * no picture and reads alpha values after a counted number of frames. Elements are placed by their
 * lower left corner through UiScene, and picture rows also count upwards from the bottom, so
 * element coordinates can be used directly as pixel coordinates. The scene field is shared by the
 * tests' code, but xUnit creates a new instance for each test case and disposes it afterwards, so
 * no world carries over.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiScreenshotTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    private sealed class Overlay : Component
    {
        /// <summary>
        /// GUI rows count down from the top while picture rows count up, so this box at y 0 touches
        /// picture row 719 of the 720 rows.
        /// </summary>
        protected internal override void OnGui() => Engine.Gui.Gui.Box(new RectF(1180f, 0f, 100f, 50f), "FPS");
    }

    [Fact]
    public void Canvases_and_the_gui_are_drawn_over_the_screenshot_in_their_order()
    {
        var low = scene.Canvas("Low", sortOrder: 0);
        var high = scene.Canvas("High", sortOrder: 1);
        // created first but sorted above: the blue square covers the red one where they overlap
        scene.Image(high.Owner, "Blue", 50f, 50f, 100f, 100f).Color = Rgba.Blue;
        // Red covers 0 to 100 and blue 50 to 150 on both axes, so (10, 10) is red alone and (75,
        // 75) lies in the overlap.
        scene.Image(low.Owner, "Red", 0f, 0f, 100f, 100f).Color = Rgba.Red;
        var faded = scene.Image(low.Owner, "Hidden", 300f, 300f, 50f, 50f);
        // The alpha is set on a group rather than on the image, so the image disappears only if
        // drawing takes the group into account.
        faded.Owner.Add<UiCanvasGroup>().Alpha = 0f;
        scene.World.Spawn("Overlay").Add<Overlay>();
        scene.World.Step(1f / 60f);

        var picture = Screenshot.Render(scene.World);

        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(10, 10));
        Assert.Equal(new Rgba32(0, 0, 255, 255), picture.GetPixel(75, 75));
        // Pixel (320, 320) is inside the hidden square and (400, 400) is outside the elements, so
        // equal colours mean that only background shows.
        Assert.Equal(picture.GetPixel(400, 400), picture.GetPixel(320, 320));      // the faded panel draws nothing
        Assert.Equal(new Rgba32(200, 200, 200, 255), picture.GetPixel(1180, 719)); // the GUI box's edge, top right
    }

    [Fact]
    public void An_image_shows_a_cameras_view_and_that_camera_draws_nowhere_else()
    {
        var screen = scene.World.Spawn("Screen camera").Add<Engine.Cameras.Camera>();
        screen.ClearMode = Engine.Cameras.CameraClearMode.SolidColour;
        screen.BackgroundColour = Rgba.Black;
        // An empty mask leaves this camera nothing to draw but its black background, so the green
        // can come only from the map camera.
        screen.CullingMask = 0;
        var map = scene.World.Spawn("Map camera").Add<Engine.Cameras.Camera>();
        map.SetTargetSize(32, 32);
        map.ClearMode = Engine.Cameras.CameraClearMode.SolidColour;
        map.BackgroundColour = Rgba.Green;
        var canvas = scene.Canvas("Hud");
        // The 32 by 32 view is stretched over a frame of twice that size, reaching from 100 to 164
        // on both axes.
        scene.Image(canvas.Owner, "Frame", 100f, 100f, 64f, 64f).CameraView = map;
        scene.World.Step(1f / 60f);

        var picture = Screenshot.Render(scene.World);

        Assert.Equal(new Rgba32(0, 255, 0, 255), picture.GetPixel(130, 130));
        // This point would fall inside a 32 by 32 picture drawn at the screen's corner, so black
        // here shows the map camera left the screen alone.
        Assert.Equal(new Rgba32(0, 0, 0, 255), picture.GetPixel(20, 20));
        Assert.Equal(new Rgba32(0, 0, 0, 255), picture.GetPixel(200, 130));
    }

    [Fact]
    public void An_image_turned_about_the_screens_normal_is_drawn_turned_about_its_pivot()
    {
        var canvas = scene.Canvas("Hud");
        // a bar 100 wide and 10 high, pivot at its middle, turned a quarter: it stands 100 high and 10 wide
        var bar = scene.Image(canvas.Owner, "Bar", 200f, 200f, 100f, 10f);
        // Moving the pivot after placement also shifts the bar, which is why the sample points
        // below are taken from its rect's centre and not from 200, 200.
        bar.Rect.Pivot = new Vec2(0.5f, 0.5f);
        bar.Color = Rgba.Red;
        bar.Owner.LocalRotation = Quat.Euler(0f, 0f, 90f);
        scene.World.Step(1f / 60f);

        var picture = Screenshot.Render(scene.World);

        var centre = bar.Rect.ScreenRect.Center;
        // Unturned, the bar reaches only 5 pixels above its centre; turned, it reaches 50, so 40
        // above is red and 40 to the right is not.
        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel((int)centre.X, (int)centre.Y + 40));
        Assert.NotEqual(new Rgba32(255, 0, 0, 255), picture.GetPixel((int)centre.X + 40, (int)centre.Y));
    }

    [Fact]
    public void A_graphic_fades_its_alpha_over_game_time_or_real_time_and_a_new_fade_takes_over()
    {
        var canvas = scene.Canvas("Hud");
        var scaled = scene.Image(canvas.Owner, "Scaled", 0f, 0f, 10f, 10f);
        var unscaled = scene.Image(canvas.Owner, "Unscaled", 20f, 0f, 10f, 10f);
        scaled.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false);
        unscaled.CrossFadeAlpha(0f, 1f, ignoreTimeScale: true);
        // 30 frames of 1/60 s are half of the one second fade, which leaves both graphics at 0.5.
        scene.World.RunFrames(30, 1f / 60f);
        Assert.Equal(0.5f, scaled.Alpha, 3);

        scene.World.Clock.TimeScale = 0f;
        // With game time stopped, another 0.25 s of real time takes only the unscaled graphic on,
        // from 0.5 to 0.25.
        scene.World.RunFrames(15, 1f / 60f);
        Assert.Equal(0.5f, scaled.Alpha, 3);
        Assert.Equal(0.25f, unscaled.Alpha, 3);

        scene.World.Clock.TimeScale = 1f;
        // The new fade needs 15 frames and 30 are run. Were the old fade still at work, it would
        // have pulled the alpha to 0 by then.
        scaled.CrossFadeAlpha(1f, 0.25f, ignoreTimeScale: false);
        scene.World.RunFrames(30, 1f / 60f);
        Assert.Equal(1f, scaled.Alpha);
        Assert.Equal(0f, unscaled.Alpha);
        Assert.Equal(1f, scaled.EffectiveAlpha);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 149)]
    [InlineData(TextAnchor.MiddleCenter, 148, 128)]
    [InlineData(TextAnchor.LowerRight, 195, 106)]
    public void A_text_is_drawn_at_its_anchor_in_its_rect(TextAnchor anchor, int left, int top)
    {
        var canvas = scene.Canvas("Hud");
        var obj = scene.Image(canvas.Owner, "Label", 100f, 100f, 100f, 50f).Owner;
        // The image is made only for its placed rect; switched off, it cannot paint over the area
        // that is searched for the text's pixels.
        obj.Get<UiImage>()!.Enabled = false;
        var text = obj.Add<UiText>();
        (text.Text, text.FontSize, text.Alignment, text.Color) = ("W", 8, anchor, Rgba.Red);
        scene.World.Step(1f / 60f);

        var picture = Screenshot.Render(scene.World);
        var red = new List<(int X, int Y)>();
        // The search goes 10 pixels past the rect on all sides, so a glyph placed outside the rect
        // is found and gives wrong bounds.
        for (var y = 90; y < 160; y++)
            for (var x = 90; x < 210; x++)
                if (picture.GetPixel(x, y) == new Rgba32(255, 0, 0, 255)) red.Add((x, y));

        // the 5 x 7 glyph of "W" at scale 1
        Assert.Equal(left, red.Min(p => p.X));
        // The greatest Y is the glyph's top row: at the lower right its 7 rows are 100 to 106 and
        // its 5 columns 195 to 199.
        Assert.Equal(top, red.Max(p => p.Y));
        Assert.Equal(4, red.Max(p => p.X) - red.Min(p => p.X));
    }
}
