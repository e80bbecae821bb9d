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
        protected internal override void OnGui() => Engine.Gui.Gui.Box(new RectF(1180f, 0f, 100f, 50f), "FPS");
    }

    [Fact]
    public void Canvases_and_the_gui_are_drawn_over_the_screenshot_in_their_order()
    {
        var low = scene.Canvas("Low", sortOrder: 0);
        var high = scene.Canvas("High", sortOrder: 1);
        // created first but sorted above: the blue square covers the red one where they overlap
        scene.Image(high.Owner, "Blue", 50f, 50f, 100f, 100f).Color = Rgba.Blue;
        scene.Image(low.Owner, "Red", 0f, 0f, 100f, 100f).Color = Rgba.Red;
        var faded = scene.Image(low.Owner, "Hidden", 300f, 300f, 50f, 50f);
        faded.Owner.Add<UiCanvasGroup>().Alpha = 0f;
        scene.World.Spawn("Overlay").Add<Overlay>();
        scene.World.Step(1f / 60f);

        var picture = Screenshot.Render(scene.World);

        Assert.Equal(new Rgba32(255, 0, 0, 255), picture.GetPixel(10, 10));
        Assert.Equal(new Rgba32(0, 0, 255, 255), picture.GetPixel(75, 75));
        Assert.Equal(picture.GetPixel(400, 400), picture.GetPixel(320, 320));      // the faded panel draws nothing
        Assert.Equal(new Rgba32(200, 200, 200, 255), picture.GetPixel(1180, 719)); // the GUI box's edge, top right
    }
}
