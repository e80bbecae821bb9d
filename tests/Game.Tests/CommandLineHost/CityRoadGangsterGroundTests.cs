using System.Globalization;
using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the sidewalks the gun fight searches for the traffic's gangsters: those whose walkers are gangsters often enough, the
// nearest the hero first, then on from each to the nearest left, none close by one taken
public sealed class CityRoadGangsterGroundTests
{
    // points as "x z share" separated by ';', the hero at the origin, at least 15 % and 60 m apart; the order expected as
    // indices. A share ignored (row 1's near point taken), a strict threshold (row 2's edge dropped), each next found
    // from the hero rather than the last taken (row 3 would go 0, 1, 2) or no spacing (row 4 takes the neighbour) fail
    // a row
    [Theory]
    [InlineData("10 0 5; 150 0 20; 50 0 20", "2,1")]
    [InlineData("80 0 15; 200 0 14.9", "0")]
    [InlineData("50 0 20; -70 0 20; 120 0 20", "0,2,1")]
    [InlineData("100 0 20; 130 0 20; 100 100 20", "0,2")]
    [InlineData("20 0 0", "")]
    public void The_search_visits_the_gangsters_sidewalks_nearest_first_and_on_from_each(string layout, string expected)
    {
        var points = new List<Vec3>();
        var shares = new List<float>();
        foreach (var point in layout.Split(';', StringSplitOptions.TrimEntries))
        {
            var v = Numbers(point);
            points.Add(new Vec3(v[0], 0f, v[1]));
            shares.Add(v[2]);
        }
        var order = new List<Vec3>();

        CityRoad.GangsterGround(points, shares, Vec3.Zero, CityRoad.GangsterShareAtLeast, CityRoad.GroundApart, order);

        Assert.Equal(expected, string.Join(",", order.Select(p => points.IndexOf(p).ToString(CultureInfo.InvariantCulture))));
    }

    private static float[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    // where a gangster fell, as the sweep for his drops looks for them: followed while he stands, kept once he is seen
    // dead. Following whoever stands (the copy walked out again alive, row 3) or forgetting he fell (row 4) fails a row
    [Theory]
    [InlineData(false, false, 5f, false)]
    [InlineData(false, true, 1f, true)]
    [InlineData(true, false, 1f, true)]
    [InlineData(true, true, 1f, true)]
    public void Where_a_gangster_fell_is_kept_from_when_he_is_first_seen_dead(bool fellBefore, bool deadNow, float x, bool fell)
    {
        var (at, fellNow) = CityRoad.WhereHeFell(new Vec3(1f, 0f, 0f), fellBefore, deadNow, new Vec3(5f, 0f, 0f));
        Assert.Equal(new Vec3(x, 0f, 0f), at);
        Assert.Equal(fell, fellNow);
    }
}
