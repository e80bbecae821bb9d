using Engine.Maths;
using Engine.Physics.Simulation;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Static collision geometry made of triangles. A triangle (a, b, c) is solid from its front, the side
/// (b - a) x (c - a) points to; rays and bodies pass through it from behind.
/// </summary>
[SharedAsset]
public sealed class TriangleMesh
{
    private readonly Vec3[] vertices;
    private readonly int[] indices;
    // per triangle its unit front normal (zero when degenerate), per edge (ab, bc, ca) the triangle across it or -1
    private readonly Vec3[] normals;
    private readonly int[] neighbours;
    internal readonly AabbTree Tree = new();

    public TriangleMesh(Vec3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"a triangle mesh needs three indices per triangle, got {indices.Length}", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"index {indices[i]} at {i} is outside the {vertices.Length} vertices", nameof(indices));
        }
        this.vertices = (Vec3[])vertices.Clone();
        this.indices = (int[])indices.Clone();
        int count = TriangleCount;
        var mins = new Vec3[count];
        var maxs = new Vec3[count];
        var lo = count > 0 ? this.vertices[this.indices[0]] : Vec3.Zero;
        var hi = lo;
        for (int t = 0; t < count; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            mins[t] = Vec3.Min(a, Vec3.Min(b, c));
            maxs[t] = Vec3.Max(a, Vec3.Max(b, c));
            lo = Vec3.Min(lo, mins[t]);
            hi = Vec3.Max(hi, maxs[t]);
        }
        BoundsMin = lo;
        BoundsMax = hi;
        Tree.Build(mins, maxs, count);
        normals = new Vec3[count];
        for (int t = 0; t < count; t++)
        {
            GetTriangle(t, out var a, out var b, out var c);
            normals[t] = Vec3.Cross(b - a, c - a).Normalized;
        }
        neighbours = FindNeighbours();
    }

    public int TriangleCount => indices.Length / 3;
    public int VertexCount => vertices.Length;
    /// <summary>Local bounds of all vertices used by triangles.</summary>
    public Vec3 BoundsMin { get; }
    public Vec3 BoundsMax { get; }

    public void GetTriangle(int triangle, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        int i = triangle * 3;
        a = vertices[indices[i]];
        b = vertices[indices[i + 1]];
        c = vertices[indices[i + 2]];
    }

    /// <summary>
    /// The front normal of the triangle across edge (0 = ab, 1 = bc, 2 = ca) of a triangle; false at an open edge, an
    /// edge shared by more than two triangles or by a flipped or degenerate one.
    /// </summary>
    internal bool TryNeighbourNormal(int triangle, int edge, out Vec3 normal)
    {
        int other = neighbours[triangle * 3 + edge];
        normal = other >= 0 ? normals[other] : Vec3.Zero;
        return other >= 0;
    }

    /// <summary>
    /// Pairs up the edges of triangles that share them, welding vertices at the same place so split vertices (seams of
    /// normals or texture coordinates) still join. Both sorts are total orders, so the result never depends on input order.
    /// </summary>
    private int[] FindNeighbours()
    {
        int count = TriangleCount;
        var result = new int[count * 3];
        Array.Fill(result, -1);
        var order = new int[vertices.Length];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        var v = vertices;
        Array.Sort(order, (i, j) =>
        {
            int k = v[i].X.CompareTo(v[j].X);
            if (k == 0) k = v[i].Y.CompareTo(v[j].Y);
            if (k == 0) k = v[i].Z.CompareTo(v[j].Z);
            return k != 0 ? k : i.CompareTo(j);
        });
        var weld = new int[vertices.Length];
        for (int i = 0; i < order.Length; i++)
            weld[order[i]] = i > 0 && v[order[i]] == v[order[i - 1]] ? weld[order[i - 1]] : order[i];
        var keys = new long[count * 3];
        var edges = new int[count * 3];
        int n = 0;
        for (int t = 0; t < count; t++)
        {
            if (normals[t] == Vec3.Zero)
                continue;
            for (int e = 0; e < 3; e++)
            {
                int p = weld[indices[t * 3 + e]], q = weld[indices[t * 3 + (e + 1) % 3]];
                if (p == q)
                    continue;
                keys[n] = ((long)Math.Min(p, q) << 32) | (uint)Math.Max(p, q);
                edges[n++] = t * 3 + e;
            }
        }
        Array.Sort(keys, edges, 0, n);
        for (int i = 0; i < n;)
        {
            int j = i + 1;
            while (j < n && keys[j] == keys[i])
                j++;
            // two triangles wound the same way cross their shared edge in opposite directions
            if (j - i == 2 && weld[indices[edges[i]]] != weld[indices[edges[i + 1]]])
            {
                result[edges[i]] = edges[i + 1] / 3;
                result[edges[i + 1]] = edges[i] / 3;
            }
            i = j;
        }
        return result;
    }

    /// <summary>A copy with every vertex scaled per axis (a negative count of flips keeps the front faces outward).</summary>
    public TriangleMesh Scaled(Vec3 scale)
    {
        var v = new Vec3[vertices.Length];
        for (int i = 0; i < v.Length; i++)
            v[i] = vertices[i] * scale;
        var idx = (int[])indices.Clone();
        if (scale.X * scale.Y * scale.Z < 0f)
        {
            for (int i = 0; i < idx.Length; i += 3)
                (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        return new TriangleMesh(v, idx);
    }

    /// <summary>A flat rectangle of two triangles facing +y, centred on the origin.</summary>
    public static TriangleMesh Quad(float sizeX, float sizeZ)
    {
        float x = sizeX * 0.5f, z = sizeZ * 0.5f;
        var v = new[] { new Vec3(-x, 0f, -z), new Vec3(-x, 0f, z), new Vec3(x, 0f, z), new Vec3(x, 0f, -z) };
        return new TriangleMesh(v, [0, 1, 2, 0, 2, 3]);
    }
}
