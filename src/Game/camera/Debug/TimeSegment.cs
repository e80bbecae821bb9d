namespace Game.Cameras;

/// <summary>One named stopwatch of the <see cref="Profiler"/>, counting ticks of the world's virtual real clock.</summary>
internal sealed class TimeSegment
{
    private long startTicks;
    private long elapsedTicks;
    private bool running;

    public void Restart(long now)
    {
        elapsedTicks = 0;
        startTicks = now;
        running = true;
    }

    /// <summary>Stops counting; a stopped segment stays as it is.</summary>
    public void Stop(long now)
    {
        if (!running) return;
        elapsedTicks += now - startTicks;
        running = false;
    }

    /// <summary>The ticks counted so far, up to now while still running.</summary>
    public long Elapsed(long now) => running ? elapsedTicks + now - startTicks : elapsedTicks;
}
