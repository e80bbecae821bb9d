using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// The separating-axis test of two boxes from their axes and half extents alone, without vertices or clipping: the
/// greatest separation over the fifteen axes, positive when the boxes are apart, minus the depth when they overlap.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>Edge crosses shorter than this (nearly parallel edges) are no axis, as in the clipping test.</summary>
    private const float ParallelCross = 1e-4f;

    public static float Greatest(in WorldShape a, in WorldShape b)
    {
        // PERF: written out axis by axis in locals, each sum in the order of the loops it replaced (a row of a, then
        // of b, then the crosses by a's axis and b's), so the answer is the same to the bit without arrays or indexing
        var ua0 = a.Rotation * new Vec3(1f, 0f, 0f);
        var ua1 = a.Rotation * new Vec3(0f, 1f, 0f);
        var ua2 = a.Rotation * new Vec3(0f, 0f, 1f);
        var ub0 = b.Rotation * new Vec3(1f, 0f, 0f);
        var ub1 = b.Rotation * new Vec3(0f, 1f, 0f);
        var ub2 = b.Rotation * new Vec3(0f, 0f, 1f);
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        var d = b.Position - a.Position;
        // r[i, j] = ua[i] . ub[j], e its size; t in a's frame
        float t0 = Vec3.Dot(d, ua0), t1 = Vec3.Dot(d, ua1), t2 = Vec3.Dot(d, ua2);
        float r00 = Vec3.Dot(ua0, ub0), r01 = Vec3.Dot(ua0, ub1), r02 = Vec3.Dot(ua0, ub2);
        float r10 = Vec3.Dot(ua1, ub0), r11 = Vec3.Dot(ua1, ub1), r12 = Vec3.Dot(ua1, ub2);
        float r20 = Vec3.Dot(ua2, ub0), r21 = Vec3.Dot(ua2, ub1), r22 = Vec3.Dot(ua2, ub2);
        float e00 = MathF.Abs(r00), e01 = MathF.Abs(r01), e02 = MathF.Abs(r02);
        float e10 = MathF.Abs(r10), e11 = MathF.Abs(r11), e12 = MathF.Abs(r12);
        float e20 = MathF.Abs(r20), e21 = MathF.Abs(r21), e22 = MathF.Abs(r22);
        float best = float.NegativeInfinity;
        best = MathF.Max(best, MathF.Abs(t0) - ha.X - (hb.X * e00 + hb.Y * e01 + hb.Z * e02));
        best = MathF.Max(best, MathF.Abs(t1) - ha.Y - (hb.X * e10 + hb.Y * e11 + hb.Z * e12));
        best = MathF.Max(best, MathF.Abs(t2) - ha.Z - (hb.X * e20 + hb.Y * e21 + hb.Z * e22));
        best = MathF.Max(best, MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) - (ha.X * e00 + ha.Y * e10 + ha.Z * e20) - hb.X);
        best = MathF.Max(best, MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) - (ha.X * e01 + ha.Y * e11 + ha.Z * e21) - hb.Y);
        best = MathF.Max(best, MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) - (ha.X * e02 + ha.Y * e12 + ha.Z * e22) - hb.Z);
        best = Edge(best, r00, ha.Y * e20 + ha.Z * e10, hb.Y * e02 + hb.Z * e01, t2 * r10 - t1 * r20);
        best = Edge(best, r01, ha.Y * e21 + ha.Z * e11, hb.Z * e00 + hb.X * e02, t2 * r11 - t1 * r21);
        best = Edge(best, r02, ha.Y * e22 + ha.Z * e12, hb.X * e01 + hb.Y * e00, t2 * r12 - t1 * r22);
        best = Edge(best, r10, ha.Z * e00 + ha.X * e20, hb.Y * e12 + hb.Z * e11, t0 * r20 - t2 * r00);
        best = Edge(best, r11, ha.Z * e01 + ha.X * e21, hb.Z * e10 + hb.X * e12, t0 * r21 - t2 * r01);
        best = Edge(best, r12, ha.Z * e02 + ha.X * e22, hb.X * e11 + hb.Y * e10, t0 * r22 - t2 * r02);
        best = Edge(best, r20, ha.X * e10 + ha.Y * e00, hb.Y * e22 + hb.Z * e21, t1 * r00 - t0 * r10);
        best = Edge(best, r21, ha.X * e11 + ha.Y * e01, hb.Z * e20 + hb.X * e22, t1 * r01 - t0 * r11);
        best = Edge(best, r22, ha.X * e12 + ha.Y * e02, hb.X * e21 + hb.Y * e20, t1 * r02 - t0 * r12);
        return best;
    }

    /// <summary>The greater of best and the separation along an edge cross, whose unnormalised reach and distance are given.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Edge(float best, float r, float ra, float rb, float dist)
    {
        float len = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        return len < ParallelCross ? best : MathF.Max(best, (MathF.Abs(dist) - ra - rb) / len);
    }
}
