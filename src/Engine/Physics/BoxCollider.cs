/*
 * Gives the simulation a box, storing the full unscaled size and handing over half of it; the
 * object's scale enters only in ApplySize, not in CreateShape.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    [SceneData] private Vec3 size = Vec3.One;

    /// <summary>Full size along the object's local axes.</summary>
    public Vec3 Size
    {
        get => size;
        set
        {
            // Negative components become 0.
            size = Vec3.Max(value, Vec3.Zero);
            SizeChanged();
        }
    }

    internal override Shape CreateShape(Vec3 scale) => Shape.Box(size * 0.5f);

    internal override void ApplySize(Shape shape, Vec3 scale) => shape.HalfExtents = size * ColliderScale.Abs(scale) * 0.5f;
}
