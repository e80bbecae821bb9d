/*
 * Checks the query calls that answer about the mesh without planning a route: the nearest point,
 * how far a walker can follow an existing path, and how far a straight ray stays on the mesh. Each
 * test builds a corridor or a street crossed by water and compares hits with distances worked out
 * by hand. Area masks decide what counts as ground, so the same call gives different answers for
 * different masks.
 */
using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavQueryTests
{
    /// <summary>
    /// The limit is inclusive and measured in 3D: a zero limit still finds a point on the mesh,
    /// while 1.5 m of height fails a limit of 1. From (5, 3) the corridor edge at z 2 is 1 m away,
    /// inside 1.5 but outside 0.9.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 1f, 1f, true, 5f, 1f, 0f)]        // on the mesh: itself
    [InlineData(5f, 0f, 3f, 1.5f, true, 5f, 2f, 1f)]      // beside the corridor: its edge
    [InlineData(5f, 0f, 3f, 0.9f, false, 0f, 0f, 0f)]     // beside, but farther than allowed
    [InlineData(-1f, 0f, 1f, 1.5f, true, 0f, 1f, 1f)]     // outside the grid, near its edge
    [InlineData(5f, 1.5f, 1f, 1f, false, 0f, 0f, 0f)]     // high above: height counts
    [InlineData(5f, 0f, 1f, 0f, true, 5f, 1f, 0f)]        // on the mesh with no slack at all
    [InlineData(5f, 0f, 1f, -1f, false, 0f, 0f, 0f)]      // a negative distance finds nothing
    public void Nearest_point_cases(float x, float y, float z, float maxDistance, bool found, float ex, float ez, float distance)
    {
        var query = new NavQuery(NavTestMeshes.Corridor());
        Assert.Equal(found, query.SamplePosition(new Vec3(x, y, z), maxDistance, NavAreas.AllAreas, out var hit));
        // Rows that find nothing carry zeros as expected values, which are not compared.
        if (!found) return;
        Assert.Equal(ex, hit.Position.X, 3);
        Assert.Equal(ez, hit.Position.Z, 3);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(NavAreas.Walkable, hit.Area);
    }

    [Fact]
    public void Nearest_point_skips_carved_cells_and_areas_outside_the_mask()
    {
        var grid = NavTestMeshes.StreetWithWater();
        var query = new NavQuery(grid);
        Assert.True(query.SamplePosition(new Vec3(8.8f, 0f, 2f), 5f, 1 << NavAreas.Walkable, out var dry));
        // From x 8.8 the dry bank at x 8 is 0.8 m away and the one at x 10 is 1.2 m away.
        Assert.Equal(8f, dry.Position.X, 3);
        Assert.True(query.SamplePosition(new Vec3(9f, 0f, 2f), 5f, 1 << NavAreas.Water, out var wet));
        Assert.Equal(NavAreas.Water, wet.Area);
        // The hit takes the height of the water surface, not that of the point asked about.
        Assert.Equal(-0.2f, wet.Position.Y, 3);

        grid.Carve(new NavFootprint(3f, 2f, 1f, 3f, 0f, -1f, 1f));
        Assert.True(query.SamplePosition(new Vec3(3f, 0f, 2f), 5f, NavAreas.AllAreas, out var beside));
        // The box spans x 2..4 and the street's full width, so the nearest free ground is at least
        // 1 m to either side.
        Assert.True(MathF.Abs(beside.Position.X - 3f) >= 1f);
    }

    [Fact]
    public void Path_sampling_stops_where_the_mask_ends_at_water()
    {
        var grid = NavTestMeshes.StreetWithWater();
        var query = new NavQuery(grid);
        var path = new NavPath();
        query.CalculatePath(new Vec3(1f, 0f, 2f), new Vec3(19f, 0f, 2f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // Sampling starts at the first corner and heads for corner 1. From x 1 the water at x 8 is
        // reached after 7 m, and the reported area is the one that stopped the walk, not the one
        // walked on.
        var dry = query.SamplePath(path.Corners, 1, path.Corners[0], 50f, 1 << NavAreas.Walkable);
        Assert.True(dry.CutShort);
        Assert.False(dry.AtPathEnd);
        Assert.Equal(NavAreas.Water, dry.Area);
        Assert.Equal(8f, dry.Position.X, 3);
        Assert.Equal(7f, dry.Distance, 3);

        // Ten metres from x 1 ends at x 11, past the water, so the area is ground again.
        var all = query.SamplePath(path.Corners, 1, path.Corners[0], 10f, NavAreas.AllAreas);
        Assert.False(all.CutShort);
        Assert.False(all.AtPathEnd);
        Assert.Equal(11f, all.Position.X, 3);
        Assert.Equal(NavAreas.Walkable, all.Area);

        var beyond = query.SamplePath(path.Corners, 1, path.Corners[0], 50f, NavAreas.AllAreas);
        // Running out of path also counts as cut short, so AtPathEnd is what tells this case from
        // a blocked one.
        Assert.True(beyond.CutShort); // the path ends first
        Assert.True(beyond.AtPathEnd);
        Assert.Equal(18f, beyond.Distance, 3);
    }

    /// <summary>
    /// An unblocked ray reports its full length. The diagonal one leaves at (2, 2), where z reaches
    /// the corridor's side, after the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 19f, 1f, false, 18f)]
    [InlineData(1f, 1f, 1f, 5f, true, 1f)]     // leaves the corridor's side at z 2
    [InlineData(1f, 1f, 4f, 4f, true, 1.414f)] // leaves diagonally through the corner region
    public void A_ray_along_the_mesh_stops_where_it_leaves_it(float ax, float az, float bx, float bz, bool blocked, float distance)
    {
        var query = new NavQuery(NavTestMeshes.Corridor());
        Assert.Equal(blocked, query.Raycast(new Vec3(ax, 0f, az), new Vec3(bx, 0f, bz), NavAreas.AllAreas, out var hit));
        Assert.Equal(distance, hit.Distance, 2);
    }
}
