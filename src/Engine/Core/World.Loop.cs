namespace Engine.Core;

// one frame; the order is documented on the class
public sealed partial class World
{
    /// <summary>One frame of the given unscaled length.</summary>
    public void Step(float frameTime)
    {
        ThrowIfDisposed();
        if (!(frameTime >= 0f) || float.IsInfinity(frameTime))
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a finite time of 0 or more.");
        if (stepping) throw new InvalidOperationException("World.Step was called from inside a frame.");
        stepping = true;
        try
        {
            clock.BeginFrame(frameTime);
            RunSystems(SystemHook.BeginFrame);
            RunPendingStarts();
            while (clock.TryBeginPhysicsStep())
            {
                try
                {
                    RunSystems(SystemHook.BeforePhysicsStep);
                    RunPass(Hook.PhysicsStep);
                    RunSystems(SystemHook.BeforeSimulation);
                    RunSystems(SystemHook.PhysicsStep);
                    Routines.ResumePhysicsWaiters();
                }
                finally { clock.EndPhysicsStep(); }
            }
            RunPass(Hook.Frame);
            Routines.ResumeFrameWaiters();
            Calls.RunDue();
            RunSystems(SystemHook.AfterFrame);
            RunPass(Hook.AfterFrame);
            RunSystems(SystemHook.AfterLateFrame);
            RunPass(Hook.Gui);
            Routines.ResumeEndOfFrameWaiters();
            RunPendingDestroys();
            scenes.PollLoads();
            RunSystems(SystemHook.EndFrame);
        }
        finally { stepping = false; }
    }
}
