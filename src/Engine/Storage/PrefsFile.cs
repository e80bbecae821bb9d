/*
 * Converts the whole preferences store to one byte array and back, without touching the disk
 * itself. Encode builds the payload first, because the header carries its length and checksum.
 * Decode checks the header and checksum before it parses a single entry, and answers any mismatch
 * with null and a reason, on which Preferences turns to its backup. The two walk the entries in
 * the same order, so a change to one needs the same change in the other.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// The preferences file format, little-endian throughout.
/// Header (16 bytes): magic "PRF1" (4), format version u16 (2), reserved u16 = 0 (2), payload length u32 (4),
/// CRC-32 of the payload u32 (4). Payload: entry count u32, then per entry, in ordinal key order: kind u8
/// (1 int, 2 float, 3 text), key, value. An int or float value is 4 bytes (a float as its IEEE bits); keys and
/// texts are a u32 byte length followed by UTF-8. The file must be exactly header plus payload long, so a torn
/// or padded file is refused as well as a flipped bit.
/// </summary>
internal static class PrefsFile
{
    /// <summary>
    /// Decode accepts this number alone, so raising it makes existing files unreadable unless
    /// Decode also learns to read the old layout.
    /// </summary>
    public const ushort Version = 1;
    private const int HeaderLength = 16;
    private static readonly byte[] Magic = "PRF1"u8.ToArray();
    /// <summary>
    /// Throwing on invalid bytes lets TryReadText refuse broken text; the default would quietly put
    /// replacement characters in its place.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Entries come out in the dictionary's own order, so the ordinal order of the format rests on
    /// the caller's comparer. A store holding only "hp" = int 5 takes 4 (count) + 1 (kind) + 4 + 2
    /// (key) + 4 (value) = 15 payload bytes, a file of 31.
    /// </summary>
    public static byte[] Encode(SortedDictionary<string, PrefValue> values)
    {
        using var payload = new MemoryStream();
        // One scratch buffer for every number written, allocated outside the loop so the stack
        // doesn't grow with the entries.
        Span<byte> word = stackalloc byte[4];
        WriteU32(payload, (uint)values.Count, word);
        foreach (var (key, value) in values)
        {
            payload.WriteByte((byte)value.Kind);
            WriteText(payload, key, word);
            if (value.Kind == PrefKind.Text) WriteText(payload, value.Text ?? "", word);
            else WriteU32(payload, (uint)value.Bits, word);
        }

        var body = payload.ToArray();
        // A new array is zeroed, which is what fills the reserved bytes 6 and 7.
        var file = new byte[HeaderLength + body.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.HashToUInt32(body));
        body.CopyTo(file, HeaderLength);
        return file;
    }

    /// <summary>The stored values, or null with the reason the file cannot be trusted.</summary>
    public static SortedDictionary<string, PrefValue>? Decode(byte[] file, out string problem)
    {
        problem = "";
        if (file.Length < HeaderLength) return Fail(out problem, $"only {file.Length} bytes, shorter than the header");
        if (!file.AsSpan(0, 4).SequenceEqual(Magic)) return Fail(out problem, "not a preferences file (bad magic)");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        if (version != Version) return Fail(out problem, $"format version {version}, this build reads {Version}");
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(8));
        // The length check above keeps this subtraction from going negative.
        if (length != (uint)(file.Length - HeaderLength))
            return Fail(out problem, $"payload is {file.Length - HeaderLength} bytes, header says {length} (torn write?)");
        var body = file.AsSpan(HeaderLength);
        // The checksum covers the payload only; magic, version and length are each compared on
        // their own above.
        if (Crc32.HashToUInt32(body) != BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12)))
            return Fail(out problem, "checksum mismatch");

        var values = new SortedDictionary<string, PrefValue>(StringComparer.Ordinal);
        var at = 0;
        if (!TryReadU32(body, ref at, out var count)) return Fail(out problem, "payload too short for its entry count");
        // The count is only a claim: if it says 3 and two entries follow, the loop stops with
        // "entry 2 is missing".
        for (var i = 0u; i < count; i++)
        {
            if (at >= body.Length) return Fail(out problem, $"entry {i} is missing");
            // The cast accepts any byte; an unknown kind falls to the default case, after the key
            // is read so the message can name it.
            var kind = (PrefKind)body[at++];
            if (!TryReadText(body, ref at, out var key)) return Fail(out problem, $"entry {i} has a broken key");
            PrefValue value;
            switch (kind)
            {
                case PrefKind.Int or PrefKind.Float:
                    if (!TryReadU32(body, ref at, out var bits)) return Fail(out problem, $"entry '{key}' has a broken value");
                    // The bits are stored as they are for both kinds, undoing Encode's cast: -1 is
                    // written as 0xFFFFFFFF and comes back as -1.
                    value = new PrefValue(kind, (int)bits, null);
                    break;
                case PrefKind.Text:
                    if (!TryReadText(body, ref at, out var text)) return Fail(out problem, $"entry '{key}' has a broken text");
                    value = PrefValue.OfText(text);
                    break;
                default:
                    return Fail(out problem, $"entry '{key}' has unknown kind {(byte)kind}");
            }
            if (!values.TryAdd(key, value)) return Fail(out problem, $"key '{key}' is stored twice");
        }
        // Catches a count that is lower than the number of entries present.
        if (at != body.Length) return Fail(out problem, $"{body.Length - at} stray bytes after the last entry");
        return values;
    }

    /// <summary>
    /// Sets the reason and gives the null result in one expression, so each check can return in a
    /// single statement.
    /// </summary>
    private static SortedDictionary<string, PrefValue>? Fail(out string problem, string reason)
    {
        problem = reason;
        return null;
    }

    private static void WriteU32(MemoryStream stream, uint value, Span<byte> word)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(word, value);
        stream.Write(word);
    }

    private static void WriteText(MemoryStream stream, string text, Span<byte> word)
    {
        var bytes = Utf8.GetBytes(text);
        WriteU32(stream, (uint)bytes.Length, word);
        stream.Write(bytes);
    }

    /// <summary>
    /// Moves the position on only when four bytes were there to read.
    /// </summary>
    private static bool TryReadU32(ReadOnlySpan<byte> body, ref int at, out uint value)
    {
        value = 0;
        if (body.Length - at < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
        at += 4;
        return true;
    }

    /// <summary>
    /// On failure the position may already be past the length field, so callers must give up rather
    /// than read on.
    /// </summary>
    private static bool TryReadText(ReadOnlySpan<byte> body, ref int at, out string text)
    {
        text = "";
        // Compared unsigned and before the cast to int: a length of 0xFFFFFFFF with 10 bytes left
        // is refused, where as an int it would be -1 and slip under the limit. Zero is valid and
        // gives an empty text.
        if (!TryReadU32(body, ref at, out var length) || length > (uint)(body.Length - at)) return false;
        try
        {
            text = Utf8.GetString(body.Slice(at, (int)length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        at += (int)length;
        return true;
    }
}
