using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Goals that cannot be reached: the node budget, moving a goal out of a building, the best partial path.</summary>
public class NavBudgetTests
{
    private static readonly Lazy<NavGrid> City = new(BuildCity);

    /// <summary>The streets of a 512 m city: blocks of 52 m, 12 m streets, kerbs, a building 34 m across in each block.</summary>
    private static NavGrid BuildCity()
    {
        var b = new NavGridBuilder(0f, 0f, 512f, 512f);
        b.AddArea(0f, 0f, 512f, 512f, 0f);
        for (float x = 0f; x < 512f; x += 52f)
            for (float z = 0f; z < 512f; z += 52f)
            {
                b.AddArea(x + 12f, z + 12f, x + 52f, z + 52f, 0.15f);
                b.AddBlocker(x + 15f, z + 15f, x + 49f, z + 49f);
            }
        return b.Build();
    }

    [Fact]
    public void A_goal_deep_inside_a_city_building_gives_the_shortest_path_to_its_nearest_wall_within_the_budget()
    {
        var query = new NavQuery(City.Value);
        var path = new NavPath();
        // 12 m from the building's south wall (beyond the goal snap), 17 m or more from the others
        query.CalculatePath(new Vec3(6f, 0f, 6f), new Vec3(240f, 0f, 235f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(query.LastExpansions, 1, query.MaxExpansions);
        Assert.Equal(240f, path.End.X, 2);
        Assert.Equal(223f, path.End.Z, 2);
        Assert.Equal(0.15f, path.End.Y, 3);

        var direct = new NavPath();
        query.CalculatePath(new Vec3(6f, 0f, 6f), path.End, NavAreas.AllAreas, direct);
        Assert.Equal(NavPathStatus.Complete, direct.Status);
        Assert.Equal(AnyAngleReference.FlatLength(direct), AnyAngleReference.FlatLength(path), 2);
    }

    [Theory]
    [InlineData(64)]
    [InlineData(150)]
    public void A_search_never_expands_more_than_its_budget(int budget)
    {
        var query = new NavQuery(City.Value) { MaxExpansions = budget };
        var path = new NavPath();
        query.CalculatePath(new Vec3(6f, 0f, 6f), new Vec3(474f, 0f, 474f), NavAreas.AllAreas, path);
        Assert.Equal(budget, query.LastExpansions);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // the best partial path heads for the goal: it ends nearer it than the start is
        Assert.True(Vec3.Distance(path.End, new Vec3(474f, 0f, 474f)) < Vec3.Distance(path.Corners[0], new Vec3(474f, 0f, 474f)) - 20f);

        query.MaxExpansions = 4096;
        query.CalculatePath(new Vec3(6f, 0f, 6f), new Vec3(474f, 0f, 474f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Throws<ArgumentOutOfRangeException>(() => query.MaxExpansions = 0);
    }

    private static readonly Lazy<(NavGrid Grid, int Road)> Streets = new(NavTestMeshes.StreetGrid);

    [Theory]
    [InlineData(92f, 92f, 908f, 908f, 1f)]     // corner to corner over 8 x 8 blocks: many ways of one length
    [InlineData(908f, 92f, 92f, 908f, 1f)]     // and along the other diagonal
    [InlineData(108f, 10f, 108f, 990f, 2f)]    // along an avenue's sidewalk across nine streets of dearer road
    [InlineData(108f, 10f, 108f, 990f, 3f)]
    [InlineData(108f, 108f, 292f, 292f, 3f)]   // two blocks on, over two crossings
    public void Walks_across_a_street_grid_give_full_paths_within_the_default_budget(float fromX, float fromZ, float toX, float toZ, float roadCost)
    {
        var (grid, road) = Streets.Value;
        grid.Areas.SetCost(road, roadCost);
        var query = new NavQuery(grid);
        var path = new NavPath();
        var from = new Vec3(fromX, 0.15f, fromZ);
        var to = new Vec3(toX, 0.15f, toZ);
        query.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(query.LastExpansions < query.MaxExpansions, $"{query.LastExpansions} nodes");
        if (fromX == toX)
        {
            // straight on: the road is crossed the short way, never walked along
            Assert.Equal(2, path.CornerCount);
            return;
        }
        var reference = new AnyAngleReference(grid);
        if (roadCost == 1f) Assert.Equal(reference.Length(from, to), AnyAngleReference.FlatLength(path), 2);
        for (int i = 1; i < path.CornerCount; i++) Assert.True(reference.Visible(path.Corners[i - 1], path.Corners[i]));
    }

    [Fact]
    public void A_walk_too_long_for_the_budget_ends_on_the_way_to_the_goal_in_bounded_steps()
    {
        var (grid, road) = Streets.Value;
        // at three times the cost of a sidewalk, every street crossed is a detour the distance estimate cannot see
        grid.Areas.SetCost(road, 3f);
        var query = new NavQuery(grid);
        var path = new NavPath();
        var from = new Vec3(92f, 0.15f, 92f);
        var to = new Vec3(908f, 0.15f, 908f);
        query.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(query.MaxExpansions, query.LastExpansions);
        Assert.InRange(query.LastSteps, query.LastExpansions, 16 * query.MaxExpansions);
        Assert.True(Vec3.Distance(path.End, to) < Vec3.Distance(from, to) / 2f, $"ends at {path.End}");
        var reference = new AnyAngleReference(grid);
        for (int i = 1; i < path.CornerCount; i++) Assert.True(reference.Visible(path.Corners[i - 1], path.Corners[i]));
    }

    [Fact]
    public void A_goal_just_inside_a_building_moves_to_the_nearest_open_point_without_a_wide_search()
    {
        var query = new NavQuery(City.Value);
        var path = new NavPath();
        var goal = new Vec3(30f, 0f, 17f); // 2 m inside the south wall at z 15
        query.CalculatePath(new Vec3(6f, 0f, 6f), goal, NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(query.SamplePosition(goal, 8f, NavAreas.AllAreas, out var nearest));
        Assert.Equal(nearest.Position, path.End);
        Assert.True(query.LastExpansions < 50, $"{query.LastExpansions} nodes expanded");
    }

    [Fact]
    public void A_goal_in_a_walled_yard_gives_the_reachable_point_nearest_it()
    {
        // a yard of 10 x 10 m inside walls 1 m thick; the goal in its middle is on open ground but out of reach
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f);
        builder.AddBlocker(5f, 5f, 17f, 6f).AddBlocker(5f, 16f, 17f, 17f).AddBlocker(5f, 6f, 6f, 16f).AddBlocker(16f, 6f, 17f, 16f);
        var path = new NavPath();
        new NavQuery(builder.Build()).CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(13.5f, 0f, 11f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // the goal is 2.5 m from the inner face of the east wall; outside, 3.5 m from its outer face at x 17
        Assert.Equal(17f, path.End.X, 3);
        Assert.Equal(11f, path.End.Z, 3);
        Assert.Equal(3, path.CornerCount); // round the yard's south-east corner
        Assert.Equal(new Vec3(17f, 0f, 5f), path.Corners[1]);
    }
}
