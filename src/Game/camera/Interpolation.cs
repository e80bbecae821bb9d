using Engine.Maths;

namespace Game.Cameras;

/// <summary>Blends of a toward b with easing weights, and a few spline and easing helpers.</summary>
public static class Interpolation
{
    public static float Lerp(float a, float b, float t) => Blend(a, b, t);

    public static float LerpS(float a, float b, float t) => Blend(a, b, Smooth(t));
    public static Vec2 LerpS(Vec2 a, Vec2 b, float t) => Blend(a, b, Smooth(t));
    public static Vec3 LerpS(Vec3 a, Vec3 b, float t) => Blend(a, b, Smooth(t));

    /// <summary>Fast start, smooth end.</summary>
    public static float LerpS2(float a, float b, float t) => Blend(a, b, FastStart(t));
    public static Vec2 LerpS2(Vec2 a, Vec2 b, float t) => Blend(a, b, FastStart(t));
    public static Vec3 LerpS2(Vec3 a, Vec3 b, float t) => Blend(a, b, FastStart(t));

    /// <summary>The mirror of <see cref="LerpS2(float, float, float)"/>: starts at b and ends at a.</summary>
    public static float LerpS3(float a, float b, float t) => Blend(a, b, 1f - FastStart(t));
    public static Vec2 LerpS3(Vec2 a, Vec2 b, float t) => Blend(a, b, 1f - FastStart(t));
    public static Vec3 LerpS3(Vec3 a, Vec3 b, float t) => Blend(a, b, 1f - FastStart(t));

    public static float LerpExpN(float a, float b, float t, float n) => Blend(a, b, Math.ExpN(t, n));

    /// <summary>Cubic ease in and out from b by c over the duration d, at time t.</summary>
    public static float EaseInOutCubic(float t, float b, float c, float d)
    {
        var u = t / (d / 2f);
        if (u < 1f) return c / 2f * u * u * u + b;
        u -= 2f;
        return c / 2f * (u * u * u + 2f) + b;
    }

    /// <summary>Cubic interpolation between y1 and y2 with their neighbours y0 and y3.</summary>
    public static float Cubic(float y0, float y1, float y2, float y3, float t)
    {
        var a0 = y3 - y2 - y0 + y1;
        var a1 = y0 - y1 - a0;
        var a2 = y2 - y0;
        var a3 = y1;
        return a0 * t * t * t + a1 * t * t + a2 * t + a3;
    }

    /// <summary>The uniform Catmull-Rom point between p1 and p2.</summary>
    public static Vec3 CatmullRom(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The step from pPrev toward pNext, at most pSpeed × pDt in size.</summary>
    public static float InterpolateTowards(float pPrev, float pNext, float pSpeed, float pDt)
    {
        var limit = pSpeed * pDt;
        var step = pNext - pPrev;
        return pNext < 0f ? MathF.Max(step, -limit) : MathF.Min(step, limit);
    }

    private static float Smooth(float t) => 3f * t * t - 2f * t * t * t;
    private static float FastStart(float t) => t + t * t - t * t * t;

    private static float Blend(float a, float b, float w) => (1f - w) * a + w * b;
    private static Vec2 Blend(Vec2 a, Vec2 b, float w) => (1f - w) * a + w * b;
    private static Vec3 Blend(Vec3 a, Vec3 b, float w) => (1f - w) * a + w * b;
}
