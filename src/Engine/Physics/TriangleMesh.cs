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
