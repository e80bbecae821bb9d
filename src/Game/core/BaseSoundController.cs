using Engine.Audio;
using Engine.Core;

namespace Game.Managers;

/// <summary>Binds the audio source of its object to a volume channel of <see cref="SoundManager"/>.</summary>
public class BaseSoundController : Component
{
    /// <summary>The source's share of its channel.</summary>
    public float VolumeEffect = 1f;
    public bool IsInGameSound;
    public bool IsMusicPlayer;

    protected AudioSource? audioSource;
    protected bool localMuted;
    protected float volumeValue;

    [NotCopied] public bool Mute
    {
        get => localMuted;
        set
        {
            localMuted = value;
            if (audioSource is not null) audioSource.Volume = value ? 0f : volumeValue;
        }
    }

    protected override void OnCreate()
    {
        audioSource = Get<AudioSource>();
        if (audioSource is null) return;
        var sounds = SoundManager.instance;
        volumeValue = VolumeEffect * (IsMusicPlayer ? sounds.GetMusicValue() : sounds.GetSoundValue());
        audioSource.Volume = volumeValue;
        audioSource.VelocityTracking = VelocityTracking.Frame;
        var channel = IsMusicPlayer ? SoundManager.SoundType.Music
            : IsInGameSound ? SoundManager.SoundType.GameSound : SoundManager.SoundType.Sound;
        sounds.AddValueChangeByType(channel, OnVolumeChanged);
    }

    // listeners are never removed, so one of a destroyed controller checks its source first
    private void OnVolumeChanged(float value)
    {
        if (audioSource is null || !audioSource.IsAlive) return;
        volumeValue = VolumeEffect * value;
        if (!localMuted) audioSource.Volume = volumeValue;
    }
}
