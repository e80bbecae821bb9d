namespace Engine.Maths;

/// <summary>
/// An infinite plane of points p with <c>Dot(Normal, p) + Distance == 0</c>; Normal is unit length and points to
/// the positive side.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    public Vec3 Normal;
    public float Distance;

    /// <summary>A plane from a normal (normalised here) and the signed distance term.</summary>
    public Plane(Vec3 normal, float distance)
    {
        Normal = normal.Normalized;
        Distance = distance;
    }

    /// <summary>The plane through point with the given normal (normalised here).</summary>
    public Plane(Vec3 normal, Vec3 point)
    {
        Normal = normal.Normalized;
        Distance = -Vec3.Dot(Normal, point);
    }

    /// <summary>
    /// The plane through three points. The normal faces the viewer who sees a, b, c go round clockwise, the
    /// front-face winding of this left-handed frame.
    /// </summary>
    public Plane(Vec3 a, Vec3 b, Vec3 c) : this(Vec3.Cross(b - a, c - a), a) { }

    /// <summary>The same plane facing the other way.</summary>
    public readonly Plane Flipped => new() { Normal = -Normal, Distance = -Distance };

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vec3 point) => Vec3.Dot(Normal, point) + Distance;

    /// <summary>True when point is strictly on the positive side.</summary>
    public readonly bool GetSide(Vec3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vec3 a, Vec3 b) => GetSide(a) == GetSide(b);

    public readonly Vec3 ClosestPointOnPlane(Vec3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// True when the ray meets the plane ahead of its origin; enter is the distance along it. A parallel ray gives
    /// false with enter 0; a plane behind the ray gives false with the negative distance.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vec3.Dot(ray.Direction, Normal);
        float toPlane = -GetDistanceToPoint(ray.Origin);
        if (MathF.Abs(along) < 1e-8f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public static bool operator ==(Plane a, Plane b) => a.Normal == b.Normal && a.Distance == b.Distance;

    public static bool operator !=(Plane a, Plane b) => !(a == b);

    public readonly bool Equals(Plane other) => Normal.Equals(other.Normal) && Distance.Equals(other.Distance);

    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Normal, Distance);

    public override readonly string ToString() =>
        "Normal: " + Normal.ToString() + ", Distance: " + Distance.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
