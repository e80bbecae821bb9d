using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Managers;

namespace Game.GlobalComponent;

/// <summary>
/// Plays short sounds at world points by kind, by name or by clip, each from a pooled sound object that goes back
/// to its pool when the clip has ended.
/// </summary>
public sealed class PointSoundManager : Component
{
    /// <summary>Default sound object: an object with an audio source.</summary>
    public SceneObject? pointSound;
    public SceneObject? SamplePointSound3D;
    /// <summary>The manager's share of the effects volume.</summary>
    public float Volume = 1f;
    public List<AudioClipConfig> AudioClips = new();

    [NotCopied] public float currentVolume;

    /// <summary>
    /// Copies of the default sound object made with the manager: cars waiting at the lights hoot over each other and
    /// over the street's blasts and hits, and a copy made in play would cost a frame its allocation.
    /// </summary>
    public const int PointSoundCopies = 16;

    // PERF: the matches of one kind are gathered here, not in a new list per sound
    private readonly List<AudioClipConfig> ofType = new();

    /// <summary>The scene's manager; logs "PointSoundManager is no initialized" and answers none when there is none.</summary>
    public static PointSoundManager? Instance
    {
        get
        {
            if (Slot<PointSoundManager>.Value is { } live) return live;
            GameLog.Error("PointSoundManager is no initialized");
            return null;
        }
    }

    protected override void OnCreate()
    {
        Slot<PointSoundManager>.StoreFirst(this);
        if (pointSound is not null) Slot<PoolManager>.Value?.InitPoolingPrefab(pointSound, PointSoundCopies);
        var sounds = SoundManager.instance;
        currentVolume = sounds.GetSoundValue() * Volume;
        sounds.AddValueChangeByType(SoundManager.SoundType.GameSound, OnGameSoundChanged);
    }

    protected override void OnDestroy() => Slot<PointSoundManager>.Release(this);

    // the level follows the value told: multiplying in the stored volume as well would leave the sounds at its
    // square after the slider moves or a pause ends
    private void OnGameSoundChanged(float value)
    {
        if (!IsAlive) return;
        currentVolume = Volume * value;
    }

    /// <summary>A random clip of the kind; logs "Wrong type" when the table has none.</summary>
    public void PlaySoundAtPoint(Vec3 position, TypeOfSound type)
    {
        ofType.Clear();
        foreach (var entry in AudioClips)
            if (entry.type == type) ofType.Add(entry);
        if (ofType.Count == 0)
        {
            GameLog.Error("Wrong type");
            return;
        }
        var pick = ofType[World.CosmeticRandom.Range(0, ofType.Count)];
        ofType.Clear();
        PlaySound(pick.clip, position, currentVolume * pick.volume, pick.specificPointSound);
    }

    /// <summary>The last entry of that name; logs "Wrong sound name" when none has a clip.</summary>
    public void PlaySoundAtPoint(Vec3 position, string soundName)
    {
        AudioClipConfig? found = null;
        foreach (var entry in AudioClips)
            if (entry.name == soundName) found = entry;
        if (found?.clip is null)
        {
            GameLog.Error("Wrong sound name");
            return;
        }
        PlaySound(found.clip, position, currentVolume * found.volume, found.specificPointSound);
    }

    public void PlaySoundAtPoint(Vec3 position, AudioClip? clip, float soundVolume) =>
        PlaySound(clip, position, currentVolume * soundVolume, null);

    public void PlayCustomClipAtPoint(Vec3 position, AudioClip? clip, SceneObject? specificPointSound) =>
        PlaySound(clip, position, currentVolume, specificPointSound);

    public void Play3DSoundOnPoint(Vec3 position, AudioClip? clip) =>
        PlaySound(clip, position, currentVolume, SamplePointSound3D);

    public void PlaySound(AudioClip? clip, Vec3 position, float volume, SceneObject? specificPointSound)
    {
        if (clip is null) return;
        var template = specificPointSound ?? pointSound
            ?? throw new InvalidOperationException("PointSoundManager has no pointSound template object");
        var pools = PoolManager.Instance;
        var copy = pools.GetFromPool(template, position, Quat.Identity);
        var source = copy.Get<AudioSource>()
            ?? throw new InvalidOperationException($"The sound object \"{template.Name}\" has no audio source");
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        restoreVolume ??= RestoreVolume;
        pools.AddBeforeReturnEvent(copy, restoreVolume);
        pools.ReturnToPoolWithDelay(copy, clip.Length);
    }

    // PERF: made once, so every sound registers the same callback
    private PoolEventProcessor.PoolEvent? restoreVolume;

    // a sound object goes back with its template's volume, so the next sound's object is as a new one
    private static void RestoreVolume(SceneObject returning)
    {
        if (returning.Get<AudioSource>() is { } source && PoolManager.Instance.PrefabOf(returning)?.Get<AudioSource>() is { } own)
            source.Volume = own.Volume;
    }
}
