using Engine.Core;

namespace Engine.Audio;

/// <summary>Decoded sound: interleaved float samples in [-1, 1] with their channel count and sample rate.</summary>
[SharedAsset]
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, int channels, int frequency, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a positive sample rate.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name ?? "";
        Channels = channels;
        Frequency = frequency;
        this.samples = samples;
    }

    public string Name { get; set; }
    public int Channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;
    /// <summary>Interleaved samples, channel by channel within each frame.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Copies interleaved samples starting at a frame; returns the number of samples copied.</summary>
    public int GetSamples(Span<float> destination, int startFrame)
    {
        if (startFrame < 0 || startFrame > FrameCount) throw new ArgumentOutOfRangeException(nameof(startFrame));
        var source = samples.AsSpan(startFrame * Channels);
        var count = Math.Min(source.Length, destination.Length);
        source[..count].CopyTo(destination);
        return count;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
