namespace Engine.Core;

/// <summary>
/// The world's one clock, advanced only by <see cref="World.Step"/>. Physics steps come from an accumulator of
/// scaled time, so a time scale of 0 gives none while frames, unscaled waits and the GUI pass go on.
/// Inside a physics step <see cref="Delta"/> reads as the physics step length.
/// </summary>
public sealed class Clock
{
    public int FrameCount => throw new NotImplementedException();
    /// <summary>Scaled frame time (the physics step length inside a physics step).</summary>
    public float Delta => throw new NotImplementedException();
    public float UnscaledDelta => throw new NotImplementedException();
    public float TimeScale { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    /// <summary>Scaled game time since start-up (physics time inside a physics step).</summary>
    public float Time => throw new NotImplementedException();
    public float UnscaledTime => throw new NotImplementedException();
    /// <summary>Physics step length, default 0.02 s.</summary>
    public float PhysicsStep { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public float PhysicsTime => throw new NotImplementedException();
    /// <summary>Most scaled time one frame may feed to physics (caps the steps per frame), default 1/3 s.</summary>
    public float MaxFrameTime { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public bool InPhysicsStep => throw new NotImplementedException();
    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount => throw new NotImplementedException();
    /// <summary>Game time since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => throw new NotImplementedException();
    /// <summary>Virtual real time since start-up: unscaled frame time plus any blocking calls.</summary>
    public double RealTime => throw new NotImplementedException();
    /// <summary>Stands for blocking the main thread: advances real time without sleeping.</summary>
    public void BlockMainThread(int milliseconds) => throw new NotImplementedException();
}
