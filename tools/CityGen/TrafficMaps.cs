using Engine.Core;
using Engine.Maths;
using Game.Traffic;
using static CityGen.Json;

namespace CityGen;

/// <summary>
/// The city's traffic data: the road map (a node per crossing, two lanes each way, no traffic on the stubs to the
/// wall), the sidewalk map (the centre line of every strip, joined at block corners and across each street), a light
/// pack at every crossroad and the pedestrian weight points. The maps go through the game's own preprocessor.
/// </summary>
public static class TrafficMaps
{
    public const string RoadsPath = "Maps/Roads.json";
    public const string SidewalksPath = "Maps/Sidewalks.json";
    public const int RoadLines = 2;
    public const int SidewalkLines = 3;
    public const float RedTime = 20f, YellowTime = 3f, GreenTime = 20f;
    /// <summary>Distance from a crossing's centre to the middle of its stop boxes: just short of where its lanes end.</summary>
    public const float StopBoxDistance = 10.5f;
    public const float GangsterShare = 20f;

    private static int N => CityPlan.StreetsPerAxis;

    public static string NodeName(int avenue, int street) => $"Node {avenue}-{street}";

    /// <summary>The road map's text.</summary>
    public static string Roads()
    {
        using var world = World.Create();
        var nodes = new Node[N, N];
        for (var i = 0; i < N; i++)
            for (var j = 0; j < N; j++)
                nodes[i, j] = NodeAt(world, NodeName(i, j), CityPlan.StreetAt(i), CityPlan.StreetAt(j), RoadLines);
        for (var i = 0; i < N; i++)
            for (var j = 0; j < N; j++)
            {
                if (i + 1 < N) Link(nodes[i, j], nodes[i + 1, j]);
                if (j + 1 < N) Link(nodes[i, j], nodes[i, j + 1]);
            }
        return Preprocess(world, nodes.Cast<Node>().ToList());
    }

    /// <summary>The sidewalk map's text.</summary>
    public static string Sidewalks(CityPlan plan)
    {
        using var world = World.Create();
        var half = CityPlan.SidewalkWidth * 0.5f;
        var corners = new Dictionary<(int, int), Node[]>();
        var all = new List<Node>();
        foreach (var block in plan.Blocks)
        {
            var p = block.Pavement;
            // south-west, south-east, north-east, north-west corners of the strips' centre lines
            Node[] c =
            [
                NodeAt(world, $"{block.Name} SW", p.MinX + half, p.MinZ + half, SidewalkLines),
                NodeAt(world, $"{block.Name} SE", p.MaxX - half, p.MinZ + half, SidewalkLines),
                NodeAt(world, $"{block.Name} NE", p.MaxX - half, p.MaxZ - half, SidewalkLines),
                NodeAt(world, $"{block.Name} NW", p.MinX + half, p.MaxZ - half, SidewalkLines),
            ];
            foreach (var (side, _) in block.Sidewalks)
            {
                var (a, b) = side switch { "South" => (0, 1), "East" => (1, 2), "North" => (2, 3), _ => (3, 0) };
                Link(c[a], c[b]);
            }
            corners[(block.Column, block.Row)] = c;
            all.AddRange(c);
        }
        // across each street between the facing corners of the blocks on either side
        foreach (var ((column, row), c) in corners.OrderBy(k => k.Key.Item2).ThenBy(k => k.Key.Item1))
        {
            if (corners.TryGetValue((column + 1, row), out var east))
            {
                Link(c[1], east[0]);
                Link(c[2], east[3]);
            }
            if (corners.TryGetValue((column, row + 1), out var north))
            {
                Link(c[3], north[0]);
                Link(c[2], north[1]);
            }
        }
        return Preprocess(world, all);
    }

    /// <summary>A light pack at every road node of more than two links, avenue and street lights of opposite phase.</summary>
    public static List<string> Lights()
    {
        var packs = new List<string>();
        for (var i = 0; i < N; i++)
            for (var j = 0; j < N; j++)
            {
                var links = (i > 0 ? 1 : 0) + (i + 1 < N ? 1 : 0) + (j > 0 ? 1 : 0) + (j + 1 < N ? 1 : 0);
                if (links <= 2) continue;
                var (x, z) = (CityPlan.StreetAt(i), CityPlan.StreetAt(j));
                var pack = links == 3 ? "TripleTrafficLights" : "FourthTrafficLights";
                // the avenue light stops the cars coming from the south and the north, the street light those from west and east
                var path = "City/TrafficLights/" + NodeName(i, j) + "_" + pack;
                var avenue = Light(path, "Avenue", redFirst: false,
                    [.. j > 0 ? [Box("Stop S", Street.RoadHalfWidth * 0.5f, -StopBoxDistance, northSouth: true)] : Array.Empty<string>(),
                     .. j + 1 < N ? [Box("Stop N", -Street.RoadHalfWidth * 0.5f, StopBoxDistance, northSouth: true)] : Array.Empty<string>()],
                    (-Street.RoadHalfWidth - 1f, -Street.RoadHalfWidth - 1f));
                var street = Light(path, "Street", redFirst: true,
                    [.. i > 0 ? [Box("Stop W", -StopBoxDistance, -Street.RoadHalfWidth * 0.5f, northSouth: false)] : Array.Empty<string>(),
                     .. i + 1 < N ? [Box("Stop E", StopBoxDistance, Street.RoadHalfWidth * 0.5f, northSouth: false)] : Array.Empty<string>()],
                    (Street.RoadHalfWidth + 1f, Street.RoadHalfWidth + 1f));
                packs.Add($$"""{ "name": {{Str(NodeName(i, j) + "_" + pack)}}, "position": {{Vec(x, 0f, z)}}, "children": [ {{avenue}}, {{street}} ] }""");
            }
        return packs;
    }

