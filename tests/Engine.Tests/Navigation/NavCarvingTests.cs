using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Carving rebuilds only the regions round an obstacle; what it leaves must be what a fresh mesh would hold.</summary>
public class NavCarvingTests
{
    [Theory]
    [InlineData(1, 0f, 0.5f)]
    [InlineData(2, 0.5f, 0.25f)]  // over tiles of the mesh
    public void Obstacles_carved_moved_and_taken_away_leave_the_regions_and_paths_of_a_mesh_carved_once(int seed, float erode, float cellSize)
    {
        var (builder, _) = NavTestMeshes.Town(seed, cellSize: cellSize);
        builder.ErodeRadius = erode;
        var grid = builder.Build();
        int built = grid.Regions.Count;
        var random = new Random(seed);
        var placed = new List<NavFootprint>();
        for (int step = 0; step < 60; step++)
        {
            // mostly small crates and carts, some turned, now and then one taken away
            if (placed.Count > 0 && random.Next(3) == 0)
            {
                int i = random.Next(placed.Count);
                grid.Uncarve(placed[i]);
                placed.RemoveAt(i);
            }
            else
            {
                var f = new NavFootprint(random.Next(2, 62) + (float)random.NextDouble(), random.Next(2, 62) + (float)random.NextDouble(),
                    0.3f + (float)random.NextDouble() * 2f, 0.3f + (float)random.NextDouble() * 2f, random.Next(4) == 0 ? random.Next(90) : 0f, -1f, 1f);
                grid.Carve(f);
                placed.Add(f);
            }
            CheckRegions(grid);
        }

        var fresh = builder.Build();
        foreach (var f in placed) fresh.Carve(f);
        var query = new NavQuery(grid);
        var freshQuery = new NavQuery(fresh);
        var path = new NavPath();
        var freshPath = new NavPath();
        foreach (var (from, to) in NavTestMeshes.Queries(fresh, seed, 40))
        {
            query.CalculatePath(from, to, NavAreas.AllAreas, path);
            freshQuery.CalculatePath(from, to, NavAreas.AllAreas, freshPath);
            Assert.Equal(freshPath.Status, path.Status);
            Assert.Equal(freshPath.Length, path.Length, 3);
        }

        // all gone, the mesh is whole again
        foreach (var f in placed) grid.Uncarve(f);
        CheckRegions(grid);
        Assert.Equal(built, grid.Regions.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void A_cart_pushed_along_a_street_leaves_no_more_regions_behind_than_a_mesh_carved_where_it_stops(float yaw)
    {
        var (builder, _) = NavTestMeshes.Town(3);
        var grid = builder.Build();
        var cart = new NavFootprint(2.3f, 1.7f, 0.6f, 0.9f, yaw, -1f, 1f);
        grid.Carve(cart);
        for (int step = 0; step < 120; step++)
        {
            // new place first, as an obstacle does, so the cells both cover stay carved
            var next = cart with { CenterX = cart.CenterX + 0.17f, CenterZ = 1.7f + 0.3f * MathF.Sin(step * 0.2f) };
            grid.Carve(next);
            grid.Uncarve(cart);
            cart = next;
        }
        CheckRegions(grid);
        var fresh = builder.Build();
        fresh.Carve(cart);
        Assert.InRange(grid.Regions.Count, 1, fresh.Regions.Count + 2);
    }

    [Fact]
    public void An_obstacle_at_a_tiles_edge_closes_a_corridor_that_runs_on_into_the_next_tile()
    {
        // the regions of a mesh break at every tile edge; the corridor crosses one at x = edge
        float edge = NavRegions.TileSize * 0.5f;
        var grid = new NavGridBuilder(0f, 0f, 2f * edge, 4f).AddArea(0f, 0f, 2f * edge, 2f, 0f).Build();
        // the last metre before the edge: the region beyond it touches nothing but carved cells
        var crate = new NavFootprint(edge - 0.5f, 1f, 0.5f, 1f, 0f, -1f, 1f);
        grid.Carve(crate);
        CheckRegions(grid);
        var query = new NavQuery(grid);
        var path = new NavPath();
        query.CalculatePath(new Vec3(edge + 10f, 0f, 1f), new Vec3(1f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(edge, path.End.X, 3);
        grid.Uncarve(crate);
        CheckRegions(grid);
        query.CalculatePath(new Vec3(edge + 10f, 0f, 1f), new Vec3(1f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// Every open cell lies in exactly one region of its area that covers it, every region holds only open cells,
    /// and every ring is the one built afresh from the cells round it.
    /// </summary>
    internal static void CheckRegions(NavGrid grid)
    {
        var regions = grid.Regions;
        var cells = new Dictionary<int, int>();
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            int id = regions.RegionOf(cell);
            Assert.Equal(grid.IsFloor(cell), id >= 0);
            if (id < 0) continue;
            cells[id] = cells.GetValueOrDefault(id) + 1;
            var r = regions.TileOf(id).Regions[NavRegions.Local(id)];
            Assert.False(r.IsEmpty);
            Assert.Equal(grid.AreaOf(cell), r.Area);
            Assert.InRange(grid.CellX(cell), r.X0, r.X1 - 1);
            Assert.InRange(grid.CellZ(cell), r.Z0, r.Z1 - 1);
        }
        Assert.Equal(regions.Count, cells.Count);
        for (int t = 0; t < regions.TileCount; t++)
        {
            var tile = regions.Tile(t);
            for (int l = 0; l < tile.Count; l++)
            {
                var r = tile.Regions[l];
                if (!r.IsEmpty) Assert.Equal((r.X1 - r.X0) * (r.Z1 - r.Z0), cells[(t << 18) | l]);
            }
            // the rings built afresh, then the tile as it was
            var corners = tile.Corners.ToArray();
            var places = tile.Regions.ToArray();
            var (length, garbage) = (tile.RingLength, tile.Garbage);
            regions.BuildRings(t);
            for (int l = 0; l < tile.Count; l++)
                Assert.True(tile.Corners.AsSpan(tile.Regions[l].RingStart, tile.Regions[l].RingCount).SequenceEqual(corners.AsSpan(places[l].RingStart, places[l].RingCount)), $"ring {l} of tile {t}");
            (tile.Corners, tile.Regions, tile.RingLength, tile.Garbage) = (corners, places, length, garbage);
        }
    }
}
