using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A line left behind a moving object: each frame, once the object has moved far enough, its position is added,
/// and points older than <see cref="Time"/> seconds of game time fall off the end.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    readonly List<Vec3> points = [];
    readonly List<float> stamps = [];

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 5f;
    /// <summary>Least distance the object moves before a new point is added.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>While false no points are added; the old ones still age away.</summary>
    public bool Emitting { get; set; } = true;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public Rgba StartColour { get; set; } = Rgba.White;
    public Rgba EndColour { get; set; } = Rgba.White;

    public int PositionCount => points.Count;

    /// <summary>A world position of the trail, 0 being the oldest.</summary>
    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"trail \"{Name}\" has {points.Count} points, not index {index}");
        return points[index];
    }

    /// <summary>Drops every point at once.</summary>
    public void Clear()
    {
        points.Clear();
        stamps.Clear();
    }

    public override Aabb LocalBounds => TransformBounds(Bounds, Owner.WorldToLocal);

    public override Aabb Bounds
    {
        get
        {
            var box = new Aabb(Owner.Position, Vec3.Zero);
            foreach (var p in points)
                box.Encapsulate(p);
            box.Expand(MathF.Max(StartWidth, EndWidth));
            return box;
        }
    }

    // called once a frame by the rendering system, after poses are final
    internal void Sample(float now)
    {
        int expired = 0;
        while (expired < stamps.Count && now - stamps[expired] > Time)
            expired++;
        if (expired > 0)
        {
            points.RemoveRange(0, expired);
            stamps.RemoveRange(0, expired);
        }
        if (!Emitting)
            return;
        var here = Owner.Position;
        if (points.Count == 0 || Vec3.Distance(points[^1], here) >= MinVertexDistance)
        {
            points.Add(here);
            stamps.Add(now);
        }
    }
}