    /// <summary>A weight point at every sector's centre: pedestrians everywhere, gangsters too deep in the north-east quarter.</summary>
    public static List<string> WeightPoints()
    {
        var points = new List<string>();
        for (var sx = 0; sx < 10; sx++)
            for (var sz = 0; sz < 10; sz++)
            {
                var (x, z) = (-450f + sx * 100f, -450f + sz * 100f);
                // a sector's blend reaches its neighbours, so gangsters are placed a sector inside the quarter's edge
                var gang = sx >= 6 && sz >= 6;
                var chances = gang
                    ? $$"""[ { "Prefab": { "$template": "Gangster" }, "Percent": {{Num(GangsterShare)}} }, { "Prefab": { "$template": "Pedestrian" }, "Percent": {{Num(100f - GangsterShare)}} } ]"""
                    : """[ { "Prefab": { "$template": "Pedestrian" }, "Percent": 100 } ]""";
                points.Add($$"""{ "name": "Weight {{sx}}-{{sz}}", "position": {{Vec(x, 0f, z)}}, "components": [ { "type": "CivilianWeightObject", "Distribution": { "Chances": {{chances}} } } ] }""");
            }
        return points;
    }

    private static string Light(string pack, string name, bool redFirst, string[] boxes, (float X, float Z) corner)
    {
        var light = pack + "/" + name;
        string Lamp(string colour, float y, (float, float, float) tint) =>
            $$"""{ "name": {{Str(colour)}}, "position": {{Vec(corner.X, y, corner.Z)}}, "scale": [0.4, 0.4, 0.4], "components": [ { "type": "MeshRenderer", "Shape": "Sphere", "Tint": {{Colour(tint)}} } ] }""";
        var stops = boxes.Length == 0 ? "" : ", " + string.Join(", ", boxes);
        return $$"""{ "name": {{Str(name)}}, "components": [ { "type": "TrafficLight", "RedFirst": {{(redFirst ? "true" : "false")}}, "LightAndObjects": [ {{Entry("Red", RedTime, light, boxes)}}, {{Entry("Yellow", YellowTime, light, boxes)}}, {{Entry("Green", GreenTime, light, [])}} ] } ], "children": [ {{Lamp("Red", 4.6f, (0.9f, 0.1f, 0.1f))}}, {{Lamp("Yellow", 4.1f, (0.95f, 0.8f, 0.1f))}}, {{Lamp("Green", 3.6f, (0.1f, 0.85f, 0.2f))}}{{stops}} ] }""";
    }

    // a colour lights its lamp and, red and yellow, the light's stop boxes
    private static string Entry(string colour, float time, string light, string[] boxes)
    {
        var objects = new List<string> { Ref(light, colour) };
        foreach (var box in boxes) objects.Add(Ref(light, NameOf(box)));
        return $$"""{ "TrafficLight": {{Str(colour)}}, "ActiveTime": {{Num(time)}}, "Objects": [ {{string.Join(", ", objects)}} ] }""";
    }

    private static string Ref(string light, string child) => $$"""{ "$ref": {{Str(light + "/" + child)}} }""";

    private static string NameOf(string box) => box[(box.IndexOf("\"name\": \"", StringComparison.Ordinal) + 9)..box.IndexOf("\", \"layer\"", StringComparison.Ordinal)];

    // an invisible trigger across the two lanes of one approach
    private static string Box(string name, float x, float z, bool northSouth) =>
        $$"""{ "name": {{Str(name)}}, "layer": "TrafficPseudoObstacles", "position": {{Vec(x, 1f, z)}}, "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": {{(northSouth ? Vec(Street.RoadHalfWidth, 2f, 1f) : Vec(1f, 2f, Street.RoadHalfWidth))}} } ] }""";

    private static Node NodeAt(World world, string name, float x, float z, int lines)
    {
        var node = world.Spawn(name).Add<Node>();
        node.Position = new Vec3(x, 0f, z);
        node.LineCount = lines;
        return node;
    }

    private static void Link(Node a, Node b)
    {
        a.NodeLinks.Add(new NodeLink(b, 0f));
        b.NodeLinks.Add(new NodeLink(a, 0f));
    }

    private static string Preprocess(World world, List<Node> nodes)
    {
        RoadMapPreprocessor.CureNodes(nodes);
        return world.Spawn("RoadMapPreprocessor").Add<RoadMapPreprocessor>().PrebuildRoadPoints(nodes);
    }
}
