/*
 * Finds nearest points between points, segments, boxes and triangles by direct algebra; only the
 * mesh query has to search. The segment routines answer a parameter from 0 to 1 rather than a
 * point, so the caller rebuilds the position as start + (end - start) * t.
 * SegmentTriangleParameter and ClosestOnTriangles both build on ClosestOnTriangle, the first for
 * the segment's two ends, the second for the triangles its visitor receives from a growing box.
 * Nothing is kept between calls.
 */
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Closest-point routines shared by the collision and query code.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with squared lengths, so a segment no longer than about 1e-6 is treated as a point.
    /// </summary>
    private const float Eps = 1e-12f;

    public static Vec3 ClosestOnSegment(Vec3 a, Vec3 b, Vec3 p) => a + (b - a) * SegmentParameter(a, b, p);

    /// <summary>
    /// Projects p on the line and clamps to the ends: a = 0, b = (4, 0, 0), p = (1, 2, 0) gives 4 /
    /// 16 = 0.25. A segment of no length answers 0, which avoids dividing by zero.
    /// </summary>
    public static float SegmentParameter(Vec3 a, Vec3 b, Vec3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared;
        return len2 <= Eps ? 0f : MathX.Clamp01(Vec3.Dot(p - a, ab) / len2);
    }

    /// <summary>Parameters s on p1..q1 and t on p2..q2 of the closest points of two segments.</summary>
    public static void SegmentSegment(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out float s, out float t)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vec3.Dot(d1, d1), e = Vec3.Dot(d2, d2), f = Vec3.Dot(d2, r);
        if (a <= Eps && e <= Eps)
        {
            s = t = 0f;
            return;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = MathX.Clamp01(f / e);
            return;
        }
        float c = Vec3.Dot(d1, r);
        if (e <= Eps)
        {
            t = 0f;
            s = MathX.Clamp01(-c / a);
            return;
        }
        float b = Vec3.Dot(d1, d2);
        float denom = a * e - b * b;
        // denom is a * e times the squared sine of the angle between the segments, hence the limit
        // scaled by a * e. Parallel segments have no single nearest pair, so s starts at 0 and t
        // is solved from it.
        s = denom > Eps * a * e ? MathX.Clamp01((b * f - c * e) / denom) : 0f;
        t = (b * s + f) / e;
        // t was solved on the endless second line. If it falls off an end, that end is taken and s
        // is solved again for it, since the old s belonged to a point out of range.
        if (t < 0f)
        {
            t = 0f;
            s = MathX.Clamp01(-c / a);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = MathX.Clamp01((b - c) / a);
        }
    }

    public static Vec3 ClosestOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c) => ClosestOnTriangle(p, a, b, c, out _);

    /// <summary>The point of triangle abc nearest to p, and the feature (face, edge or corner) it lies on.</summary>
    public static Vec3 ClosestOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c, out TriangleFeature feature)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vec3.Dot(ab, ap), d2 = Vec3.Dot(ac, ap);
        // Both projections pointing away from the triangle mean that corner a is nearest. The
        // corner and edge regions are ruled out one by one, and the face result at the end relies
        // on all of them having failed.
        if (d1 <= 0f && d2 <= 0f)
        {
            feature = TriangleFeature.VertexA;
            return a;
        }
        var bp = p - b;
        float d3 = Vec3.Dot(ab, bp), d4 = Vec3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            feature = TriangleFeature.VertexB;
            return b;
        }
        // vc, vb and va are c's, b's and a's unscaled barycentric weights; one at or below zero
        // puts p on or beyond the opposite edge.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            feature = TriangleFeature.EdgeAB;
            return a + ab * (d1 / (d1 - d3));
        }
        var cp = p - c;
        float d5 = Vec3.Dot(ab, cp), d6 = Vec3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            feature = TriangleFeature.VertexC;
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            feature = TriangleFeature.EdgeCA;
            return a + ac * (d2 / (d2 - d6));
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            feature = TriangleFeature.EdgeBC;
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        }
        feature = TriangleFeature.Face;
        // Dividing by the sum makes the weights add to 1. With a = 0, b = (4, 0, 0), c = (0, 4, 0)
        // and p = (1, 1, 5), va = 128 and vb = vc = 64, giving (1, 1, 0).
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Parameter on p0..p1 (box-local) of the point nearest to the box of half extents h. The squared distance is
    /// piecewise quadratic between the points where the segment crosses a face plane, so each piece is solved exactly.
    /// </summary>
    public static float SegmentBoxParameter(Vec3 p0, Vec3 p1, Vec3 h)
    {
        var d = p1 - p0;
        // Room for 0, 1 and two crossings on each of three axes.
        Span<float> breaks = stackalloc float[8];
        int count = 0;
        breaks[count++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-9f)
                continue;
            float ta = (-h[i] - p0[i]) / di, tb = (h[i] - p0[i]) / di;
            if (ta > 0f && ta < 1f) breaks[count++] = ta;
            if (tb > 0f && tb < 1f) breaks[count++] = tb;
        }
        breaks[count++] = 1f;
        // PERF: 0 and 1 already bound the rest, which go in by insertion: a general sort per capsule cost more than the test
        for (int k = 2; k < count - 1; k++)
        {
            float v = breaks[k];
            // The shift needs no lower bound check, because breaks[0] is 0 and every crossing
            // stored is above 0.
            int at = k;
            for (; breaks[at - 1] > v; at--)
                breaks[at] = breaks[at - 1];
            breaks[at] = v;
        }
        float bestT = 0f, bestF = float.PositiveInfinity;
        for (int k = 0; k + 1 < count; k++)
        {
            float t0 = breaks[k], t1 = breaks[k + 1];
            float mid = (t0 + t1) * 0.5f;
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = p0[i] + d[i] * mid;
                // No crossing lies inside a piece, so its midpoint tells which face plane each
                // axis is measured to. NaN marks an axis within the box's extent, which adds no
                // distance.
                float bound = x > h[i] ? h[i] : x < -h[i] ? -h[i] : float.NaN;
                if (float.IsNaN(bound))
                    continue;
                qa += d[i] * d[i];
                qb += 2f * d[i] * (p0[i] - bound);
            }
            // The minimum of qa * t^2 + qb * t, held to the piece; with qa near zero the distance
            // is constant, so its start will do. For p0 = (-3, 2, 0), p1 = (1, 2, 0) and h = (1,
            // 1, 1), the first piece is 0 to 0.5, qa = 16 and qb = -16, so t = 0.5.
            float t = qa > 1e-12f ? MathX.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float f = DistanceSquaredToBox(p0 + d * t, h);
            if (f < bestF - 1e-9f)
            {
                bestF = f;
                bestT = t;
            }
        }
        return bestT;
    }

    public static float DistanceSquaredToBox(Vec3 p, Vec3 h)
    {
        var c = Vec3.Min(Vec3.Max(p, -h), h);
        return (p - c).LengthSquared;
    }

    /// <summary>Parameter on p0..p1 of the point nearest to triangle abc.</summary>
    public static float SegmentTriangleParameter(Vec3 p0, Vec3 p1, Vec3 a, Vec3 b, Vec3 c)
    {
        var d = p1 - p0;
        var n = Vec3.Cross(b - a, c - a);
        float denom = Vec3.Dot(n, d);
        // A segment parallel to the plane, or a triangle without area, has no single crossing and
        // goes on to the end and edge tests.
        if (MathF.Abs(denom) > 1e-12f)
        {
            float t = Vec3.Dot(n, a - p0) / denom;
            if (t >= 0f && t <= 1f && InsideTriangle(p0 + d * t, a, b, c, n))
                return t;
        }
        // Without a crossing, the nearest point is an end of the segment or lies opposite an edge,
        // so two ends and three edges cover every case. Ties keep the earlier candidate.
        float bestT = 0f;
        float best = (ClosestOnTriangle(p0, a, b, c) - p0).LengthSquared;
        float d1 = (ClosestOnTriangle(p1, a, b, c) - p1).LengthSquared;
        if (d1 < best)
        {
            best = d1;
            bestT = 1f;
        }
        TryEdge(p0, p1, a, b, ref best, ref bestT);
        TryEdge(p0, p1, b, c, ref best, ref bestT);
        TryEdge(p0, p1, c, a, ref best, ref bestT);
        return bestT;
    }

    private static void TryEdge(Vec3 p0, Vec3 p1, Vec3 e0, Vec3 e1, ref float best, ref float bestT)
    {
        SegmentSegment(p0, p1, e0, e1, out float s, out float t);
        float dist = (p0 + (p1 - p0) * s - (e0 + (e1 - e0) * t)).LengthSquared;
        if (dist < best)
        {
            best = dist;
            bestT = s;
        }
    }

    /// <summary>
    /// n must follow the winding, (b - a) x (c - a); the opposite sign would reject inner points.
    /// Points on an edge count as inside.
    /// </summary>
    public static bool InsideTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c, Vec3 n) =>
        Vec3.Dot(Vec3.Cross(b - a, p - a), n) >= 0f
        && Vec3.Dot(Vec3.Cross(c - b, p - b), n) >= 0f
        && Vec3.Dot(Vec3.Cross(a - c, p - c), n) >= 0f;

    /// <summary>Nearest point of a mesh or heightfield to p, searching outwards from p.</summary>
    public static Vec3 ClosestOnTriangles(in WorldShape shape, Vec3 p)
    {
        var visitor = new ClosestTriangleVisitor { Point = p, BestDistance = float.PositiveInfinity, Best = p };
        shape.Bounds(out var min, out var max);
        float reach = MathF.Max(1f, (max - min).Length);
        for (float r = 1f; ; r *= 4f)
        {
            var e = new Vec3(r, r, r);
            Triangles.Visit(shape, p - e, p + e, ref visitor);
            // The box holds the whole ball of radius r, so a hit within r cannot be beaten from
            // outside it. A hit at 1.5 in the first box's corner can, so the search widens to 4.
            // The reach limit ends a search that finds nothing, and p itself is returned.
            if (visitor.BestDistance <= r || r > reach * 2f)
                break;
        }
        return visitor.Best;
    }

    private struct ClosestTriangleVisitor : ITriangleVisitor
    {
        public Vec3 Point;
        public Vec3 Best;
        public float BestDistance;

        public void Visit(Vec3 a, Vec3 b, Vec3 c, int triangle)
        {
            var q = ClosestOnTriangle(Point, a, b, c);
            float d = (q - Point).Length;
            if (d < BestDistance)
            {
                BestDistance = d;
                Best = q;
            }
        }
    }
}
