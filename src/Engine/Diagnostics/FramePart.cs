namespace Engine.Diagnostics;

/// <summary>The parts of one frame a <see cref="IFrameProbe"/> is told about, in the order a frame runs them.</summary>
public enum FramePart
{
    BeginFrame,
    Starts,
    BeforePhysicsStep,
    /// <summary>Components' physics step.</summary>
    PhysicsStep,
    BeforeSimulation,
    /// <summary>Systems' physics step: the simulation and its callbacks.</summary>
    Simulation,
    PhysicsWaiters,
    /// <summary>Components' frame.</summary>
    Frame,
    FrameWaiters,
    DelayedCalls,
    /// <summary>Systems' after-frame.</summary>
    AfterFrameSystems,
    /// <summary>Components' after-frame.</summary>
    AfterFrame,
    AfterLateFrame,
    Gui,
    EndOfFrameWaiters,
    Destroys,
    SceneLoads,
    EndFrame,
}
