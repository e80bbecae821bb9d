using Engine.Maths;

namespace Engine.Navigation;

/// <summary>A path as its corners, start first; reused between queries so planning allocates nothing.</summary>
public sealed class NavPath
{
    private readonly List<Vec3> corners = [];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vec3> Corners => corners;
    public int CornerCount => corners.Count;
    public Vec3 End => corners.Count == 0 ? Vec3.Zero : corners[^1];

    /// <summary>Sum of the lengths of the path's segments.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < corners.Count; i++) length += Vec3.Distance(corners[i - 1], corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Replaces the corners (for a path built by hand, e.g. a scripted route).</summary>
    public void SetCorners(IReadOnlyList<Vec3> points, NavPathStatus status = NavPathStatus.Complete)
    {
        corners.Clear();
        for (int i = 0; i < points.Count; i++) corners.Add(points[i]);
        Status = points.Count == 0 ? NavPathStatus.Invalid : status;
    }

    public void CopyFrom(NavPath other)
    {
        SetCorners(other.corners, other.Status);
    }

    internal void Add(Vec3 corner) => corners.Add(corner);
    internal void RemoveAt(int index) => corners.RemoveAt(index);
    internal void SetCorner(int index, Vec3 corner) => corners[index] = corner;
}
