using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// Contact generation for every pair of shapes. Spheres and capsules are handled as a core (point or segment) plus
/// a radius: a capsule contributes the spheres at its ends and at its point nearest the other shape. Boxes and
/// triangles go through one separating-axis test with face clipping. Mesh and heightfield triangles are one-sided.
/// Normals point from shape A to shape B; a point lies midway between the two surfaces.
/// </summary>
internal sealed class NarrowPhase
{
    private const float DuplicateDistance = 0.01f;
    private readonly Polytope polyA = new();
    private readonly Polytope polyB = new();
    private readonly Vec3[] clipIn = new Vec3[16];
    private readonly Vec3[] clipOut = new Vec3[16];

    /// <summary>Appends the contacts of a and b with a separation up to margin; returns the number added.</summary>
    public int Collide(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        int before = buffer.Count;
        bool flip = buffer.Flip;
        if (IsRound(a.Kind))
        {
            if (IsRound(b.Kind))
                RoundRound(a, b, margin, buffer);
            else if (b.Kind == ShapeKind.Box)
                RoundBox(a, b, margin, buffer);
            else
                WithTriangles(a, b, margin, buffer);
        }
        else if (a.Kind == ShapeKind.Box)
        {
            if (IsRound(b.Kind))
                Swapped(a, b, margin, buffer);
            else if (b.Kind == ShapeKind.Box)
                BoxBox(a, b, margin, buffer);
            else
                WithTriangles(a, b, margin, buffer);
        }
        else if (b.Kind is ShapeKind.Sphere or ShapeKind.Capsule or ShapeKind.Box)
        {
            Swapped(a, b, margin, buffer);
        }
        buffer.Flip = flip;
        return buffer.Count - before;
    }

