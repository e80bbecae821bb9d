using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh: a <see cref="Mesh"/> built in code when one is set, otherwise a primitive stand-in shape fitted to
/// the local bounds, which is what culling and the screenshot use.
/// </summary>
public class MeshRenderer : Renderer
{
    Aabb? localBounds;

    /// <summary>The stand-in shape; set <see cref="LocalBounds"/> to size it to a real mesh.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>A mesh built in code, drawn instead of the stand-in shape; null draws the shape.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The bounds in the object's own space: the mesh's when one is set, else those set, else the shape's natural size.</summary>
    public override Aabb LocalBounds => Mesh?.Bounds ?? localBounds ?? NaturalBounds(Shape);

    public void SetLocalBounds(Aabb bounds) => localBounds = bounds;

    /// <summary>Returns to the shape's natural bounds.</summary>
    public void ResetLocalBounds() => localBounds = null;

    public static Aabb NaturalBounds(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => new Aabb(Vec3.Zero, new Vec3(1f, 2f, 1f)),
        PrimitiveShape.Plane => new Aabb(Vec3.Zero, new Vec3(10f, 0f, 10f)),
        _ => new Aabb(Vec3.Zero, Vec3.One),
    };
}
