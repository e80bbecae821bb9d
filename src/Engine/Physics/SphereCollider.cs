/*
 * Supplies a sphere shape from a serialized radius kept at zero or above; ApplySize reduces the
 * scale to one factor, since a sphere has a single radius.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    [SceneData] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            SizeChanged();
        }
    }

    internal override Shape CreateShape(Vec3 scale) => Shape.Sphere(radius);

    internal override void ApplySize(Shape shape, Vec3 scale) => shape.Radius = radius * ColliderScale.Largest(scale);
}