    /// <summary>
    /// The least separation of a and b, minus the depth where they overlap (a trigger's question): positive, or
    /// infinite, when apart. Boxes and round shapes against boxes are answered without contact points.
    /// </summary>
    public float Separation(in WorldShape a, in WorldShape b, ContactBuffer buffer)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // within the band the clipping test decides, as for contacts, so a touch at the surface is told alike
            float s = BoxSeparation.Greatest(a, b);
            if (s < -ExactBand || s > ExactBand)
                return s;
        }
        else if (b.Kind == ShapeKind.Box && IsRound(a.Kind))
        {
            return RoundBoxSeparation(a, b);
        }
        else if (a.Kind == ShapeKind.Box && IsRound(b.Kind))
        {
            return RoundBoxSeparation(b, a);
        }
        buffer.Clear();
        Collide(a, b, 0f, buffer);
        return buffer.Count > 0 ? buffer.MinSeparation() : float.PositiveInfinity;
    }

    /// <summary>Above the float error of the axis test at city distances: a pair further apart than this is apart for the clipping test too.</summary>
    private const float ExactBand = 1e-3f;

    // the spheres the contact test takes (the capsule's point nearest the box and its ends), their least separation
    private static float RoundBoxSeparation(in WorldShape a, in WorldShape box)
    {
        var inv = box.Rotation.Inverse;
        var h = box.HalfExtents;
        var p0 = inv * (a.P0 - box.Position);
        float sep = SphereBoxSeparation(p0, a.Radius, h, out _, out _);
        if (a.Kind == ShapeKind.Sphere)
            return sep;
        var p1 = inv * (a.P1 - box.Position);
        float t = Geometry.SegmentBoxParameter(p0, p1, h);
        sep = MathF.Min(sep, SphereBoxSeparation(p1, a.Radius, h, out _, out _));
        return MathF.Min(sep, SphereBoxSeparation(inv * (a.P0 + (a.P1 - a.P0) * t - box.Position), a.Radius, h, out _, out _));
    }

    private void Swapped(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        buffer.Flip = !buffer.Flip;
        Collide(b, a, margin, buffer);
        buffer.Flip = !buffer.Flip;
    }

    private static bool IsRound(ShapeKind k) => k is ShapeKind.Sphere or ShapeKind.Capsule;

    #region spheres and capsules

    private static void SphereSphere(Vec3 ca, float ra, Vec3 cb, float rb, float margin, ContactBuffer buffer)
    {
        var d = cb - ca;
        float dist = d.Length;
        float sep = dist - ra - rb;
        if (sep > margin)
            return;
        var n = dist > 1e-6f ? d / dist : new Vec3(0f, 1f, 0f);
        AddUnique(buffer, ca + n * (ra + sep * 0.5f), n, sep);
    }

    private static void AddUnique(ContactBuffer buffer, Vec3 point, Vec3 normal, float sep)
    {
        for (int i = 0; i < buffer.Count; i++)
        {
            if ((buffer.Points[i] - point).LengthSquared < DuplicateDistance * DuplicateDistance)
                return;
        }
        buffer.Add(point, normal, sep);
    }

    private static void RoundRound(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        Geometry.SegmentSegment(a.P0, a.P1, b.P0, b.P1, out float s, out float t);
        var pa = a.P0 + (a.P1 - a.P0) * s;
        var pb = b.P0 + (b.P1 - b.P0) * t;
        SphereSphere(pa, a.Radius, pb, b.Radius, margin, buffer);
        if (a.Kind != ShapeKind.Capsule || b.Kind != ShapeKind.Capsule)
            return;
        var da = a.P1 - a.P0;
        var db = b.P1 - b.P0;
        // lying side by side: the ends hold the pair steady, one point would let it spin
        if (Vec3.Cross(da, db).LengthSquared > 0.01f * da.LengthSquared * db.LengthSquared)
            return;
        SphereSphere(a.P0, a.Radius, Geometry.ClosestOnSegment(b.P0, b.P1, a.P0), b.Radius, margin, buffer);
        SphereSphere(a.P1, a.Radius, Geometry.ClosestOnSegment(b.P0, b.P1, a.P1), b.Radius, margin, buffer);
        SphereSphere(Geometry.ClosestOnSegment(a.P0, a.P1, b.P0), a.Radius, b.P0, b.Radius, margin, buffer);
        SphereSphere(Geometry.ClosestOnSegment(a.P0, a.P1, b.P1), a.Radius, b.P1, b.Radius, margin, buffer);
    }

    private static void RoundBox(in WorldShape a, in WorldShape box, float margin, ContactBuffer buffer)
    {
        // PERF: the box's inverse turn and the ends in its frame are worked out once for the three spheres
        var inv = box.Rotation.Inverse;
        var p0 = inv * (a.P0 - box.Position);
        if (a.Kind == ShapeKind.Sphere)
        {
            SphereBox(p0, a.Radius, box, margin, buffer);
            return;
        }
        var p1 = inv * (a.P1 - box.Position);
        float t = Geometry.SegmentBoxParameter(p0, p1, box.HalfExtents);
        SphereBox(inv * (a.P0 + (a.P1 - a.P0) * t - box.Position), a.Radius, box, margin, buffer);
        SphereBox(p0, a.Radius, box, margin, buffer);
        SphereBox(p1, a.Radius, box, margin, buffer);
    }

    /// <summary>A sphere against a box, its centre given in the box's frame.</summary>
    private static void SphereBox(Vec3 local, float r, in WorldShape box, float margin, ContactBuffer buffer)
    {
        float sep = SphereBoxSeparation(local, r, box.HalfExtents, out var nLocal, out var surface);
        if (sep > margin)
            return;
        // the box-to-sphere direction, reversed: the sphere is shape A
        var n = box.Rotation * nLocal;
        var q = box.Position + box.Rotation * surface;
        AddUnique(buffer, q + n * (sep * 0.5f), -n, sep);
    }

    /// <summary>A sphere's separation from a box, the sphere's centre in the box's frame; its normal and nearest surface point there.</summary>
    internal static float SphereBoxSeparation(Vec3 local, float r, Vec3 h, out Vec3 nLocal, out Vec3 surface)
    {
        var clamped = Vec3.Min(Vec3.Max(local, -h), h);
        if (clamped == local)
        {
            // centre inside: leave through the nearest face
            int axis = 0;
            float depth = h.X - MathF.Abs(local.X);
            for (int i = 1; i < 3; i++)
            {
                float di = h[i] - MathF.Abs(local[i]);
                if (di < depth)
                {
                    depth = di;
                    axis = i;
                }
            }
            nLocal = Vec3.Zero;
            nLocal[axis] = local[axis] >= 0f ? 1f : -1f;
            surface = local;
            surface[axis] = h[axis] * nLocal[axis];
            return -depth - r;
        }
        var d = local - clamped;
        float dist = d.Length;
        nLocal = d / dist;
        surface = clamped;
        return dist - r;
    }

    private static void RoundTriangle(in WorldShape a, in WorldShape tris, int triangle, Vec3 v0, Vec3 v1, Vec3 v2, float margin, ContactBuffer buffer)
    {
        var n = Vec3.Cross(v1 - v0, v2 - v0);
        float len = n.Length;
        if (len < 1e-10f)
            return;
        n /= len;
        if (a.Kind == ShapeKind.Sphere)
        {
            SphereTriangle(a.P0, a.Radius, tris, triangle, v0, v1, v2, n, margin, buffer);
            return;
        }
        float t = Geometry.SegmentTriangleParameter(a.P0, a.P1, v0, v1, v2);
        SphereTriangle(a.P0 + (a.P1 - a.P0) * t, a.Radius, tris, triangle, v0, v1, v2, n, margin, buffer);
        SphereTriangle(a.P0, a.Radius, tris, triangle, v0, v1, v2, n, margin, buffer);
        SphereTriangle(a.P1, a.Radius, tris, triangle, v0, v1, v2, n, margin, buffer);
    }

    private static void SphereTriangle(Vec3 c, float r, in WorldShape tris, int triangle, Vec3 v0, Vec3 v1, Vec3 v2, Vec3 n,
        float margin, ContactBuffer buffer)
    {
        // one-sided: a centre behind the face is not pushed through it
        if (Vec3.Dot(c - v0, n) < 0f)
            return;
        var q = Geometry.ClosestOnTriangle(c, v0, v1, v2, out var feature);
        var d = c - q;
        float dist = d.Length;
        float sep = dist - r;
        if (sep > margin)
            return;
        var towardSphere = dist > 1e-6f ? d / dist : n;
        if (!InternalEdges.Keeps(tris, triangle, v0, v1, v2, n, feature, towardSphere))
            return;
        AddUnique(buffer, q + towardSphere * (sep * 0.5f), -towardSphere, sep);
    }

    #endregion

    #region triangles of meshes and heightfields

    private void WithTriangles(in WorldShape a, in WorldShape tris, float margin, ContactBuffer buffer)
    {
        a.Bounds(out var min, out var max);
        var m = new Vec3(margin, margin, margin);
        var visitor = new TriangleContacts { Owner = this, Shape = a, Triangles = tris, Margin = margin, Buffer = buffer };
        Triangles.Visit(tris, min - m, max + m, ref visitor);
    }

    private struct TriangleContacts : ITriangleVisitor
    {
        public NarrowPhase Owner;
        public WorldShape Shape;
        public WorldShape Triangles;
        public float Margin;
        public ContactBuffer Buffer;

        public readonly void Visit(Vec3 a, Vec3 b, Vec3 c, int triangle)
        {
            if (Shape.Kind == ShapeKind.Box)
                Owner.BoxTriangle(Shape, a, b, c, Margin, Buffer);
            else
                RoundTriangle(Shape, Triangles, triangle, a, b, c, Margin, Buffer);
        }
    }

    private void BoxTriangle(in WorldShape box, Vec3 a, Vec3 b, Vec3 c, float margin, ContactBuffer buffer)
    {
        if (!polyB.SetTriangle(a, b, c))
            return;
        polyA.SetBox(box.Position, box.Rotation, box.HalfExtents);
        PolyPoly(polyA, polyB, margin, buffer);
    }

    #endregion

    #region boxes

    private void BoxBox(in WorldShape a, in WorldShape b, float margin, ContactBuffer buffer)
    {
        // PERF: most box pairs the broad phase offers are apart, which the axes alone tell before any vertex is laid out
        if (BoxSeparation.Greatest(a, b) > margin + ExactBand)
            return;
        polyA.SetBox(a.Position, a.Rotation, a.HalfExtents);
        polyB.SetBox(b.Position, b.Rotation, b.HalfExtents);
        PolyPoly(polyA, polyB, margin, buffer);
    }

    /// <summary>
    /// Separating-axis test over face normals and edge crosses; the least-penetrating axis wins, faces preferred.
    /// A face axis clips the other body's most opposed face against the reference face; an edge axis gives one point.
    /// </summary>
    private void PolyPoly(Polytope pa, Polytope pb, float margin, ContactBuffer buffer)
    {
        // a triangle is solid from its front only: every axis is oriented so the other body is pushed to the front
        Vec3 front = pb.IsTriangle ? -pb.FaceNormals[0] : pa.IsTriangle ? pa.FaceNormals[0] : Vec3.Zero;
        bool oneSided = pa.IsTriangle || pb.IsTriangle;

        float best = float.NegativeInfinity;
        Vec3 bestAxis = Vec3.Zero;
        int bestKind = 0; // 1 = face of A, 2 = face of B, 3 = edges
        int bestEa = 0, bestEb = 0;

        for (int i = 0; i < pa.AxisFaceCount; i++)
        {
            TestAxis(pa, pb, pa.FaceNormals[i], oneSided, front, pa.IsTriangle, out float sep, out var axis);
            if (sep > margin)
                return;
            if (sep > best)
            {
                best = sep;
                bestAxis = axis;
                bestKind = 1;
            }
        }
        const float faceTolerance = 0.002f;
        const float edgeTolerance = 0.005f;
        for (int i = 0; i < pb.AxisFaceCount; i++)
        {
            TestAxis(pa, pb, pb.FaceNormals[i], oneSided, front, pb.IsTriangle, out float sep, out var axis);
            if (sep > margin)
                return;
            if (sep > best + faceTolerance)
            {
                best = sep;
                bestAxis = axis;
                bestKind = 2;
            }
        }
        float bestFace = best;
        for (int i = 0; i < pa.EdgeDirCount; i++)
        {
            for (int j = 0; j < pb.EdgeDirCount; j++)
            {
                var l = Vec3.Cross(pa.EdgeDirs[i], pb.EdgeDirs[j]);
                float len = l.Length;
                if (len < 1e-4f)
                    continue;
                TestAxis(pa, pb, l / len, oneSided, front, false, out float sep, out var axis);
                if (sep > margin)
                    return;
                if (sep > best && sep > bestFace + edgeTolerance)
                {
                    best = sep;
                    bestAxis = axis;
                    bestKind = 3;
                    bestEa = i;
                    bestEb = j;
                }
            }
        }
        if (bestKind == 0)
            return;
        if (bestKind == 3)
        {
            pa.SupportEdge(bestEa, bestAxis, out var a0, out var a1);
            pb.SupportEdge(bestEb, -bestAxis, out var b0, out var b1);
            Geometry.SegmentSegment(a0, a1, b0, b1, out float s, out float t);
            var qa = a0 + (a1 - a0) * s;
            var qb = b0 + (b1 - b0) * t;
            buffer.Add((qa + qb) * 0.5f, bestAxis, Vec3.Dot(qb - qa, bestAxis));
            return;
        }
        if (bestKind == 1)
            ClipFaces(pa, pb, bestAxis, margin, buffer, false);
        else
            ClipFaces(pb, pa, -bestAxis, margin, buffer, true);
    }

    /// <summary>Separation along an axis, oriented from A to B (toward a triangle's front when one side is one).</summary>
    private static void TestAxis(Polytope pa, Polytope pb, Vec3 l, bool oneSided, Vec3 front, bool isTriangleFace, out float sep, out Vec3 axis)
    {
        pa.Project(l, out float minA, out float maxA);
        pb.Project(l, out float minB, out float maxB);
        float plus = minB - maxA;
        float minus = minA - maxB;
        if (oneSided)
        {
            float f = Vec3.Dot(l, front);
            if (isTriangleFace || MathF.Abs(f) > 1e-3f)
            {
                // only the orientation that moves the body out to the triangle's front
                if (f >= 0f)
                {
                    sep = plus;
                    axis = l;
                }
                else
                {
                    sep = minus;
                    axis = -l;
                }
                return;
            }
        }
        if (plus >= minus)
        {
            sep = plus;
            axis = l;
        }
        else
        {
            sep = minus;
            axis = -l;
        }
    }

    /// <summary>Clips the incident face against the reference face; n points from the reference body to the other.</summary>
    private void ClipFaces(Polytope reference, Polytope incident, Vec3 n, float margin, ContactBuffer buffer, bool referenceIsB)
    {
        int rf = reference.BestFace(n, false);
        int inf = incident.BestFace(n, true);
        int count = incident.FaceSize[inf];
        for (int k = 0; k < count; k++)
            clipIn[k] = incident.Verts[incident.FaceVerts[inf * 4 + k]];
        int rsize = reference.FaceSize[rf];
        var centroid = Vec3.Zero;
        for (int k = 0; k < rsize; k++)
            centroid += reference.Verts[reference.FaceVerts[rf * 4 + k]];
        centroid /= rsize;
        var input = clipIn;
        var output = clipOut;
        for (int k = 0; k < rsize && count > 0; k++)
        {
            var v0 = reference.Verts[reference.FaceVerts[rf * 4 + k]];
            var v1 = reference.Verts[reference.FaceVerts[rf * 4 + (k + 1) % rsize]];
            var side = Vec3.Cross(v1 - v0, n);
            if (Vec3.Dot(side, centroid - v0) > 0f)
                side = -side;
            count = ClipPolygon(input, count, output, v0, side);
            (input, output) = (output, input);
        }
        var refPoint = reference.Verts[reference.FaceVerts[rf * 4]];
        // the reference face's own plane decides depth; the triangle face normal may differ from the axis slightly
        var planeN = reference.FaceNormals[rf];
        if (Vec3.Dot(planeN, n) < 0.5f)
            planeN = n;
        for (int k = 0; k < count; k++)
        {
            var p = input[k];
            float sep = Vec3.Dot(p - refPoint, planeN);
            if (sep > margin)
                continue;
            buffer.Add(p - planeN * (sep * 0.5f), referenceIsB ? -n : n, sep);
        }
    }

    private static int ClipPolygon(Vec3[] input, int count, Vec3[] output, Vec3 planePoint, Vec3 planeNormal)
    {
        int outCount = 0;
        var prev = input[count - 1];
        float prevD = Vec3.Dot(prev - planePoint, planeNormal);
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vec3.Dot(cur - planePoint, planeNormal);
            if (curD <= 0f)
            {
                if (prevD > 0f && outCount < output.Length)
                    output[outCount++] = prev + (cur - prev) * (prevD / (prevD - curD));
                if (outCount < output.Length)
                    output[outCount++] = cur;
            }
            else if (prevD <= 0f && outCount < output.Length)
            {
                output[outCount++] = prev + (cur - prev) * (prevD / (prevD - curD));
            }
            prev = cur;
            prevD = curD;
        }
        return outCount;
    }

    #endregion
}
