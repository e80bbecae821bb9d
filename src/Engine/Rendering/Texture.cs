using Engine.Maths;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A 2-D texture with its pixels in memory (RGBA32), origin at the bottom-left. Pixels are live: reads see writes
/// at once, and <see cref="Apply"/> only marks the end of an edit.
/// </summary>
[SharedAsset]
public sealed class Texture
{
    readonly Rgba32[] pixels;

    /// <summary>A texture of the given size, every pixel transparent black.</summary>
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture \"{name}\" needs a positive size, got {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Rgba32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Times <see cref="Apply"/> was called; lets a consumer notice an edit.</summary>
    public int Version { get; private set; }

    public Rgba32 GetPixel(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Rgba32 colour) => pixels[IndexOf(x, y)] = colour;

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Rgba32[] GetPixels() => (Rgba32[])pixels.Clone();

    /// <summary>A copy of a block, bottom row first.</summary>
    public Rgba32[] GetPixels(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var block = new Rgba32[width * height];
        for (int row = 0; row < height; row++)
            Array.Copy(pixels, (y + row) * Width + x, block, row * width, width);
        return block;
    }

    /// <summary>Replaces every pixel, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Rgba32> source)
    {
        if (source.Length != pixels.Length)
            throw new ArgumentException($"texture \"{Name}\" has {pixels.Length} pixels, got {source.Length}", nameof(source));
        source.CopyTo(pixels);
    }

    /// <summary>Replaces a block, bottom row first.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Rgba32> source)
    {
        CheckBlock(x, y, width, height);
        if (source.Length != width * height)
            throw new ArgumentException($"a {width}x{height} block needs {width * height} pixels, got {source.Length}", nameof(source));
        for (int row = 0; row < height; row++)
            source.Slice(row * width, width).CopyTo(pixels.AsSpan((y + row) * Width + x, width));
    }

    public void Fill(Rgba32 colour) => Array.Fill(pixels, colour);

    /// <summary>Ends an edit; the pixels are already in place.</summary>
    public void Apply() => Version++;

    /// <summary>A texture holding a copy of a picture's pixels.</summary>
    public static Texture FromPicture(Picture picture, string name = "")
    {
        var texture = new Texture(picture.Width, picture.Height, name);
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                texture.pixels[y * picture.Width + x] = picture.GetPixel(x, y);
        return texture;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";

    int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside texture \"{Name}\" of {Width}x{Height}");
        return y * Width + x;
    }

    void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x),
                $"block at ({x}, {y}) of {width}x{height} is outside texture \"{Name}\" of {Width}x{Height}");
    }
}
