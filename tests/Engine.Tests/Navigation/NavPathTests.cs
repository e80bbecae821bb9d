/*
 * Plans paths over small meshes from NavTestMeshes and checks status, corner positions, length and
 * allocation. The usual route is to build a grid, let Plan run a new NavQuery over it into a new
 * NavPath, and assert on the result. Tests about carving or allocation instead keep one grid,
 * query and path across several calls, because reuse is what they examine. Grid state such as
 * carved cells and area costs changes in place, so the order of Carve, Uncarve, SetCost and
 * planning matters within a test.
 */
using Engine.Testing;
using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavPathTests
{
    /// <summary>
    /// A new query and path per call mean that no search state or corner buffer carries over, so
    /// two results can be compared independently.
    /// </summary>
    private static NavPath Plan(NavGrid grid, Vec3 from, Vec3 to, int mask = NavAreas.AllAreas)
    {
        var path = new NavPath();
        new NavQuery(grid).CalculatePath(from, to, mask, path);
        return path;
    }

    /// <summary>
    /// The tolerance bounds the 3D distance, so a wrong height fails as surely as a wrong x or z.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The ends differ in z, so the line crosses cell rows at a slant. A path that followed cell
    /// centres or edges would add corners, and its length would exceed the direct 18.01 m.
    /// </summary>
    [Fact]
    public void A_straight_corridor_gives_start_and_goal_only()
    {
        var path = Plan(NavTestMeshes.Corridor(), new Vec3(1f, 0f, 0.7f), new Vec3(19f, 0f, 1.3f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        Near(new Vec3(19f, 0f, 1.3f), path.End);
        Assert.Equal(Vec3.Distance(new Vec3(1f, 0f, 0.7f), new Vec3(19f, 0f, 1.3f)), path.Length, 3);
    }

    [Fact]
    public void An_l_bend_turns_once_at_the_inner_corner()
    {
        var path = Plan(NavTestMeshes.LBend(), new Vec3(1f, 0f, 1f), new Vec3(11f, 0f, 19f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3, path.CornerCount);
        // The first arm's north side (z 2) meets the second arm's west side (x 10) here, and the
        // shortest path touches exactly that point.
        Near(new Vec3(10f, 0f, 2f), path.Corners[1]);
    }

    [Fact]
    public void A_u_turn_goes_round_both_inner_corners()
    {
        var path = Plan(NavTestMeshes.UTurn(), new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, 7f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(4, path.CornerCount);
        Near(new Vec3(10f, 0f, 2f), path.Corners[1]);
        Near(new Vec3(10f, 0f, 6f), path.Corners[2]);
    }

    /// <summary>
    /// Both points lie in the half-metre cell x 3..3.5, z 1..1.5. The path must still keep the
    /// exact positions rather than snap to the cell or collapse to one corner.
    /// </summary>
    [Fact]
    public void Start_and_goal_in_one_cell_give_a_single_segment()
    {
        var path = Plan(NavTestMeshes.Corridor(), new Vec3(3.1f, 0f, 1.1f), new Vec3(3.4f, 0f, 1.4f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        Near(new Vec3(3.1f, 0f, 1.1f), path.Corners[0]);
        Near(new Vec3(3.4f, 0f, 1.4f), path.Corners[1]);
    }

    /// <summary>
    /// The end is the point of the start's island nearest to the goal: (15, 4) projects onto the
    /// east side at (8, 4), while (9, 30) is nearest to the north-east corner (8, 8).
    /// </summary>
    [Theory]
    [InlineData(15f, 4f, 8f, 4f)]   // goal on another island
    [InlineData(9f, 30f, 8f, 8f)]   // goal off the grid altogether
    public void An_unreachable_goal_gives_a_partial_path_to_the_closest_reachable_point(float gx, float gz, float ex, float ez)
    {
        var path = Plan(NavTestMeshes.Islands(), new Vec3(1f, 0f, 1f), new Vec3(gx, 0f, gz));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Near(new Vec3(ex, 0f, ez), path.End);
    }

    [Fact]
    public void A_path_runs_straight_along_a_line_that_two_buildings_touch_from_either_side()
    {
        // the line x = 10 is the west side of one building and the east side of the other
        var grid = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f).AddBlocker(10f, 4f, 14f, 8f).AddBlocker(6f, 10f, 10f, 14f).Build();
        var path = Plan(grid, new Vec3(13f, 0f, 1f), new Vec3(7f, 0f, 17f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Start, (10, 4), (10, 14) and goal. The building corners at (10, 8) and (10, 10) lie on
        // the same straight line and must not appear as corners. The stretch also needs the
        // zero-width line between the two buildings' sides to count as passable.
        Assert.Equal(4, path.CornerCount);
        Near(new Vec3(10f, 0f, 4f), path.Corners[1]);
        Near(new Vec3(10f, 0f, 14f), path.Corners[2]);
    }

    /// <summary>
    /// The start lies on the grid but on neither floor. An unreachable goal still yields a partial
    /// path, whereas a start without ground yields Invalid and an empty corner list.
    /// </summary>
    [Fact]
    public void A_start_off_the_mesh_gives_no_path()
    {
        var path = Plan(NavTestMeshes.Islands(), new Vec3(9f, 0f, 15f), new Vec3(1f, 0f, 1f));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Carving_blocks_a_corridor_and_removing_the_obstacle_reopens_it()
    {
        var grid = NavTestMeshes.Corridor();
        var query = new NavQuery(grid);
        var path = new NavPath();
        // Half extents of 0.5 and 1.5 cover x 9.5..10.5 and z -0.5..2.5, wider than the 2 m
        // corridor, so no gap is left to slip through.
        var box = new NavFootprint(10f, 1f, 0.5f, 1.5f, 0f, -1f, 2f);
        grid.Carve(box);
        query.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.End.X < 10f);

        grid.Carve(box); // two obstacles on the same cells
        // One removal against two carves must leave the cells blocked, so overlapping obstacles
        // have to be counted and not merely flagged.
        grid.Uncarve(box);
        query.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // Read before the last removal, the one that really opens the cells, since the version has
        // to change when the walkable ground does.
        int version = grid.Version;
        grid.Uncarve(box);
        Assert.NotEqual(version, grid.Version);
        // The query was created before any carving, so it must pick up the grid's present state
        // and not what it saw at construction.
        query.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void A_turned_obstacle_carves_its_turned_outline()
    {
        var grid = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f).Build();
        // 4 m long along its own z, turned 90 degrees: it lies along world x
        grid.Carve(new NavFootprint(10f, 10f, 0.25f, 2f, 90f, -1f, 1f));
        // Turned, the box covers x 8..12 and z 9.75..10.25, which includes this cell. The next
        // point would be covered only if the turn were ignored.
        Assert.True(grid.IsCarved(grid.CellAt(11.5f, 10.1f)));
        Assert.False(grid.IsCarved(grid.CellAt(10.1f, 11.5f)));
    }

    /// <summary>
    /// Only overlap with positive area carves; a shared side or corner does not. With a radius of
    /// 0.5 the box 9..11 grows to 8.5..11.5, so the cell 8.5..9 is carved and the cell 8..8.5
    /// merely touches. Turned by 30 degrees, the 1 m box reaches about 0.68 m west of its centre,
    /// to x 9.32, inside the cell column 9..9.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 9.25f, 10.25f, true)]     // inside a box on the cell lines
    [InlineData(0f, 0f, 8.75f, 10.25f, false)]    // a cell touching its west side
    [InlineData(0f, 0f, 11.25f, 11.25f, false)]   // a cell touching its north-east corner
    [InlineData(0f, 0.5f, 8.75f, 10.25f, true)]   // within the clearance
    [InlineData(0f, 0.5f, 8.25f, 10.25f, false)]  // touching the grown box
    [InlineData(30f, 0f, 9.25f, 10.25f, true)]    // a turned box's corner reaches into the cell, its centre stays outside
    [InlineData(30f, 0f, 9.25f, 10.75f, false)]   // beside that corner
    public void An_obstacle_carves_the_cells_it_overlaps_and_no_more(float yaw, float erode, float x, float z, bool carved)
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f);
        // Set before Build, and still applied to obstacles carved into the finished grid.
        builder.ErodeRadius = erode;
        var grid = builder.Build();
        // 2 m square round (10, 10): on the cell lines, or 1 m square and turned
        float half = yaw == 0f ? 1f : 0.5f;
        grid.Carve(new NavFootprint(10f, 10f, half, half, yaw, -1f, 1f));
        Assert.Equal(carved, grid.IsCarved(grid.CellAt(x, z)));
    }

    [Fact]
    public void Area_costs_and_masks_steer_the_path()
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 10f, 0f);
        // Added after the ground, so the water replaces it where the two overlap; in the opposite
        // order the ground would cover the water.
        builder.AddArea(8f, 0f, 10f, 8f, 0f, NavAreas.Water); // water across all but a gap at z 8..10
        var grid = builder.Build();
        var from = new Vec3(1f, 0f, 1f);
        var to = new Vec3(19f, 0f, 1f);
        Assert.Equal(2, Plan(grid, from, to).CornerCount);
        // A mask holds one bit per area index, so this one admits plain ground alone.
        var dry = Plan(grid, from, to, 1 << NavAreas.Walkable);
        Assert.Equal(NavPathStatus.Complete, dry.Status);
        // Start and goal lie at z 1, so they are left out and just the bends between them are
        // tested.
        Assert.True(dry.Corners.Skip(1).SkipLast(1).All(c => c.Z >= 8f - 1e-3f), "the dry path goes round through the gap");
        // The cost is changed on the built grid, and the next plan must take it into account
        // without a rebuild.
        grid.Areas.SetCost(NavAreas.Water, 10f);
        Assert.True(Plan(grid, from, to).CornerCount > 2);
    }

    /// <summary>
    /// With ground at 1 per metre, the straight line costs 16 + 2 x 3 = 22 at the low price and 16
    /// + 2 x 20 = 56 at the high one. The way round through the gap is about 39.6 m, which lies
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]   // 2 m of water at 3 per metre beats a 20 m detour
    [InlineData(20f, true)]   // at 20 per metre it does not
    public void A_path_crosses_a_dear_area_only_when_going_round_costs_more(float cost, bool goesRound)
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f);
        builder.AddArea(8f, 0f, 10f, 18f, 0f, NavAreas.Water); // a gap at z 18..20
        var grid = builder.Build();
        grid.Areas.SetCost(NavAreas.Water, cost);
        var path = Plan(grid, new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(goesRound, path.Corners.Any(c => c.Z >= 18f - 1e-3f));
        // Length is in metres and leaves out area costs: 18, not the weighted 22.
        if (!goesRound) Assert.Equal(18f, path.Length, 2);
    }

    [Fact]
    public void A_kerb_is_stepped_over_but_a_wall_height_is_not()
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 2f, 0f);
        builder.AddArea(8f, 0f, 10f, 2f, 0.15f);  // kerb-high pavement
        builder.AddArea(14f, 0f, 15f, 2f, 1.0f);  // a ledge too high
        var path = Plan(builder.Build(), new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // Getting beyond x 13 proves that the kerb was climbed at x 8 and descended at x 10; the
        // ledge starts at x 14, so the path must stop there.
        Assert.True(path.End.X is > 13f and <= 14f);
    }

    /// <summary>
    /// The ramp rises from 0 at x 4 to 2 at x 14 and meets both floors at their own heights, so no
    /// step interrupts the way up.
    /// </summary>
    [Fact]
    public void Ramps_carry_their_height_into_the_corners()
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 4f, 2f, 0f);
        builder.AddRamp(4f, 0f, 14f, 2f, 0f, 2f, alongX: true);
        builder.AddArea(14f, 0f, 20f, 2f, 2f);
        var path = Plan(builder.Build(), new Vec3(1f, 0f, 1f), new Vec3(19f, 2f, 1f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2f, path.End.Y, 3);
    }

    [Fact]
    public void Planning_allocates_nothing_once_warm()
    {
        var query = new NavQuery(NavTestMeshes.UTurn());
        var path = new NavPath();
        // Runs the very searches that are measured below, so the buffers of this query and path
        // have already grown to the size needed.
        for (int i = 0; i < 20; i++) query.CalculatePath(new Vec3(1f, 0f, 1f + i * 0.01f), new Vec3(1f, 0f, 7f), NavAreas.AllAreas, path);
        var bytes = AllocationMeter.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++) query.CalculatePath(new Vec3(1f, 0f, 1f + i * 0.01f), new Vec3(1f, 0f, 7f), NavAreas.AllAreas, path);
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_moving_obstacle_and_planning_round_it_or_towards_a_goal_out_of_reach_allocate_nothing_once_warm()
    {
        var (builder, _) = NavTestMeshes.Town(7);
        builder.ErodeRadius = 0.5f;
        var grid = builder.Build();
        var query = new NavQuery(grid) { MaxExpansions = 300 };
        var path = new NavPath();
        // Each pass carves, plans and uncarves, which leaves the grid as it was, so repeated
        // rounds do the same work. The box shifts by 1 m and turns by 10 degrees per step, so the
        // carved cells differ from step to step.
        void Round()
        {
            for (int i = 0; i < 20; i++)
            {
                var box = new NavFootprint(20f + i, 30f, 1f, 2f, i * 10f, -1f, 1f);
                grid.Carve(box);
                query.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(63f, 0f, 63f), NavAreas.AllAreas, path);
                query.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(70f, 0f, 40f), NavAreas.AllAreas, path); // off the grid
                grid.Uncarve(box);
            }
        }
        Round();
        Assert.Equal(0, AllocationMeter.LeastOf(3, Round));
    }

    [Fact]
    public void Paths_are_the_same_bit_for_bit_from_another_query_and_after_carving_is_undone()
    {
        var (builder, _) = NavTestMeshes.Town(8);
        var grid = builder.Build();
        var queries = NavTestMeshes.Queries(grid, 8, 30);
        // Corners are copied out as the baseline before the grid is touched.
        var before = queries.Select(q => Plan(grid, q.From, q.To).Corners.ToArray()).ToList();
        var box = new NavFootprint(30f, 30f, 6f, 3f, 20f, -1f, 1f);
        grid.Carve(box);
        // Created after the carve, so its distances and sight lines describe the ground with the
        // box in it.
        var carved = new AnyAngleReference(grid);
        int changed = 0;
        for (int i = 0; i < queries.Count; i++)
        {
            var path = Plan(grid, queries[i].From, queries[i].To);
            if (!path.Corners.SequenceEqual(before[i])) changed++;
            for (int c = 1; c < path.CornerCount; c++) Assert.True(carved.Visible(path.Corners[c - 1], path.Corners[c]), $"query {i} crosses the carved box");
            // the regions rebuilt round the box join up with the ones beyond as before
            double shortest = carved.Length(queries[i].From, queries[i].To);
            // An infinite length means the box has cut the goal off, which leaves no shortest path
            // to compare with.
            if (double.IsFinite(shortest)) Assert.Equal(shortest, path.Length, 2);
        }
        // At least one path must have been diverted, or finding the old paths again below would
        // prove nothing about undoing a carve.
        Assert.True(changed > 0);
        grid.Uncarve(box);
        // One query serves all the pairs here, while the baseline used a new one for each, so
        // state left over from an earlier search would show up as a difference.
        var query = new NavQuery(grid);
        var again = new NavPath();
        for (int i = 0; i < queries.Count; i++)
        {
            query.CalculatePath(queries[i].From, queries[i].To, NavAreas.AllAreas, again);
            // Compared without tolerance: the same ground has to give identical floats.
            Assert.Equal(before[i], again.Corners.ToArray());
        }
    }
}
