/*
 * Starts the city with one of its two road maps damaged and the other good, lets it run for three
 * seconds, and checks the logged error, the points kept and the absence of traffic on the broken
 * map. Each row of Damaged goes through the one theory, whose flag decides which map gets the bad
 * text.
 */
using Engine.Diagnostics;
using Game.Traffic;

namespace Game.Tests.Traffic;

// a damaged road or sidewalk map is told with its file and what is wrong in it; the city plays on without what that
// map would have brought, the other map kept
public sealed class DamagedRoadMapTests
{
    private const string NoPosition = """{"$type":"RoadPoint[]","$content":[{"$id":"0","RoadLinks":[],"LineCount":2,"SpeedLimit":50,"NotForStandartTraffic":false}]}""";
    /// <summary>
    /// The only point has the id 0, so the reference to 9 leads nowhere although the JSON itself is
    /// well formed.
    /// </summary>
    private const string LinkToNothing = """{"$type":"RoadPoint[]","$content":[{"$id":"0","Point":{"x":-100,"y":0,"z":-20},"RoadLinks":[{"Link":{"$ref":"9"},"SpacerLineWidth":0}],"LineCount":2,"SpeedLimit":50,"NotForStandartTraffic":false}]}""";
    private const string WrongKind = """{"$type":"RoadPoint[]","$content":[{"$id":"0","Point":{"x":"west","y":0,"z":0},"RoadLinks":[],"LineCount":2,"SpeedLimit":50,"NotForStandartTraffic":false}]}""";

    /// <summary>
    /// Columns: whether the road map (true) or the sidewalk map is the damaged one, its text, and
    /// what the log line must say after the file's path.
    /// </summary>
    public static TheoryData<bool, string, string> Damaged => new()
    {
        { true, "{\"$type\": \"RoadPoint[]\", \"$content\": [", "" },
        { true, NoPosition, "point 0: \"Point\" is missing" },
        { true, LinkToNothing, "point 0: its link refers to \"9\", which is no point of the map" },
        { true, WrongKind, "" },
        { false, "not a map", "" },
        { false, LinkToNothing, "point 0: its link refers to \"9\"" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_map_is_told_with_its_file_and_the_city_plays_on_with_the_other(bool roads, string text, string said)
    {
        // Three points, the count expected below from whichever map stayed whole.
        var good = RoadMapJson.Write(CityTraffic.SouthOnAvenue(points: 3));
        using var game = TestGame.With().RoadMaps(roads ? text : good, roads ? good : text).Build();
        game.Frames();
        // Both limits are raised above zero, so an absence of cars or walkers comes from the
        // missing map and not from a limit that allows none.
        game.Traffic.MaxCountVehicles = game.Traffic.MaxCountPedestrians = 3;

        game.Seconds(3f);

        var file = roads ? TestGame.RoadsMapPath : TestGame.SidewalksMapPath;
        Assert.True(game.Logged(LogLevel.Error, $"Broken road map '{file}': {said}"), $"no error naming '{file}'");
        Assert.Empty(roads ? game.Traffic.RoadPoints : game.Traffic.SidewalkPoints);
        Assert.Equal(3, (roads ? game.Traffic.SidewalkPoints : game.Traffic.RoadPoints).Count);
        // nothing drives a broken road map, and the game runs on
        if (roads) Assert.Empty(game.Traffic.SpawnedVehicles);
        else Assert.Empty(game.Traffic.SpawnedNpcs);
        Assert.True(game.World.Clock.Time > 3f);
    }
}
