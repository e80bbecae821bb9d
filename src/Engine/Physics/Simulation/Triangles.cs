/*
 * Answers box and ray queries against triangle shapes by moving the query into the shape's local
 * frame and turning the results back to world space. Meshes go through their bounding-box tree,
 * with small struct visitors fetching each triangle; heightfields are walked cell by cell, two
 * triangles to a cell. Both ray paths end in RayTriangle, which accepts front faces only, the
 * front being the side Cross(b - a, c - a) points to. The triangle number handed to a visitor is
 * the one TryNeighbourNormal takes back.
 */
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>Walks the triangles of a mesh or heightfield shape near a box, and casts rays against them.</summary>
internal static class Triangles
{
    /// <summary>Visits every triangle whose bounds may overlap the world box [min, max], in a fixed order.</summary>
    public static void Visit<T>(in WorldShape shape, Vec3 min, Vec3 max, ref T visitor) where T : struct, ITriangleVisitor
    {
        // The local box encloses the turned world box, so it can be larger and let through
        // triangles that miss the world box; visitors must do their own exact test. With a 45
        // degree yaw, half extents of 1 become about 1.41 in x and z.
        var inv = shape.Rotation.Inverse;
        var centre = inv * ((min + max) * 0.5f - shape.Position);
        var half = WorldShape.AbsRotate(inv, (max - min) * 0.5f);
        var lo = centre - half;
        var hi = centre + half;
        if (shape.Kind == ShapeKind.Mesh)
        {
            // The visitor is a struct, so the adapter works on a copy; without copying Inner back
            // after the query, whatever it gathered would be lost.
            var adapter = new MeshAdapter<T> { Inner = visitor, Mesh = shape.Mesh!, Position = shape.Position, Rotation = shape.Rotation };
            shape.Mesh!.Tree.Query(lo, hi, ref adapter);
            visitor = adapter.Inner;
            return;
        }
        var field = shape.Field!;
        var s = field.Spacing;
        // Cells run from 0 to Columns - 2, one fewer than the sample columns. With spacing 2, a
        // box from 3 to 5 covers cells 1 and 2. A box wholly off the field gives a start above the
        // end, so the loops do nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X / s.X)), x1 = Math.Min(field.Columns - 2, (int)MathF.Floor(hi.X / s.X));
        int z0 = Math.Max(0, (int)MathF.Floor(lo.Z / s.Z)), z1 = Math.Min(field.Rows - 2, (int)MathF.Floor(hi.Z / s.Z));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int k = 0; k < 2; k++)
                {
                    field.GetTriangle(x, z, k, out var a, out var b, out var c);
                    // The cell range has settled x and z, so only height is left to compare.
                    if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > hi.Y || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < lo.Y)
                        continue;
                    visitor.Visit(shape.Position + shape.Rotation * a, shape.Position + shape.Rotation * b, shape.Position + shape.Rotation * c,
                        field.TriangleId(x, z, k));
                }
            }
        }
    }

    /// <summary>World front normal of the triangle across an edge of a visited triangle; false at an open edge.</summary>
    public static bool TryNeighbourNormal(in WorldShape shape, int triangle, int edge, out Vec3 normal)
    {
        bool found = shape.Kind == ShapeKind.Mesh
            ? shape.Mesh!.TryNeighbourNormal(triangle, edge, out normal)
            : shape.Field!.TryNeighbourNormal(triangle, edge, out normal);
        // Turned whether or not a neighbour was found, so the normal means something only when the
        // result is true.
        normal = shape.Rotation * normal;
        return found;
    }

    private struct MeshAdapter<T> : IAabbVisitor where T : struct, ITriangleVisitor
    {
        public T Inner;
        public TriangleMesh Mesh;
        public Vec3 Position;
        public Quat Rotation;

        public void Visit(int item)
        {
            Mesh.GetTriangle(item, out var a, out var b, out var c);
            Inner.Visit(Position + Rotation * a, Position + Rotation * b, Position + Rotation * c, item);
        }
    }

    /// <summary>Front-face ray hit against the shape's triangles; returns false when nothing is hit within maxDistance.</summary>
    public static bool Raycast(in WorldShape shape, Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        // Turning and shifting keep lengths, so a distance found along the local ray holds for the
        // world ray too, in multiples of the direction's length.
        var inv = shape.Rotation.Inverse;
        var o = inv * (origin - shape.Position);
        var d = inv * direction;
        Vec3 localNormal;
        if (shape.Kind == ShapeKind.Mesh)
        {
            // Best stays infinite when nothing is hit, which the final check turns into false; the
            // normal is then not to be used.
            var visitor = new MeshRay { Mesh = shape.Mesh!, Best = float.PositiveInfinity };
            shape.Mesh!.Tree.Raycast(o, d, maxDistance, ref visitor);
            distance = visitor.Best;
            localNormal = visitor.Normal;
        }
        else
        {
            distance = FieldRay(shape.Field!, o, d, maxDistance, out localNormal);
        }
        normal = shape.Rotation * localNormal;
        return float.IsFinite(distance) && distance <= maxDistance;
    }

    private struct MeshRay : IRayVisitor
    {
        public TriangleMesh Mesh;
        public float Best;
        public Vec3 Normal;

        public readonly bool NearestOnly => true;

        public float Test(int item, Vec3 origin, Vec3 direction, float maxDistance)
        {
            Mesh.GetTriangle(item, out var a, out var b, out var c);
            float t = RayTriangle(origin, direction, a, b, c);
            // On equal distances the triangle tested first keeps the hit.
            if (t <= maxDistance && t < Best)
            {
                Best = t;
                Normal = Vec3.Cross(b - a, c - a).Normalized;
            }
            return t;
        }
    }

    /// <summary>Walks the cells under the ray in order and stops at the first cell with a hit.</summary>
    private static float FieldRay(Heightfield field, Vec3 o, Vec3 d, float maxDistance, out Vec3 normal)
    {
        normal = Vec3.Up;
        var inv = new Vec3(1f / d.X, 1f / d.Y, 1f / d.Z);
        float enter = AabbTree.SlabEntry(field.BoundsMin, field.BoundsMax, o, inv, maxDistance);
        if (float.IsPositiveInfinity(enter))
            return float.PositiveInfinity;
        var s = field.Spacing;
        var p = o + d * enter;
        // The clamp catches entry on the far border: with 5 columns at spacing 2, x = 8 floors to
        // cell 4, but the last cell is 3.
        int cx = MathX.Clamp((int)MathF.Floor(p.X / s.X), 0, field.Columns - 2);
        int cz = MathX.Clamp((int)MathF.Floor(p.Z / s.Z), 0, field.Rows - 2);
        int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
        // Ray distance to the next grid line in the direction of travel. In cell 1 at spacing 2,
        // from x = 3 with d.X = 0.5, the line is at 4, so nextX is 2 and deltaX 4. An axis with
        // almost no movement gets infinity, so the other one is stepped.
        float nextX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * s.X - o.X) / d.X;
        float nextZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * s.Z - o.Z) / d.Z;
        float deltaX = MathF.Abs(d.X) < 1e-12f ? float.PositiveInfinity : s.X / MathF.Abs(d.X);
        float deltaZ = MathF.Abs(d.Z) < 1e-12f ? float.PositiveInfinity : s.Z / MathF.Abs(d.Z);
        // A straight ray crosses at most Columns + Rows - 4 inner lines, 6 on a 5 by 5 field
        // against a guard of 24, so the guard merely bounds the loop.
        int guard = (field.Columns + field.Rows) * 2 + 4;
        while (guard-- > 0)
        {
            float best = float.PositiveInfinity;
            for (int k = 0; k < 2; k++)
            {
                field.GetTriangle(cx, cz, k, out var a, out var b, out var c);
                float t = RayTriangle(o, d, a, b, c);
                if (t < best)
                {
                    best = t;
                    normal = Vec3.Cross(b - a, c - a).Normalized;
                }
            }
            // Cells come in ray order and each triangle stays within its own cell's column, so no
            // later cell can hold a nearer hit.
            if (best <= maxDistance)
                return best;
            float leave = MathF.Min(nextX, nextZ);
            if (leave > maxDistance)
                break;
            // On a tie z steps first and x follows at the same distance, so a ray through a corner
            // also visits the cell beside it.
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
            }
            if (cx < 0 || cz < 0 || cx > field.Columns - 2 || cz > field.Rows - 2)
                break;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Distance along the ray to the front of triangle abc, or +infinity.</summary>
    public static float RayTriangle(Vec3 o, Vec3 d, Vec3 a, Vec3 b, Vec3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var pvec = Vec3.Cross(d, e2);
        float det = Vec3.Dot(e1, pvec);
        // det > 0 means the ray meets the front side
        if (det < 1e-12f)
            return float.PositiveInfinity;
        // The cut-off above also drops edge-on rays and triangles without area, so this never
        // divides by almost nothing.
        float inv = 1f / det;
        var tvec = o - a;
        // u and v are the weights of b and c at the hit point, borders included. For a = (0,0,0),
        // b = (0,0,1), c = (1,0,0) and a ray straight down from (0.25, 2, 0.25), det is 1, u and v
        // are 0.25 and t is 2.
        float u = Vec3.Dot(tvec, pvec) * inv;
        if (u < 0f || u > 1f)
            return float.PositiveInfinity;
        var qvec = Vec3.Cross(tvec, e1);
        float v = Vec3.Dot(d, qvec) * inv;
        if (v < 0f || u + v > 1f)
            return float.PositiveInfinity;
        float t = Vec3.Dot(e2, qvec) * inv;
        // A hit behind the origin counts as a miss, and so does a NaN, since it fails the
        // comparison.
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
