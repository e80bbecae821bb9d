/*
 * Tests SectorManager, the grid that decides which 100 m squares of the map are active around the
 * viewer. Grid builds a game with the viewer at a point, Walk sets him moving, and
 * game.SectorChanges records the callbacks with their times. The first tests ask the grid about
 * fixed points and sector numbers; the later ones let time run and check the update period and the
 * sectors swapped. Expected arrays are compared in order, so the order is part of the check unless
 * a test sorts first.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Game.Traffic;

namespace Game.Tests.Traffic;

public sealed class SectorManagerTests
{
    private const string OutOfNet = "Out of sector net";
    // column 3, row 5 of the 10 × 10 grid of 100 m around the origin
    private static readonly Vec3 InSector53 = new(-150f, 0f, 50f);
    /// <summary>
    /// Active around a viewer in column 9, row 5, in the order of GetAroundSectors: column 8 from
    /// row 4 up, then column 9, the centre last. There is no column 10, so six sectors remain of
    /// nine.
    /// </summary>
    private static readonly int[] AroundSector59 = [48, 58, 68, 49, 69, 59];

    private static TestGame Grid(Vec3 viewerAt) => TestGame.With().Sectors(viewerAt).Build();

    /// <summary>
    /// Counts over the whole log, set-up included, so callers take a count first and check the
    /// difference.
    /// </summary>
    private static int OutOfNetErrors(TestGame game) => game.World.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == OutOfNet);

    /// <summary>
    /// For x -150 and z 50 the column is (-150 + 500) / 100 = 3 and the row (50 + 500) / 100 = 5,
    /// so the sector is 5 × 10 + 3 = 53. Both look-ups, at heights 0 and 250, must agree.
    /// </summary>
    [Theory]
    [InlineData(-500f, -500f, 0, false)]        // the minimum corner is in the first sector
    [InlineData(-150f, 50f, 53, false)]
    [InlineData(-100f, 50f, 54, false)]         // a sector's west edge is its own
    [InlineData(499.9f, 499.9f, 99, false)]
    [InlineData(500f, 0f, -1, false)]           // the far edges hold no sector, silently
    [InlineData(0f, 500f, -1, false)]
    [InlineData(500.1f, 0f, -1, true)]          // beyond them, and before the minimum edges, it is logged
    [InlineData(-500.1f, 0f, -1, true)]
    [InlineData(0f, -500.1f, -1, true)]
    [InlineData(0f, 500.1f, -1, true)]
    public void A_point_lies_in_the_sector_of_its_column_and_row_whatever_its_height(float x, float z, int sector, bool logged)
    {
        using var game = Grid(Vec3.Zero);
        var errors = OutOfNetErrors(game);

        Assert.Equal(sector, game.Sectors.GetSector(new Vec3(x, 0f, z)));
        Assert.Equal(sector, game.Sectors.GetSector(new Vec3(x, 250f, z)));
        // two look-ups outside in a row are one crossing of the edge
        Assert.Equal(logged ? 1 : 0, OutOfNetErrors(game) - errors);
    }

    [Fact]
    public void Each_crossing_of_the_grids_edge_is_logged_once_however_often_a_point_outside_is_looked_up()
    {
        using var game = Grid(Vec3.Zero);
        var errors = OutOfNetErrors(game);
        var outside = new Vec3(700f, 0f, 0f);

        // The grid remembers between look-ups that the last point was outside, so a hundred of
        // them log one error. The look-up inside sector 53 resets that, and the next one outside
        // logs the second.
        for (var i = 0; i < 100; i++) game.Sectors.GetSector(outside);
        Assert.Equal(1, OutOfNetErrors(game) - errors);
        game.Sectors.GetSector(InSector53);
        game.Sectors.GetSector(outside);

        Assert.Equal(2, OutOfNetErrors(game) - errors);
    }

    /// <summary>
    /// Neighbours off the grid are left out: 5 is column 5, row 0, so there is no row below and the
    /// list is 4, 14, 15, 6, 16 and then 5 itself. A centre outside 0 to 99 gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 1, 11, 0 })]
    [InlineData(11, new[] { 0, 10, 20, 1, 21, 2, 12, 22, 11 })]
    [InlineData(5, new[] { 4, 14, 15, 6, 16, 5 })]
    [InlineData(99, new[] { 88, 98, 89, 99 })]
    [InlineData(-1, new int[0])]
    [InlineData(100, new int[0])]
    public void The_around_set_lists_the_neighbours_column_by_column_and_the_centre_last(int center, int[] expected)
    {
        using var game = Grid(Vec3.Zero);
        Assert.Equal(expected, game.Sectors.GetAroundSectors(center));
    }

    [Fact]
    public void Sector_coordinates_centres_and_distances_follow_the_numbering()
    {
        using var game = Grid(Vec3.Zero);
        var grid = game.Sectors;

        grid.GetSectorCoords(53, out var x, out var z);
        Assert.Equal((3, 5), (x, z));
        Assert.Equal(53, grid.SectorByCoords(3, 5));
        // The arithmetic alone would give 5 × 10 + 10 = 60, a real sector in the next row, so the
        // coordinates have to be checked before they are combined.
        Assert.Equal(-1, grid.SectorByCoords(10, 5));
        Assert.Equal(-1, grid.SectorByCoords(3, -1));
        Assert.Equal(InSector53, grid.GetSectorCenter(53));
        // 0 is column 0, row 0 and 34 is column 4, row 3, so the straight line is √(4² + 3²) = 5
        // sectors.
        Assert.Equal(5f, grid.DistanceInSectors(0, 34));
        Assert.Equal(100f, grid.SectorCount);
        Assert.Equal(new Vec3(-500f, 0f, -500f), grid.StartPoint);
        Assert.Equal(new Vec3(500f, 0f, 500f), grid.EndPoint);
    }

    [Fact]
    public void The_grid_starts_active_around_the_viewer_without_a_callback_and_a_second_grid_stays_idle()
    {
        using var game = Grid(InSector53);
        var first = game.Sectors;
        // Added to a world that already has a grid: it must not replace Instance, and stays
        // without a viewer sector.
        var second = game.World.Spawn("Second").Add<SectorManager>();
        game.Seconds(3f);

        Assert.Same(first, SectorManager.Instance);
        Assert.Equal(53, first.ViewerSector);
        // The nine sectors of the block are followed by the viewer's own sector, so 53 stands
        // there twice. The second grid has no block, which leaves the -1 of its viewer sector
        // alone.
        Assert.Equal([42, 52, 62, 43, 63, 44, 54, 64, 53, 53], first.GetAllActiveSectors());
        Assert.Equal([-1], second.GetAllActiveSectors());
        Assert.Empty(game.SectorChanges);

        var list = new List<int> { 7 };
        // The list is added to, not cleared: the 7 stays in front, so a caller who reuses a list
        // has to empty it first.
        first.GetAllActiveSectorsNonAlloc(list);
        Assert.Equal([7, 42, 52, 62, 43, 63, 44, 54, 64, 53, 53], list);
        // The first point is in column 4, row 6, sector 64, inside the block whatever its height;
        // the second is in 55, two columns from 53.
        Assert.True(first.IsInActiveSector(new Vec3(-50f, 30f, 150f)));
        Assert.False(first.IsInActiveSector(new Vec3(50f, 0f, 50f)));
    }

    [Fact]
    public void Without_a_grid_the_accessor_names_the_missing_manager()
    {
        using var game = TestGame.With().Pool().Build();
        var e = Assert.Throws<InvalidOperationException>(() => SectorManager.Instance);
        Assert.Equal("SectorManager is not initialized", e.Message);
    }

    /// <summary>
    /// The expected periods follow 2 / (1 + speed / 5): 2 s when standing, 2/3 s at 10 m/s and 0.4
    /// s at 20 m/s.
    /// </summary>
    public static TheoryData<float, float, int[], int[]> Speeds() => new()
    {
        // speed, period once moving, what becomes active, what becomes inactive on crossing from column 3 into 4
        { 0f, 2f, [], [] },
        { 10f, 2f / 3f, [45, 55, 65], [42, 52, 62] },
        // above 15 m/s the block one sector ahead joins: the 3 × 3 blocks around columns 4 and 5, 12 sectors
        { 20f, 0.4f, [45, 55, 65, 46, 56, 66], [42, 52, 62] },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_viewer_crossing_into_the_next_column_swaps_the_differing_sectors_at_the_first_update_after(
        float speed, float period, int[] activated, int[] deactivated)
    {
        using var game = Grid(InSector53);
        // The viewer starts 50 m short of the edge. At 10 m/s he crosses after 5 s and ends at x =
        // -80; at 20 m/s he crosses after 2.5 s and ends at x = -60. Standing, he gets 8 s,
        // several base periods in which nothing may change.
        game.Walk(Vec3.Right * speed);
        // up to 2 s past the crossing at x = -100, short of the next one
        game.Seconds(speed > 0f ? 50f / speed + 2f : 8f);

        AssertPeriod(period, game.Sectors);
        if (speed == 0f)
        {
            Assert.Empty(game.SectorChanges);
            return;
        }
        AssertChanges(game, activated, deactivated);
        var crossing = 50f / speed;
        // The viewer's sector is looked at once per period, so the swap may trail the crossing by
        // up to one: at 10 m/s it falls between 5 s and about 5.69 s.
        Assert.InRange(game.SectorChanges[0].Time, crossing, crossing + period + 0.021f);
        Assert.Equal(54, game.Sectors.ViewerSector);
        Assert.Equal(speed > SectorManager.ExtraSectorsAtVelocity, game.Sectors.IsExtraSectors());
        Assert.Equal(speed > SectorManager.ExtraSectorsAtVelocity ? 200f : 100f, game.Sectors.DynamicSectorSize);
        // Six sectors of the first block stay active, and the viewer's own is added at the end: 3
        // + 6 + 1 = 10 at 10 m/s, 6 + 6 + 1 = 13 at 20 m/s.
        Assert.Equal(activated.Length + 6 + 1, game.Sectors.GetAllActiveSectors().Length);
    }

    [Fact]
    public void A_fast_diagonal_viewer_reaches_the_block_diagonally_ahead()
    {
        // from sector 53 across the corner into 64, heading north-east at 20 m/s
        using var game = Grid(new Vec3(-120f, 0f, 80f));
        // Normalised first, so 20 m/s is the speed along the diagonal, about 14.1 m/s on each
        // axis. The corner is 20 m off on both, reached after 1.4 s, and 3 s carry him 42 m on
        // each, still within 64.
        game.Walk(new Vec3(1f, 0f, 1f).Normalized * 20f);
        game.Seconds(3f);

        // Cuts off the viewer's sector at the end, which would count 64 twice, and sorts, as just
        // the set matters here.
        var active = game.Sectors.GetAllActiveSectors()[..^1].Order();
        Assert.Equal(64, game.Sectors.ViewerSector);
        // the blocks around 64 and 75: columns 3 to 6, rows 5 to 8, less the two far corners
        Assert.Equal([53, 54, 55, 63, 64, 65, 66, 73, 74, 75, 76, 84, 85, 86], active);
    }

    [Fact]
    public void A_viewer_leaving_the_grid_deactivates_every_sector_and_only_outside_points_count_as_active()
    {
        // 20 m short of the east edge, so at 10 m/s he is outside after 2 s, and the other 4 s
        // leave room for the update that notices it.
        using var game = Grid(new Vec3(480f, 0f, 50f));
        game.Walk(Vec3.Right * 10f);
        game.Seconds(6f);

        Assert.Equal(-1, game.Sectors.ViewerSector);
        // Nothing becomes active, yet the activation callback still comes first, with an empty
        // array.
        AssertChanges(game, [], AroundSector59);
        Assert.True(game.Logged(LogLevel.Error, OutOfNet));
        // The viewer's sector is now -1 and no block is active, so a point counts as active when
        // its own look-up gives -1 too. The second point lies in 59, which has just been switched
        // off.
        Assert.True(game.Sectors.IsInActiveSector(new Vec3(700f, 0f, 0f)));
        Assert.False(game.Sectors.IsInActiveSector(new Vec3(450f, 0f, 50f)));
    }

    [Fact]
    public void The_period_shortens_with_speed_and_returns_to_the_base_when_the_viewer_stops()
    {
        using var game = Grid(InSector53);
        // By the same rule as in Speeds, 30 m/s gives 2 / (1 + 6) = 2/7 s.
        game.Walk(Vec3.Forward * 30f);
        game.Seconds(3f);
        AssertPeriod(2f / 7f, game.Sectors);

        // a crawl below 0.1 m/s counts as standing
        game.Walk(Vec3.Forward * 0.05f);
        game.Seconds(3f);
        AssertPeriod(2f, game.Sectors);
        // Exactly zero, not the 0.05 m/s he still moves at: below the limit the velocity is
        // dropped altogether.
        Assert.Equal(Vec3.Zero, game.Sectors.DynamicCenterVelocity);
    }

    // the time since the last run counts the previous run's overshoot too, so a moving viewer's speed reads a little low
    private static void AssertPeriod(float nominal, SectorManager grid) => Assert.InRange(grid.UpdatePeriod, nominal, nominal * 1.06f);

    // both callbacks once, the activation first
    private static void AssertChanges(TestGame game, int[] activated, int[] deactivated)
    {
        // Comparing the full list of names checks number and order together, so a repeated or
        // extra callback fails here, before the sector arrays are compared.
        Assert.Equal(["activate", "deactivate"], game.SectorChanges.Select(c => c.Change));
        Assert.Equal(activated, game.SectorChanges[0].Sectors);
        Assert.Equal(deactivated, game.SectorChanges[1].Sectors);
    }
}
