using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// Closed-form ray and sphere casts against single shapes. A cast that starts inside (or, for a sphere, overlapping)
/// a solid shape reports nothing for it; directions are unit length.
/// </summary>
internal static class Casts
{
    /// <summary>Ray against a shape; t is the distance along the ray.</summary>
    public static bool Ray(in WorldShape s, Vec3 o, Vec3 d, float maxDistance, out float t, out Vec3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                return RayCapsule(o, d, s.P0, s.P1, s.Radius, maxDistance, out t, out normal);
            case ShapeKind.Box:
                return RayBox(o, d, Reciprocal(d), s, s.HalfExtents, maxDistance, out t, out normal);
            default:
                return Triangles.Raycast(s, o, d, maxDistance, out t, out normal);
        }
    }

    /// <summary>As above, with the direction's reciprocal already worked out.</summary>
    public static bool Ray(in WorldShape s, Vec3 o, Vec3 d, Vec3 inverse, float maxDistance, out float t, out Vec3 normal) =>
        s.Kind == ShapeKind.Box ? RayBox(o, d, inverse, s, s.HalfExtents, maxDistance, out t, out normal) : Ray(s, o, d, maxDistance, out t, out normal);

    /// <summary>1 / d on each axis (infinite along an axis the direction does not move on).</summary>
    public static Vec3 Reciprocal(Vec3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    /// <summary>Sphere of radius r swept along the ray; point is where it touches the shape.</summary>
    public static bool Sphere(in WorldShape s, Vec3 o, float r, Vec3 d, float maxDistance, out float t, out Vec3 normal, out Vec3 point)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            case ShapeKind.Capsule:
                if (!RayCapsule(o, d, s.P0, s.P1, s.Radius + r, maxDistance, out t, out normal))
                {
                    point = default;
                    return false;
                }
                point = o + d * t - normal * r;
                return true;
            case ShapeKind.Box:
                return SphereBox(s, o, r, d, maxDistance, out t, out normal, out point);
            default:
                var visitor = new SweepTriangles { Origin = o, Direction = d, Radius = r, Best = maxDistance, Hit = false };
                var end = o + d * (float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance);
                var e = new Vec3(r, r, r);
                Triangles.Visit(s, Vec3.Min(o, end) - e, Vec3.Max(o, end) + e, ref visitor);
                t = visitor.Best;
                normal = visitor.Normal;
                point = visitor.Point;
                return visitor.Hit;
        }
    }

    private static bool RaySphere(Vec3 o, Vec3 d, Vec3 c, float r, out float t)
    {
        var m = o - c;
        float b = Vec3.Dot(m, d);
        float cc = m.LengthSquared - r * r;
        t = float.PositiveInfinity;
        if (cc > 0f && b > 0f)
            return false;
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray against a capsule (a sphere when p0 equals p1); false when the ray starts inside.</summary>
    public static bool RayCapsule(Vec3 o, Vec3 d, Vec3 p0, Vec3 p1, float r, float maxDistance, out float t, out Vec3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var core = Geometry.ClosestOnSegment(p0, p1, o);
        if ((o - core).LengthSquared <= r * r)
            return false;
        var ba = p1 - p0;
        float baba = ba.LengthSquared;
        if (baba > 1e-12f)
        {
            // the side: distance to the axis equals r, within the segment's span
            var oc = o - p0;
            float bard = Vec3.Dot(ba, d), baoc = Vec3.Dot(ba, oc);
            float a = baba - bard * bard;
            float b = baba * Vec3.Dot(oc, d) - baoc * bard;
            float c = baba * oc.LengthSquared - baoc * baoc - r * r * baba;
            float disc = b * b - a * c;
            if (a > 1e-12f && disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = baoc + tc * bard;
                if (tc >= 0f && y > 0f && y < baba)
                    t = tc;
            }
        }
        if (RaySphere(o, d, p0, r, out float t0) && t0 < t)
            t = t0;
        if (baba > 1e-12f && RaySphere(o, d, p1, r, out float t1) && t1 < t)
            t = t1;
        if (!float.IsFinite(t) || t > maxDistance)
            return false;
        var hit = o + d * t;
        normal = (hit - Geometry.ClosestOnSegment(p0, p1, hit)).Normalized;
        return true;
    }

    private static bool RayBox(Vec3 o, Vec3 d, Vec3 inverse, in WorldShape box, Vec3 h, float maxDistance, out float t, out Vec3 normal)
    {
        // PERF: most of a city's boxes stand square to the axes, and turning by no turn changes nothing
        var q = box.Rotation;
        if (IsSquare(q))
            return RaySquareBox(o, d, inverse, box.Position, h, maxDistance, out t, out normal);
        var inv = q.Inverse;
        var ld = inv * d;
        if (!LocalRayBox(inv * (o - box.Position), ld, Reciprocal(ld), h, maxDistance, out t, out var n, out bool inside) || inside)
        {
            normal = default;
            t = float.PositiveInfinity;
            return false;
        }
        normal = q * n;
        return true;
    }

    /// <summary>Whether a box turned by q stands square to the axes (turning it by q changes nothing).</summary>
    public static bool IsSquare(Quat q) => q.X == 0f && q.Y == 0f && q.Z == 0f;

    /// <summary>Ray against a box square to the axes, centred at c with half extents h; inverse is 1 / d on each axis.</summary>
    public static bool RaySquareBox(Vec3 o, Vec3 d, Vec3 inverse, Vec3 c, Vec3 h, float maxDistance, out float t, out Vec3 normal)
    {
        if (!LocalRayBox(o - c, d, inverse, h, maxDistance, out t, out normal, out bool inside) || inside)
        {
            normal = default;
            t = float.PositiveInfinity;
            return false;
        }
        return true;
    }

    /// <summary>
    /// <see cref="RaySquareBox"/> for a grid walk: the same arithmetic, giving the distance and the face's axis and
    /// side; the normal is made only for a hit that counts.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool SquareBoxEntry(Vec3 o, Vec3 d, Vec3 inv, Vec3 c, Vec3 h, float maxDistance, out float t, out int axis, out float sign)
    {
        var l = o - c;
        float tmax = float.PositiveInfinity;
        t = float.NegativeInfinity;
        axis = -1;
        sign = 0f;
        // a ray starting inside the box does not hit it
        if (MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y && MathF.Abs(l.Z) <= h.Z)
            return false;
        return Slab(l.X, d.X, inv.X, h.X, 0, ref t, ref tmax, ref axis, ref sign)
            && Slab(l.Y, d.Y, inv.Y, h.Y, 1, ref t, ref tmax, ref axis, ref sign)
            && Slab(l.Z, d.Z, inv.Z, h.Z, 2, ref t, ref tmax, ref axis, ref sign)
            && axis >= 0 && !(t < 0f) && !(t > maxDistance);
    }

    /// <summary>The outward normal of a square box's face: the axis's unit vector on the given side.</summary>
    public static Vec3 FaceNormal(int axis, float sign)
    {
        Vec3 n = default;
        n[axis] = sign;
        return n;
    }

    private static bool LocalRayBox(Vec3 o, Vec3 d, Vec3 inv, Vec3 h, float maxDistance, out float t, out Vec3 normal, out bool inside)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        normal = default;
        t = float.PositiveInfinity;
        inside = MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z;
        // PERF: the three slabs written out, every ray of every box comes here
        if (!Slab(o.X, d.X, inv.X, h.X, 0, ref tmin, ref tmax, ref axis, ref sign)
            || !Slab(o.Y, d.Y, inv.Y, h.Y, 1, ref tmin, ref tmax, ref axis, ref sign)
            || !Slab(o.Z, d.Z, inv.Z, h.Z, 2, ref tmin, ref tmax, ref axis, ref sign))
            return false;
        if (inside)
            return true;
        if (axis < 0 || tmin < 0f || tmin > maxDistance)
            return false;
        t = tmin;
        normal[axis] = sign;
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float oi, float di, float inv, float hi, int i, ref float tmin, ref float tmax, ref int axis, ref float sign)
    {
        if (MathF.Abs(di) < 1e-12f)
            return !(oi < -hi || oi > hi);
        float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
        float s = -1f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            s = 1f;
        }
        if (t1 > tmin)
        {
            tmin = t1;
            axis = i;
            sign = s;
        }
        tmax = MathF.Min(tmax, t2);
        return !(tmin > tmax);
    }

    private static bool SphereBox(in WorldShape box, Vec3 o, float r, Vec3 d, float maxDistance, out float t, out Vec3 normal, out Vec3 point)
    {
        var inv = box.Rotation.Inverse;
        var lo = inv * (o - box.Position);
        var ld = inv * d;
        var h = box.HalfExtents;
        normal = default;
        point = default;
        t = float.PositiveInfinity;
        if (Geometry.DistanceSquaredToBox(lo, h) <= r * r)
            return false;
        var grown = h + new Vec3(r, r, r);
        if (!LocalRayBox(lo, ld, Reciprocal(ld), grown, maxDistance, out float tf, out _, out bool inside))
            return false;
        float best = float.PositiveInfinity;
        if (!inside)
        {
            var c = lo + ld * tf;
            int outside = 0;
            for (int i = 0; i < 3; i++)
            {
                if (MathF.Abs(c[i]) > h[i] + 1e-5f)
                    outside++;
            }
            // on a face of the grown box beside the real face: that is the first touch
            if (outside <= 1)
                best = tf;
        }
        if (float.IsPositiveInfinity(best))
        {
            // edges and corners: the twelve edges as capsules of radius r
            for (int axis = 0; axis < 3; axis++)
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                for (int k = 0; k < 4; k++)
                {
                    var a = Vec3.Zero;
                    a[u] = (k & 1) != 0 ? h[u] : -h[u];
                    a[v] = (k & 2) != 0 ? h[v] : -h[v];
                    var b = a;
                    a[axis] = -h[axis];
                    b[axis] = h[axis];
                    if (RayCapsule(lo, ld, a, b, r, MathF.Min(best, maxDistance), out float te, out _) && te < best)
                        best = te;
                }
            }
        }
        if (!float.IsFinite(best) || best > maxDistance)
            return false;
        t = best;
        var centre = lo + ld * t;
        var surface = Vec3.Min(Vec3.Max(centre, -h), h);
        normal = box.Rotation * (centre - surface).Normalized;
        point = box.Position + box.Rotation * surface;
        return true;
    }

    private struct SweepTriangles : ITriangleVisitor
    {
        public Vec3 Origin;
        public Vec3 Direction;
        public float Radius;
        public float Best;
        public bool Hit;
        public Vec3 Normal;
        public Vec3 Point;

        public void Visit(Vec3 a, Vec3 b, Vec3 c, int triangle)
        {
            var n = Vec3.Cross(b - a, c - a);
            float len = n.Length;
            if (len < 1e-10f)
                return;
            n /= len;
            // a triangle the sphere already overlaps is skipped, like a shape a ray starts in
            if ((Geometry.ClosestOnTriangle(Origin, a, b, c) - Origin).LengthSquared <= Radius * Radius)
                return;
            float best = float.PositiveInfinity;
            float dn = Vec3.Dot(Direction, n);
            float dist = Vec3.Dot(Origin - a, n);
            if (dn < 0f && dist > Radius)
            {
                float tf = (dist - Radius) / -dn;
                var centre = Origin + Direction * tf;
                if (Geometry.InsideTriangle(centre - n * Radius, a, b, c, n))
                    best = tf;
            }
            if (float.IsPositiveInfinity(best) && dist >= 0f)
            {
                if (RayCapsule(Origin, Direction, a, b, Radius, Best, out float t1, out _) && t1 < best) best = t1;
                if (RayCapsule(Origin, Direction, b, c, Radius, Best, out float t2, out _) && t2 < best) best = t2;
                if (RayCapsule(Origin, Direction, c, a, Radius, Best, out float t3, out _) && t3 < best) best = t3;
            }
            if (float.IsFinite(best) && best <= Best)
            {
                var centre = Origin + Direction * best;
                var q = Geometry.ClosestOnTriangle(centre, a, b, c);
                Best = best;
                Hit = true;
                Point = q;
                Normal = (centre - q).Normalized;
                if (Normal == Vec3.Zero)
                    Normal = n;
            }
        }
    }
}
