using Engine.Maths;

namespace Engine.Cameras;

/// <summary>
/// The six planes of a camera's view volume with normals pointing inward, in the order left, right, bottom, top,
/// near, far. Points and boxes on a plane count as inside.
/// </summary>
public struct Frustum
{
    public const int PlaneCount = 6;
    public Plane Left, Right, Bottom, Top, Near, Far;

    public readonly Plane this[int index] => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        5 => Far,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"a frustum has planes 0..5, not {index}"),
    };

    /// <summary>Copies the planes in order left, right, bottom, top, near, far.</summary>
    public readonly void CopyTo(Span<Plane> planes)
    {
        if (planes.Length < PlaneCount)
            throw new ArgumentException($"room for {PlaneCount} planes is needed, got {planes.Length}", nameof(planes));
        for (int i = 0; i < PlaneCount; i++)
            planes[i] = this[i];
    }

    public readonly bool Contains(Vec3 point)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (this[i].GetDistanceToPoint(point) < 0f)
                return false;
        return true;
    }

    /// <summary>True when the box lies at least partly inside (conservative near the corners, as usual).</summary>
    public readonly bool Intersects(Aabb bounds)
    {
        for (int i = 0; i < PlaneCount; i++)
            if (!ReachesInside(this[i], bounds))
                return false;
        return true;
    }

    /// <summary>The box test against any set of inward-facing planes.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, Aabb bounds)
    {
        foreach (var plane in planes)
            if (!ReachesInside(plane, bounds))
                return false;
        return true;
    }

    // the box corner furthest along the normal decides whether any of the box is on the inner side
    static bool ReachesInside(Plane plane, Aabb bounds)
    {
        var n = plane.Normal;
        var e = bounds.Extents;
        float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return plane.GetDistanceToPoint(bounds.Center) + reach >= 0f;
    }
}
