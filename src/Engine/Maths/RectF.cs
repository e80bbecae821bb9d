/*
 * Keeps a 2D rectangle as a corner and a signed size, and answers bounds and hit queries from
 * them. Width and Height keep the sign they are given; the four edge properties sort the edges on
 * each read, and Contains and Overlaps test only those, so a negative size works there too.
 * Nothing is cached, so a write to a field, Position or Size shows in the next query. A rect of
 * zero width or height contains no point.
 */
using System.Globalization;

namespace Engine.Maths;

/// <summary>An axis-aligned 2D rectangle from its minimum corner (X, Y) and its size.</summary>
public struct RectF : IEquatable<RectF>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public RectF(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public RectF(Vec2 position, Vec2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>
    /// Takes the differences unsorted: xMin 4 and xMax 1 store X 4 and Width -3, which XMin and
    /// XMax still read as 1 and 4.
    /// </summary>
    public static RectF FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static RectF FromMinMax(Vec2 min, Vec2 max) => FromMinMax(min.X, min.Y, max.X, max.Y);

    /// <summary>
    /// X is the lower edge only while Width is not negative: X 5 with Width -3 spans 2 to 5.
    /// </summary>
    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float YMax => MathF.Max(Y, Y + Height);

    public readonly Vec2 Min => new(XMin, YMin);
    public readonly Vec2 Max => new(XMax, YMax);

    public Vec2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>
    /// Setting the size leaves (X, Y) fixed, so the opposite edges move and Center shifts by half
    /// the change.
    /// </summary>
    public Vec2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>
    /// Needs no sorted edges, as half a signed size reaches the same midpoint: X 5 with Width -3
    /// gives 3.5.
    /// </summary>
    public readonly Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True for points inside, including the minimum edges and excluding the maximum ones, so tiled rects never share a point.</summary>
    public readonly bool Contains(Vec2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the interiors intersect; rects that only touch do not overlap.</summary>
    public readonly bool Overlaps(RectF other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>
    /// Compares the stored fields, not the area covered: (0, 0, 2, 2) and (2, 2, -2, -2) cover the
    /// same square but are unequal.
    /// </summary>
    public static bool operator ==(RectF a, RectF b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public static bool operator !=(RectF a, RectF b) => !(a == b);

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN, so a rect holding NaN can still be found
    /// as a key.
    /// </summary>
    public readonly bool Equals(RectF other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is RectF other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        "(x " + X.ToString(CultureInfo.InvariantCulture) + ", y " + Y.ToString(CultureInfo.InvariantCulture)
        + ", w " + Width.ToString(CultureInfo.InvariantCulture) + ", h " + Height.ToString(CultureInfo.InvariantCulture) + ")";
}
