/*
 * Paints the records in last onto a picture, as the screen layer that OnAttach registers with the
 * rendering world. Each record's rectangle is scaled and flipped to the picture's axes, its kind
 * then picks the shapes, and the Text helpers place the caption. Drawing only reads last, which
 * EndFrame swaps in whole, so a draw during a GUI pass shows the previous frame.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Gui;

// the last recorded frame drawn over the screenshot as grey boxes, outlines and plain text
public sealed partial class GuiSystem : IScreenLayer
{
    private static readonly Rgba32 Panel = new(40, 40, 40, 200);
    private static readonly Rgba32 Control = new(90, 90, 90, 230);
    private static readonly Rgba32 Edge = new(200, 200, 200, 255);

    int IScreenLayer.Order => 1000;

    void IScreenLayer.Draw(Picture target)
    {
        // The width ratio scales both axes: a 960-wide picture of a 1920-wide screen gives 0.5.
        // Max avoids dividing by a zero width.
        var scale = target.Width / (float)Math.Max(1, World.App.ScreenWidth);
        var height = World.App.ScreenHeight;
        foreach (var r in last)
        {
            // records are measured from the top of the screen, pictures from the bottom
            var rect = new RectF(r.Rect.X * scale, (height - r.Rect.Y - r.Rect.Height) * scale, r.Rect.Width * scale, r.Rect.Height * scale);
            var tint = (Rgba32)r.Color;
            switch (r.Kind)
            {
                case GuiKind.Box:
                case GuiKind.Window:
                case GuiKind.ScrollView:
                    target.FillRect(rect, Panel);
                    target.DrawRect(rect, Edge);
                    Text(target, rect, r.Text, tint);
                    break;
                case GuiKind.Button:
                case GuiKind.TextField:
                    target.FillRect(rect, Control);
                    target.DrawRect(rect, Edge);
                    Text(target, rect, r.Text, tint);
                    break;
                case GuiKind.Toggle:
                    // A square of at most 12 picture pixels against the top edge: with Y 0 and
                    // height 20 it spans 8 to 20.
                    var box = new RectF(rect.X, rect.YMax - Math.Min(rect.Height, 12f), Math.Min(rect.Height, 12f), Math.Min(rect.Height, 12f));
                    target.DrawRect(box, Edge);
                    // Any value above 0 counts as on; the 3-pixel inset leaves a 6-pixel mark in a
                    // 12-pixel box.
                    if (r.Value > 0f) target.FillRect(new RectF(box.X + 3f, box.Y + 3f, box.Width - 6f, box.Height - 6f), tint);
                    Text(target, new RectF(rect.X + box.Width + 4f, rect.Y, rect.Width, rect.Height), r.Text, tint);
                    break;
                case GuiKind.HorizontalSlider:
                    target.FillRect(new RectF(rect.X, rect.Center.Y - 1f, rect.Width, 2f), Edge);
                    break;
                case GuiKind.Label:
                    Text(target, rect, r.Text, tint, r.FontSize, scale);
                    break;
                case GuiKind.Texture:
                    // A plain texture ignores the tint, a sprite draws its own part tinted, and
                    // anything else, null included, leaves an outline.
                    if (r.Texture is Texture texture) target.Blit(texture, rect);
                    else if (r.Texture is Sprite sprite) target.Blit(sprite.Texture, sprite.Rect, rect, tint);
                    else target.DrawRect(rect, tint);
                    break;
            }
        }
    }

    private static void Text(Picture target, RectF rect, string text, Rgba32 colour)
    {
        if (text.Length > 0) target.DrawText((int)rect.X + 2, (int)(rect.YMax - 9f), text, colour);
    }

    // a size in points draws the 8-pixel font that many eighths larger
    private static void Text(Picture target, RectF rect, string text, Rgba32 colour, int fontSize, float scale)
    {
        if (fontSize <= 0)
        {
            Text(target, rect, text, colour);
            return;
        }
        // Size 24 at scale 0.5 gives 1.5, which rounds to 2; Max keeps tiny sizes at 1.
        var size = Math.Max(1, (int)MathF.Round(fontSize * scale / 8f));
        if (text.Length > 0) target.DrawText((int)rect.X + 2, (int)(rect.YMax - 8 * size), text, colour, size);
    }
}
