/*
 * Holds one shape's geometry in world space as a tagged value: Kind decides which other fields
 * carry meaning, and both Bounds and ClosestPoint switch on it. The factories fill spheres, boxes
 * and capsules, while a mesh or heightfield is set through the fields and placed by Position and
 * Rotation. A sphere is a capsule whose core has no length, so the two share a branch in each
 * method.
 */
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A shape's geometry placed in the world: what the collision and query routines work on.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vec3 Position;
    public Quat Rotation;
    public float Radius;
    public Vec3 HalfExtents;
    /// <summary>Capsule core: the segment P0..P1 (equal for a sphere).</summary>
    public Vec3 P0;
    public Vec3 P1;
    public TriangleMesh? Mesh;
    public Heightfield? Field;

    public static WorldShape Sphere(Vec3 center, float radius) =>
        new() { Kind = ShapeKind.Sphere, Position = center, Rotation = Quat.Identity, Radius = radius, P0 = center, P1 = center };

    public static WorldShape Box(Vec3 center, Vec3 halfExtents, Quat rotation) =>
        new() { Kind = ShapeKind.Box, Position = center, Rotation = rotation, HalfExtents = halfExtents, P0 = center, P1 = center };

    /// <summary>
    /// Rotation stays identity because the two end points already carry the capsule's direction.
    /// </summary>
    public static WorldShape Capsule(Vec3 p0, Vec3 p1, float radius) =>
        new() { Kind = ShapeKind.Capsule, Position = (p0 + p1) * 0.5f, Rotation = Quat.Identity, Radius = radius, P0 = p0, P1 = p1 };

    /// <summary>World bounds of the shape.</summary>
    public readonly void Bounds(out Vec3 min, out Vec3 max)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                var r = new Vec3(Radius, Radius, Radius);
                min = Vec3.Min(P0, P1) - r;
                max = Vec3.Max(P0, P1) + r;
                return;
            case ShapeKind.Box:
                var e = AbsRotate(Rotation, HalfExtents);
                min = Position - e;
                max = Position + e;
                return;
            case ShapeKind.Mesh:
                LocalBoundsToWorld(Mesh!.BoundsMin, Mesh.BoundsMax, out min, out max);
                return;
            // Any kind not listed above lands here and reads Field, so Field must be set for it.
            default:
                LocalBoundsToWorld(Field!.BoundsMin, Field.BoundsMax, out min, out max);
                return;
        }
    }

    private readonly void LocalBoundsToWorld(Vec3 lo, Vec3 hi, out Vec3 min, out Vec3 max)
    {
        // The local box need not be centred on the origin, so its centre is rotated and moved
        // while its half size goes through AbsRotate.
        var c = Position + Rotation * ((lo + hi) * 0.5f);
        var e = AbsRotate(Rotation, (hi - lo) * 0.5f);
        min = c - e;
        max = c + e;
    }

    /// <summary>Half extents of the world box around a rotated box of half extents h.</summary>
    public static Vec3 AbsRotate(Quat q, Vec3 h)
    {
        var m = Mat3.FromQuat(q);
        // Absolute values add up the farthest reach along each world axis: h (2, 1, 1) turned 90
        // degrees about y gives (1, 1, 2).
        return new Vec3(
            MathF.Abs(m.R0.X) * h.X + MathF.Abs(m.R0.Y) * h.Y + MathF.Abs(m.R0.Z) * h.Z,
            MathF.Abs(m.R1.X) * h.X + MathF.Abs(m.R1.Y) * h.Y + MathF.Abs(m.R1.Z) * h.Z,
            MathF.Abs(m.R2.X) * h.X + MathF.Abs(m.R2.Y) * h.Y + MathF.Abs(m.R2.Z) * h.Z);
    }

    /// <summary>The point of the shape nearest to p (p itself when inside a solid shape).</summary>
    public readonly Vec3 ClosestPoint(Vec3 p)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                var c = Geometry.ClosestOnSegment(P0, P1, p);
                var d = p - c;
                float len = d.Length;
                // Testing the length first also avoids dividing by zero when p lies on the core.
                return len <= Radius ? p : c + d * (Radius / len);
            case ShapeKind.Box:
                var inv = Rotation.Inverse;
                var local = inv * (p - Position);
                // Clamping in the box's own frame leaves inside points alone; with half extents of
                // 1, (3, 0.5, 0) becomes (1, 0.5, 0).
                var clamped = Vec3.Min(Vec3.Max(local, -HalfExtents), HalfExtents);
                return Position + Rotation * clamped;
            default:
                return Geometry.ClosestOnTriangles(this, p);
        }
    }
}
