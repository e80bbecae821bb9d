using System.Collections;
using Engine.Audio;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// The police car's light bar, siren and blinking map marks: on while its officer sits in it, off once he got out.
/// The lights alternate every <see cref="ChangeLightTime"/> of physics time, the marks every 15 frames.
/// </summary>
public class PoliceSiren : Component, IInitable
{
    public const int ChangeMarkerWaitingFrame = 15;
    public const float DriverLookUpDelay = 0.2f;

    public SceneObject? BlueLight;
    public SceneObject? RedLight;
    public SceneObject? BlueMark;
    public SceneObject? RedMark;
    public float ChangeLightTime = 0.5f;
    public AudioSource? SirenAudioSource;
    public AudioClip? SirenSound;

    [NotCopied] public bool working;
    [NotCopied] public bool activeRedLight;
    [NotCopied] public bool activeRedMark;
    [NotCopied] public DummyDriver? currentDummyDriver;

    private SlowUpdateProc slowUpdateProc = null!;
    private DummyEvent? driverLeft;
    private Routine? blinking;

    protected override void OnCreate() => DeInit();

    public void Init()
    {
        if (SirenAudioSource is not null) SirenAudioSource.Clip = SirenSound;
        CallLater(nameof(InitDummyDriver), DriverLookUpDelay);
    }

    /// <summary>The seated officer is looked for once he has been put in: the siren works until he gets out.</summary>
    public void InitDummyDriver()
    {
        currentDummyDriver = GetInChildren<DummyDriver>();
        if (currentDummyDriver is not null)
        {
            driverLeft ??= DeInit;
            currentDummyDriver.DummyExitEvent += driverLeft;
        }
        SirenAudioSource?.Play();
        blinking = StartRoutine(BlinkMarks());
        working = true;
    }

    public void DeInit()
    {
        if (SirenAudioSource is not null)
        {
            SirenAudioSource.Stop();
            SirenAudioSource.Clip = null;
        }
        BlueLight?.SetActive(false);
        RedLight?.SetActive(false);
        BlueMark?.SetActive(false);
        RedMark?.SetActive(false);
        if (currentDummyDriver is not null && driverLeft is not null) currentDummyDriver.DummyExitEvent -= driverLeft;
        currentDummyDriver = null;
        working = false;
        activeRedLight = false;
        activeRedMark = false;
        CancelCall(nameof(InitDummyDriver));
        StopRoutine(blinking);
        blinking = null;
        // the next shift's lights start their half second afresh
        slowUpdateProc = new SlowUpdateProc(ChangeLights, ChangeLightTime);
    }

    protected override void OnPhysicsStep()
    {
        if (working) slowUpdateProc.ProceedOnFixedUpdate(Clock.Delta);
    }

    private void ChangeLights()
    {
        activeRedLight = !activeRedLight;
        RedLight?.SetActive(activeRedLight);
        BlueLight?.SetActive(!activeRedLight);
    }

    private IEnumerator BlinkMarks()
    {
        while (true)
        {
            activeRedMark = !activeRedMark;
            RedMark?.SetActive(activeRedMark);
            BlueMark?.SetActive(!activeRedMark);
            for (var i = 0; i < ChangeMarkerWaitingFrame; i++) yield return Wait.EndOfFrame;
        }
    }
}
