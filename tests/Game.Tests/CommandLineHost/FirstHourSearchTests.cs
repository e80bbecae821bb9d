using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the first hour's search for a traffic car to take: which street it walks to when none came near, the run's way
// through a crossing, a car given up that crawls on, and one that comes by before him
public sealed class FirstHourSearchTests
{
    /// <summary>Where seed 69's search waited a minute each, in turn: by the quest's corner, the street north of the yard, the avenue west of it.</summary>
    /// <summary>The first quest's point, on the avenue's east sidewalk by the corner.</summary>
    private static readonly Vec3 QuestPoint = new(-93f, 0.15f, 16f);
    private static readonly Vec3 ByTheCorner = new(-92f, 0f, 12.3f), NorthOfTheYard = new(-50.9f, 0f, 8f), WestOfTheYard = new(-92f, 0f, -49.2f);

    // seed 69, few cars about: from the quest's corner to the street north of the yard and on to the avenue west of it,
    // as before, and back north of the yard and west of it once more (seeds 57 and 75 found their cars so); from there
    // the old way went north of the yard a third time, and so round one crossing till the tries ran out. Now a street
    // waited at twice is not gone back to: the street of the nearest car that could be met, within a walk, not waited
    // at, or with none the nearest where one driving could be, by a walk that keeps off the quest's open point (seed
    // 31's walk north past it stood dodging it for its minute). Going back anyway, or not even once, a car's street
    // waited at already, one beyond the walk, the built-up sides taken before the cars', or a walk through the open
    // point fails a row
    [Theory]
    [InlineData(1, "", "", true, -50f, 8f)]
    [InlineData(2, "", "", true, -92f, -50f)]
    [InlineData(3, "", "-50,-108", true, -50f, 8f)]
    [InlineData(4, "", "-50,-108", true, -92f, -50f)]
    [InlineData(5, "", "-50,-108", true, -50f, -108f)]
    [InlineData(5, "-50,-92", "-50,-108", true, -50f, -92f)]
    [InlineData(5, "-50,8", "-50,-108", true, -50f, -108f)]
    [InlineData(5, "108,-50", "-50,-108", true, -50f, -108f)]
    [InlineData(5, "", "", true, -50f, 8f)]
    [InlineData(5, "", "-92,50;-50,-108", true, -50f, -108f)]
    [InlineData(5, "", "-92,50;-50,-108", false, -92f, 50f)]
    public void The_search_walks_on_to_a_street_it_has_not_waited_at(int waited, string carStreets, string builtUpSides, bool questOpen, float x, float z)
    {
        var tried = new List<Vec3> { ByTheCorner, NorthOfTheYard, WestOfTheYard, NorthOfTheYard, WestOfTheYard }.GetRange(0, waited);

        var next = CityRoad.NextStreet(tried[^1], tried, Places(carStreets), Places(builtUpSides), questOpen ? QuestPoint : null);

        Assert.Equal(x, next.X, 1);
        Assert.Equal(z, next.Z, 1);
    }

    // the sidewalk a car could be met from is its own lane's, by the middle of the block it drives along: seed 31's
    // Universal going west north of the yard, seed 60's taxi going north up the avenue west of it, one going east and
    // one south. The lane's other side, or the middle of a block off by half, fails a row
    [Theory]
    [InlineData(-85.1f, 1.4f, -1f, 0f, -50f, 8f)]
    [InlineData(-94f, -87.2f, 0f, 1f, -92f, -50f)]
    [InlineData(3.8f, -105.7f, 1f, 0f, 50f, -108f)]
    [InlineData(-104.3f, 15.1f, 0f, -1f, -108f, 50f)]
    public void A_cars_street_is_the_middle_of_its_lanes_sidewalk_on_its_block(float carX, float carZ, float laneX, float laneZ, float x, float z)
    {
        var side = CityRoad.BlockSideOf(new Vec3(carX, 0f, carZ), new Vec3(laneX, 0f, laneZ));

        Assert.Equal(x, side.X, 1);
        Assert.Equal(z, side.Z, 1);
    }

