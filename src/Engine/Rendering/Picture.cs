using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// An 8-bit RGBA drawing surface: the screenshot's canvas and what screen layers draw on.
/// Coordinates are pixels with the origin at the bottom-left and y up, like screen points; drawing clips to the
/// picture and blends by the source alpha.
/// </summary>
public sealed class Picture
{
    readonly byte[] data;

    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, got {width}x{height}");
        Width = width;
        Height = height;
        data = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, bottom row first.</summary>
    public Span<byte> Data => data;

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Rgba32 GetPixel(int x, int y)
    {
        if (!Contains(x, y))
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width}x{Height} picture");
        int i = (y * Width + x) * 4;
        return new Rgba32(data[i], data[i + 1], data[i + 2], data[i + 3]);
    }

    /// <summary>Replaces a pixel (no blending); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Rgba32 colour)
    {
        if (!Contains(x, y))
            return;
        int i = (y * Width + x) * 4;
        data[i] = colour.R;
        data[i + 1] = colour.G;
        data[i + 2] = colour.B;
        data[i + 3] = colour.A;
    }

    /// <summary>Draws a pixel over what is there, by the colour's alpha; the picture stays opaque where it was.</summary>
    public void BlendPixel(int x, int y, Rgba32 colour)
    {
        if (!Contains(x, y) || colour.A == 0)
            return;
        if (colour.A == 255)
        {
            SetPixel(x, y, colour);
            return;
        }
        int i = (y * Width + x) * 4;
        int a = colour.A, keep = 255 - a;
        data[i] = (byte)((colour.R * a + data[i] * keep + 127) / 255);
        data[i + 1] = (byte)((colour.G * a + data[i + 1] * keep + 127) / 255);
        data[i + 2] = (byte)((colour.B * a + data[i + 2] * keep + 127) / 255);
        data[i + 3] = (byte)(a + (data[i + 3] * keep + 127) / 255);
    }

    public void Clear(Rgba32 colour)
    {
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = colour.R;
            data[i + 1] = colour.G;
            data[i + 2] = colour.B;
            data[i + 3] = colour.A;
        }
    }

    /// <summary>Fills the pixels from (x, y) up to but not including (x + width, y + height).</summary>
    public void FillRect(int x, int y, int width, int height, Rgba32 colour)
    {
        int x0 = Math.Max(x, 0), y0 = Math.Max(y, 0);
        int x1 = Math.Min(x + width, Width), y1 = Math.Min(y + height, Height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                BlendPixel(px, py, colour);
    }

    /// <summary>Fills a rectangle in pixels; its edges round to the nearest pixel boundary.</summary>
    public void FillRect(RectF rect, Rgba32 colour)
    {
        var (x, y, w, h) = Snap(rect);
        FillRect(x, y, w, h, colour);
    }

    /// <summary>The outline of a rectangle, drawn inside it.</summary>
    public void DrawRect(int x, int y, int width, int height, Rgba32 colour, int thickness = 1)
    {
        if (width <= 0 || height <= 0)
            return;
        int t = Math.Min(thickness, Math.Min((width + 1) / 2, (height + 1) / 2));
        FillRect(x, y, width, t, colour);
        FillRect(x, y + height - t, width, t, colour);
        FillRect(x, y + t, t, height - 2 * t, colour);
        FillRect(x + width - t, y + t, t, height - 2 * t, colour);
    }

    public void DrawRect(RectF rect, Rgba32 colour, int thickness = 1)
    {
        var (x, y, w, h) = Snap(rect);
        DrawRect(x, y, w, h, colour, thickness);
    }

    /// <summary>A one-pixel line between two pixel centres.</summary>
    public void DrawLine(int x0, int y0, int x1, int y1, Rgba32 colour)
    {
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int error = dx + dy;
        while (true)
        {
            BlendPixel(x0, y0, colour);
            if (x0 == x1 && y0 == y1)
                return;
            int e2 = 2 * error;
            if (e2 >= dy) { error += dy; x0 += sx; }
            if (e2 <= dx) { error += dx; y0 += sy; }
        }
    }

    /// <summary>
    /// Text in the built-in 5x7 font; (x, y) is the bottom-left of the first line, and each '\n' starts a line below.
    /// </summary>
    public void DrawText(int x, int y, string text, Rgba32 colour, int scale = 1)
    {
        if (scale < 1)
            scale = 1;
        int penX = x, baseline = y;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                penX = x;
                baseline -= BitmapFont.LineHeight * scale;
                continue;
            }
            DrawGlyph(penX, baseline, c, colour, scale);
            penX += BitmapFont.Advance * scale;
        }
    }

    void DrawGlyph(int x, int y, char c, Rgba32 colour, int scale)
    {
        for (int row = 0; row < BitmapFont.GlyphHeight; row++)
        {
            int bits = BitmapFont.Row(c, row);
            if (bits == 0)
                continue;
            int py = y + (BitmapFont.GlyphHeight - 1 - row) * scale;
            for (int col = 0; col < BitmapFont.GlyphWidth; col++)
                if ((bits & (1 << (BitmapFont.GlyphWidth - 1 - col))) != 0)
                    FillRect(x + col * scale, py, scale, scale, colour);
        }
    }

    /// <summary>
    /// Draws a region of a texture (texture pixels, bottom-left origin) scaled into a rectangle of this picture,
    /// nearest pixel, multiplied by the tint.
    /// </summary>
    public void Blit(Texture source, RectF sourceRect, RectF target, Rgba32 tint)
    {
        var (tx, ty, tw, th) = Snap(target);
        if (tw <= 0 || th <= 0 || sourceRect.Width <= 0 || sourceRect.Height <= 0)
            return;
        for (int py = Math.Max(ty, 0); py < Math.Min(ty + th, Height); py++)
        {
            float v = (py - ty + 0.5f) / th;
            int sy = Math.Clamp((int)MathF.Floor(sourceRect.Y + v * sourceRect.Height), 0, source.Height - 1);
            for (int px = Math.Max(tx, 0); px < Math.Min(tx + tw, Width); px++)
            {
                float u = (px - tx + 0.5f) / tw;
                int sx = Math.Clamp((int)MathF.Floor(sourceRect.X + u * sourceRect.Width), 0, source.Width - 1);
                BlendPixel(px, py, Multiply(source.GetPixel(sx, sy), tint));
            }
        }
    }

    /// <summary>
    /// As <see cref="Blit(Texture, RectF, RectF, Rgba32)"/>, with the rectangle turned counter-clockwise by the angle
    /// about a point of it (pixels); without a texture the turned rectangle is filled with the tint.
    /// </summary>
    public void BlitRotated(Texture? source, RectF sourceRect, RectF target, float degrees, Vec2 pivot, Rgba32 tint)
    {
        if (target.Width <= 0 || target.Height <= 0)
            return;
        float rad = degrees * MathX.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // the turned rectangle's bounds, in which each pixel is turned back into the rectangle
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = (corner & 1) == 0 ? target.X : target.X + target.Width, cy = (corner & 2) == 0 ? target.Y : target.Y + target.Height;
            float dx = cx - pivot.X, dy = cy - pivot.Y;
            float rx = pivot.X + dx * cos - dy * sin, ry = pivot.Y + dx * sin + dy * cos;
            minX = MathF.Min(minX, rx); maxX = MathF.Max(maxX, rx);
            minY = MathF.Min(minY, ry); maxY = MathF.Max(maxY, ry);
        }
        int x0 = Math.Max((int)MathF.Floor(minX), 0), x1 = Math.Min((int)MathF.Ceiling(maxX), Width);
        int y0 = Math.Max((int)MathF.Floor(minY), 0), y1 = Math.Min((int)MathF.Ceiling(maxY), Height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float dx = px + 0.5f - pivot.X, dy = py + 0.5f - pivot.Y;
                float u = (pivot.X + dx * cos + dy * sin - target.X) / target.Width;
                float v = (pivot.Y - dx * sin + dy * cos - target.Y) / target.Height;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                    continue;
                if (source is null)
                {
                    BlendPixel(px, py, tint);
                    continue;
                }
                int sx = Math.Clamp((int)MathF.Floor(sourceRect.X + u * sourceRect.Width), 0, source.Width - 1);
                int sy = Math.Clamp((int)MathF.Floor(sourceRect.Y + v * sourceRect.Height), 0, source.Height - 1);
                BlendPixel(px, py, Multiply(source.GetPixel(sx, sy), tint));
            }
    }

    /// <summary>The whole texture scaled into a rectangle.</summary>
    public void Blit(Texture source, RectF target) =>
        Blit(source, new RectF(0, 0, source.Width, source.Height), target, new Rgba32(255, 255, 255, 255));

    /// <summary>PNG bytes of the picture.</summary>
    public byte[] EncodePng()
    {
        var topDown = new byte[data.Length];
        int stride = Width * 4;
        for (int y = 0; y < Height; y++)
            Array.Copy(data, y * stride, topDown, (Height - 1 - y) * stride, stride);
        return PngEncoder.Encode(Width, Height, topDown);
    }

    /// <summary>Writes the PNG, creating the folder when missing.</summary>
    public void SavePng(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, EncodePng());
    }

    static Rgba32 Multiply(Rgba32 a, Rgba32 b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    static (int X, int Y, int W, int H) Snap(RectF rect)
    {
        int x0 = (int)MathF.Round(rect.X), y0 = (int)MathF.Round(rect.Y);
        int x1 = (int)MathF.Round(rect.X + rect.Width), y1 = (int)MathF.Round(rect.Y + rect.Height);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
