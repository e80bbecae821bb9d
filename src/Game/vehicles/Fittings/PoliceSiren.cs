using System.Collections;
using Engine.Audio;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// A police car's light bar: once its NPC driver sits, the siren sounds, the red and blue lights take turns every
/// <see cref="ChangeLightTime"/> seconds of physics time and its two minimap marks every 15 frames, until the driver
/// gets out or the car goes back to its pool.
/// </summary>
public sealed class PoliceSiren : Component, IInitable
{
    public const int ChangeMarkerWaitingFrame = 15;
    public const float DriverWait = 0.2f;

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
    private SlowUpdateProc? slowUpdateProc;
    private Routine? driverWait;
    private Routine? blinking;
    private DummyEvent? exitHandler;

    protected override void OnCreate()
    {
        exitHandler = DeInit;
        DeInit();
    }

    /// <summary>The siren's clip put in, and its driver looked for once he has had time to sit.</summary>
    public void Init()
    {
        if (SirenAudioSource is not null) SirenAudioSource.Clip = SirenSound;
        driverWait = StartRoutine(WaitingForDriver());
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
        if (currentDummyDriver is { } driver && driver) driver.DummyExitEvent -= exitHandler;
        currentDummyDriver = null;
        working = activeRedLight = activeRedMark = false;
        StopRoutine(driverWait);
        StopRoutine(blinking);
        driverWait = blinking = null;
        slowUpdateProc = new SlowUpdateProc(ChangeLight, ChangeLightTime);
    }

    private IEnumerator WaitingForDriver()
    {
        yield return Wait.Seconds(DriverWait);
        driverWait = null;
        InitDummyDriver();
    }

    // a car without its driver keeps quiet
    private void InitDummyDriver()
    {
        if (GetInChildren<DummyDriver>() is not { } driver) return;
        currentDummyDriver = driver;
        driver.DummyExitEvent += exitHandler;
        SirenAudioSource?.Play();
        blinking = StartRoutine(Blinking());
        working = true;
    }

    protected override void OnPhysicsStep()
    {
        if (working) slowUpdateProc?.ProceedOnFixedUpdate(Clock.Delta);
    }

    private void ChangeLight()
    {
        activeRedLight = !activeRedLight;
        RedLight?.SetActive(activeRedLight);
        BlueLight?.SetActive(!activeRedLight);
    }

    private IEnumerator Blinking()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            activeRedMark = !activeRedMark;
            RedMark?.SetActive(activeRedMark);
            BlueMark?.SetActive(!activeRedMark);
            for (var i = 0; i < ChangeMarkerWaitingFrame - 1; i++) yield return Wait.EndOfFrame;
        }
    }
}
