/*
 * Walks the chunks of a RIFF file held in memory, remembers the format fields, and turns the first
 * data chunk into float samples for an AudioClip. Read finds the chunks and checks their bounds;
 * Decode then checks the encoding and converts sample by sample. The format chunk must precede the
 * data, and whatever follows the data chunk is ignored. Unusable content ends in an
 * AudioFormatException built by Bad.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8, 16, 24 and 32 bits and 32/64-bit float, plain or extensible.</summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = data.AsSpan();
        if (bytes.Length < 12 || !IsTag(bytes, 0, "RIFF") || !IsTag(bytes, 8, "WAVE"))
            throw Bad(name, "not a RIFF/WAVE file");

        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        var haveFormat = false;
        var offset = 12;
        // A chunk header is a 4-byte tag and a 4-byte size, so this bound keeps the tag and size
        // reads inside the array.
        while (offset + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(offset + 4)..]);
            var body = offset + 8;
            var remaining = bytes.Length - body;
            if (IsTag(bytes, offset, "fmt "))
            {
                // Checking the size against the remaining bytes first lets the fixed-offset reads
                // below stay in range.
                if (size < 16 || size > remaining) throw Bad(name, "the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad(name, "the extensible format chunk is too short");
                    // the sub-format GUID starts with the plain format tag
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]);
                }
                haveFormat = true;
            }
            else if (IsTag(bytes, offset, "data"))
            {
                if (!haveFormat) throw Bad(name, "the data chunk comes before any format chunk");
                // streaming writers leave the size as 0 or all ones; take what is there
                long length = size is 0 or uint.MaxValue ? remaining : size;
                if (length > remaining) throw Bad(name, $"the data chunk is truncated ({remaining} of {length} bytes)");
                return Decode(name, bytes.Slice(body, (int)length), format, channels, rate, bits);
            }
            // Chunks are padded to an even length: a 5-byte body at 20 puts the next header at 26.
            // The sum is a long because a 32-bit size could overflow an int.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            offset = (int)next;
        }
        throw Bad(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits)
    {
        if (channels < 1) throw Bad(name, "zero channels");
        if (rate < 1) throw Bad(name, $"sample rate {rate}");
        var width = bits / 8;
        // Passing this check also means width is 1 to 8 bytes, so frameBytes cannot be zero in the
        // division below.
        var supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported) throw Bad(name, $"unsupported encoding (format {format}, {bits} bits)");

        var frameBytes = width * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        var frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Integers scale to -1 up to just under 1. 8-bit data is unsigned around 128, so 0
            // gives -1. The 24-bit shifts up and back copy the sign bit: FF FF FF becomes -1, not
            // 16777215. Float samples are not clamped.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new AudioClip(name, channels, rate, samples);
    }

    private static bool IsTag(ReadOnlySpan<byte> bytes, int offset, string tag) =>
        bytes[offset] == tag[0] && bytes[offset + 1] == tag[1] && bytes[offset + 2] == tag[2] && bytes[offset + 3] == tag[3];

    private static AudioFormatException Bad(string name, string what) => new($"Cannot read WAV \"{name}\": {what}.");
}
