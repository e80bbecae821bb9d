/*
 * Tests of drawing on a Picture and of saving it as a PNG. Each test starts from a small picture
 * cleared to one colour, draws on it, and then checks chosen pixels just inside and just outside
 * the expected shape. Coordinates count from the bottom-left corner. The two tests that produce a
 * PNG read it back with PngTestReader, so the encoder is checked by separate code.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PictureTests
{
    static readonly Rgba32 Black = new(0, 0, 0);
    static readonly Rgba32 White = new(255, 255, 255);
    static readonly Rgba32 Red = new(255, 0, 0);

    [Fact]
    public void Png_round_trip_keeps_size_pixels_and_the_bottom_left_origin()
    {
        var picture = new Picture(3, 2);
        picture.Clear(Black);
        picture.SetPixel(0, 0, Red);                     // bottom-left
        // Two different colours in opposite corners reveal a flip in either direction, and the
        // alpha of 4 shows that transparency is written as it stands.
        picture.SetPixel(2, 1, new Rgba32(1, 2, 3, 4)); // top-right

        var image = PngTestReader.Read(picture.EncodePng());

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))image.At(0, 0));
        Assert.Equal((1, 2, 3, 4), ((int, int, int, int))image.At(2, 1));
        // the file's first row is the picture's top row
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, image.Rgba[..4]);
    }

    [Fact]
    public void Fills_clip_to_the_picture_and_blend_by_alpha()
    {
        var picture = new Picture(4, 4);
        picture.Clear(Black);
        // Covers -2 to 1 on both axes, so only columns and rows 0 and 1 are painted.
        picture.FillRect(-2, -2, 4, 4, White);
        picture.FillRect(new RectF(2f, 2f, 10f, 10f), new Rgba32(255, 0, 0, 128));

        Assert.Equal(White, picture.GetPixel(1, 1));
        Assert.Equal(Black, picture.GetPixel(2, 1));
        // Red at alpha 128 over black gives 255 * 128 / 255 = 128, while the picture stays opaque.
        Assert.Equal(new Rgba32(128, 0, 0, 255), picture.GetPixel(3, 3));
        // Fills clip silently, but reading outside the picture throws: column 4 is one past the
        // last.
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(0, 5));
    }

    [Fact]
    public void Rectangle_outline_leaves_the_inside_alone()
    {
        var picture = new Picture(6, 6);
        picture.Clear(Black);
        // Width and height include the border, so the outline runs from 1 to 4 and 5 is already
        // outside.
        picture.DrawRect(1, 1, 4, 4, White);
        Assert.Equal(White, picture.GetPixel(1, 1));
        Assert.Equal(White, picture.GetPixel(4, 4));
        Assert.Equal(White, picture.GetPixel(1, 3));
        Assert.Equal(Black, picture.GetPixel(2, 2));
        Assert.Equal(Black, picture.GetPixel(5, 5));
    }

    [Fact]
    public void Text_draws_glyph_rows_top_down_from_the_given_bottom_left()
    {
        var picture = new Picture(20, 10);
        picture.Clear(Black);
        picture.DrawText(1, 1, "T\u00e9", White);

        // 'T': a full top bar over a one-column stem
        for (int x = 1; x <= 5; x++)
            Assert.Equal(White, picture.GetPixel(x, 7));
        // A glyph is 5 wide and 7 tall. Starting at (1, 1) it fills columns 1 to 5 and rows 1 to
        // 7, which puts the stem in column 3. The next glyph starts 6 further on, at column 7.
        Assert.Equal(White, picture.GetPixel(3, 1));
        Assert.Equal(Black, picture.GetPixel(2, 1));
        // a character the font lacks draws as a box outline
        Assert.Equal(White, picture.GetPixel(7, 1));
        Assert.Equal(White, picture.GetPixel(11, 7));
        Assert.Equal(Black, picture.GetPixel(9, 4));

        // Two glyphs and the gap between them are 5 + 1 + 5 = 11 wide.
        Assert.Equal((11, 7), BitmapFont.Measure("T\u00e9"));
        // Two lines with a one-pixel gap are 7 + 1 + 7 = 15 tall; at scale 2 that makes 22 by 30.
        Assert.Equal((22, 30), BitmapFont.Measure("ab\ncd", scale: 2));
    }

    [Fact]
    public void Blit_scales_a_texture_region_by_nearest_pixel_with_tint()
    {
        var texture = new Texture(4, 2);
        texture.Fill(White);
        texture.SetPixel(2, 0, Red);
        var picture = new Picture(4, 4);
        picture.Clear(Black);

        // the 2x2 right half of the texture, doubled into the whole picture, tinted to half green
        picture.Blit(texture, new RectF(2f, 0f, 2f, 2f), new RectF(0f, 0f, 4f, 4f), new Rgba32(255, 128, 255));

        // Texel (2, 0) becomes the 2 x 2 block at the bottom left. Its green is already 0, so the
        // tint leaves it pure red, whereas the white texels take on the tint itself.
        Assert.Equal(new Rgba32(255, 0, 0), picture.GetPixel(0, 0));
        Assert.Equal(new Rgba32(255, 0, 0), picture.GetPixel(1, 1));
        Assert.Equal(new Rgba32(255, 128, 255), picture.GetPixel(2, 0));
        Assert.Equal(new Rgba32(255, 128, 255), picture.GetPixel(0, 3));
    }

    [Fact]
    public void Saving_creates_the_folder_and_writes_a_readable_png()
    {
        // The process id and test name keep parallel runs apart, and the folder does not exist
        // yet, so SavePng has to create it.
        string folder = Path.Combine(Path.GetTempPath(), "render-tests-" + Environment.ProcessId, nameof(Saving_creates_the_folder_and_writes_a_readable_png));
        string path = Path.Combine(folder, "shot.png");
        try
        {
            var picture = new Picture(5, 3);
            picture.Clear(Red);
            picture.SavePng(path);
            var image = PngTestReader.Read(File.ReadAllBytes(path));
            Assert.Equal((5, 3), (image.Width, image.Height));
            Assert.Equal((255, 0, 0, 255), ((int, int, int, int))image.At(4, 2));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
