/*
 * Turns PNG bytes into a texture in three stages: Decode walks the chunks and gathers the
 * compressed pixel data, Inflate unpacks it into filtered rows, and Build undoes the filters and
 * writes the pixels. The header has to be read before pixel data is accepted, because width,
 * height and channels size the later buffers. No picture state outlives a call; it is passed along
 * as arguments. Refusals are worded by Fault, except for broken deflate data, which Inflate wraps
 * itself to keep the inner exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Reads PNG pictures of 8 bits per channel (grey, grey with alpha, RGB, RGBA; not interlaced) into textures,
/// checking every chunk's CRC; anything else is refused with a <see cref="FormatException"/> naming the picture.
/// </summary>
public static class PngDecoder
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Also keeps the buffer arithmetic within an int: the largest picture, at four channels,
    /// unpacks to 8192 * (8192 * 4 + 1) = 268,443,648 bytes.
    /// </summary>
    const int MaxSide = 8192;

    public static Texture Decode(ReadOnlySpan<byte> file, string name = "")
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw Fault(name, "it does not start with the PNG signature");
        // channels doubles as the "header seen" mark: it stays 0 until Header returns 1 to 4.
        int at = Signature.Length, width = 0, height = 0, channels = 0;
        bool ended = false;
        using var packed = new MemoryStream();
        while (at < file.Length && !ended)
        {
            // 12 bytes is the smallest chunk: length, type and CRC of 4 bytes each around an empty
            // body.
            if (file.Length - at < 12) throw Fault(name, "a chunk is cut short");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The length is read as signed, so values of 2^31 and up show as negative. Comparing
            // it with what is left, rather than adding to it, cannot overflow.
            if (length < 0 || length > file.Length - at - 12) throw Fault(name, "a chunk is longer than the file");
            // The CRC covers type and body but not the length field, so both are sliced as one
            // piece.
            var typed = file.Slice(at + 4, length + 4);
            var body = typed[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            if (Crc32.Finish(Crc32.Update(Crc32.Start, typed)) != crc) throw Fault(name, "a chunk's CRC does not match");
            var type = typed[..4];
            if (type.SequenceEqual("IHDR"u8))
                (width, height, channels) = Header(body, name);
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (channels == 0) throw Fault(name, "pixel data comes before the header");
                // One zlib stream may be split over several IDAT chunks at any byte, so the bodies
                // are joined in file order and unpacked only after the loop.
                packed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
                ended = true;
            // Other chunk types end up here too, skipped once their CRC has matched. A 13-byte
            // header at offset 8 moves on by 25, to 33.
            at += 12 + length;
        }
        if (channels == 0) throw Fault(name, "it has no header");
        if (!ended) throw Fault(name, "it has no end chunk");
        return Build(Inflate(packed, width, height, channels, name), width, height, channels, name);
    }

    static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> body, string name)
    {
        if (body.Length != 13) throw Fault(name, "its header is not 13 bytes");
        int width = BinaryPrimitives.ReadInt32BigEndian(body);
        int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw Fault(name, $"its size {width}x{height} is not 1 to {MaxSide} pixels a side");
        if (body[8] != 8) throw Fault(name, $"it has {body[8]} bits per channel; only 8 are read");
        int channels = body[9] switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw Fault(name, $"its colour type {body[9]} is not grey, grey with alpha, RGB or RGBA"),
        };
        if (body[10] != 0 || body[11] != 0) throw Fault(name, "it uses an unknown compression or filter method");
        if (body[12] != 0) throw Fault(name, "it is interlaced");
        return (width, height, channels);
    }

    static byte[] Inflate(MemoryStream packed, int width, int height, int channels, string name)
    {
        // Each row carries one filter byte ahead of its pixels: a 2x2 RGB picture unpacks to 2 *
        // (2 * 3 + 1) = 14 bytes.
        int expected = height * (width * channels + 1);
        var rows = new byte[expected];
        packed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            int read = 0, n;
            // Read may return fewer bytes than asked, so it is repeated until the buffer is full;
            // 0 means the stream ended early. Anything beyond the expected size is left unread.
            while (read < expected && (n = zlib.Read(rows, read, expected - read)) > 0)
                read += n;
            if (read < expected) throw Fault(name, "its pixel data is shorter than its size asks");
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"the picture \"{name}\" cannot be read: its pixel data is not valid deflate ({e.Message})", e);
        }
        return rows;
    }

    static Texture Build(byte[] rows, int width, int height, int channels, string name)
    {
        int stride = width * channels;
        // Starts zeroed, which is what the filters take as the row above the first. The two
        // buffers swap after each row, and Unfilter overwrites the stale one completely.
        var previous = new byte[stride];
        var line = new byte[stride];
        var texture = new Texture(width, height, name);
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(rows[start], rows.AsSpan(start + 1, stride), previous, line, channels, name);
            // PNG rows run top first, textures bottom first
            int ty = height - 1 - y;
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                var c = channels switch
                {
                    1 => new Rgba32(line[p], line[p], line[p]),
                    2 => new Rgba32(line[p], line[p], line[p], line[p + 1]),
                    3 => new Rgba32(line[p], line[p + 1], line[p + 2]),
                    _ => new Rgba32(line[p], line[p + 1], line[p + 2], line[p + 3]),
                };
                texture.SetPixel(x, ty, c);
            }
            (previous, line) = (line, previous);
        }
        texture.Apply();
        return texture;
    }

    static void Unfilter(byte filter, ReadOnlySpan<byte> raw, ReadOnlySpan<byte> up, Span<byte> into, int bpp, string name)
    {
        for (int i = 0; i < raw.Length; i++)
        {
            // a is the same channel one pixel to the left, b the one above, c the one above left;
            // left of the picture counts as 0. a comes from bytes already restored, so the loop
            // has to run left to right.
            int a = i >= bpp ? into[i - bpp] : 0;
            int b = up[i];
            int c = i >= bpp ? up[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw Fault(name, $"a row has the unknown filter {filter}"),
            };
            // The sum wraps at 256: raw 250 with predicted 10 gives 260, stored as 4.
            into[i] = (byte)(raw[i] + predicted);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c; ties go to a, then b, and another order would
        // restore wrong bytes. With a 10, b 20, c 10, p is 20, the distances are 10, 0 and 10, and
        // b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static FormatException Fault(string name, string why) => new($"the picture \"{name}\" cannot be read: {why}");
}
