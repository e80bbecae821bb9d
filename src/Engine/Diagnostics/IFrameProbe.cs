namespace Engine.Diagnostics;

/// <summary>
/// Told as a frame enters and leaves each of its parts, and each system or component call within a part, so a
/// profiler outside the engine can see where the frame's time goes; the engine itself keeps no time.
/// </summary>
public interface IFrameProbe
{
    /// <summary>A part, or a call within it: <paramref name="subject"/> is the system or component called, none for the part itself.</summary>
    void Enter(FramePart part, object? subject);

    void Leave(FramePart part, object? subject);
}
