using System.Globalization;
using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the city road's drive from wherever a traffic car was taken to the avenue beside the basin: the points it steers
// through in its lanes, and where the search for the way there may end
public sealed class CityRoadLanesTests
{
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

    // a crossing of the basin's avenue is where the way ends when the road it came along leaves the avenue's stretch
    // beside the basin outside it: from that stretch it would have to turn back. A check of one crossing only, or of
    // the way in the wrong way round, fails a row
    [Theory]
    [InlineData(-100f, 0f, -100f, 50f, true)]
    [InlineData(-100f, 0f, -50f, 0f, true)]
    [InlineData(-100f, 0f, -100f, -50f, false)]
    [InlineData(-100f, -100f, -100f, -150f, true)]
    [InlineData(-100f, -100f, -150f, -100f, true)]
    [InlineData(-100f, -100f, -100f, -50f, false)]
    [InlineData(-100f, 100f, -100f, 150f, false)]
    [InlineData(0f, 0f, 50f, 0f, false)]
    public void The_way_ends_at_a_crossing_of_the_basins_avenue_come_to_from_outside_its_stretch(float x, float z, float fromX, float fromZ, bool ends) =>
        Assert.Equal(ends, CityRoad.IntoTheQuayStretch(new Vec3(x, 0f, z), new Vec3(fromX, 0f, fromZ)));

    private static Vec3[] Points(string text) => text.Split(';').Select(p =>
    {
        var xz = p.Trim().Split(' ');
        return new Vec3(float.Parse(xz[0], CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], CultureInfo.InvariantCulture));
    }).ToArray();
}
