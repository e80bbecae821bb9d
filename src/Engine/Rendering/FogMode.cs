namespace Engine.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>None at the start distance, full at the end distance.</summary>
    Linear,
    /// <summary>Visibility e^(-density × distance).</summary>
    Exponential,
    /// <summary>Visibility e^(-(density × distance)²).</summary>
    ExponentialSquared,
}
