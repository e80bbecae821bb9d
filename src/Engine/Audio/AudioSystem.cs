using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// The audio clock (unscaled seconds since start-up), the listener's global volume and pause, and the per-frame
/// advance of every source. Nothing reaches a device; <see cref="AudioSource.EffectiveVolume"/> says what would.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<AudioSource> temporaries = new();
    private float volume = 1f;

    /// <summary>Seconds of the audio clock; it runs on unscaled time and is not stopped by a pause.</summary>
    public double Time { get; private set; }
    /// <summary>The listener's master volume, 0..1.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Holds every source except those that ignore the listener pause.</summary>
    public bool Paused { get; set; }
    /// <summary>The first enabled listener, or null (then nothing is heard).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Plays a clip once at a world point from a new object that is destroyed when the clip has ended.</summary>
    public AudioSource PlayClipAtPoint(AudioClip clip, Vec3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var holder = World.Spawn("One shot audio");
        holder.Position = position;
        var source = holder.Add<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.Play();
        temporaries.Add(source);
        return source;
    }

    protected internal override void AfterFrame()
    {
        var delta = (double)World.Clock.UnscaledDelta;
        Time += delta;
        // PERF: index loops over plain lists, this runs for every source every frame
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (Paused && !source.IgnoreListenerPause) continue;
            if (source.IsActiveAndEnabled) source.Advance(delta, Time);
        }
        for (var i = temporaries.Count - 1; i >= 0; i--)
        {
            var source = temporaries[i];
            if (source.IsAlive && source.IsSounding) continue;
            temporaries.RemoveAt(i);
            if (source.IsAlive) World.Destroy(source.Owner);
        }
    }

    internal void AddSource(AudioSource source) => sources.Add(source);
    internal void RemoveSource(AudioSource source) => sources.Remove(source);
    internal void AddListener(AudioListener listener) => listeners.Add(listener);
    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    internal float GainOf(AudioSource source, float sourceVolume)
    {
        var listener = Listener;
        if (source.Mute || listener is null) return 0f;
        var gain = sourceVolume * (source.Output?.EffectiveVolume ?? 1f) * (source.IgnoreListenerVolume ? 1f : volume);
        if (source.SpatialBlend > 0f)
        {
            var distance = Vec3.Distance(source.WorldPosition, listener.Owner.Position);
            gain *= 1f - source.SpatialBlend + source.SpatialBlend * Attenuation(source, distance);
        }
        return gain;
    }

    internal static float Attenuation(AudioSource source, float distance)
    {
        var min = Math.Max(source.MinDistance, 0.0001f);
        var max = Math.Max(source.MaxDistance, min);
        if (distance > max) return 0f;
        if (distance <= min) return 1f;
        return source.Rolloff == Rolloff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }
}
