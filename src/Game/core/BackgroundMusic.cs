using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Game.Character;
using Game.GlobalComponent.Quality;
using Game.Managers;

namespace Game.GlobalComponent;

/// <summary>
/// The game's one music source, kept across scene loads: random menu tracks one after another (never the same twice
/// running), the car radio's station in play and a timed quest's loop. Every scene load stops what plays. The very first
/// launch also raises the graphics quality to its highest level.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public const string FirstPlayKey = "isFirstPlay";

    /// <summary>The menu tracks.</summary>
    public AudioClip[] Clips = [];
    public AudioClip? TimeQuestClip;
    /// <summary>Read by nothing.</summary>
    public bool PlayBackgroundInGameScene;
    /// <summary>The share of the music volume the source plays at once the volume has changed.</summary>
    public float MusicVolumeFactor = 0.5f;

    private AudioSource? _thisAudio;
    private bool playClips;
    private Action<Scene, LoadMode>? onSceneLoaded;

    /// <summary>The stored instance, else the first one in the scenes.</summary>
    public static BackgroundMusic? Instance => Slot<BackgroundMusic>.Found;

    /// <summary>Menu tracks play in the current scene.</summary>
    public bool PlaysClips => playClips;

    public AudioSource? GetAudioSource() => _thisAudio ?? Get<AudioSource>();

    /// <summary>Menu tracks play only in "Menu", once the first-start benchmark has run.</summary>
    public bool HasPlayClips()
    {
        playClips = World.Scenes.ActiveName == nameof(Constants.Scenes.Menu) && BaseProfile.ResolveValue(PrivacyViewController.PerformanceDetectedKey, false);
        return playClips;
    }

    protected override void OnCreate()
    {
        HasPlayClips();
        if (Slot<BackgroundMusic>.Keep(this))
        {
            _thisAudio = Get<AudioSource>();
            var sounds = SoundManager.instance;
            if (_thisAudio is null) GameLog.Error("BackgroundMusic has no audio source; no music plays.");
            else _thisAudio.Volume = sounds.GetMusicValue();
            sounds.AddValueChangeByType(SoundManager.SoundType.Music, OnMusicChanged);
        }
        var prefs = World.Preferences;
        if (prefs.GetInt(FirstPlayKey, 1) != 1) return;
        prefs.SetInt(FirstPlayKey, 0);
        QualityManager.ChangeQuality(QualityLvls.Ultra, setNow: true);
    }

    private void OnMusicChanged(float value)
    {
        if (_thisAudio is { IsAlive: true }) _thisAudio.Volume = MusicVolumeFactor * value;
    }

    protected override void OnEnable()
    {
        onSceneLoaded ??= OnSceneLoaded;
        World.Scenes.SceneLoaded += onSceneLoaded;
    }

    protected override void OnDisable() => World.Scenes.SceneLoaded -= onSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        HasPlayClips();
        _thisAudio?.Stop();
    }

    protected override void OnPhysicsStep()
    {
        if (playClips && _thisAudio is { IsPlaying: false }) PlayOther();
    }

    /// <summary>A random track; the one already on the source gives way to the next in the list.</summary>
    public void PlayOther()
    {
        if (_thisAudio is null) return;
        if (Clips.Length == 0)
        {
            GameLog.Error("BackgroundMusic has no tracks to play.");
            // once is enough: the step would ask again every time
            playClips = false;
            return;
        }
        var index = World.CosmeticRandom.Range(0, Clips.Length);
        if (ReferenceEquals(Clips[index], _thisAudio.Clip)) index = (index + 1) % Clips.Length;
        _thisAudio.Clip = Clips[index];
        _thisAudio.Play();
    }

    /// <summary>Switches the radio off and blocks it, and loops the quest's music.</summary>
    public void PlayTimeQuestClip()
    {
        var radio = RadioManager.Instance;
        if (radio is not null)
        {
            radio.DisableRadio();
            radio.BlockRadio = true;
        }
        var source = GetAudioSource();
        if (source is null) return;
        source.Clip = TimeQuestClip;
        source.Loop = true;
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>Ends the quest's music; the radio comes back on when the player sits in a vehicle that has one.</summary>
    public void StopTimeQuestClip()
    {
        var radio = RadioManager.Instance;
        if (radio is not null) radio.BlockRadio = false;
        var source = GetAudioSource();
        if (source is not null)
        {
            source.Stop();
            source.Loop = false;
        }
        var interactions = PlayerInteractionsManager.Instance;
        if (radio is not null && interactions is { inVehicle: true, LastDrivableVehicle.VehicleSpecificPrefab.HasRadio: true })
            radio.EnableRadio();
    }
}
