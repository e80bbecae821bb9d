using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Inputs;
using Game.Managers;
using Game.UI;

namespace Game.GlobalComponent;

/// <summary>
/// The radio heard while the player drives a vehicle that has one: stations of clips played on the music player's
/// source. A station left keeps running in the background, so coming back within its clip resumes where it would be.
/// Stations change on the release of the "Radio" axis (forwards when it was pushed up, backwards when down).
/// </summary>
public sealed partial class RadioManager : Component
{
    /// <summary>No resumed or random start comes closer than this to a clip's end, s.</summary>
    public const float ClipOffset = 1.5f;
    public const string RadioAxisName = "Radio";

    public SceneObject? RadioPanel;
    public UiImage? RadioLogoImage;
    public UiText? RadioNameText;
    public List<RadioStation> Stations = new();
    /// <summary>While set the radio cannot be switched on (a timed quest's music plays).</summary>
    [NotCopied] public bool BlockRadio;

    private int currentRadioIndex;
    private AudioSource? audioSource;
    private BaseSoundController? radioSoundController;
    private bool isPlay;
    private float prevRadioInput;
    private UIGame? ui;
    private Action? onPauseOpen;
    private Action? onPauseClose;

    /// <summary>The scene's radio; none when the scene has none.</summary>
    public static RadioManager? Instance => Slot<RadioManager>.Value;

    /// <summary>The radio is on.</summary>
    public bool IsPlaying => isPlay;
    public int CurrentRadioIndex => currentRadioIndex;

    protected override void OnCreate()
    {
        Slot<RadioManager>.Store(this);
        audioSource = BackgroundMusic.Instance?.GetAudioSource();
        radioSoundController = audioSource?.Get<BaseSoundController>();
        if (audioSource is null) GameLog.Error("RadioManager found no music player to play on; the radio stays off.");
        else if (Stations.Count == 0) GameLog.Error("RadioManager has no stations; the radio stays off.");
    }

    protected override void OnStart()
    {
        ui = UIGame.Instance;
        onPauseOpen = () => SetRadioMuteStatus(true);
        onPauseClose = () => SetRadioMuteStatus(false);
        ui.OnPausePanelOpen += onPauseOpen;
        ui.OnPausePanelClose += onPauseClose;
    }

    protected override void OnDestroy()
    {
        Slot<RadioManager>.Release(this);
        if (ui is null) return;
        ui.OnPausePanelOpen -= onPauseOpen;
        ui.OnPausePanelClose -= onPauseClose;
    }

    private bool CanPlay => audioSource is { IsAlive: true } && Stations.Count > 0;

    public void EnableRadio()
    {
        if (BlockRadio || !CanPlay) return;
        RadioPanel?.SetActive(true);
        isPlay = true;
        currentRadioIndex = World.CosmeticRandom.Range(0, Stations.Count);
        EnableStation();
    }

    public void DisableRadio()
    {
        if (!isPlay) return;
        RadioPanel?.SetActive(false);
        isPlay = false;
        if (audioSource!.IsPlaying) audioSource.Stop();
    }

    public void NextStation() => ChangeStation(1);

    public void PrevStation() => ChangeStation(-1);

    private void ChangeStation(int by)
    {
        DisableStation();
        currentRadioIndex = (currentRadioIndex + by + Stations.Count) % Stations.Count;
        EnableStation();
    }

    /// <summary>While on: true pauses the station where it is and silences the channel binding, false resumes both.</summary>
    public void SetRadioMuteStatus(bool status)
    {
        if (!isPlay) return;
        if (status) audioSource!.Pause();
        else if (Stations[currentRadioIndex].AudioClips.Length > 0) audioSource!.UnPause();
        if (radioSoundController is not null) radioSoundController.Mute = status;
    }

    protected override void OnPhysicsStep()
    {
        if (isPlay) NextClip();
    }

    protected override void OnFrame()
    {
        if (!isPlay) return;
        var input = Controls.GetAxis(RadioAxisName);
        if (input == 0f && prevRadioInput > 0f) NextStation();
        else if (input == 0f && prevRadioInput < 0f) PrevStation();
        prevRadioInput = input;
    }
}
