/*
 * Pulls float samples from the NVorbis decoder block by block until it returns none, then builds
 * an AudioClip from them. Failures while decoding surface as AudioFormatException with the cause
 * attached, but running out of memory passes through unchanged.
 */
using NVorbis;

namespace Engine.Audio;

/// <summary>Decodes an Ogg Vorbis stream completely into a clip.</summary>
public static class OggReader
{
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            // The stream stays open after decoding, so closing it is left to the caller.
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            var channels = reader.Channels;
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return new AudioClip(name, channels, reader.SampleRate, samples.ToArray());
        }
        catch (Exception e) when (e is not AudioFormatException and not OutOfMemoryException)
        {
            throw new AudioFormatException($"Cannot read Ogg Vorbis \"{name}\": {e.Message}", e);
        }
    }
}
