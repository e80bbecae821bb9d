using Engine.Core;

namespace Engine.Audio;

/// <summary>A bus of a mixer that sources send to; its volume multiplies down the chain of parent groups.</summary>
[SharedAsset]
public sealed class MixerGroup
{
    private float volume = 1f;

    internal MixerGroup(AudioMixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public MixerGroup? Parent { get; }
    public bool Muted { get; set; }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The gain in decibels (-80 dB and below is silence).</summary>
    public float VolumeDb
    {
        get => volume <= 0.0001f ? -80f : 20f * MathF.Log10(volume);
        set => Volume = value <= -80f ? 0f : MathF.Pow(10f, value / 20f);
    }

    /// <summary>This group's volume times every parent's; 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            var gain = 1f;
            for (var g = this; g is not null; g = g.Parent)
            {
                if (g.Muted) return 0f;
                gain *= g.volume;
            }
            return gain;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
