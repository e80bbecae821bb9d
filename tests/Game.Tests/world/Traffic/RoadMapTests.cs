/*
 * Writes road points to JSON and reads them back, checking that links lead to the very same point
 * objects and that bad text is refused. Points refer to each other in circles, so the text names
 * them by id and the reader has to resolve those references.
 */
using System.Text.Json;
using Engine.Maths;
using Game.Traffic;
using static Game.Tests.Traffic.Roads;

namespace Game.Tests.Traffic;

public sealed class RoadMapTests
{
    [Fact]
    public void A_map_read_back_shares_its_points_between_links_and_keeps_every_field()
    {
        var cross = Cross(40f);
        // Each optional value is set on a different point, so one that lands on the wrong point is
        // noticed.
        cross[0].SpeedLimit = 20f;
        cross[1].NotForStandartTraffic = true;
        cross[4].RoadLinks[2].SpacerLineWidth = 1.5f;
        // the centre comes last, so the arms' links refer to a later point
        var read = RoadMapJson.Read(RoadMapJson.Write(cross));

        Assert.Equal(5, read.Length);
        var centre = read[4];
        for (var i = 0; i < 4; i++)
        {
            // Compared by identity: an equal copy of the centre would break the graph that routes
            // follow.
            Assert.Same(centre, read[i].RoadLinks[0].Link);
            Assert.Same(read[i], centre.RoadLinks[i].Link);
        }
        Assert.Equal(new Vec3(0f, 0f, 40f), read[0].Point);
        Assert.Equal(2, read[0].LineCount);
        Assert.Equal(20f, read[0].SpeedLimit);
        Assert.Equal(RoadPoint.NoSpeedLimit, read[1].SpeedLimit);
        Assert.True(read[1].NotForStandartTraffic);
        Assert.Equal(1.5f, centre.RoadLinks[2].SpacerLineWidth);
    }

    [Fact]
    public void A_long_road_stays_readable_whatever_its_length()
    {
        // Written as points nested within points, this road would go 500 levels deep, far beyond
        // the default depth of 64 in System.Text.Json.
        var points = Enumerable.Range(0, 500).Select(i => At(0f, i * 40f)).ToArray();
        Chain(points);

        var read = RoadMapJson.Read(RoadMapJson.Write(points));
        // A point inside the chain links back at index 0 and onward at index 1.
        Assert.Same(read[499], read[498].RoadLinks[1].Link);
    }

    [Theory]
    [InlineData("{", "")]
    [InlineData("[]", "RoadPoint[]")]
    [InlineData("""{"$type":"RoadPoint[]","$content":[{"$id":"0","Point":{"x":0,"y":0,"z":0},"RoadLinks":[{"Link":{"$ref":"7"},"SpacerLineWidth":0}],"LineCount":1,"SpeedLimit":1,"NotForStandartTraffic":false}]}""", "\"7\", which is no point")]
    [InlineData("""{"$type":"RoadPoint[]","$content":[{"$id":"0","Point":{"x":0,"y":0,"z":0},"RoadLinks":[],"LineCount":"two","SpeedLimit":1,"NotForStandartTraffic":false}]}""", "")]
    [InlineData("""{"$type":"RoadPoint[]","$content":[{"$id":"0","RoadLinks":[],"LineCount":1,"SpeedLimit":1,"NotForStandartTraffic":false}]}""", "point 0: \"Point\" is missing")]
    public void Broken_text_is_refused_saying_what_is_wrong(string text, string said)
    {
        // ThrowsAny also accepts derived types, which the JSON parser throws for malformed text.
        var e = Assert.ThrowsAny<JsonException>(() => RoadMapJson.Read(text));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }
}
