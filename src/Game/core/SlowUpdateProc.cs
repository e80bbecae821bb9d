using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// Runs a callback once per period of ticked time. It has no timer of its own: the owner ticks it from its
/// physics step, so it stops with its owner and while the game is paused.
/// </summary>
public sealed class SlowUpdateProc
{
    public delegate void SlowUpdateDelegate();

    private readonly SlowUpdateDelegate slowUpdate;
    private float updateTime;
    private float updateCurrentTime;

    public SlowUpdateProc(SlowUpdateDelegate slowUpdate, float updateTime)
    {
        this.slowUpdate = slowUpdate;
        this.updateTime = updateTime;
    }

    public float UpdateTime
    {
        get => updateTime;
        set => updateTime = value;
    }

    /// <summary>Time since the previous run; valid inside the callback (the period on the first run).</summary>
    public float DeltaTime => updateTime - updateCurrentTime;

    /// <summary>The next tick runs the callback, as a new one's first does: for a pooled copy taken again.</summary>
    public void Restart() => updateCurrentTime = 0f;

    public void ProceedOnFixedUpdate() => ProceedOnFixedUpdate(World.Current.Clock.Delta);

    /// <summary>One tick of the given length, for owners that already hold their step length.</summary>
    public void ProceedOnFixedUpdate(float deltaTime)
    {
        if (updateCurrentTime <= 0f)
        {
            slowUpdate();
            // the countdown keeps the overrun, so the average rate matches the period
            updateCurrentTime += updateTime;
        }
        updateCurrentTime -= deltaTime;
    }
}
