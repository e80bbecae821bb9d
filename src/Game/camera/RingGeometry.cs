/*
 * Holds a mesh as parallel arrays that callers replace whole. Bounds is a stored value and does
 * not follow Vertices, so RecalculateBounds has to run after the vertices change.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The vertex, normal, texture-coordinate and triangle lists of a debug ring, with its bounds.</summary>
public sealed class RingGeometry
{
    public Vec3[] Vertices { get; set; } = [];
    public Vec3[] Normals { get; set; } = [];
    public Vec2[] Uv { get; set; } = [];
    public int[] Triangles { get; set; } = [];
    public Aabb Bounds { get; set; }

    public void Clear()
    {
        Vertices = [];
        Normals = [];
        Uv = [];
        Triangles = [];
        Bounds = default;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        // Starting from a real vertex rather than zero keeps the origin out of the box when the
        // ring lies away from it.
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        // Centre and full size: x from 2 to 6 gives centre 4 and size 4.
        Bounds = new Aabb((min + max) * 0.5f, max - min);
    }
}
