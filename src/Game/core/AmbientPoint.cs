using Engine.Audio;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>One looping clip of an ambient sound zone, with the range its volume fades in.</summary>
public sealed class AmbientPoint
{
    public string Name = "";
    /// <summary>The pooled sound object's source, taken when the zone sets up.</summary>
    [NotCopied] public AudioSource? AudioSource;
    /// <summary>The mixer of that source's output group, if it has one.</summary>
    [NotCopied] public AudioMixer? AudioMixer;
    [NotCopied] public float CurrentVolume;
    public AudioClip? AmbientSound;
    public float MaxVolume = 1f;
    public float MinVolume;
}
