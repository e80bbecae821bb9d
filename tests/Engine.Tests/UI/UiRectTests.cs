/*
 * Checks the arithmetic that turns anchors, pivots, offsets, scales and layout components into
 * rects. Canvas units are measured from the lower left corner, and the screen is 1280 x 720
 * pixels. Most tests set layout values and read CanvasRect or ScreenRect straight away, with no
 * frame in between; grid and aspect fitter get their layout from a world step or from ApplyLayout.
 * Expected numbers are worked out by hand.
 */
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiRectTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio. Halfway gives their geometric
    /// mean, the square root of 1.6 x 1.2, and not the average 1.4.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0f, 1.6f)]     // 1280 / 800
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1f, 1.2f)]     // 720 / 600
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 0.5f, 1.3856406f)]
    public void The_scaler_matches_the_reference_resolution_to_the_screen(CanvasScaleMode mode, float match, float scale)
    {
        var canvas = scene.Canvas("Canvas");
        canvas.ScaleMode = mode;
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, canvas.PixelsPerUnit, 4);
        Assert.Equal(1280f / scale, canvas.Size.X, 2);
        // In pixels the canvas fills the screen whatever its scale; only its size in units
        // changes.
        Assert.Equal(new RectF(0f, 0f, 1280f, 720f), canvas.Rect.ScreenRect);
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_the_rect_in_canvas_and_screen_units()
    {
        var canvas = scene.Canvas("Canvas");
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;   // 800 × 450 canvas units at 1.6 pixels each
        var panel = scene.World.Spawn("Panel", canvas.Owner).Add<UiRect>();
        panel.AnchorMin = new Vec2(0.5f, 0f);
        panel.AnchorMax = new Vec2(1f, 1f);                          // right half, full height
        // Added to the span between the anchors: 400 - 20 wide and 450 - 50 high.
        panel.SizeDelta = new Vec2(-20f, -50f);
        panel.Pivot = new Vec2(0f, 1f);
        // Offsets the pivot, the panel's top left, from the same corner of the anchor area: (400,
        // 450) becomes (410, 425). With a height of 400 the bottom is at 25.
        panel.AnchoredPosition = new Vec2(10f, -25f);
        var badge = scene.World.Spawn("Badge", panel.Owner).Add<UiRect>();
        // Pinned to the panel's top right corner at (790, 425). The pivot is left at the centre,
        // so a 40 x 20 badge starts at (770, 415).
        badge.AnchorMin = badge.AnchorMax = new Vec2(1f, 1f);
        badge.SizeDelta = new Vec2(40f, 20f);

        Assert.Equal(new RectF(410f, 25f, 380f, 400f), panel.CanvasRect);
        Assert.Equal(new RectF(656f, 40f, 608f, 640f), panel.ScreenRect);
        Assert.Equal(new RectF(770f, 415f, 40f, 20f), badge.CanvasRect);
        Assert.Equal(new Vec2(380f, 400f), panel.Size);

        Span<Vec3> corners = stackalloc Vec3[4];
        badge.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right, both in pixels.
        Assert.Equal(new Vec3(770f * 1.6f, 415f * 1.6f, 0f), corners[0]);
        Assert.Equal(new Vec3(810f * 1.6f, 435f * 1.6f, 0f), corners[2]);
        // Local points are in canvas units from the pivot: the badge's upper left is 20 left of
        // its centre and 10 above.
        Assert.Equal(new Vec2(-20f, 10f), badge.ScreenToLocal(new Vec2(770f, 435f) * 1.6f));
    }

    [Fact]
    public void Layout_follows_a_new_parent_or_keeps_its_screen_place_when_asked()
    {
        var canvas = scene.Canvas("Canvas");
        var left = scene.Image(canvas.Owner, "Left", 0f, 0f, 200f, 200f).Rect;
        var right = scene.Image(canvas.Owner, "Right", 600f, 100f, 400f, 400f).Rect;
        var item = scene.Image(left.Owner, "Item", 10f, 10f, 50f, 50f).Rect;
        item.AnchorMax = Vec2.One;   // stretches with its parent
        item.SizeDelta = new Vec2(-20f, -20f);
        Assert.Equal(new RectF(10f, 10f, 180f, 180f), item.CanvasRect);

        // The anchors and offsets stay as they are, so the item stretches to the new parent: 400 -
        // 20 on each side, starting 10 in from (600, 100).
        item.Owner.SetParent(right.Owner, keepWorldPose: false);
        Assert.Equal(new RectF(610f, 110f, 380f, 380f), item.CanvasRect);

        // Here the rect stays put on screen instead, so it now lies outside the parent it belongs
        // to.
        item.SetParent(left.Owner, keepScreenPlacement: true);
        Assert.Equal(new RectF(610f, 110f, 380f, 380f), item.CanvasRect);
        Assert.Same(left, item.Parent);
    }

    [Fact]
    public void Object_scale_scales_the_rect_and_its_children_about_the_pivot()
    {
        var canvas = scene.Canvas("Canvas");
        var panel = scene.Image(canvas.Owner, "Panel", 100f, 100f, 200f, 100f).Rect;
        var child = scene.Image(panel.Owner, "Child", 100f, 0f, 100f, 100f).Rect;
        panel.Owner.LocalScale = new Vec3(0.5f, 2f, 1f);

        Assert.Equal(new RectF(100f, 100f, 100f, 200f), panel.CanvasRect);
        // The child's offset shrinks along with its size: 100 x 0.5 puts it 50 from the panel's
        // left edge, at 150.
        Assert.Equal(new RectF(150f, 100f, 50f, 200f), child.CanvasRect);

        panel.ScreenPosition = new Vec2(0f, 0f);
        Assert.Equal(new Vec2(0f, 0f), panel.AnchoredPosition);
    }

    [Fact]
    public void A_grid_places_cells_from_its_corner_and_an_aspect_fitter_keeps_its_ratio()
    {
        var canvas = scene.Canvas("Canvas");
        var content = scene.Image(canvas.Owner, "Content", 0f, 0f, 330f, 400f);
        var grid = content.Owner.Add<UiGridLayout>();
        grid.CellSize = new Vec2(100f, 50f);
        grid.Spacing = new Vec2(10f, 5f);
        // Going by the rects below, the order is left, right, top, bottom. The 320 left across
        // fits three cells of 100 with two gaps of 10.
        grid.Padding = new UiPadding(5f, 5f, 10f, 0f);
        var cells = Enumerable.Range(0, 4).Select(i => scene.Image(content.Owner, "Cell" + i, 0f, 0f, 1f, 1f).Rect).ToArray();
        var fitted = scene.Image(cells[3].Owner, "Fitted", 0f, 0f, 80f, 10f);
        var fitter = fitted.Owner.Add<UiAspectFitter>();
        fitter.Mode = AspectMode.WidthControlsHeight;
        fitter.AspectRatio = 4f;

        scene.World.Step(1f / 60f);

        Assert.Equal((3, 2), grid.Dimensions);
        // Rows fill from the top: 400 - 10 - 50 = 340. The fourth cell wraps to the next row at
        // 340 - 5 - 50 = 285.
        Assert.Equal(new RectF(5f, 340f, 100f, 50f), cells[0].CanvasRect);
        Assert.Equal(new RectF(225f, 340f, 100f, 50f), cells[2].CanvasRect);
        Assert.Equal(new RectF(5f, 285f, 100f, 50f), cells[3].CanvasRect);
        // Height is the top padding of 10, two rows of 50 and one gap of 5.
        Assert.Equal(new Vec2(330f, 115f), grid.PreferredSize);
        // The width of 80 is kept and divided by the ratio of 4, replacing the height of 10.
        Assert.Equal(new Vec2(80f, 20f), fitted.Rect.Size);

        fitter.Mode = AspectMode.FitInParent;
        fitted.Rect.Pivot = new Vec2(0.5f, 0.5f);
        // Applies the new mode at once, without stepping a frame.
        canvas.ApplyLayout();
        // The largest 4 to 1 rect in a 100 x 50 cell is 100 x 25; centred, it starts 12.5 above
        // the cell's bottom at 285.
        Assert.Equal(new RectF(5f, 297.5f, 100f, 25f), fitted.Rect.CanvasRect);
    }
}
