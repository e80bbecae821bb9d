using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Triangle-mesh collider. Exact triangles (one-sided) are for static or kinematic geometry; a convex mesh, or any
/// mesh on a moving body, is approximated by the box around its vertices, which serves where a body needs a rough
/// convex hull (crates, debris, vehicle shells).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SceneData] private TriangleMesh? mesh;
    [SceneData] private bool convex;

    public TriangleMesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Physics?.Rebuild(this);
        }
    }

    /// <summary>Use the box approximation even on static geometry.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            Physics?.Rebuild(this);
        }
    }

    internal bool UsesBox => convex || mesh == null || (AttachedBody != null && !AttachedBody.IsKinematic);

    internal override bool RebuildOnScale => !UsesBox;

    internal override Vec3 ShapeOffset => UsesBox && mesh != null ? (mesh.BoundsMin + mesh.BoundsMax) * 0.5f : Vec3.Zero;

    // a mesh shape holds a scaled copy of the mesh, which may have changed since
    internal override bool CanReuse(Shape shape) => UsesBox && shape.Kind == ShapeKind.Box;

    internal override Shape CreateShape(Vec3 scale)
    {
        if (UsesBox)
            return Shape.Box(Vec3.Zero);
        var s = ColliderScale.Signed(scale);
        // a scaled mesh is a scaled copy, made when the collider is built or its scale changes
        return Shape.Mesh(s == Vec3.One ? mesh! : mesh!.Scaled(s));
    }

    internal override void ApplySize(Shape shape, Vec3 scale)
    {
        if (shape.Kind != ShapeKind.Box)
            return;
        var lo = mesh?.BoundsMin ?? Vec3.Zero;
        var hi = mesh?.BoundsMax ?? Vec3.Zero;
        shape.HalfExtents = (hi - lo) * ColliderScale.Abs(scale) * 0.5f;
    }
}
