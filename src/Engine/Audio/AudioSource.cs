using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>
/// Plays a clip without an output device: it keeps a play position that the audio system moves each frame by the
/// unscaled frame time × pitch (a clip started at any point of a frame is counted from that frame's start), so sound goes on while the time scale is 0 (a listener pause stops it instead), and
/// it answers what would be heard (<see cref="EffectiveVolume"/>). Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private struct OneShot
    {
        public AudioClip Clip;
        public Playhead Head;
        public float VolumeScale;
    }

    // PERF: room made with the source for the few one-shots it plays at once, so a first shot in play allocates nothing
    private const int OneShotRoom = 4;
    private readonly List<OneShot> oneShots = new(OneShotRoom);
    private AudioSystem audio = null!;
    [SceneData] private AudioClip? clip;
    private Playhead head;
    private PlaybackState state;
    private PlaybackState stateBeforePause;
    private double startAt;
    [SceneData] private float volume = 1f;
    [SceneData] private float pitch = 1f;
    [SceneData] private float spatialBlend;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    /// <summary>Playback speed, -3..3; negative plays backwards.</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, -3f, 3f); }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }
    /// <summary>0 is heard the same everywhere, 1 fades fully with the distance to the listener.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;
    public Rolloff Rolloff { get; set; }
    public VelocityTracking VelocityTracking { get; set; }
    /// <summary>The mixer group the source sends to; null goes straight to the listener.</summary>
    public MixerGroup? Output { get; set; }
    /// <summary>Keeps playing while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }
    public bool IgnoreListenerVolume { get; set; }

    public PlaybackState State => state;
    /// <summary>Playing, or scheduled and waiting to start.</summary>
    public bool IsPlaying => state is PlaybackState.Playing or PlaybackState.Scheduled;
    public bool IsPaused => state == PlaybackState.Paused;
    /// <summary>One-shot sounds still sounding on this source.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Play position in seconds; set it to seek (also before <see cref="Play"/>), clamped into the clip.</summary>
    [NotCopied] public float Time
    {
        get => clip is null ? 0f : (float)(head.Frame / clip.Frequency);
        set { if (clip is not null) Seek(value * (double)clip.Frequency); }
    }

    /// <summary>Play position in sample frames.</summary>
    [NotCopied] public int TimeSamples
    {
        get => (int)head.Frame;
        set => Seek(value);
    }

    /// <summary>The gain the listener would hear the main clip at: volumes of source, group and listener, and distance.</summary>
    public float EffectiveVolume => audio.GainOf(this, volume);

    /// <summary>Playing (not merely scheduled), not held by a listener pause, and louder than silence.</summary>
    public bool IsAudible => state == PlaybackState.Playing && !(audio.Paused && !IgnoreListenerPause) && EffectiveVolume > 0f;

    /// <summary>Starts from the current position when stopped (0, or where it was sought); restarts from 0 otherwise.</summary>
    public void Play()
    {
        if (clip is null) return;
        if (state != PlaybackState.Stopped) head.Frame = 0;
        state = PlaybackState.Playing;
    }

    /// <summary>Starts when the audio clock reaches the given time (seconds, unscaled).</summary>
    public void PlayScheduled(double audioTime)
    {
        if (clip is null) return;
        if (state != PlaybackState.Stopped) head.Frame = 0;
        startAt = audioTime;
        state = PlaybackState.Scheduled;
    }

    /// <summary>Starts after a delay in seconds of the audio clock.</summary>
    public void PlayDelayed(float delay) => PlayScheduled(audio.Time + Math.Max(0f, delay));

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        state = PlaybackState.Stopped;
        head.Frame = 0;
        oneShots.Clear();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        stateBeforePause = state;
        state = PlaybackState.Paused;
    }

    public void UnPause()
    {
        if (state == PlaybackState.Paused) state = stateBeforePause;
    }

    /// <summary>Plays a clip once over whatever plays; one-shots overlap and each ends on its own.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) return;
        oneShots.Add(new OneShot { Clip = shot, VolumeScale = Math.Max(0f, volumeScale) });
    }

    /// <summary>The gain of one running one-shot, like <see cref="EffectiveVolume"/>.</summary>
    public float OneShotVolume(int index) => audio.GainOf(this, volume * oneShots[index].VolumeScale);

    public AudioClip OneShotClip(int index) => oneShots[index].Clip;

    /// <summary>Seconds into the one-shot.</summary>
    public float OneShotTime(int index) => (float)(oneShots[index].Head.Frame / oneShots[index].Clip.Frequency);

    protected internal override void OnCreate()
    {
        audio = World.GetSystem<AudioSystem>();
        audio.AddSource(this);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => audio.RemoveSource(this);

    internal Vec3 WorldPosition => Owner.Position;

    /// <summary>Moves the clip and one-shots by the audio time that passed; called once per frame by the system.</summary>
    internal void Advance(double seconds, double clockNow)
    {
        if (state == PlaybackState.Scheduled)
        {
            // the tolerance absorbs the rounding of summed frame times
            if (clockNow < startAt - 1e-9) return;
            state = PlaybackState.Playing;
            seconds = Math.Clamp(clockNow - startAt, 0, seconds);
        }
        if (state == PlaybackState.Playing && clip is not null && !head.Advance(clip, seconds, pitch, Loop))
            state = PlaybackState.Stopped;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (!shot.Head.Advance(shot.Clip, seconds, Math.Abs(pitch), loop: false))
            {
                oneShots.RemoveAt(i);
                continue;
            }
            oneShots[i] = shot;
        }
    }

    internal bool IsSounding => IsPlaying || oneShots.Count > 0;

    private void Seek(double frame)
    {
        if (clip is null) return;
        head.Frame = Math.Clamp(frame, 0, Math.Max(0, clip.FrameCount - 1));
    }
}
