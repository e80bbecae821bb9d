using Game.Traffic;

namespace Game.Tests;

// the city without its traffic unless a test asks for it: the road maps read as maps without points
public sealed partial class TestGame
{
    public const string RoadsMapPath = "Maps/Roads.json";
    public const string SidewalksMapPath = "Maps/Sidewalks.json";

    private void RegisterEmptyMaps()
    {
        var empty = RoadMapJson.Write([]);
        World.Content.Register(RoadsMapPath, empty);
        World.Content.Register(SidewalksMapPath, empty);
    }
}
