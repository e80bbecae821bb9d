using Engine.Maths;
using Host;

namespace Game.Tests.Host;

public sealed class CityLanesTests
{
    private static readonly Vec3 North = new(0f, 0f, 1f), East = new(1f, 0f, 0f), South = new(0f, 0f, -1f), West = new(-1f, 0f, 0f);

    public static TheoryData<string, Vec3, Vec3, Vec3, CityRoad.Bearing, Vec3[]> Ways => new()
    {
        // a left turn where the street meets the avenue, the point where the two lanes' lines cross
        { "east, then left up the avenue", new(-60f, 0f, -1.5f), East, new(101.5f, 0f, 336f), CityRoad.Bearing.North, [new(101.5f, 0f, -1.5f), new(101.5f, 0f, 336f)] },
        // already on the place's road going its way: straight there, through the crossing between
        { "straight down its own avenue", new(-101.5f, 0f, 40f), South, new(-101.5f, 0f, -22f), CityRoad.Bearing.South, [new(-101.5f, 0f, -22f)] },
        { "short of it before the next crossing", new(-101.5f, 0f, -5f), South, new(-101.5f, 0f, -22f), CityRoad.Bearing.South, [new(-101.5f, 0f, -22f)] },
        // westbound lanes lie north of a street's middle, southbound ones west of an avenue's
        { "west, then left down the avenue", new(-60f, 0f, 1.5f), West, new(-101.5f, 0f, -22f), CityRoad.Bearing.South, [new(-101.5f, 0f, 1.5f), new(-101.5f, 0f, -22f)] },
        { "south, then right along the street", new(98.5f, 0f, 300f), South, new(-40f, 0f, -98.5f), CityRoad.Bearing.West, [new(98.5f, 0f, -98.5f), new(-40f, 0f, -98.5f)] },
        // never back at a crossing: on through it and round the block to the east, right, right, right and left, to come down the avenue
        { "the wrong way up the avenue", new(-98.5f, 0f, -50f), North, new(-101.5f, 0f, -22f), CityRoad.Bearing.South,
            [new(-98.5f, 0f, 98.5f), new(-1.5f, 0f, 98.5f), new(-1.5f, 0f, 1.5f), new(-101.5f, 0f, 1.5f), new(-101.5f, 0f, -22f)] },
    };

    [Theory, MemberData(nameof(Ways))]
    public void The_way_along_the_lanes_turns_where_the_lanes_meet_and_never_back(string way, Vec3 at, Vec3 forward, Vec3 to, CityRoad.Bearing bearing, Vec3[] expected)
    {
        var turns = CityRoad.WayAlongTheLanes(at, forward, to, bearing);
        Assert.True(expected.SequenceEqual(turns), $"{way}: {string.Join(" ", turns)}");
    }
}
