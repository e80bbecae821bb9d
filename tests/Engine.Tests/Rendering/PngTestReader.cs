/*
 * A small PNG reader for tests that is independent of the engine's decoder. Read walks the chunks,
 * checks each CRC, gathers the compressed pixel data, inflates it and strips the filter byte from
 * each row. Anything unexpected fails the calling test through Assert. The resulting Image keeps
 * its rows top first, and At turns them over for callers that count from the bottom.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Rendering;

/// <summary>Reads back the PNGs the engine writes (8-bit RGBA, unfiltered rows), checking every chunk CRC.</summary>
internal static class PngTestReader
{
    public sealed record Image(int Width, int Height, byte[] Rgba)
    {
        /// <summary>A pixel with y counted from the bottom, as pictures count it.</summary>
        public (byte R, byte G, byte B, byte A) At(int x, int yFromBottom)
        {
            // In a 3 x 2 image, (0, 0) from the bottom is the start of the second stored row: (1 *
            // 3 + 0) * 4 = 12.
            int i = ((Height - 1 - yFromBottom) * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static Image Read(byte[] file)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, file[..8]);
        int at = 8, width = 0, height = 0;
        var packed = new MemoryStream();
        var types = new List<string>();
        while (at < file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the four type bytes and the body, but not the length.
            Assert.Equal(Crc(file.AsSpan(at + 4, length + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
            }
            else if (type == "IDAT")
                packed.Write(body);
            // A chunk has 12 bytes besides its body: length, type and CRC, 4 each.
            at += 12 + length;
        }
        Assert.Equal("IHDR", types[0]);
        Assert.Equal("IEND", types[^1]);

        // Pixel data may be split over several IDAT chunks, which form one compressed stream, so
        // it is inflated only after they are all joined.
        packed.Position = 0;
        using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * 4;
        // Each row has one filter byte in front, so a 3 x 2 picture inflates to 2 * 13 = 26 bytes.
        Assert.Equal(height * (stride + 1), rows.Length);
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (stride + 1)]); // the encoder writes unfiltered rows
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }
        return new Image(width, height, pixels);
    }

    /// <summary>
    /// CRC-32 worked out bit by bit, starting from all ones and inverted at the end, as PNG
    /// requires.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
