using Engine.Diagnostics;

namespace Engine.Core;

// one frame; the order is documented on the class
public sealed partial class World
{
    /// <summary>What is told about each part of a frame and each call within it, for profiling; none by default.</summary>
    public IFrameProbe? Probe { get; set; }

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
            Enter(FramePart.Starts);
            RunPendingStarts();
            Leave(FramePart.Starts);
            while (clock.TryBeginPhysicsStep())
            {
                try
                {
                    RunSystems(SystemHook.BeforePhysicsStep);
                    RunPass(Hook.PhysicsStep);
                    RunSystems(SystemHook.BeforeSimulation);
                    RunSystems(SystemHook.PhysicsStep);
                    Enter(FramePart.PhysicsWaiters);
                    Routines.ResumePhysicsWaiters();
                    Leave(FramePart.PhysicsWaiters);
                }
                finally { clock.EndPhysicsStep(); }
            }
            RunPass(Hook.Frame);
            Enter(FramePart.FrameWaiters);
            Routines.ResumeFrameWaiters();
            Leave(FramePart.FrameWaiters);
            Enter(FramePart.DelayedCalls);
            Calls.RunDue();
            Leave(FramePart.DelayedCalls);
            RunSystems(SystemHook.AfterFrame);
            RunPass(Hook.AfterFrame);
            RunSystems(SystemHook.AfterLateFrame);
            RunPass(Hook.Gui);
            Enter(FramePart.EndOfFrameWaiters);
            Routines.ResumeEndOfFrameWaiters();
            Leave(FramePart.EndOfFrameWaiters);
            Enter(FramePart.Destroys);
            RunPendingDestroys();
            Leave(FramePart.Destroys);
            Enter(FramePart.SceneLoads);
            scenes.PollLoads();
            Leave(FramePart.SceneLoads);
            RunSystems(SystemHook.EndFrame);
        }
        finally { stepping = false; }
    }

    // a part the probe is told about; the parts' calls are told apart where systems and components are called
    private void Enter(FramePart part) => Probe?.Enter(part, null);

    private void Leave(FramePart part) => Probe?.Leave(part, null);
}
