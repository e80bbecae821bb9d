using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>Segment and rectangle geometry in the plane.</summary>
public static class FastMath
{
    /// <summary>Whether segments a1–a2 and b1–b2 cross (parallel ones never do); the crossing point, or zero.</summary>
    public static bool Intersects(Vec2 a1, Vec2 a2, Vec2 b1, Vec2 b2, out Vec2 intersection)
    {
        intersection = Vec2.Zero;
        var b = a2 - a1;
        var d = b2 - b1;
        var denominator = b.X * d.Y - b.Y * d.X;
        if (denominator == 0f) return false;
        var c = b1 - a1;
        var t = (c.X * d.Y - c.Y * d.X) / denominator;
        if (t < 0f || t > 1f) return false;
        var u = (c.X * b.Y - c.Y * b.X) / denominator;
        if (u < 0f || u > 1f) return false;
        intersection = a1 + b * t;
        return true;
    }

    /// <summary>The first crossing with the edges right, left, top, bottom in that order; zero when none.</summary>
    public static Vec2 LineIntersectionRect(Vec2 start, Vec2 end, RectF rect)
    {
        var (xMin, xMax, yMin, yMax) = (rect.XMin, rect.XMax, rect.YMin, rect.YMax);
        if (Intersects(start, end, new Vec2(xMax, yMin), new Vec2(xMax, yMax), out var point)) return point;
        if (Intersects(start, end, new Vec2(xMin, yMin), new Vec2(xMin, yMax), out point)) return point;
        if (Intersects(start, end, new Vec2(xMin, yMax), new Vec2(xMax, yMax), out point)) return point;
        if (Intersects(start, end, new Vec2(xMin, yMin), new Vec2(xMax, yMin), out point)) return point;
        return Vec2.Zero;
    }

    public static bool PointInRect(Vec2 viewportPosition, RectF rect) =>
        viewportPosition.X >= rect.XMin && viewportPosition.X <= rect.XMax && viewportPosition.Y >= rect.YMin && viewportPosition.Y <= rect.YMax;

    public static Vec3 SetVectorLength(Vec3 vector, float size) => vector.Normalized * size;

    public static Vec2 SetVectorLength(Vec2 vector, float size) => vector.Normalized * size;
}
