namespace Engine.Core;

/// <summary>A wait of some seconds of game time (scaled) or of unscaled time.</summary>
internal sealed class SecondsWait(float seconds, bool scaled)
{
    internal float Seconds { get; } = seconds;
    internal bool Scaled { get; } = scaled;
}
