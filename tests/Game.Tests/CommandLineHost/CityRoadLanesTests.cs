using System.Globalization;
using Engine.Maths;
using Game.Traffic;
using Host;

namespace Game.Tests.Host;

// the city road's drive from wherever a traffic car was taken to the avenue beside the basin: the points it steers
// through in its lanes, and where the search for the way there may end
public sealed class CityRoadLanesTests
{
    // besides the traffic's, a drive along the lanes keeps clear of a car nobody drives standing about: the basin drive,
    // set off from the kerb behind a car parked by the yard, rammed it and shoved it off the quay. Leaving those out
    // (rows 1-3), a wrong sign on the speed (row 3), one shoved along kept (row 4) or a chaser with its driver kept
    // (row 5) fails a row
    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(2.5f, false, true)]
    [InlineData(-2.5f, false, true)]
    [InlineData(12f, false, false)]
    [InlineData(0f, true, false)]
    public void The_lanes_keep_clear_of_a_car_nobody_drives_standing_about(float kmh, bool driverSeated, bool keptClearOf) =>
        Assert.Equal(keptClearOf, CityRoad.LeftStanding(kmh, driverSeated));

    // the roads' middle points (x z; ...) from where the car comes from to where it ends: the corner of each turn where
    // the lane in meets the lane out, traffic keeping right, and the end in its lane. A wrong side of the road, a
    // straight-on point taken for a turn, or a lost end fails a row
    [Theory]
    [InlineData("-100 50; -100 0; -100 -30", "-101.5 -30")]
    [InlineData("-40 0; -100 0; -100 -30", "-101.5 1.5; -101.5 -30")]
    [InlineData("-200 -100; -100 -100; -100 -55", "-98.5 -101.5; -98.5 -55")]
    [InlineData("-100 150; -100 100; -100 50; -100 0; -100 -30", "-101.5 -30")]
    [InlineData("19 -5; 19 0; -100 0; -100 -30", "20.5 1.5; -101.5 1.5; -101.5 -30")]
    public void The_way_keeps_right_and_turns_at_the_corners_of_its_lanes(string centres, string expected)
    {
        var way = CityRoad.LaneWay(Points(centres));
        var wanted = Points(expected);
        Assert.Equal(wanted.Length, way.Length);
        for (var i = 0; i < way.Length; i++)
        {
            Assert.Equal(wanted[i].X, way[i].X, 3);
            Assert.Equal(wanted[i].Z, way[i].Z, 3);
        }
    }

    // the basin avenue's north crossing is where the way ends when the road it came along leaves the avenue's stretch
    // beside the basin outside it: from that stretch it would have to turn back, and in from the south crossing it
    // would pass the cars parked along the avenue. A check of the wrong crossing, of both, or of the way in the wrong
    // way round fails a row
    [Theory]
    [InlineData(-100f, 0f, -100f, 50f, true)]
    [InlineData(-100f, 0f, -50f, 0f, true)]
    [InlineData(-100f, 0f, -200f, 0f, true)]
    [InlineData(-100f, 0f, -100f, -50f, false)]
    [InlineData(-100f, -100f, -100f, -150f, false)]
    [InlineData(-100f, -100f, -150f, -100f, false)]
    [InlineData(-100f, -100f, -100f, -50f, false)]
    [InlineData(-100f, 100f, -100f, 150f, false)]
    [InlineData(0f, 0f, 50f, 0f, false)]
    public void The_way_ends_at_the_north_crossing_of_the_basins_avenue_come_to_from_outside_its_stretch(float x, float z, float fromX, float fromZ, bool ends) =>
        Assert.Equal(ends, CityRoad.IntoTheQuayStretch(new Vec3(x, 0f, z), new Vec3(fromX, 0f, fromZ)));

    // a car taken on the avenue beside the basin swings straight across to the quay's turn (x -110, z -42) while it lies
    // 20 m or more ahead of it; behind it, too near, off the avenue, heading across it or past either crossing the car
    // goes by the lanes. The heading's sign turned, one side of the reach measured, or the avenue's width left out fails a row
    [Theory]
    [InlineData(-98.5f, -68f, 0f, 1f, true)]
    [InlineData(-98.5f, -62f, 0f, 1f, true)]
    [InlineData(-98.5f, -55f, 0f, 1f, false)]
    [InlineData(-98.5f, -30f, 0f, 1f, false)]
    [InlineData(-101.5f, -10f, 0f, -1f, true)]
    [InlineData(-101.5f, -22f, 0f, -1f, true)]
    [InlineData(-101.5f, -30f, 0f, -1f, false)]
    [InlineData(-101.5f, -80f, 0f, -1f, false)]
    [InlineData(-101.5f, 10f, 0f, -1f, false)]
    [InlineData(-98.5f, -104f, 0f, 1f, false)]
    [InlineData(-90f, -68f, 0f, 1f, false)]
    [InlineData(-100f, -70f, 1f, 0f, false)]
    public void A_car_on_the_basins_avenue_goes_straight_to_the_quay_only_with_its_turn_far_enough_ahead(float x, float z, float eastward, float northward, bool straight) =>
        Assert.Equal(straight, CityRoad.StraightToTheQuay(new Vec3(x, 0f, z), new Vec3(eastward, 0f, northward)));

    // the road points' search on a grid of crossings 100 m apart round the basin's avenue (x -200 to 0, z -100 to 100),
    // from the point ahead of a car and the one behind it: to the north crossing come into from outside the stretch, by
    // the fewest points, never turning back on a road. A car leaving the stretch northwards comes back round a block
    // (a search that keeps each point once never reaches the crossing it set out from again); one south of the
    // south crossing goes round to the north one rather than in from the south
    [Theory]
    [InlineData("-100 100", "-100 200", "-100 100; -100 0")]
    [InlineData("-100 0", "-100 -100", "-100 0; -200 0; -200 100; -100 100; -100 0")]
    [InlineData("-100 -100", "-100 -200", "-100 -100; -200 -100; -200 0; -100 0")]
    [InlineData("0 0", "100 0", "0 0; -100 0")]
    public void The_search_finds_the_way_round_to_the_north_crossing_of_the_basins_avenue(string ahead, string behind, string expected)
    {
        var grid = Grid();
        // each crossing linked west, north, east and south in turn, the order the search tries them in
        foreach (var ((x, z), point) in grid.OrderBy(p => p.Key))
            point.RoadLinks = new[] { (x - 100, z), (x, z + 100), (x + 100, z), (x, z - 100) }
                .Where(grid.ContainsKey).Select(k => new RoadLink(grid[k], 0f)).ToArray();
        var route = CityRoad.RouteToTheQuay(grid[Key(ahead)], grid[Key(behind)]);

        Assert.NotNull(route);
        Assert.Equal(Points(expected), route.Select(p => p.Point).ToArray());
    }

    // the crossings next ahead of and behind a car taken in the traffic, the way's search starting from them: on its
    // road (up to its half-width off the middle), the next along the line it heads down; stopped on a corner's pavement,
    // facing across the roads (the driver pulled out of a car swung off the avenue by its south crossing), the nearest
    // ahead and behind. Searching only within the half-width finds none for that car; falling back ahead but not
    // behind, nearest by along rather than distance, ahead taken for behind, or a car off the very middle taken off
    // its road, fails a row
    [Theory]
    [InlineData(-92.59f, -90.39f, -0.956f, -0.294f, "-100 -100", "0 -100")]
    [InlineData(-98.5f, -90f, 0f, 1f, "-100 0", "-100 -100")]
    [InlineData(-101.5f, -10f, 0f, -1f, "-100 -100", "-100 0")]
    [InlineData(-60f, -4f, -1f, 0f, "-100 0", "0 0")]
    [InlineData(-50f, 98.5f, 1f, 0f, "0 100", "-100 100")]
    public void The_way_starts_from_the_crossings_ahead_and_behind_on_the_cars_road_or_the_nearest_off_it(float x, float z, float headingX, float headingZ, string ahead, string behind)
    {
        var points = Grid().OrderBy(p => p.Key).Select(p => p.Value).ToList();
        var heading = new Vec3(headingX, 0f, headingZ);
        var axis = MathF.Abs(heading.X) >= MathF.Abs(heading.Z) ? new Vec3(MathF.Sign(heading.X), 0f, 0f) : new Vec3(0f, 0f, MathF.Sign(heading.Z));

        var (next, last) = CityRoad.PointsAround(points, new Vec3(x, 0f, z), axis);

        Assert.Equal(Points(ahead)[0], next?.Point);
        Assert.Equal(Points(behind)[0], last?.Point);
    }

    // on the drive from a car taken in the traffic, a person ahead stops it only while he stands within the lane's
    // half-width (2.2 m) of the line of the lane the way's next point lies in, across the car's heading: one waiting
    // at the corner beside a car swung wide out of a turn does not. Across measured along the heading, or the line
    // taken from the car in place of the way's point, fails a row
    [Theory]
    [InlineData(-98f, 20f, 0f, 1f, -98.5f, 40f, true)]
    [InlineData(-95f, 20f, 0f, 1f, -98.5f, 40f, false)]
    [InlineData(-101f, 20f, 0f, -1f, -101.5f, -30f, true)]
    [InlineData(-104f, 20f, 0f, -1f, -101.5f, -30f, false)]
    [InlineData(-60f, 1f, -1f, 0f, -100f, 1.5f, true)]
    [InlineData(-60f, 5f, -1f, 0f, -100f, 1.5f, false)]
    [InlineData(-60f, 1.5f, 0.8f, 0.6f, -20f, 5f, false)]
    public void A_person_stops_the_drive_only_on_the_line_of_its_lane(float x, float z, float headingX, float headingZ, float pointX, float pointZ, bool onIt) =>
        Assert.Equal(onIt, CityRoad.OnItsLine(new Vec3(x, 0f, z), new Vec3(headingX, 0f, headingZ), new Vec3(pointX, 0f, pointZ)));

    // the crossings of the streets and avenues 100 m apart about the basin, west to east and south to north
    private static Dictionary<(int, int), RoadPoint> Grid()
    {
        var grid = new Dictionary<(int, int), RoadPoint>();
        for (var x = -200; x <= 100; x += 100)
            for (var z = -200; z <= 200; z += 100) grid[(x, z)] = new RoadPoint { Point = new Vec3(x, 0f, z) };
        return grid;
    }

    // the speed along a lane (from x z to x z, the car's heading in degrees from north, the metres left, the way's last
    // lane or not), from the earned day's taxi: out of the right turn north into the street's eastbound lane at
    // (-198.5, 98.5) it was sped up to the lanes' speed as it turned for the lane, swung 2.8 m wide into the oncoming
    // lane and rammed a Jeep standing there at its light; held at the turn's speed until it faces within 15° of its
    // lane it keeps to its lane. The rule left off the way's last lane (the turn south onto the basin's avenue), the
    // angle read in radians, or a car facing back along its lane counted as along it, fails a row
    [Theory]
    [InlineData(-198.5f, 98.5f, -101.5f, 98.5f, 0f, 97f, false, 20f)]
    [InlineData(-198.5f, 98.5f, -101.5f, 98.5f, 66f, 86f, false, 20f)]
    [InlineData(-198.5f, 98.5f, -101.5f, 98.5f, 86f, 84f, false, 36f)]
    [InlineData(-198.5f, 98.5f, -101.5f, 98.5f, 90f, 20f, false, 20f)]
    [InlineData(-198.5f, 98.5f, -101.5f, 98.5f, 270f, 60f, false, 20f)]
    [InlineData(-101.5f, 98.5f, -101.5f, -30f, 92f, 128f, true, 20f)]
    [InlineData(-101.5f, 98.5f, -101.5f, -30f, 174f, 120f, true, 36f)]
    [InlineData(-101.5f, 98.5f, -101.5f, -30f, 180f, 5f, true, 17f)]
    [InlineData(-101.5f, 98.5f, -101.5f, -30f, 150f, 5f, true, 17f)]
    public void Out_of_a_turn_the_car_keeps_the_turns_speed_until_it_faces_along_its_lane(float fromX, float fromZ, float toX, float toZ, float heading, float left, bool last, float kmh)
    {
        var yaw = heading * MathF.PI / 180f;
        var forward = new Vec3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Assert.Equal(kmh, CityRoad.LaneSpeed(forward, new Vec3(fromX, 0f, fromZ), new Vec3(toX, 0f, toZ), left, last), 3);
    }

    private static (int, int) Key(string text)
    {
        var at = Points(text)[0];
        return ((int)at.X, (int)at.Z);
    }

    private static Vec3[] Points(string text) => text.Split(';').Select(p =>
    {
        var xz = p.Trim().Split(' ');
        return new Vec3(float.Parse(xz[0], CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], CultureInfo.InvariantCulture));
    }).ToArray();
}
