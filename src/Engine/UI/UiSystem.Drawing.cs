using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

// the drawing half of the UI system: every canvas as flat rects, sprites and plain text over the screenshot
public sealed partial class UiSystem : IScreenLayer
{
    private readonly List<UiHit> drawScratch = new();

    /// <summary>Where canvases draw among the screen layers: a layer below it stays under every canvas.</summary>
    public const int ScreenLayerOrder = 0;

    int IScreenLayer.Order => ScreenLayerOrder;

    void IScreenLayer.Draw(Picture target)
    {
        drawScratch.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsRoot) continue;
            graphicScratch.Clear();
            canvas.Owner.GetAllInChildren(graphicScratch);
            for (var i = 0; i < graphicScratch.Count; i++)
            {
                var graphic = graphicScratch[i];
                if (!graphic.IsActiveAndEnabled) continue;
                var owner = graphic.Rect.Canvas ?? canvas;
                drawScratch.Add(new UiHit(graphic, owner, owner.EffectiveSortOrder, i, default));
            }
        }
        // bottom first: the reverse of the hit order
        drawScratch.Sort(HitOrder.Comparison);
        var scale = target.Width / (float)Math.Max(1, World.App.ScreenWidth);
        for (var i = drawScratch.Count - 1; i >= 0; i--) DrawGraphic(target, drawScratch[i].Graphic, scale);
    }

    private void DrawGraphic(Picture target, UiGraphic graphic, float scale)
    {
        var alpha = graphic.EffectiveAlpha;
        if (alpha <= 0f) return;
        var colour = (Maths.Rgba32)graphic.Color.WithAlpha(alpha);
        switch (graphic)
        {
            case UiImage image:
                var rect = Scaled(image.DrawnScreenRect, scale);
                Texture? texture = null;
                var source = default(Maths.RectF);
                if (image.CameraView is { IsAlive: true } view)
                {
                    texture = Texture.FromPicture(Screenshot.RenderCamera(World, view));
                    source = new Maths.RectF(0, 0, texture.Width, texture.Height);
                }
                else if (image.Sprite is { } sprite) (texture, source) = (sprite.Texture, sprite.Rect);
                // an image turned about the screen's normal is drawn turned about its pivot
                var turn = image.Owner.EulerAngles.Z;
                if (MathF.Abs(Maths.MathX.DeltaAngle(0f, turn)) > 0.01f)
                {
                    var pivot = image.Rect.Pivot;
                    target.BlitRotated(texture, source, rect, turn, new Maths.Vec2(rect.X + pivot.X * rect.Width, rect.Y + pivot.Y * rect.Height), colour);
                }
                else if (texture is not null) target.Blit(texture, source, rect, colour);
                else target.FillRect(rect, colour);
                break;
            case UiText text when text.Text.Length > 0:
                var area = Scaled(text.Rect.ScreenRect, scale);
                var size = Math.Max(1, (int)MathF.Round(text.FontSize * text.Rect.PixelsPerUnit * scale / 8f));
                var (x, y) = Placed(text.Alignment, area, BitmapFont.Measure(text.Text, size), size);
                target.DrawText(x, y, text.Text, colour, size);
                break;
        }
    }

    // where the first line's glyphs stand for the text to sit at its anchor in the rect (y is the first line's bottom)
    private static (int X, int Y) Placed(TextAnchor anchor, Maths.RectF area, (int Width, int Height) measured, int size)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => area.X,
            1 => area.X + (area.Width - measured.Width) * 0.5f,
            _ => area.XMax - measured.Width,
        };
        var top = row switch
        {
            0 => area.YMax,
            1 => area.YMax - (area.Height - measured.Height) * 0.5f,
            _ => area.Y + measured.Height,
        };
        return ((int)MathF.Round(x), (int)MathF.Round(top - BitmapFont.GlyphHeight * size));
    }

    private static Maths.RectF Scaled(Maths.RectF r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
