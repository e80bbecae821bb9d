using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Cameras;

/// <summary>The flat elliptical band that shows a camera mode's dead zone.</summary>
public static class RingPrimitive
{
    public const string ObjectName = "DebugRing";

    /// <summary>A new object "DebugRing" drawing the band in one colour, turned half about x so the band faces up.</summary>
    public static SceneObject Create(float radiusA, float radiusB, float thickness, int segments, Rgba color)
    {
        var obj = World.Current.Spawn(ObjectName);
        var renderer = obj.Add<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Register("VertexLit"), ObjectName) { Colour = color };
        renderer.Mesh ??= new Mesh { Name = ObjectName };
        GenerateGeometry(renderer.Mesh, radiusA, radiusB, thickness, segments);
        obj.Rotate(Vec3.Right, 180f);
        return obj;
    }

    /// <summary>Rebuilds the band in the mesh the object's renderer draws (a new mesh when it has none).</summary>
    public static void Generate(SceneObject obj, float radiusA, float radiusB, float thickness, int segments)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderer = obj.Get<MeshRenderer>() ?? throw new ArgumentException($"'{obj.Name}' has no mesh renderer to hold a ring", nameof(obj));
        renderer.Mesh ??= new Mesh { Name = ObjectName };
        GenerateGeometry(renderer.Mesh, radiusA, radiusB, thickness, segments);
    }

    /// <summary>Builds a band in the local x–z plane, facing −y (the ring object's half turn about x makes it face up).</summary>
    public static void GenerateGeometry(Mesh mesh, float radiusA, float radiusB, float thickness, int segments)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var a = System.Math.Clamp(radiusA, 0f, 100f);
        var b = System.Math.Clamp(radiusB, 0f, 100f);
        var t = System.Math.Clamp(thickness, 0f, 100f);
        var n = System.Math.Clamp(segments, 3, 100);
        mesh.Clear();
        var vertices = new Vec3[2 * n];
        var normals = new Vec3[2 * n];
        var uv = new Vec2[2 * n];
        var triangles = new int[6 * n];
        var centre = new Vec2(0.5f, 0.5f);
        for (var i = 0; i < n; i++)
        {
            var angle = 2f * MathF.PI * i / n;
            var d = new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            vertices[2 * i] = new Vec3(a * d.X, 0f, b * d.Z);
            vertices[2 * i + 1] = new Vec3((a - t) * d.X, 0f, (b - t) * d.Z);
            normals[2 * i] = normals[2 * i + 1] = -Vec3.Up;
            uv[2 * i] = centre + a / b * 0.5f * new Vec2(d.X, d.Z);
            uv[2 * i + 1] = centre + 0.5f * new Vec2(d.X, d.Z);
        }
        for (var k = 0; k < n; k++)
        {
            var v = 2 * k;
            var next = k == n - 1 ? 0 : v + 2;
            var nextInner = k == n - 1 ? 1 : v + 3;
            // the index pairs come swapped, so the band faces −y
            triangles[6 * k] = v + 1;
            triangles[6 * k + 1] = v;
            triangles[6 * k + 2] = nextInner;
            triangles[6 * k + 3] = v;
            triangles[6 * k + 4] = next;
            triangles[6 * k + 5] = nextInner;
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }
}
