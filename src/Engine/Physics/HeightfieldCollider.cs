using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>Static ground from a heightfield, its sample (0, 0) at the object's origin; scale is not applied.</summary>
public sealed class HeightfieldCollider : Collider
{
    [SceneData] private Heightfield? heights;

    public Heightfield? Field
    {
        get => heights;
        set
        {
            heights = value;
            Physics?.Rebuild(this);
        }
    }

    internal override bool CanReuse(Shape shape) => shape.Kind == ShapeKind.Heightfield ? shape.Heightfield == heights : heights == null;

    internal override Shape CreateShape(Vec3 scale) =>
        heights != null ? Shape.Field(heights) : Shape.Box(Vec3.Zero);

    internal override void ApplySize(Shape shape, Vec3 scale)
    {
    }
}
