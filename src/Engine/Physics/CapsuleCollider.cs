/*
 * Gives the simulation a capsule from an unscaled radius, height and axis. Each setter ends in
 * SizeChanged, which rewrites an existing shape through ApplySize; CreateShape leaves the scale
 * out.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    [SceneData] private float radius = 0.5f;
    [SceneData] private float height = 2f;
    [SceneData] private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0f, value);
            SizeChanged();
        }
    }

    /// <summary>Length end to end, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            SizeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along; switchable at run time.</summary>
    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            direction = value;
            SizeChanged();
        }
    }

    internal override Shape CreateShape(Vec3 scale) => Shape.Capsule(radius, height, direction);

    internal override void ApplySize(Shape shape, Vec3 scale)
    {
        var s = ColliderScale.Abs(scale);
        float along = direction == CapsuleAxis.X ? s.X : direction == CapsuleAxis.Y ? s.Y : s.Z;
        // The section stays round, so the larger cross scale wins: at scale (2, 3, 1) along Y,
        // radius 0.5 becomes 1 and height 2 becomes 6.
        float across = direction == CapsuleAxis.X ? MathF.Max(s.Y, s.Z) : direction == CapsuleAxis.Y ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        // Set along with the sizes so that a new Direction reaches a shape already made.
        shape.Axis = direction;
        shape.Radius = radius * across;
        shape.Height = height * along;
    }
}
