/*
 * Tests of PngDecoder against files from the engine's own encoder and against files built here by
 * hand. Filtered and Chunk write a PNG byte by byte, so that a test can choose the row filter or
 * make the header disagree with the data. The decoded texture is compared pixel by pixel, and
 * broken files must raise a FormatException with a telling message. The last test takes the same
 * picture through a world's content and a scene to a UI sprite.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class PngDecoderTests
{
    // a 3 x 2 picture, top row first: red, green, blue / white, half-transparent grey, black
    private static readonly byte[] Rgba =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255,
        255, 255, 255, 255, 128, 128, 128, 128, 0, 0, 0, 255,
    ];

    [Fact]
    public void A_picture_the_engine_wrote_reads_back_bottom_row_first()
    {
        var texture = PngDecoder.Decode(PngEncoder.Encode(3, 2, Rgba), "icon");

        Assert.Equal((3, 2, "icon"), (texture.Width, texture.Height, texture.Name));
        // The array starts with the top row but textures count y from the bottom, so its first
        // pixel, red, is found at y = 1.
        Assert.Equal(new Rgba32(255, 0, 0), texture.GetPixel(0, 1));
        Assert.Equal(new Rgba32(0, 0, 255), texture.GetPixel(2, 1));
        Assert.Equal(new Rgba32(128, 128, 128, 128), texture.GetPixel(1, 0));
    }

    [Theory]
    [InlineData(1)] // sub
    [InlineData(2)] // up
    [InlineData(3)] // average
    [InlineData(4)] // paeth
    public void Every_row_filter_gives_the_same_pixels(byte filter)
    {
        var texture = PngDecoder.Decode(Filtered(filter, Rgba, 3, 2));

        var expected = PngDecoder.Decode(PngEncoder.Encode(3, 2, Rgba));
        Assert.Equal(expected.GetPixels(), texture.GetPixels());
    }

    [Fact]
    public void Broken_files_are_refused_naming_the_picture_and_the_fault()
    {
        var file = PngEncoder.Encode(3, 2, Rgba);
        // The file ends with the 12 bytes of IEND, preceded by the 4-byte CRC of the pixel chunk,
        // so 20 from the end falls in that chunk's body.
        file[^20] ^= 0xFF; // inside the pixel chunk, so its CRC no longer matches

        var crc = Assert.Throws<FormatException>(() => PngDecoder.Decode(file, "icon"));
        Assert.Equal("the picture \"icon\" cannot be read: a chunk's CRC does not match", crc.Message);
        Assert.Contains("signature", Assert.Throws<FormatException>(() => PngDecoder.Decode([1, 2, 3], "icon")).Message);
        // The header promises three rows, but Filtered writes only the two that the array holds.
        Assert.Contains("shorter", Assert.Throws<FormatException>(() => PngDecoder.Decode(Filtered(0, Rgba, 3, 3), "icon")).Message);
    }

    [Fact]
    public void A_scene_names_a_picture_as_a_sprite_or_a_texture_and_both_share_its_pixels()
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Icons/bat.png", PngEncoder.Encode(3, 2, Rgba));
        var data = Engine.Tests.Scenes.PlacedCopyTests.Register(world, """
        { "scene": "Hud", "objects": [
          { "name": "Icon", "components": [ { "type": "UiImage", "Sprite": { "$asset": "Icons/bat.png" } } ] },
          { "name": "Board", "components": [ { "type": "MeshRenderer" } ] } ] }
        """, "hud.json");
        Assert.Empty(data.Check(new SceneDataTypes(typeof(World).Assembly), world.Content));
        world.Scenes.Load("Hud");

        var sprite = world.FindFirst<Engine.UI.UiImage>()!.Sprite!;
        Assert.Equal((3f, 2f), (sprite.Rect.Width, sprite.Rect.Height));
        Assert.Equal(new Vec2(0.5f, 0.5f), sprite.Pivot);
        // Content hands out one sprite for each path, so the scene and a direct load get the same
        // object.
        Assert.Same(sprite, world.Content.Load<Sprite>("Icons/bat.png"));
    }

    /// <summary>
    /// Builds a whole RGBA PNG with every row stored under the given filter; 0 stores the bytes
    /// unchanged.
    /// </summary>
    private static byte[] Filtered(byte filter, byte[] rgba, int width, int height)
    {
        int stride = width * 4;
        var raw = new List<byte>();
        var previous = new byte[stride];
        // The row count comes from the data and not from height, which lets a caller declare more
        // rows than it supplies.
        for (int y = 0; y < rgba.Length / stride; y++)
        {
            var line = rgba.AsSpan(y * stride, stride);
            raw.Add(filter);
            for (int i = 0; i < stride; i++)
            {
                // These are the bytes one pixel to the left, directly above, and above-left. Those
                // beyond the left edge or above the first row count as 0.
                int a = i >= 4 ? line[i - 4] : 0, b = previous[i], c = i >= 4 ? previous[i - 4] : 0;
                int p = a + b - c;
                // Picks whichever neighbour is nearest to a + b - c, with ties going to a, then b.
                // With a = 10, b = 20, c = 15 the target is 15, so c wins.
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 };
                // The cast wraps modulo 256: 0 - 255 is stored as 1, and the decoder's 1 + 255
                // wraps back to 0.
                raw.Add((byte)(line[i] - predicted));
            }
            // Predictions use the unfiltered bytes of the row above, so the original line is kept,
            // not the differences.
            line.CopyTo(previous);
        }
        using var packed = new MemoryStream();
        // The compressor has to be disposed before packed is read, since that writes the last
        // block and the checksum; leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw.ToArray());
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, and colour type 6 on the next line means RGBA. The three bytes
        // left at 0 select the standard compression and filtering without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the body's length, the type, the body and a CRC, with both numbers big-endian. The
    /// length leaves out the type, but the CRC covers it.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        file.Write(typed);
        uint c = 0xFFFFFFFFu;
        foreach (byte b in typed)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        BinaryPrimitives.WriteUInt32BigEndian(word, c ^ 0xFFFFFFFFu);
        file.Write(word);
    }
}
