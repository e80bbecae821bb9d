using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>Floors stacked in one cell: a street under a bridge deck.</summary>
public class NavFloorTests
{
    /// <summary>
    /// A street along x at z 16..20 at ground level; over it a deck 6 m up along z (x 18..22) reached by ramps from
    /// a plaza at each end, so the street runs under the bridge and the bridge is the only way from plaza to plaza.
    /// </summary>
    private static NavGridBuilder Bridge()
    {
        var b = new NavGridBuilder(0f, 0f, 40f, 40f);
        b.AddArea(0f, 16f, 40f, 20f, 0f);
        b.AddArea(16f, 0f, 24f, 2f, 0f);
        b.AddRamp(18f, 2f, 22f, 14f, 0f, 6f, alongX: false);
        b.AddArea(18f, 14f, 22f, 22f, 6f);
        b.AddRamp(18f, 22f, 22f, 34f, 6f, 0f, alongX: false);
        b.AddArea(16f, 34f, 24f, 36f, 0f);
        return b;
    }

    [Theory]
    [InlineData(2f, 18f, 38f, 18f)]   // along the street, under the deck
    [InlineData(20f, 1f, 20f, 35f)]   // plaza to plaza, over it: the only way
    public void Paths_keep_to_their_floor_where_two_are_stacked(float ax, float az, float bx, float bz)
    {
        var grid = Bridge().Build();
        int crossing = grid.CellAt(20f, 18f);
        Assert.Equal(0f, grid.HeightOf(crossing));
        Assert.Equal(6f, grid.HeightOf(grid.FloorAbove(crossing)));
        Assert.Equal(-1, grid.FloorAbove(grid.FloorAbove(crossing)));

        var query = new NavQuery(grid);
        var path = new NavPath();
        query.CalculatePath(new Vec3(ax, 0f, az), new Vec3(bx, 0f, bz), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
        // a straight walk over the ground follows the floor it starts on through the crossing
        Assert.False(query.Raycast(path.Corners[0], path.End, NavAreas.AllAreas, out var hit));
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    [Fact]
    public void A_goal_on_the_street_under_the_bridge_is_out_of_reach_from_the_plaza_and_the_path_stops_overhead()
    {
        var path = new NavPath();
        new NavQuery(Bridge().Build()).CalculatePath(new Vec3(20f, 0f, 1f), new Vec3(20f, 0f, 18f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(new Vec3(20f, 6f, 18f), path.End);
    }

    [Theory]
    [InlineData(20f, 1f, 20f, 35f, 6f)]   // a walker crossing the bridge stays on the deck over the street
    [InlineData(2f, 18f, 38f, 18f, 0f)]   // a walker on the street passes under it
    public void A_walker_crosses_on_its_own_floor(float ax, float az, float bx, float bz, float heightAtCrossing)
    {
        var world = WorldRunner.CreateHeadless();
        var navigation = world.GetSystem<NavigationWorld>();
        navigation.SetMesh(Bridge().Build());
        var body = world.Spawn("Walker");
        body.Position = new Vec3(ax, 0f, az);
        var agent = body.Add<NavAgent>();
        Assert.True(agent.SetDestination(new Vec3(bx, 0f, bz)));
        float crossed = float.NaN;
        world.RunUntil(() =>
        {
            var p = body.Position;
            if (MathF.Abs(p.X - 20f) < 0.3f && MathF.Abs(p.Z - 18f) < 0.3f) crossed = p.Y;
            return Vec3.Distance(p, new Vec3(bx, 0f, bz)) < 0.05f;
        }, maxFrames: 1200);
        Assert.Equal(heightAtCrossing, crossed, 3);
        Assert.Equal(0f, body.Position.Y, 3);
    }

    [Fact]
    public void An_obstacle_on_the_street_under_the_deck_leaves_the_deck_open_and_going_reopens_the_street()
    {
        var grid = Bridge().Build();
        var query = new NavQuery(grid);
        var path = new NavPath();
        // on the street beside the deck, which crosses over the street's region
        var cart = new NavFootprint(10f, 18f, 1f, 3f, 0f, -0.5f, 2f);
        grid.Carve(cart);
        NavCarvingTests.CheckRegions(grid);
        query.CalculatePath(new Vec3(20f, 0f, 1f), new Vec3(20f, 0f, 35f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        query.CalculatePath(new Vec3(2f, 0f, 18f), new Vec3(38f, 0f, 18f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        grid.Uncarve(cart);
        NavCarvingTests.CheckRegions(grid);
        query.CalculatePath(new Vec3(2f, 0f, 18f), new Vec3(38f, 0f, 18f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void A_solid_box_takes_the_floors_inside_it_while_a_thin_deck_leaves_the_street_below()
    {
        var street = NavTestMeshes.Empty().AddArea(0f, 8f, 20f, 12f, 0f);
        street.AddBox(new Aabb(new Vec3(10f, 3f, 10f), new Vec3(4f, 6f, 4f))); // a block 6 m tall on the street
        var grid = street.Build();
        Assert.Equal(-1, grid.FloorAbove(grid.CellAt(10f, 10f)));
        Assert.Equal(6f, grid.HeightOf(grid.CellAt(10f, 10f)));
        var path = new NavPath();
        new NavQuery(grid).CalculatePath(new Vec3(1f, 0f, 10f), new Vec3(19f, 0f, 10f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        var deck = NavTestMeshes.Empty().AddArea(0f, 8f, 20f, 12f, 0f);
        deck.AddBox(new Aabb(new Vec3(10f, 5.75f, 10f), new Vec3(4f, 0.5f, 4f)));
        var under = deck.Build();
        Assert.Equal(6f, under.HeightOf(under.FloorAbove(under.CellAt(10f, 10f))));
        new NavQuery(under).CalculatePath(new Vec3(1f, 0f, 10f), new Vec3(19f, 0f, 10f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Stacked_floors_need_more_headroom_than_two_steps()
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f);
        builder.Headroom = 0.6f;
        var error = Assert.Throws<InvalidOperationException>(() => builder.Build());
        Assert.Contains("headroom", error.Message);
    }
}
