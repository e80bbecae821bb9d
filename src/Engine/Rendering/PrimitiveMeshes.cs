using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Triangle lists (three corners each) of the stand-in shapes at their natural sizes, built once.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Has to stay even, so that row Rings / 2 lies on the equator where the capsule is split.
    /// </summary>
    const int Rings = 8;
    const int Segments = 12;

    static readonly Vec3[] BoxTriangles = BuildBox();
    static readonly Vec3[] SphereTriangles = BuildRound(capsule: false);
    static readonly Vec3[] CapsuleTriangles = BuildRound(capsule: true);
    static readonly Vec3[] PlaneTriangles =
    [
        new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f),
        new(-5f, 0f, -5f), new(5f, 0f, 5f), new(5f, 0f, -5f),
    ];

    public static ReadOnlySpan<Vec3> Triangles(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => BoxTriangles,
        PrimitiveShape.Sphere => SphereTriangles,
        PrimitiveShape.Capsule => CapsuleTriangles,
        PrimitiveShape.Plane => PlaneTriangles,
        _ => [],
    };

    static Vec3[] BuildBox()
    {
        // The bits of the index choose the side: 1 for x, 2 for y, 4 for z. Corner 5 (4 + 1) is
        // (0.5, -0.5, 0.5).
        var c = new Vec3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        // the six faces as corner quads
        int[] faces = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        var triangles = new List<Vec3>(36);
        for (int f = 0; f < faces.Length; f += 4)
            Quad(triangles, c[faces[f]], c[faces[f + 1]], c[faces[f + 2]], c[faces[f + 3]]);
        return [.. triangles];
    }

    // a sphere of diameter 1; for a capsule its upper half is raised and its lower half lowered by 0.5
    static Vec3[] BuildRound(bool capsule)
    {
        var rows = new List<Vec3[]>();
        for (int i = 0; i <= Rings; i++)
        {
            rows.Add(Ring(i, capsule && i <= Rings / 2 ? 0.5f : capsule ? -0.5f : 0f));
            // The capsule's equator is added twice, lifted and lowered, and the band between the
            // two rows becomes its straight side: 10 rows instead of 9.
            if (capsule && i == Rings / 2)
                rows.Add(Ring(i, -0.5f));
        }
        var triangles = new List<Vec3>();
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int s = 0; s < Segments; s++)
                Quad(triangles, rows[r][s], rows[r][s + 1], rows[r + 1][s + 1], rows[r + 1][s]);
        return [.. triangles];
    }

    static Vec3[] Ring(int ring, float lift)
    {
        float theta = MathF.PI * ring / Rings;
        // One point more than Segments: the last repeats the first at a full turn, so BuildRound
        // can use s + 1 without wrapping.
        var points = new Vec3[Segments + 1];
        for (int s = 0; s <= Segments; s++)
        {
            float phi = 2f * MathF.PI * s / Segments;
            points[s] = new Vec3(MathF.Sin(theta) * MathF.Cos(phi) * 0.5f, MathF.Cos(theta) * 0.5f + lift, MathF.Sin(theta) * MathF.Sin(phi) * 0.5f);
        }
        return points;
    }

    static void Quad(List<Vec3> triangles, Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        // Both triangles share the diagonal a to c and keep the corners' turning direction, so the
        // caller's corner order decides which way the face winds.
        triangles.Add(a); triangles.Add(b); triangles.Add(c);
        triangles.Add(a); triangles.Add(c); triangles.Add(d);
    }
}
