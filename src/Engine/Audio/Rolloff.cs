namespace Engine.Audio;

/// <summary>How a spatial source fades with distance; beyond the maximum distance it is silent either way.</summary>
public enum Rolloff
{
    /// <summary>Full volume up to the minimum distance, then minimum ÷ distance.</summary>
    Logarithmic,
    /// <summary>Full volume up to the minimum distance, falling in a straight line to 0 at the maximum.</summary>
    Linear,
}
