namespace Engine.Core;

/// <summary>
/// The world's one clock, advanced only by <see cref="World.Step"/>. Physics steps come from an accumulator of
/// scaled time, so a time scale of 0 gives none while frames, unscaled waits and the GUI pass go on.
/// Inside a physics step <see cref="Delta"/> reads as the physics step length.
/// A frame's scaled time is capped at <see cref="MaxFrameTime"/>, so game time and physics time never drift apart.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float physicsStep = 0.02f;
    private float maxFrameTime = 1f / 3f;
    private float frameDelta;
    private double frameTime;
    private double physicsTime;
    private double unscaledTime;
    private double realTime;
    private double accumulator;
    private double sceneLoadTime;

    public int FrameCount { get; private set; }
    /// <summary>Scaled frame time (the physics step length inside a physics step).</summary>
    public float Delta => InPhysicsStep ? physicsStep : frameDelta;
    public float UnscaledDelta { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Scaled game time since start-up (physics time inside a physics step).</summary>
    public float Time => (float)(InPhysicsStep ? physicsTime : frameTime);
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Physics step length, default 0.02 s.</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be a finite length above 0.");
            physicsStep = value;
        }
    }

    public float PhysicsTime => (float)physicsTime;

    /// <summary>Most scaled time one frame may feed to physics (caps the steps per frame), default 1/3 s.</summary>
    public float MaxFrameTime
    {
        get => maxFrameTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be above 0.");
            maxFrameTime = value;
        }
    }

    public bool InPhysicsStep { get; private set; }
    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }
    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(frameTime - sceneLoadTime);
    /// <summary>Virtual real time since start-up: unscaled frame time plus any blocking calls.</summary>
    public double RealTime => realTime;

    /// <summary>Stands for blocking the main thread: advances real time without sleeping.</summary>
    public void BlockMainThread(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        realTime += milliseconds / 1000.0;
    }

    /// <summary>Game time outside a physics step, unrounded: timers and waits count on it wherever they are read.</summary>
    public double FrameTimeExact => frameTime;
    internal double UnscaledTimeExact => unscaledTime;

    internal void BeginFrame(float unscaled)
    {
        FrameCount++;
        UnscaledDelta = unscaled;
        frameDelta = MathF.Min(unscaled * timeScale, maxFrameTime);
        frameTime += frameDelta;
        unscaledTime += unscaled;
        realTime += unscaled;
        accumulator += frameDelta;
    }

    internal bool TryBeginPhysicsStep()
    {
        // a relative tolerance, so float steps that add up to a whole step are not lost to rounding
        if (accumulator < physicsStep * (1.0 - 1e-5)) return false;
        accumulator -= physicsStep;
        if (accumulator < 0) accumulator = 0;
        physicsTime += physicsStep;
        PhysicsStepCount++;
        InPhysicsStep = true;
        return true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;

    internal void MarkSceneLoaded() => sceneLoadTime = frameTime;

    /// <summary>Everything the clock keeps, for state hashes.</summary>
    internal (double Frame, double Physics, double Unscaled, double Real, double Accumulator, double SceneLoad) Times =>
        (frameTime, physicsTime, unscaledTime, realTime, accumulator, sceneLoadTime);
}
