namespace Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel rays along the light object's forward axis, like the sun.</summary>
    Directional,
    Point,
    Spot,
}
