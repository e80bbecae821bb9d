namespace Engine.Animation;

/// <summary>
/// A method called by name on the components of the animator's object when a state passes a point of its clip.
/// <see cref="NormalizedTime"/> is within one loop (0..1); a looping state passes it once per loop.
/// </summary>
public sealed record MotionEvent(string Method, float NormalizedTime, object? Argument = null);
