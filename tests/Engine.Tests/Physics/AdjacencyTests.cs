/*
 * Compares the neighbour normals reported by heightfields and triangle meshes with a brute-force
 * search over all triangle pairs. Both shapes pass through AssertMatchesSearch, which needs only a
 * triangle source and a neighbour lookup that number triangles and edges alike. Edges that are
 * wound inconsistently or shared three ways are tested separately, because there the lookup must
 * report no neighbour.
 */
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Which triangle lies across each edge, checked against a search over all triangles for the one sharing both ends.</summary>
public class AdjacencyTests
{
    private delegate void TriangleSource(int id, out Vec3 a, out Vec3 b, out Vec3 c);

    private static void AssertMatchesSearch(int count, TriangleSource get, Func<int, int, (bool, Vec3)> neighbour)
    {
        // Guards against an empty success: if the search found no shared edge, the comparisons
        // would show little.
        int shared = 0;
        for (int t = 0; t < count; t++)
        {
            get(t, out var a, out var b, out var c);
            Vec3[] v = [a, b, c];
            for (int e = 0; e < 3; e++)
            {
                // Edge e runs from corner e to the next, so edge 2 closes the triangle from corner
                // 2 to corner 0.
                Vec3 p = v[e], q = v[(e + 1) % 3];
                Vec3? expected = null;
                for (int u = 0; u < count; u++)
                {
                    get(u, out var x, out var y, out var z);
                    Vec3[] w = [x, y, z];
                    for (int f = 0; f < 3 && u != t; f++)
                    {
                        // Two triangles with the same winding run along their common edge in
                        // opposite directions, hence the swapped ends. Positions are compared
                        // exactly, not indices.
                        if (w[f] == q && w[(f + 1) % 3] == p)
                            expected = Vec3.Cross(y - x, z - x).Normalized;
                    }
                }
                var (found, normal) = neighbour(t, e);
                Assert.Equal(expected.HasValue, found);
                if (expected is { } n)
                {
                    shared++;
                    Assert.True((n - normal).Length < 1e-5f, $"triangle {t} edge {e}: {normal}, expected {n}");
                }
            }
        }
        Assert.True(shared > 0);
    }

    [Fact]
    public void HeightfieldCellsFindTheirNeighbours()
    {
        // every sample a different height, so every triangle has its own normal
        var heights = new float[4 * 3];
        for (int i = 0; i < heights.Length; i++)
            heights[i] = (i * 7 % 5) * 0.3f;
        var field = new Heightfield(4, 3, heights, new Vec3(1f, 1f, 2f));
        void Get(int id, out Vec3 a, out Vec3 b, out Vec3 c)
        {
            // Ids count two triangles per cell, row by row with 3 cells to a row: id 9 is cell 4,
            // column 1, row 1, second triangle.
            int cell = id / 2;
            field.GetTriangle(cell % 3, cell / 3, id % 2, out a, out b, out c);
        }
        AssertMatchesSearch(3 * 2 * 2, Get, (t, e) => (field.TryNeighbourNormal(t, e, out var n), n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MeshTrianglesFindTheirNeighboursAcrossSplitVertices(bool loose)
    {
        var mesh = InternalEdgeTests.Grid(3, loose, (x, z) => (x * 3 + z * 5) % 4 * 0.2f);
        // One search serves both settings of loose, since it goes by corner positions and not by
        // which vertex entry a triangle uses.
        AssertMatchesSearch(mesh.TriangleCount, mesh.GetTriangle, (t, e) => (mesh.TryNeighbourNormal(t, e, out var n), n));
    }

    [Fact]
    public void FlippedAndThreeWayEdgesCountAsOpen()
    {
        // triangle 1 is wound against triangle 0 across their shared edge; triangles 2 to 4 share one edge three ways
        var v = new[]
        {
            new Vec3(0f, 0f, 0f), new Vec3(0f, 0f, 1f), new Vec3(1f, 0f, 0f), new Vec3(-1f, 0f, 0f),
            new Vec3(5f, 0f, 0f), new Vec3(5f, 0f, 1f), new Vec3(6f, 0f, 0f), new Vec3(4f, 0f, 0f), new Vec3(5f, 1f, 0f),
        };
        // Triangles 0 and 1 both run from vertex 0 to 1, so neither sees the other reversed.
        // Triangle 2 runs from 4 to 5 and meets two reversed partners, 3 and 4, which leaves no
        // single neighbour. The remaining edges have nothing beside them.
        var mesh = new TriangleMesh(v, [0, 1, 2, 0, 1, 3, 4, 5, 6, 5, 4, 7, 5, 4, 8]);
        for (int t = 0; t < mesh.TriangleCount; t++)
            for (int e = 0; e < 3; e++)
                Assert.False(mesh.TryNeighbourNormal(t, e, out _), $"triangle {t} edge {e}");
    }
}
