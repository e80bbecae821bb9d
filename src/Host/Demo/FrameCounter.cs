using Engine.Core;

namespace Host.Demo;

/// <summary>Counts the frames and physics steps it saw and reports them when the application quits.</summary>
public sealed class FrameCounter : Component
{
    public int Frames { get; private set; }
    public int PhysicsSteps { get; private set; }

    protected override void OnFrame() => Frames++;
    protected override void OnPhysicsStep() => PhysicsSteps++;

    protected override void OnAppQuit() =>
        World.Log.Write(Engine.Diagnostics.LogLevel.Info, $"{Owner.Name} counted {Frames} frames and {PhysicsSteps} physics steps");
}
