namespace Game.GlobalComponent.Quality;

/// <summary>The frame rate over the test's time; 58 frames a second score 100.</summary>
public sealed class FpsTest : PerformanceTest
{
    public float MaxFps = 58f;
    private float timer;
    private float sumFps;
    private int fpsCounter;
    private float fps;
    private float absFps;
    private bool isInit;

    /// <summary>The running average rate, and once ended the frames counted over the test's time.</summary>
    public float AbsFps => absFps;

    public override void Init()
    {
        (timer, sumFps, fpsCounter, fps, absFps, IsEnd) = (DetectingTime, 0f, 0, 0f, 0f, false);
        isInit = true;
    }

    protected override void OnFrame()
    {
        if (!isInit) return;
        var frame = Clock.UnscaledDelta;
        timer -= frame;
        fpsCounter++;
        if (frame > 0f)
        {
            fps = 1f / frame;
            sumFps += fps;
        }
        absFps = sumFps / fpsCounter;
        if (timer > 0f) return;
        isInit = false;
        absFps = fpsCounter / DetectingTime;
        EndTesting();
    }

    public override void EndTesting()
    {
        Result = absFps * 100f / MaxFps;
        CallEndTestingEvent(Result, this);
    }
}
