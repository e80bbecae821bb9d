/*
 * Builds a PNG in memory as a signature followed by header, pixel and end chunks, in that order,
 * and returns the bytes. Encode checks the size and buffer length, then compresses the rows into a
 * stream of their own, because a chunk's length precedes its body. WriteChunk frames each body
 * with length, type and CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>Writes 8-bit RGBA pictures as PNG files (one IDAT chunk, no filtering).</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes rows given top row first, four bytes per pixel.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgbaTopDown)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a PNG needs a positive size, got {width}x{height}");
        if (rgbaTopDown.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {rgbaTopDown.Length}", nameof(rgbaTopDown));

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (each row says its filter)
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            // Has to be disposed before packed is measured, since closing it writes the last
            // compressed bytes and the checksum; leaveOpen keeps packed usable afterwards.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // filter "none"
                    zlib.Write(rgbaTopDown.Slice(y * stride, stride));
                }
            }
            // GetBuffer hands out the whole backing array, which can be longer than what was
            // written, so it is cut to Length.
            WriteChunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
            typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        // Two updates in a row give the same CRC as one pass over type and data joined, which is
        // how PngDecoder checks it. The length stays out of it.
        uint crc = Crc32.Update(Crc32.Start, typeBytes);
        crc = Crc32.Update(crc, data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        file.Write(word);
    }
}
