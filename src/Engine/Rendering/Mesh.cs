using Engine.Maths;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh built in code: vertex positions with per-vertex normals and texture coordinates, and a list of
/// vertex indices, three per triangle. Setting the positions recomputes the bounds; call
/// <see cref="RecalculateBounds"/> after changing a position array in place.
/// </summary>
[SharedAsset]
public sealed class Mesh
{
    Vec3[] vertices = [];
    int[] triangles = [];

    public string Name { get; set; } = "";

    /// <summary>Vertex positions in the mesh's own space; may not drop below what the triangles index.</summary>
    public Vec3[] Vertices
    {
        get => vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            for (int i = 0; i < triangles.Length; i++)
                if (triangles[i] >= value.Length)
                    throw new ArgumentException($"Mesh '{Name}': its triangles use vertex {triangles[i]}, the new list has {value.Length} vertices; clear the mesh or set the triangles first.", nameof(value));
            vertices = value;
            RecalculateBounds();
        }
    }

    public Vec3[] Normals { get; set; } = [];
    public Vec2[] Uv { get; set; } = [];

    /// <summary>Vertex indices, three per triangle, each naming an existing vertex.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} indices do not make whole triangles.", nameof(value));
            foreach (var index in value)
                if (index < 0 || index >= vertices.Length)
                    throw new ArgumentException($"Mesh '{Name}': index {index} names no vertex (there are {vertices.Length}).", nameof(value));
            triangles = value;
        }
    }

    /// <summary>The box around the vertices in the mesh's own space (empty at the origin when there are none).</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>Drops every vertex, normal, texture coordinate and triangle.</summary>
    public void Clear()
    {
        triangles = [];
        vertices = [];
        Normals = [];
        Uv = [];
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vec3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        Bounds = Aabb.FromMinMax(min, max);
    }
}
