namespace Engine.Audio;

/// <summary>When a source samples its velocity for pitch shifting; kept as a setting, no shift is computed.</summary>
public enum VelocityTracking
{
    Auto,
    PhysicsStep,
    Frame,
}
