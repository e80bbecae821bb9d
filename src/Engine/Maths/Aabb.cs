namespace Engine.Maths;

/// <summary>An axis-aligned box from its Center and Extents (half its size on each axis). Faces count as inside.</summary>
public struct Aabb : IEquatable<Aabb>
{
    public Vec3 Center;

    /// <summary>Half the size on each axis.</summary>
    public Vec3 Extents;

    public Aabb(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public static Aabb FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public Vec3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vec3 Min => Center - Extents;

    public readonly Vec3 Max => Center + Extents;

    /// <summary>Grows this box to include point.</summary>
    public void Encapsulate(Vec3 point) => this = FromMinMax(Vec3.Min(Min, point), Vec3.Max(Max, point));

    /// <summary>Grows this box to include other.</summary>
    public void Encapsulate(Aabb other) => this = FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>Grows the size by amount on every axis (half of it on each side).</summary>
    public void Expand(float amount) => Extents += new Vec3(amount, amount, amount) * 0.5f;

    public void Expand(Vec3 amount) => Extents += amount * 0.5f;

    public readonly bool Contains(Vec3 point)
    {
        Vec3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(Aabb other)
    {
        Vec3 min = Min, max = Max, oMin = other.Min, oMax = other.Max;
        return min.X <= oMax.X && max.X >= oMin.X && min.Y <= oMax.Y && max.Y >= oMin.Y
            && min.Z <= oMax.Z && max.Z >= oMin.Z;
    }

    /// <summary>The point of the box nearest to point; point itself when inside.</summary>
    public readonly Vec3 ClosestPoint(Vec3 point) => Vec3.Min(Vec3.Max(point, Min), Max);

    /// <summary>The squared distance from point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vec3 point) => (ClosestPoint(point) - point).LengthSquared;

    /// <summary>
    /// Slab test. True when the ray meets the box; distance is how far along the ray it enters, 0 when it starts inside.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        Vec3 min = Min, max = Max;
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis];
            float d = ray.Direction[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                // parallel to this slab: it either always or never lies between its faces
                if (o < min[axis] || o > max[axis])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / d;
            float t1 = (min[axis] - o) * inv;
            float t2 = (max[axis] - o) * inv;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        distance = tMin;
        return true;
    }

    public static bool operator ==(Aabb a, Aabb b) => a.Center == b.Center && a.Extents == b.Extents;

    public static bool operator !=(Aabb a, Aabb b) => !(a == b);

    public readonly bool Equals(Aabb other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);

    public override readonly bool Equals(object? obj) => obj is Aabb other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);

    public override readonly string ToString() => "Center: " + Center.ToString() + ", Extents: " + Extents.ToString();
}
