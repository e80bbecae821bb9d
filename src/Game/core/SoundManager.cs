using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Managers;

/// <summary>
/// The two volume settings (effects and music, 0..1, kept in the profile), three mute flags and the listeners of
/// the three channels. One per run, made on first use.
/// </summary>
public sealed class SoundManager
{
    public enum SoundType
    {
        Sound = 0,
        Music = 1,
        GameSound = 2,
    }

    public readonly List<Action<float>> SoundChanged = new();
    public readonly List<Action<float>> GameSoundChanged = new();
    public readonly List<Action<float>> MusicChanged = new();

    private readonly World? world;
    private bool _soundMuted;
    private bool _gameSoundMuted;
    private bool _musicMuted;
    private float _soundValue;
    private float _musicValue;

    private SoundManager()
    {
        world = World.CurrentOrNull;
        _soundValue = BaseProfile.SoundVolume;
        _musicValue = BaseProfile.MusicVolume;
    }

    /// <summary>The current world's settings, made on first use.</summary>
    public static SoundManager instance => Slot<SoundManager>.Created(static _ => new SoundManager());

    public bool SoundMuted
    {
        get => _soundMuted;
        set
        {
            _soundMuted = value;
            SetSoundValue(_soundValue);
        }
    }

    public bool GameSoundMuted
    {
        get => _gameSoundMuted;
        set
        {
            _gameSoundMuted = value;
            SetSoundValue(_soundValue);
        }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            SetMusicValue(_musicValue);
        }
    }

    /// <summary>Tells the effect channels first, so a listener reading <see cref="GetSoundValue"/> still sees the old volume.</summary>
    public void SetSoundValue(float value)
    {
        Tell(SoundChanged, _soundMuted ? 0f : value);
        Tell(GameSoundChanged, _gameSoundMuted ? 0f : value);
        _soundValue = value;
        BaseProfile.SoundVolume = value;
    }

    public void SetMusicValue(float value)
    {
        Tell(MusicChanged, _musicMuted ? 0f : value);
        _musicValue = value;
        BaseProfile.MusicVolume = value;
    }

    public float GetSoundValue() => _soundValue;

    public float GetMusicValue() => _musicValue;

    public float GetValueByType(SoundType type) => type == SoundType.Music ? _musicValue : _soundValue;

    public void SetValueByType(float value, SoundType type)
    {
        if (type == SoundType.Music) SetMusicValue(value);
        else SetSoundValue(value);
    }

    public void AddValueChangeByType(SoundType type, Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var list = type switch
        {
            SoundType.GameSound => GameSoundChanged,
            SoundType.Music => MusicChanged,
            _ => SoundChanged,
        };
        list.Add(listener);
    }

    /// <summary>Plays the clip once at the point at its channel's volume; the mute flags do not apply.</summary>
    public static AudioSource? PlaySoundAtPosition(AudioClip? clip, Vec3 position, SoundType type)
    {
        if (clip is null) return null;
        var volume = instance.GetValueByType(type);
        return World.Current.GetSystem<AudioSystem>().PlayClipAtPoint(clip, position, volume);
    }

    private static void Tell(List<Action<float>> listeners, float value)
    {
        // index loop: a listener may add another, which hears the next change
        var count = listeners.Count;
        for (var i = 0; i < count; i++) listeners[i](value);
    }
}
