/*
 * Checks pixel copying, block access, bounds and version counting of Texture, together with the
 * Sprite and Picture conversions that feed on it. The tests that need recognisable pixels start
 * from Numbered, whose colours spell out their own coordinates, so an expected colour is also the
 * place it was read from. No state is shared between tests; each builds its own texture.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Red holds x and green holds y, so pixel (4, 3) reads (4, 3, 0) and a misplaced copy shows
    /// where it came from. The byte casts keep this unique for sizes up to 256.
    /// </summary>
    static Texture Numbered(int width, int height)
    {
        var texture = new Texture(width, height, "atlas");
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Rgba32((byte)x, (byte)y, 0));
        return texture;
    }

    [Fact]
    public void Sprite_copy_holds_exactly_its_rectangle()
    {
        var atlas = Numbered(8, 6);
        // The rectangle starts at (2, 1) and is 3 by 4, so copy pixel (2, 3) must be atlas pixel
        // (4, 4). At 100 pixels per unit its size is 3/100 by 4/100.
        var sprite = new Sprite(atlas, new RectF(2f, 1f, 3f, 4f), new Vec2(0.5f, 0.5f), 100f, "bar");

        var copy = sprite.CopyToTexture();

        Assert.Equal((3, 4, "bar"), (copy.Width, copy.Height, copy.Name));
        Assert.Equal(new Rgba32(2, 1, 0), copy.GetPixel(0, 0));
        Assert.Equal(new Rgba32(4, 4, 0), copy.GetPixel(2, 3));
        // the copy is its own: writing it leaves the atlas alone
        copy.SetPixel(0, 0, new Rgba32(9, 9, 9));
        Assert.Equal(new Rgba32(2, 1, 0), atlas.GetPixel(2, 1));
        Assert.Equal(new Vec2(0.03f, 0.04f), sprite.Size);
    }

    [Fact]
    public void Blocks_read_and_write_bottom_row_first()
    {
        var texture = Numbered(4, 4);
        // Start (1, 2), size 2 by 2: the row y = 2 comes first, then y = 3, with x running fastest
        // inside a row.
        var block = texture.GetPixels(1, 2, 2, 2);
        Assert.Equal([new(1, 2, 0), new(2, 2, 0), new(1, 3, 0), new(2, 3, 0)], block);

        texture.SetPixels(0, 0, 2, 1, [new Rgba32(7, 7, 7), new Rgba32(8, 8, 8)]);
        Assert.Equal(new Rgba32(8, 8, 8), texture.GetPixel(1, 0));
        Assert.Equal(16, texture.GetPixels().Length);
    }

    [Fact]
    public void Out_of_range_reads_writes_and_rectangles_are_refused_with_the_texture_named()
    {
        var texture = Numbered(4, 4);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
        Assert.Contains("atlas", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, default));
        // Both starts lie inside the texture, but 3 + 2 passes the width of 4; the sprite below
        // fails likewise with 2 + 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(3, 3, 2, 1));
        // Three colours cannot fill 16 pixels. Assert.Throws wants the exact type, so the
        // out-of-range subclass would not pass here.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Rgba32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new RectF(2f, 2f, 3f, 1f), default));
    }

    [Fact]
    public void Apply_counts_edits_and_a_picture_converts_to_a_texture()
    {
        var picture = new Picture(2, 2);
        picture.SetPixel(1, 0, new Rgba32(5, 6, 7, 8));
        var texture = Texture.FromPicture(picture, "shot");
        Assert.Equal(new Rgba32(5, 6, 7, 8), texture.GetPixel(1, 0));
        texture.Apply();
        Assert.Equal(1, texture.Version);
    }
}
