using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small meshes shared by the navigation tests; cells of 0.5 m over a 20 m square.</summary>
internal static class NavTestMeshes
{
    public static NavGridBuilder Empty() => new(0f, 0f, 20f, 20f, 0.5f);

    /// <summary>A corridor 2 m wide along x at z 0..2.</summary>
    public static NavGrid Corridor() => Empty().AddArea(0f, 0f, 20f, 2f, 0f).Build();

    /// <summary>East along z 0..2 to x 10..12, then north up to z 20.</summary>
    public static NavGrid LBend() => Empty().AddArea(0f, 0f, 12f, 2f, 0f).AddArea(10f, 0f, 12f, 20f, 0f).Build();

    /// <summary>Two parallel corridors joined at their east end.</summary>
    public static NavGrid UTurn() => Empty().AddArea(0f, 0f, 12f, 2f, 0f).AddArea(10f, 0f, 12f, 8f, 0f).AddArea(0f, 6f, 12f, 8f, 0f).Build();

    /// <summary>Two floors 2 m apart with nothing between.</summary>
    public static NavGrid Islands() => Empty().AddArea(0f, 0f, 8f, 8f, 0f).AddArea(10f, 0f, 18f, 8f, 0f).Build();

    /// <summary>A street along x with a strip of water across it at x 8..10.</summary>
    public static NavGrid StreetWithWater()
    {
        var builder = Empty().AddArea(0f, 0f, 20f, 4f, 0f);
        builder.AddArea(8f, 0f, 10f, 4f, -0.2f, NavAreas.Water);
        return builder.Build();
    }

    /// <summary>
    /// A 64 m square of ground (half-metre cells unless asked otherwise) with seeded rectangular buildings on the
    /// half-metre lattice, at least 2 m from each other and from the edge, so no erosion up to 0.5 m joins two of them.
    /// </summary>
    public static (NavGridBuilder Builder, List<(float MinX, float MinZ, float MaxX, float MaxZ)> Buildings) Town(int seed, int count = 24, float cellSize = 0.5f)
    {
        var random = new Random(seed);
        var builder = new NavGridBuilder(0f, 0f, 64f, 64f, cellSize).AddArea(0f, 0f, 64f, 64f, 0f);
        var buildings = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();
        for (int tries = 0; buildings.Count < count && tries < 2000; tries++)
        {
            float w = random.Next(4, 25) * 0.5f, d = random.Next(4, 25) * 0.5f;
            float x = random.Next(4, (int)((62f - w) * 2f)) * 0.5f, z = random.Next(4, (int)((62f - d) * 2f)) * 0.5f;
            if (buildings.Any(b => x < b.MaxX + 2f && b.MinX < x + w + 2f && z < b.MaxZ + 2f && b.MinZ < z + d + 2f)) continue;
            buildings.Add((x, z, x + w, z + d));
            builder.AddBlocker(x, z, x + w, z + d);
        }
        return (builder, buildings);
    }

    /// <summary>
    /// A city of 1 km square in 1 m cells, walkers 0.3 m in radius: streets every 100 m each way (x, z = 100 ... 900)
    /// with 12 m of road (area "Road", returned) between kerbs 0.15 m high, and 10 x 10 blocks whose 4 m sidewalks
    /// run round lots no walker enters. The outer blocks' lots reach the city's edge.
    /// </summary>
    public static (NavGrid Grid, int Road) StreetGrid()
    {
        var b = new NavGridBuilder(0f, 0f, 1000f, 1000f, 1f) { ErodeRadius = 0.3f };
        int road = b.Areas.Add("Road");
        for (int i = 1; i < 10; i++)
        {
            b.AddArea(i * 100f - 6f, 0f, i * 100f + 6f, 1000f, 0f, road);
            b.AddArea(0f, i * 100f - 6f, 1000f, i * 100f + 6f, 0f, road);
        }
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                float x0 = i == 0 ? 0f : i * 100f + 6f, x1 = i == 9 ? 1000f : i * 100f + 94f;
                float z0 = j == 0 ? 0f : j * 100f + 6f, z1 = j == 9 ? 1000f : j * 100f + 94f;
                b.AddArea(x0, z0, x1, z1, 0.15f);
                b.AddBlocker(i == 0 ? x0 : x0 + 4f, j == 0 ? z0 : z0 + 4f, i == 9 ? x1 : x1 - 4f, j == 9 ? z1 : z1 - 4f);
            }
        return (b.Build(), road);
    }

    /// <summary>Seeded pairs of points on open ground of the grid.</summary>
    public static List<(Vec3 From, Vec3 To)> Queries(NavGrid grid, int seed, int count)
    {
        var random = new Random(seed);
        var pairs = new List<(Vec3, Vec3)>();
        while (pairs.Count < count) pairs.Add((OpenPoint(grid, random), OpenPoint(grid, random)));
        return pairs;
    }

    private static Vec3 OpenPoint(NavGrid grid, Random random)
    {
        while (true)
        {
            float x = grid.OriginX + (float)random.NextDouble() * grid.Width * grid.CellSize;
            float z = grid.OriginZ + (float)random.NextDouble() * grid.Depth * grid.CellSize;
            int cell = grid.CellAt(x, z);
            if (cell >= 0 && grid.IsOpen(cell, NavAreas.AllAreas)) return new Vec3(x, grid.HeightOf(cell), z);
        }
    }
}
