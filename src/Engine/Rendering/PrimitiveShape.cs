namespace Engine.Rendering;

/// <summary>
/// The stand-in shape the software renderer draws for a mesh, fitted into the renderer's local bounds.
/// Natural sizes: box and sphere 1 across, capsule 1 across and 2 tall (along y), plane 10 by 10 in x and z.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Plane,
    /// <summary>Not drawn (bounds only).</summary>
    None,
}
