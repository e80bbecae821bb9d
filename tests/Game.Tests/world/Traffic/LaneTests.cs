/*
 * Checks where lanes lie and how a traveller passes from link to link, on small roads laid out by
 * the Roads helpers. CalcTargetPoint turns two linked points and a lane number into the lane's
 * start and end, using LineNormal at bends and the spacer between the two directions. GetNextRoute
 * then advances from, to and line by reference when the end of a link is reached. Lanes count from
 * 1 at the centre line outwards, and swapping the two points gives the opposite direction.
 */
using Engine.Maths;
using Game.Traffic;
using static Game.Tests.Traffic.Roads;

namespace Game.Tests.Traffic;

public sealed class LaneTests
{
    /// <summary>
    /// Lanes are 3 m wide and the result is a lane's middle: 1.5 for lane 1, 1.5 + 3 = 4.5 for lane
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 4.5f)]
    public void Lanes_of_a_straight_road_run_to_the_right_of_the_travel_half_a_metre_above_it(int lane, float x)
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var road = Chain(At(0f, 0f), At(0f, 40f));

        traffic.CalcTargetPoint(road[0], road[1], lane, out var start, out var end);
        AssertNear(new Vec3(x, 0.5f, 0f), start);
        AssertNear(new Vec3(x, 0.5f, 40f), end);
        // the way back keeps to its own right, the other side
        traffic.CalcTargetPoint(road[1], road[0], lane, out start, out _);
        AssertNear(new Vec3(-x, 0.5f, 40f), start);
    }

    [Fact]
    public void A_lane_stops_short_of_a_crossroad_by_its_step_per_lane_of_the_crossroad()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var cross = Cross(40f);
        var north = cross[0];
        var centre = cross[4];

        // The centre lies at z = 0 and the north arm at 40, so each z below is itself the gap to
        // the crossroad. Driving in and driving out must leave the same gap.
        traffic.CalcTargetPoint(north, centre, 1, out _, out var end);
        traffic.CalcTargetSidewalkPoint(north, centre, 1, out _, out var walkEnd);
        traffic.CalcTargetPoint(centre, north, 1, out var start, out _);

        Assert.Equal(12f, end.Z, 3);                // 2 × 3 m × 2 lanes before the centre
        Assert.Equal(0.6f, walkEnd.Z, 3);           // 0.3 m × 2 lanes on a sidewalk
        Assert.Equal(12f, start.Z, 3);
    }

    [Fact]
    public void At_a_right_angle_bend_both_links_share_their_lane_ends_widened_by_the_turn()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var road = Chain(At(0f, -40f), At(0f, 0f), At(40f, 0f));

        // The point comes first and the one before it second. The radius is the factor that widens
        // a lane's offset at the turn: 1 / cos 45° = 1.414 for a right angle.
        var normal = TrafficManager.LineNormal(road[1], road[0], out var radius);
        traffic.CalcTargetPoint(road[0], road[1], 1, out _, out var inEnd);
        traffic.CalcTargetPoint(road[1], road[2], 1, out var outStart, out _);

        Assert.Equal(MathF.Sqrt(2f), radius, 3);
        AssertNear(new Vec3(-0.7071f, 0f, 0.7071f), normal);
        // The end of one link and the start of the next must be the same spot, or a car would jump
        // sideways at the bend.
        AssertNear(inEnd, outStart);
        AssertNear(new Vec3(1.5f, 0.5f, -1.5f), inEnd);   // the inside corner, 1.5 m × 1.41 along the bisector's normal
    }

    [Fact]
    public void A_road_turning_fully_back_keeps_its_lanes_on_the_incoming_side()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        // the plain point at the north end leads on back south beside the road it came up
        var road = Chain(At(0f, -40f), At(0f, 0f), At(0f, -20f));

        var normal = TrafficManager.LineNormal(road[1], road[0], out var radius);
        traffic.CalcTargetPoint(road[0], road[1], 1, out _, out var end);

        AssertNear(new Vec3(-1f, 0f, 0f), normal);
        // The right-angle rule, 1 / cos of half the turn, has no finite value for a half-turn;
        // here the factor is 2, so lane 1 lies 1.5 × 2 = 3 m out.
        Assert.Equal(2f, radius, 3);
        AssertNear(new Vec3(3f, 0.5f, 0f), end);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]        // no links to each other
    [InlineData(2f, 0f, 2f)]        // only one way: its value
    [InlineData(2f, 4f, 3f)]        // both ways: the mean
    public void The_spacer_of_a_link_is_the_mean_of_both_ways(float there, float back, float spacer)
    {
        var a = At(0f, 0f);
        var b = At(0f, 10f);
        // A zero means that no link is made, not a link with spacer 0. That is why one way alone
        // gives 2 and not the mean of 2 and 0.
        if (there > 0f) a.RoadLinks = [new RoadLink(b, there)];
        if (back > 0f) b.RoadLinks = [new RoadLink(a, back)];

        Assert.Equal(spacer, TrafficManager.CalculateSpacerLineWidth(a, b));
        Assert.Equal(spacer, TrafficManager.CalculateSpacerLineWidth(b, a));
    }

    [Fact]
    public void A_spacer_moves_every_lane_further_from_the_centre_line()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var a = At(0f, 0f);
        var b = At(0f, 40f);
        Link(a, b, spacer: 1f);

        // The whole spacer is added to the lane's own offset: 1.5 + 1 = 2.5 at both ends.
        traffic.CalcTargetPoint(a, b, 1, out var start, out var end);
        Assert.Equal(2.5f, start.X, 3);
        Assert.Equal(2.5f, end.X, 3);
    }

    [Fact]
    public void A_dead_end_sends_the_traveller_back()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var road = Chain(At(0f, 0f), At(0f, 40f));
        var (from, to, line) = (road[0], road[1], 2);

        // The far point links only back, so the two points change places and the lane number
        // stays; the lane then lies on the other side of the road.
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(road[1], from);
        Assert.Same(road[0], to);
        Assert.Equal(2, line);
    }

    [Fact]
    public void Through_a_plain_point_the_lane_narrows_to_what_the_next_point_has()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var road = Chain(At(0f, 0f, 3), At(0f, 40f, 3), At(0f, 80f, 2));
        var (from, to, line) = (road[0], road[1], 3);

        // Lane 3 does not exist on the next point with its 2 lanes, so the traveller moves to the
        // highest one there is.
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Same(road[2], to);
        Assert.Equal(2, line);
    }

    [Fact]
    public void After_a_crossroad_a_traveller_takes_a_random_lane_of_the_next_point_and_never_turns_back()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var cross = Cross(40f, lines: 3);
        var seenLanes = new SortedSet<int>();
        var seenTargets = new HashSet<RoadPoint>();
        for (var i = 0; i < 200; i++)
        {
            // Set anew in every round, because GetNextRoute overwrites all three by reference.
            var (from, to, line) = (cross[0], cross[4], 1);
            traffic.GetNextRoute(ref from, ref to, ref line);
            Assert.NotSame(cross[0], to);
            seenTargets.Add(to);
            seenLanes.Add(line);
        }
        // With 200 draws the chance of missing one of three lanes is negligible. The three targets
        // are the arms other than the one he came from.
        Assert.Equal([1, 2, 3], seenLanes);
        Assert.Equal(3, seenTargets.Count);
    }

    [Fact]
    public void A_route_onto_a_point_without_lanes_still_keeps_lane_1()
    {
        using var game = TestGame.With().Build();
        var traffic = Manager(game);
        var road = Chain(At(0f, 0f, 2), At(0f, 40f, 2), At(0f, 80f, 0));
        var (from, to, line) = (road[0], road[1], 2);

        // Narrowing to the next point's 0 lanes would give lane 0, but numbering starts at 1, so 1
        // is the floor.
        traffic.GetNextRoute(ref from, ref to, ref line);
        Assert.Equal(1, line);
    }
}