    // seed 60: the run west along the street north of the yard to a van on the street beyond, north up the avenue from
    // the quest's crossing. At (-90.8, 2.8) the way turns north; a stride east, out of the avenue's reach, turned it back
    // west into the crossing, and north again once in it, each turn a look round, till the run gave up. The crossing
    // turned on from is not made for again; one only made for, not turned on from, still is; on the van's street the
    // run makes for it. Forgetting the crossing, or counting one made for as left, fails a row
    [Theory]
    [InlineData(true, -90.4f, 2f, -100f, 100f)]
    [InlineData(false, -90.4f, 2f, -100f, 0f)]
    [InlineData(true, -100f, 98f, -121.9f, 95f)]
    public void The_run_never_makes_again_for_a_crossing_it_turned_on_from(bool turnedThere, float x, float z, float wayX, float wayZ)
    {
        var van = new Vec3(-121.9f, 0f, 95f);
        Vec3? corner = null, left = null;
        Assert.Equal(new Vec3(-100f, 0f, 0f), CityRoad.NextCorner(new Vec3(-89.6f, 0f, 2.9f), van, ref corner, ref left));
        if (turnedThere) Assert.Equal(new Vec3(-100f, 0f, 100f), CityRoad.NextCorner(new Vec3(-90.8f, 0f, 2.8f), van, ref corner, ref left));

        var way = CityRoad.NextCorner(new Vec3(x, 0f, z), van, ref corner, ref left);

        Assert.Equal(wayX, way.X, 1);
        Assert.Equal(wayZ, way.Z, 1);
    }

    // seed 60's Universal, given up again and again as it crawled on a metre at a time, standing a second and a half in
    // between: once lost it is met again at once, as before (seed 27's van, held at a light, was taken so); lost twice,
    // ahead of its bonnet only once it has stood three seconds (at 60 frames a second), and as a moving car while it
    // drives its lane. Judged by one frame's speed, held after one loss, a strict count, or the moving car left out
    // fails a row
    [Theory]
    [InlineData(0f, 1, 0, true)]
    [InlineData(0f, 2, 90, false)]
    [InlineData(0.8f, 2, 179, false)]
    [InlineData(0f, 2, 180, true)]
    [InlineData(6.4f, 2, 0, true)]
    [InlineData(4.9f, 3, 0, false)]
    public void A_car_given_up_twice_is_met_as_standing_only_once_it_has_stood_a_while(float kmh, int timesLost, int stoodFrames, bool met) =>
        Assert.Equal(met, CityRoad.StandsForTheMeet(kmh, timesLost, stoodFrames, 180));

    // the city day's Jeep, met as it stood at the crossing by (5, 4), drove off on its green north at 16 km/h, not the
    // 12 taken for one slowed; as he looked again its middle was 57 m short of the place, his run 91 m along the
    // streets round the quest's point: it comes by first, and once his runs are spent another is met rather than the
    // step failed. At the speed taken, or 26 m nearer, he is there first; one standing or crawling may stand on. Speed
    // taken as metres a second, the bonnet's reach left out, or the standing car not spared fails a row
    [Theory]
    [InlineData(16f, 57.15f, 90.6f, true)]
    [InlineData(16f, 57.15f, 65f, false)]
    [InlineData(12f, 57.15f, 90.6f, false)]
    [InlineData(36f, 34.2f, 190f, true)]
    [InlineData(0f, 3f, 20f, false)]
    [InlineData(4.9f, 8f, 40f, false)]
    public void A_car_that_comes_by_the_place_before_his_run_is_there_is_given_up(float kmh, float ahead, float run, bool outRun) =>
        Assert.Equal(outRun, CityRoad.OutRunsHim(kmh, ahead, run));

    private static List<Vec3> Places(string text)
    {
        var places = new List<Vec3>();
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var xz = pair.Split(',');
            places.Add(new Vec3(float.Parse(xz[0], System.Globalization.CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return places;
    }
}
