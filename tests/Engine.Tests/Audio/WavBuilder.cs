/*
 * Encodes the samples into a buffer first, because the RIFF header and the data chunk both state
 * sizes before their contents, then writes the header and the chunks in order to memory. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Writes small RIFF/WAVE files for the reader tests.</summary>
internal static class WavBuilder
{
    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. Samples is one flat list over all channels, so
    /// 100 stereo frames take 200 values.
    /// </summary>
    public static byte[] Build(ushort format, int bits, int channels, int rate, IReadOnlyList<double> samples, bool extensible = false)
    {
        var width = bits / 8;
        var data = new byte[samples.Count * width];
        for (var i = 0; i < samples.Count; i++)
        {
            var s = data.AsSpan(i * width, width);
            var v = samples[i];
            switch (format, bits)
            {
                // 8-bit WAVE samples are unsigned around 128: −1 gives 0, 0 gives 128, and 1 gives
                // 256, which is clamped to 255.
                case (1, 8): s[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255); break;
                // A sample of 1.0 scales to 32768, one above the largest short, so without the
                // clamp the cast would not give full scale.
                case (1, 16): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue)); break;
                case (1, 24):
                    var i24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    s[0] = (byte)i24; s[1] = (byte)(i24 >> 8); s[2] = (byte)(i24 >> 16);
                    break;
                case (1, 32): BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
                case (3, 32): BinaryPrimitives.WriteSingleLittleEndian(s, (float)v); break;
                case (3, 64): BinaryPrimitives.WriteDoubleLittleEndian(s, v); break;
                default: throw new ArgumentException("unsupported in the builder");
            }
        }
        var fmtSize = extensible ? 40 : 16;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts everything after this field: WAVE, the empty LIST header, the fmt chunk, the data
        // header, the data and its pad byte.
        w.Write(4 + 8 + fmtSize + 8 + 8 + data.Length + (data.Length & 1));
        w.Write("WAVE"u8);
        // an unknown chunk first, as many writers add one
        w.Write("LIST"u8);
        w.Write(0);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * width);
        w.Write((ushort)(channels * width));
        w.Write((ushort)bits);
        if (extensible)
        {
            // The extension's 22 bytes are 2 for the valid bits, 4 for the channel mask and 16 for
            // the subformat, which begins with the real format code.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        // RIFF chunks start on even offsets, so odd data gets a pad byte that the chunk's own size
        // leaves out.
        if ((data.Length & 1) == 1) w.Write((byte)0);
        w.Flush();
        return ms.ToArray();
    }
}
