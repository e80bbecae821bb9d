using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A polyline through points, in world space or the object's space, with a width from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    [SceneData] readonly List<Vec3> positions = [];

    /// <summary>Points are world positions (true) or positions in the object's space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    /// <summary>Scales both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;
    public Rgba StartColour { get; set; } = Rgba.White;
    public Rgba EndColour { get; set; } = Rgba.White;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count)
                positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value)
                positions.Add(Vec3.Zero);
        }
    }

    public Vec3 GetPosition(int index) => positions[CheckIndex(index)];

    public void SetPosition(int index, Vec3 position) => positions[CheckIndex(index)] = position;

    /// <summary>Replaces all points; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vec3> points)
    {
        positions.Clear();
        foreach (var p in points)
            positions.Add(p);
    }

    /// <summary>Copies as many points as fit; returns how many were copied.</summary>
    public int GetPositions(Span<Vec3> destination)
    {
        int n = Math.Min(destination.Length, positions.Count);
        for (int i = 0; i < n; i++)
            destination[i] = positions[i];
        return n;
    }

    /// <summary>The point in world space, whichever space it is kept in.</summary>
    public Vec3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Owner.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => MathX.Lerp(StartWidth, EndWidth, t) * WidthMultiplier;

    public override Aabb LocalBounds => BoundsOf(UseWorldSpace ? Owner.InverseTransformPoint : static p => p);

    public override Aabb Bounds => UseWorldSpace ? BoundsOf(static p => p) : base.Bounds;

    Aabb BoundsOf(Func<Vec3, Vec3> map)
    {
        if (positions.Count == 0)
            return new Aabb(UseWorldSpace ? Owner.Position : Vec3.Zero, Vec3.Zero);
        var box = new Aabb(map(positions[0]), Vec3.Zero);
        foreach (var p in positions)
            box.Encapsulate(map(p));
        box.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
        return box;
    }

    int CheckIndex(int index)
    {
        if ((uint)index >= (uint)positions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"line \"{Name}\" has {positions.Count} points, not index {index}");
        return index;
    }
}
