namespace Engine.Rendering;

/// <summary>Which lights may cast shadows at a quality level.</summary>
public enum ShadowQuality
{
    Off,
    HardOnly,
    HardAndSoft,
}
