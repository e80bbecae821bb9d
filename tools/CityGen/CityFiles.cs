using System.Text;
using static CityGen.Json;

namespace CityGen;

/// <summary>
/// The city's data files: the template library of its pieces ("Templates/City"), the park's heightfield
/// ("Meshes/Park") and the city's part of the game scene, the lines between <see cref="Begin"/> and <see cref="End"/>
/// of "Scenes/Game.json" (the "City" object, last of the scene's objects, and the scene's navigation).
/// </summary>
public static class CityFiles
{
    public const string LibraryPath = "Templates/City.json";
    public const string ParkPath = "Meshes/Park.json";
    public const string ScenePath = "Scenes/Game.json";
    public const string Begin = "    // <city>";
    public const string End = "  // </city>";
    public const string ParkAsset = "Meshes/Park";
    public const string BoxPath = "Meshes/Box.obj";
    public const string StashName = "StashManager";
    public const float NavigationCell = 1f;
    /// <summary>
    /// Roads are an area of their own, for walkers that keep off them. At a cost above the pavements' a search pays
    /// for every street it must cross without its distance estimate foreseeing it, so it widens: at 2 a walk along a
    /// whole avenue still fits the default node budget, a walk from corner to corner of the city no longer does.
    /// </summary>
    public const float RoadCost = 1f;

    /// <summary>
    /// The basin's quays are an area of their own, dearer than the streets beside them: a chasing car's path kept to
    /// the eroded edge of the walking ground, which along a quay is the water's edge, and one at speed fell in. At this
    /// cost a path takes a quay only to reach someone on it.
    /// </summary>
    public const string QuayArea = "Quay";
    public const float QuayCost = 4f;

    private static readonly (float, float, float) RoadColour = (0.24f, 0.24f, 0.27f);
    private static readonly (float, float, float) PavementColour = (0.62f, 0.62f, 0.6f);
    private static readonly (float, float, float) PlazaColour = (0.78f, 0.7f, 0.55f);
    private static readonly (float, float, float) YellowLine = (0.95f, 0.8f, 0.2f);

    /// <summary>The template library: the pieces every block is placed from.</summary>
    public static string Library()
    {
        string Box(string name, string layer, (float, float, float) colour, string nav, string children = "") =>
            $$"""{ "name": {{Str(name)}}, "layer": {{Str(layer)}}, "components": [ { "type": "BoxCollider" }, { "type": "MeshRenderer", "Tint": {{Colour(colour)}} }{{nav}} ]{{children}} }""";
        const string walkable = """, { "type": "NavSurface" }""";
        const string blocks = """, { "type": "NavSurface", "Blocks": true }""";
        var templates = new List<string>
        {
            Box("Road", "Terrain", RoadColour, """, { "type": "NavSurface", "AreaName": "Road" }"""),
            Box("Pavement", "Terrain", PavementColour, walkable),
            // the basin's floor under the water, no walking ground
            Box("Floor", "Terrain", (0.42f, 0.38f, 0.3f), ""),
            // the trigger throws a player caught inside out to open ground; a ray that starts inside a building taller
            // than its probe passes the walls and comes down on the lot, so the lot under a building is not open ground;
            // the lot is a film at the foot, under a car's body, so a car striking a wall meets one shape, not two
            Box("Building", "ComplexStaticObject", (0.8f, 0.78f, 0.72f), blocks,
                """, "children": [ { "name": "Trigger", "layer": "ComplexStaticObject", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [0.96, 0.96, 0.96] }, { "type": "DontGoTrowBuilding" } ] },"""
                + """ { "name": "Lot", "layer": "ComplexStaticObject", "position": [0, -0.49995, 0], "scale": [1, 0.0001, 1], "components": [ { "type": "BoxCollider" } ] } ]"""),
            Box("Wall", "ComplexStaticObject", (0.56f, 0.36f, 0.3f), blocks),
            Box("Obstacle", "SimpleStaticObject", (0.86f, 0.55f, 0.15f), blocks),
            // a loose body: the rope pulls it, the kick throws it, blasts push it
            $$"""{ "name": "Crate", "layer": "SmallDynamic", "components": [ { "type": "RigidBody", "Mass": {{Num(Landmarks.CrateMass)}} }, { "type": "BoxCollider" }, { "type": "MeshRenderer", "Shape": "Box", "Tint": [0.55, 0.38, 0.2, 1] } ] }""",
            // a heavy crate that stands fixed as the bins do until struck hard or reached by a blast; the city road sets one
            // before the tank's cannon
            $$"""{ "name": "StandingCrate", "layer": "SimpleStaticObject", "components": [ { "type": "MeshCollider", "Mesh": { "$asset": "{{BoxPath}}" } }, { "type": "MeshRenderer", "Shape": "Box", "Tint": [0.55, 0.38, 0.2, 1] }, { "type": "PseudoDynamicObject", "BodyMass": 200 } ] }""",
            // a prop on the pavement: it stands until struck hard, then flies, and stands again when its sector comes back
            $$"""{ "name": "Bin", "layer": "SimpleStaticObject", "components": [ { "type": "MeshCollider", "Mesh": { "$asset": "{{BoxPath}}" } }, { "type": "MeshRenderer", "Shape": "Box", "Tint": [0.2, 0.45, 0.25, 1] }, { "type": "PseudoDynamicObject" } ] }""",
            """{ "name": "LaneLine", "components": [ { "type": "MeshRenderer", "Tint": [0.92, 0.92, 0.92, 1], "CastShadows": "Off" } ] }""",
            // its origin is the water surface; the volume reaches down by the object's height
            """{ "name": "WaterVolume", "layer": "Water", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Center": [0, -0.5, 0] } ] }""",
            // the navigation's water area: a drive whose way ends over it is not a place to stop and get out
            """{ "name": "WaterSurface", "components": [ { "type": "MeshRenderer", "Tint": [0.16, 0.36, 0.72, 1], "CastShadows": "Off" }, { "type": "NavSurface", "AreaName": "Water" } ] }""",
        };
        var text = new StringBuilder();
        text.Append("{\n  // the pieces of the city, placed as copies by the game scene; made by tools/CityGen (see the README) with the city\n");
        text.Append("  \"templates\": [\n");
        Lines(text, templates, "    ");
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>A unit box around its origin, as an OBJ mesh: the props' collision shape.</summary>
    public static string Box()
    {
        var text = new StringBuilder("# a unit box, made by tools/CityGen\n");
        for (var i = 0; i < 8; i++)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"v {((i & 1) == 0 ? -0.5 : 0.5)} {((i & 2) == 0 ? -0.5 : 0.5)} {((i & 4) == 0 ? -0.5 : 0.5)}\n");
        // two triangles a face, wound outwards
        int[][] faces = [[1, 3, 4, 2], [5, 6, 8, 7], [1, 5, 7, 3], [2, 4, 8, 6], [1, 2, 6, 5], [3, 7, 8, 4]];
        foreach (var f in faces) text.Append($"f {f[0]} {f[1]} {f[2]}\nf {f[0]} {f[2]} {f[3]}\n");
        return text.ToString();
    }

    /// <summary>The park's lawn: flat at its edges, a round hill in its middle.</summary>
    public static string Park()
    {
        var side = Landmarks.Lawn.Width;
        var count = (int)(side / Landmarks.ParkSpacing) + 1;
        var heights = new List<string>(count * count);
        for (var z = 0; z < count; z++)
            for (var x = 0; x < count; x++)
                heights.Add(Num(ParkHeight(x * Landmarks.ParkSpacing, z * Landmarks.ParkSpacing)));
        var text = new StringBuilder();
        text.Append($$"""{ "columns": {{count}}, "rows": {{count}}, "spacing": [{{Num(Landmarks.ParkSpacing)}}, 1, {{Num(Landmarks.ParkSpacing)}}],""").Append('\n');
        text.Append("  \"heights\": [\n");
        for (var row = 0; row < count; row++)
            text.Append("    ").Append(string.Join(", ", heights.GetRange(row * count, count))).Append(row + 1 < count ? ",\n" : "\n");
        text.Append("  ] }\n");
        return text.ToString();
    }

    /// <summary>The lawn's height above its corner at a point of it (metres from its south-west corner).</summary>
    public static float ParkHeight(float x, float z)
    {
        var half = Landmarks.Lawn.Width * 0.5f;
        var r = MathF.Sqrt((x - half) * (x - half) + (z - half) * (z - half));
        if (r >= Landmarks.HillRadius) return 0f;
        var c = MathF.Cos(MathF.PI * r / (2f * Landmarks.HillRadius));
        return Landmarks.HillHeight * c * c;
    }

    /// <summary>The city's lines of the game scene, from <see cref="Begin"/> to <see cref="End"/>.</summary>
    public static string SceneRegion(CityPlan plan)
    {
        var text = new StringBuilder();
        text.Append(Begin).Append($" made by tools/CityGen from seed {plan.Seed} (see the README): change the generator and run it again rather than these lines\n");
        text.Append("    { \"name\": \"City\", \"children\": [\n");
        var groups = new List<string>
        {
            Group("Streets", Streets(plan), "      "),
            Group("Blocks", plan.Blocks.Select(b => Group(b.Name, BlockPieces(b), "        ")).ToList(), "      "),
            Group("Wall", CityWall(), "      "),
            Group("Respawn", Respawns(), "      "),
            Group("MapMarks", MapMarks(), "      "),
            Group("PickUpPlaces", Landmarks.PickUpPlaces.Select((p, i) => Marker($"Place {i + 1}", p)).ToList(), "      "),
            Group("ParkedCars", Landmarks.ParkedCars.Select(ParkedCar).ToList(), "      "),
            Group("TrafficLights", TrafficMaps.Lights(), "      "),
            Group("CiviliansWeightPoints", TrafficMaps.WeightPoints(), "      "),
            Group("HealthPacks", Landmarks.HealthPackPlaces.Select((p, i) => HealthPack($"Health {i + 1}", Landmarks.PickUpPlaces[p])).ToList(), "      "),
            Group("Bins", Landmarks.Bins.Select((b, i) => $$"""{ "name": "Bin {{i + 1}}", "copy": "Bin", "position": {{Vec(b.X, Landmarks.KerbHeight + Landmarks.BinHeight * 0.5f, b.Z)}}, "scale": {{Vec(Landmarks.BinBox.Width, Landmarks.BinHeight, Landmarks.BinBox.Depth)}} }""").ToList(), "      "),
            Group("Subway", Landmarks.Stations.Select(s => Station(s.Name, s.Pit, s.EnterPoint)).ToList(), "      "),
            Group("ParkedTwoWheelers", Landmarks.ParkedTwoWheelers.Select(ParkedCar).ToList(), "      "),
            Group("Machines", Landmarks.Machines.Select(Machine).ToList(), "      "),
            $$"""{ "name": "PlayerStart", "position": {{Vec(Landmarks.PlayerStart.X, Landmarks.PlayerStart.Y, Landmarks.PlayerStart.Z)}}, "rotation": [0, {{Num(Landmarks.PlayerStartHeading)}}, 0], "children": [ { "name": "View", "position": [0, {{Num(Landmarks.EyeHeight)}}, 0] } ] }""",
        };
        Lines(text, groups, "      ");
        text.Append("    ] },\n");
        text.Append("    // the stash: made after the city it streams, with everything it switches with the sectors\n");
        text.Append("    ").Append(Stash(plan)).Append('\n');
        text.Append("  ],\n");
        var min = -CityPlan.StreetSpacing * 5f;
        text.Append($$"""  "navigation": { "min": [{{Num(min)}}, {{Num(min)}}], "size": [{{Num(-2f * min)}}, {{Num(-2f * min)}}], "cellSize": {{Num(NavigationCell)}}, "maxStep": 0.35, "erodeRadius": 0.3,""").Append('\n');
        text.Append($$"""    "areas": [ { "name": "Road", "cost": {{Num(RoadCost)}} }, { "name": {{Str(QuayArea)}}, "cost": {{Num(QuayCost)}} } ] }""").Append('\n');
        text.Append(End).Append('\n');
        return text.ToString();
    }

    /// <summary>The scene file with its city lines replaced by the plan's; throws when the markers are missing.</summary>
    public static string WithCity(string scene, CityPlan plan)
    {
        var begin = scene.IndexOf(Begin, StringComparison.Ordinal);
        var end = scene.IndexOf(End, StringComparison.Ordinal);
        if (begin < 0 || end < begin) throw new InvalidOperationException($"{ScenePath} has no lines \"{Begin.Trim()}\" … \"{End.Trim()}\" for the city");
        var endOfLine = scene.IndexOf('\n', end);
        return scene[..begin] + SceneRegion(plan) + (endOfLine < 0 ? "" : scene[(endOfLine + 1)..]);
    }

    private static string Group(string name, IReadOnlyList<string> children, string indent)
    {
        var text = new StringBuilder();
        text.Append($$"""{ "name": {{Str(name)}}, "children": [""").Append('\n');
        Lines(text, children, indent + "  ");
        text.Append(indent).Append("] }");
        return text.ToString();
    }

    // avenues (north-south) run whole; streets (east-west) stop at them, so no two roads lie over each other; the lines
    // between the lanes stop at every crossing
    private static List<string> Streets(CityPlan plan)
    {
        var items = new List<string>();
        foreach (var street in plan.Streets)
        {
            if (street.NorthSouth) items.Add(Slab(street.Name, "Road", street.Road, Landmarks.GroundBottom, 0f, nav: true));
            else
                foreach (var (from, to, n) in Stretches(street))
                    items.Add(Slab($"{street.Name} {n}", "Road", (street with { From = from, To = to }).Road, Landmarks.GroundBottom, 0f, nav: true));
        }
        foreach (var street in plan.Streets)
            foreach (var (from, to, n) in Stretches(street))
            {
                var stretch = street with { From = from, To = to };
                items.Add(Line(stretch, $"{street.Name} {n} centre line", 0f, 0.2f, YellowLine));
                foreach (var offset in Street.LaneLineOffsets()) items.Add(Line(stretch, $"{street.Name} {n} lane line {Num(offset)}", offset, 0.12f, null));
            }
        return items;
    }

    // the stretches of a street between the crossing streets, numbered from its start
    private static IEnumerable<(float From, float To, int Number)> Stretches(Street street)
    {
        var from = street.From;
        var n = 0;
        for (var i = 0; i < CityPlan.StreetsPerAxis; i++)
        {
            var crossing = CityPlan.StreetAt(i);
            yield return (from, crossing - Street.RoadHalfWidth, ++n);
            from = crossing + Street.RoadHalfWidth;
        }
        yield return (from, street.To, ++n);
    }

    private static string Line(Street street, string name, float offset, float width, (float, float, float)? colour)
    {
        var length = street.To - street.From;
        var middle = (street.From + street.To) * 0.5f;
        var position = street.NorthSouth ? Vec(street.Centre + offset, 0.01f, middle) : Vec(middle, 0.01f, street.Centre + offset);
        var scale = street.NorthSouth ? Vec(width, 0.02f, length) : Vec(length, 0.02f, width);
        var tint = colour is { } c ? $$""", "overrides": [ { "type": "MeshRenderer", "Tint": {{Colour(c)}} } ]""" : "";
        return $$"""{ "name": {{Str(name)}}, "copy": "LaneLine", "position": {{position}}, "scale": {{scale}}{{tint}} }""";
    }

    // a box of a template standing from bottom to top over the rectangle; its navigation surface (if any) fits it
    private static string Slab(string name, string template, Rect area, float bottom, float top, bool nav, (float, float, float)? tint = null, string? navArea = null)
    {
        var height = top - bottom;
        var overrides = new List<string>();
        if (tint is { } c) overrides.Add($$"""{ "type": "MeshRenderer", "Tint": {{Colour(c)}} }""");
        var areaName = navArea is null ? "" : $", \"AreaName\": {Str(navArea)}";
        if (nav) overrides.Add($$"""{ "type": "NavSurface", "Size": {{Vec(area.Width, height, area.Depth)}}{{areaName}} }""");
        var tail = overrides.Count == 0 ? "" : $", \"overrides\": [ {string.Join(", ", overrides)} ]";
        return $$"""{ "name": {{Str(name)}}, "copy": {{Str(template)}}, "position": {{Vec(area.CenterX, bottom + height * 0.5f, area.CenterZ)}}, "scale": {{Vec(area.Width, height, area.Depth)}}{{tail}} }""";
    }

    private static string Marker(string name, (float X, float Y, float Z) at) => $$"""{ "name": {{Str(name)}}, "position": {{Vec(at.X, at.Y, at.Z)}} }""";

    private static List<string> BlockPieces(Block block)
    {
        var items = new List<string>();
        var top = Landmarks.KerbHeight;
        switch (block.Kind)
        {
            case BlockKind.Basin:
                var p = block.Pavement;
                var w = Landmarks.Water;
                var bottom = Landmarks.BasinFloor - 1f;
                items.Add(Slab("Quay South", "Pavement", p with { MaxZ = w.MinZ }, bottom, top, nav: true, navArea: QuayArea));
                items.AddRange(AroundPit("Quay North", p with { MinZ = w.MaxZ }, Landmarks.Stations[0].Pit, bottom, navArea: QuayArea));
                items.Add(Slab("Quay West", "Pavement", new Rect(p.MinX, w.MinZ, w.MinX, w.MaxZ), bottom, top, nav: true, navArea: QuayArea));
                items.Add(Slab("Quay East", "Pavement", new Rect(w.MaxX, w.MinZ, p.MaxX, w.MaxZ), bottom, top, nav: true, navArea: QuayArea));
                items.Add(Slab("Floor", "Floor", w, bottom, Landmarks.BasinFloor, nav: false));
                var depth = Landmarks.WaterSurface - Landmarks.BasinFloor;
                items.Add($$"""{ "name": "Water", "copy": "WaterVolume", "position": {{Vec(w.CenterX, Landmarks.WaterSurface, w.CenterZ)}}, "scale": {{Vec(w.Width, depth, w.Depth)}} }""");
                items.Add(Slab("Surface", "WaterSurface", w, Landmarks.WaterSurface - 0.03f, Landmarks.WaterSurface - 0.01f, nav: true));
                items.Add(Slipway());
                break;
            case BlockKind.Plaza:
                items.AddRange(AroundPit("Pavement", block.Pavement, Landmarks.Stations[1].Pit, Landmarks.StationPitBottom, PlazaColour));
                break;
            default:
                items.Add(Slab("Pavement", "Pavement", block.Pavement, Landmarks.GroundBottom, top, nav: true));
                break;
        }
        foreach (var building in block.Buildings)
            items.Add(Slab(building.Name, "Building", building.Footprint, top, top + building.Height, nav: true, building.Colour));
        switch (block.Kind)
        {
            case BlockKind.Buildings:
                // walkers keep to the sidewalks: the alleys between a block's buildings are no walking ground
                var lots = block.Lots;
                items.Add($$"""{ "name": "Lots", "position": {{Vec(lots.CenterX, top + 1f, lots.CenterZ)}}, "components": [ { "type": "NavSurface", "Blocks": true, "Size": {{Vec(lots.Width, 2f, lots.Depth)}} } ] }""");
                break;
            case BlockKind.TestYard: items.AddRange(YardPieces()); break;
            case BlockKind.Compound: items.AddRange(CompoundPieces()); break;
            case BlockKind.Park: items.AddRange(ParkPieces()); break;
        }
        return items;
    }

    // a slab of the floor's stone tilted to rise westwards, its upper edge on the west quay's edge and the rest of it
    // sunk in the quay and the floor; like the floor it is no walking ground for the people of the city
    private static string Slipway()
    {
        var (sin, cos) = MathF.SinCos(Landmarks.SlipwaySlope * MathF.PI / 180f);
        var length = (Landmarks.KerbHeight - Landmarks.BasinFloor) / sin;
        const float thickness = 1f;
        // from the upper edge, half the slope's length back down it (east and down) and half the thickness under its top
        var x = Landmarks.Water.MinX + cos * length * 0.5f - sin * thickness * 0.5f;
        var y = Landmarks.KerbHeight - sin * length * 0.5f - cos * thickness * 0.5f;
        // turned to face west, then pitched up by the slope
        var rotation = Vec(-Landmarks.SlipwaySlope, -90f, 0f);
        return $$"""{ "name": "Slipway", "copy": "Floor", "position": {{Vec(x, y, Landmarks.SlipwayZ)}}, "rotation": {{rotation}}, "scale": {{Vec(Landmarks.SlipwayWidth, thickness, length)}}, "overrides": [ { "type": "MeshRenderer", "Tint": {{Colour(PavementColour)}} } ] }""";
    }

    private static IEnumerable<string> YardPieces()
    {
        var top = Landmarks.KerbHeight;
        var obstacles = Landmarks.Obstacles.Select(o => Slab(o.Name, "Obstacle",
            Rect.Around(o.X, Landmarks.ObstacleZ, Landmarks.ObstacleWidth, Landmarks.ObstacleDepth), top, top + o.Height, nav: true)).ToList();
        yield return Group("Obstacles", obstacles, "          ");
        yield return Slab("ClimbableWall", "Wall", Landmarks.ClimbableWall, top, top + Landmarks.ClimbableWallHeight, nav: true);
        var size = Landmarks.CrateSize;
        var crates = Landmarks.Crates.Select((c, i) => $$"""{ "name": "Crate {{i + 1}}", "copy": "Crate", "position": {{Vec(c.X, top + size * 0.5f, c.Z)}}, "scale": {{Vec(size, size, size)}} }""").ToList();
        yield return Group("Crates", crates, "          ");
    }

    private static IEnumerable<string> CompoundPieces()
    {
        var top = Landmarks.KerbHeight;
        var a = Landmarks.RestrictedArea;
        const float t = 1f;
        var gateWest = a.CenterX - Landmarks.GateWidth * 0.5f;
        var gateEast = a.CenterX + Landmarks.GateWidth * 0.5f;
        var walls = new (string, Rect)[]
        {
            ("Fence South", a with { MaxZ = a.MinZ + t }),
            ("Fence West", a with { MaxX = a.MinX + t }),
            ("Fence East", a with { MinX = a.MaxX - t }),
            ("Fence North West", new Rect(a.MinX, a.MaxZ - t, gateWest, a.MaxZ)),
            ("Fence North East", new Rect(gateEast, a.MaxZ - t, a.MaxX, a.MaxZ)),
        };
        foreach (var (name, rect) in walls) yield return Slab(name, "Wall", rect, top, top + Landmarks.CompoundWallHeight, nav: true);
        // the guarded volume within the fence, owned by the gang and raised by the player, with its guards' places
        var guards = Landmarks.Guards.Select((g, i) => $"{CompoundPath}/Guards/Guard {i + 1}").ToList();
        var links = string.Join(", ", guards.Select(g => $$"""{ "$ref": {{Str(g)}} }"""));
        yield return $$"""{ "name": "RestrictedArea", "layer": "GuardedArea", "position": {{Vec(a.CenterX, top + Landmarks.CompoundWallHeight * 0.5f, a.CenterZ)}}, "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": {{Vec(a.Width - 2f, Landmarks.CompoundWallHeight, a.Depth - 2f)}} }, """
            + $$"""{ "type": "RestrictedArea", "OwnerFaction": "Gang", "TriggerOnHostile": true, "SpecificTriggerFactions": ["Player"], "LinkedRespawners": [ {{links}} ] } ] }""";
        // off until the stash switches on the sectors round the viewer, so none puts a copy out before
        var places = Landmarks.Guards.Select((g, i) => $$"""{ "name": "Guard {{i + 1}}", "active": false, "position": {{Vec(g.X, top, g.Z)}}, "components": [ { "type": "ObjectRespawnerNPC", "ObjectPrefab": { "$template": {{Str(Landmarks.GuardTemplate)}} }, "RespawnTime": {{Num(Landmarks.GuardRespawnTime)}} } ] }""").ToList();
        yield return Group("Guards", places, "          ");
    }

    private const string CompoundPath = "City/Blocks/Compound";

    private static string HealthPack(string name, (float X, float Y, float Z) at) =>
        $$"""{ "name": {{Str(name)}}, "active": false, "position": {{Vec(at.X + Landmarks.HealthPackOffset, at.Y, at.Z)}}, "components": [ { "type": "ObjectRespawnerPickup", "ObjectPrefab": { "$template": {{Str(Landmarks.HealthPackTemplate)}} }, "RespawnTime": {{Num(Landmarks.HealthPackRespawnTime)}} } ] }""";

    // every prop, respawner and effect area of the scene, which the stash switches with their sectors
    private static string Stash(CityPlan plan)
    {
        _ = plan;
        var paths = new List<string>();
        paths.AddRange(Landmarks.ParkedCars.Select(c => $"City/ParkedCars/{c.Name}"));
        paths.AddRange(Landmarks.ParkedTwoWheelers.Select(c => $"City/ParkedTwoWheelers/{c.Name}"));
        paths.AddRange(Landmarks.Machines.Select(m => $"City/Machines/{m.Name}"));
        paths.AddRange(Landmarks.HealthPackPlaces.Select((_, i) => $"City/HealthPacks/Health {i + 1}"));
        paths.AddRange(Landmarks.Bins.Select((_, i) => $"City/Bins/Bin {i + 1}"));
        paths.AddRange(Landmarks.Guards.Select((_, i) => $"{CompoundPath}/Guards/Guard {i + 1}"));
        paths.AddRange(Landmarks.SceneEffectAreas);
        paths.AddRange(Landmarks.SceneRespawners);
        paths.AddRange(TrafficMaps.LightPackPaths());
        var list = string.Join(", ", paths.Select(p => $$"""{ "$ref": {{Str(p)}} }"""));
        return $$"""{ "name": {{Str(StashName)}}, "components": [ { "type": "StashManager", "RootCity": { "$ref": "City" }, "ObjectsToManage": [ {{list}} ] }, { "type": "StashHelper" } ] }""";
    }

    // a station: the pit's landing under the trigger that takes a walker down, a wider one round the entrance for the
    // subway button, the entrance point, the map mark and the two cutscenes
    private static string Station(string name, Rect pit, (float X, float Z) enter)
    {
        var top = Landmarks.KerbHeight;
        var landing = pit with { MinX = pit.MinX + Landmarks.StationRampRun };
        var path = $"City/Subway/{name}";
        var depth = Landmarks.StationDepth;
        // the children stand where they are put in the world; their positions are written from the station's origin
        string Point(string n, float x, float y, float z, float yaw = 0f) => $$"""{ "name": {{Str(n)}}, "position": {{Vec(x - pit.CenterX, y - top, z - pit.CenterZ)}}, "rotation": [0, {{Num(yaw)}}, 0] }""";
        string Ref(string n) => $$"""{ "$ref": {{Str(path + "/" + n)}} }""";
        var children = new List<string>
        {
            $$"""{ "name": "Entrance", "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": {{Vec(pit.Width + 8f, 6f, pit.Depth + 8f)}} } ] }""",
            Point("EnterPoint", enter.X, top, enter.Z, -90f),
            Point("ExitWalkEnd", enter.X - Landmarks.StationExitWalk, top, enter.Z),
            Point("LandingEnd", landing.MaxX - 1.5f, top - depth, landing.CenterZ),
            Point("StairHead", pit.MinX - 2f, top + 2.5f, pit.CenterZ),
            $$"""{ "name": "Mark", "components": [ { "type": "MetroMarkForMiniMap", "IconImage": { "$asset": "Icons/MapMetro.png" }, "ArrowImage": { "$asset": "Icons/MapArrow.png" }, "FullMapArrow": false, "NotFullMapVisibleRange": 300 } ] }""",
            // down: the screen goes black while he walks to the landing's far end, the camera at the stair head
            $$"""{ "name": "EnterCutscene", "components": [ { "type": "CutsceneManager", "Scenes": [ { "Name": "Down", "Scenes": [ {{Ref("EnterCutscene/Fade")}}, {{Ref("EnterCutscene/Walk")}}, {{Ref("EnterCutscene/Camera")}} ], "Time": 10, "EndMainAction": true } ] } ], "children": [ """
                + $$"""{ "name": "Fade", "components": [ { "type": "AnimatePanel", "StartColor": [0, 0, 0, 0], "EndColor": [0, 0, 0, 1], "TimeOut": 2, "Speed": 1 } ] }, """
                + $$"""{ "name": "Walk", "components": [ { "type": "CutscenePlayerMoveToPoint", "IsMainAction": true, "MoveSpeed": 0.5, "EndPosition": {{Ref("LandingEnd")}}, "DistanceToPoint": 0.8 } ] }, """
                + $$"""{ "name": "Camera", "components": [ { "type": "CustscenCameraControl", "CameraMode": { "$template": "CutsceneCamera" }, "CameraPosition": {{Ref("StairHead")}} } ] } ] }""",
            // up: the screen clears while he walks on from the entrance point
            $$"""{ "name": "ExitCutscene", "components": [ { "type": "CutsceneManager", "Scenes": [ { "Name": "Up", "Scenes": [ {{Ref("ExitCutscene/Fade")}}, {{Ref("ExitCutscene/Walk")}} ], "Time": 10, "EndMainAction": true } ] } ], "children": [ """
                + $$"""{ "name": "Fade", "components": [ { "type": "AnimatePanel", "StartColor": [0, 0, 0, 1], "EndColor": [0, 0, 0, 0], "TimeOut": 2, "Speed": 1 } ] }, """
                + $$"""{ "name": "Walk", "components": [ { "type": "CutscenePlayerMoveToPoint", "IsMainAction": true, "MoveSpeed": 0.5, "EndPosition": {{Ref("ExitWalkEnd")}}, "DistanceToPoint": 0.8 } ] } ] }""",
        };
        var metro = $$"""{ "type": "Metro", "EnterPoint": {{Ref("EnterPoint")}}, "MainEnterCutsceneManager": {{Ref("EnterCutscene")}}, "MainExitCutsceneManager": {{Ref("ExitCutscene")}}, "MetroMark": {{Ref("Mark")}} }""";
        // the station's own trigger lies over the landing; its origin is at the pavement, whose height the walker must be well under
        var volume = $$"""{ "type": "BoxCollider", "IsTrigger": true, "Center": {{Vec(landing.CenterX - pit.CenterX, -depth + 1f, 0f)}}, "Size": {{Vec(landing.Width, 2f, landing.Depth)}} }""";
        var text = new StringBuilder();
        text.Append($$"""{ "name": {{Str(name)}}, "position": {{Vec(pit.CenterX, top, pit.CenterZ)}}, "components": [ {{volume}}, {{metro}} ], "children": [""").Append('\n');
        Lines(text, children, "          ");
        text.Append("        ] }");
        return text.ToString();
    }

    // the pavement of a block with a station's pit cut out of it: four slabs round the pit, the landing and the ramp,
    // which like the slipway is no walking ground for the people of the city
    private static IEnumerable<string> AroundPit(string name, Rect p, Rect pit, float bottom, (float, float, float)? tint = null, string? navArea = null)
    {
        var top = Landmarks.KerbHeight;
        yield return Slab(name + " West", "Pavement", p with { MaxX = pit.MinX }, bottom, top, nav: true, tint, navArea);
        yield return Slab(name + " East", "Pavement", p with { MinX = pit.MaxX }, bottom, top, nav: true, tint, navArea);
        yield return Slab(name + " South", "Pavement", new Rect(pit.MinX, p.MinZ, pit.MaxX, pit.MinZ), bottom, top, nav: true, tint, navArea);
        yield return Slab(name + " North", "Pavement", new Rect(pit.MinX, pit.MaxZ, pit.MaxX, p.MaxZ), bottom, top, nav: true, tint, navArea);
        var landing = pit with { MinX = pit.MinX + Landmarks.StationRampRun };
        yield return Slab(name + " Landing", "Pavement", landing, bottom, top - Landmarks.StationDepth, nav: true, tint, navArea);
        var (sin, cos) = MathF.SinCos(Landmarks.StationRampSlope * MathF.PI / 180f);
        var length = Landmarks.StationDepth / sin;
        const float thickness = 0.5f;
        var x = pit.MinX + cos * length * 0.5f - sin * thickness * 0.5f;
        var y = top - sin * length * 0.5f - cos * thickness * 0.5f;
        yield return $$"""{ "name": {{Str(name + " Stairs")}}, "copy": "Floor", "position": {{Vec(x, y, pit.CenterZ)}}, "rotation": {{Vec(-Landmarks.StationRampSlope, -90f, 0f)}}, "scale": {{Vec(pit.Depth, thickness, length)}}, "overrides": [ { "type": "MeshRenderer", "Tint": {{Colour(PavementColour)}} } ] }""";
    }

    private static IEnumerable<string> ParkPieces()
    {
        var lawn = Landmarks.Lawn;
        var lift = Landmarks.KerbHeight + Landmarks.LawnLift;
        yield return $$"""{ "name": "Lawn", "layer": "Terrain", "position": {{Vec(lawn.MinX, lift, lawn.MinZ)}}, "components": [ { "type": "HeightfieldCollider", "Field": { "$asset": "{{ParkAsset}}" } }, { "type": "MeshRenderer", "Mesh": { "$asset": "{{ParkAsset}}" }, "Tint": [0.33, 0.58, 0.3, 1] } ] }""";
        // walkers keep to the flat lawn; the hill is no place for them
        var hill = Landmarks.HillRadius * 0.85f * 2f;
        yield return $$"""{ "name": "Hill", "position": {{Vec(lawn.CenterX, lift + Landmarks.HillHeight * 0.5f, lawn.CenterZ)}}, "components": [ { "type": "NavSurface", "Blocks": true, "Size": {{Vec(hill, Landmarks.HillHeight, hill)}} } ] }""";
    }

    private static List<string> CityWall()
    {
        var l = Landmarks.Limit;
        var o = l + Landmarks.WallThickness;
        var walls = new (string, Rect)[]
        {
            ("North", new Rect(-o, l, o, o)), ("South", new Rect(-o, -o, o, -l)),
            ("East", new Rect(l, -l, o, l)), ("West", new Rect(-o, -l, -l, l)),
        };
        return walls.Select(w => Slab(w.Item1, "Wall", w.Item2, Landmarks.GroundBottom, Landmarks.WallHeight, nav: true)).ToList();
    }

    // the places the map marks: the hospital always shows an edge arrow, the police and the ports only within 300 m
    private static List<string> MapMarks()
    {
        string Mark(string name, float x, float z, string icon, bool alwaysArrow) =>
            $$"""{ "name": {{Str(name)}}, "position": {{Vec(x, Landmarks.KerbHeight, z)}}, "components": [ { "type": "MarkForMiniMap", "IconImage": { "$asset": "Icons/{{icon}}.png" }, "ArrowImage": { "$asset": "Icons/MapArrow.png" }, "FullMapArrow": {{(alwaysArrow ? "true" : "false")}}, "NotFullMapVisibleRange": 300 } ] }""";
        var items = new List<string>
        {
            Mark("Hospital", Landmarks.Hospital.CenterX, Landmarks.Hospital.CenterZ, "MapHospital", alwaysArrow: true),
            Mark("Police", Landmarks.PoliceStation.CenterX, Landmarks.PoliceStation.CenterZ, "MapPolice", alwaysArrow: false),
        };
        items.AddRange(Landmarks.Ports.Select(p => Mark(p.Name, p.X, p.Z, "MapPort", alwaysArrow: false)));
        return items;
    }

    private static string ParkedCar((string Name, string Template, float X, float Z) car) =>
        $$"""{ "name": {{Str(car.Name)}}, "position": {{Vec(car.X, 0f, car.Z)}}, "components": [ { "type": "ObjectRespawnerEnity", "ObjectPrefab": { "$template": {{Str(car.Template)}} }, "RespawnTime": {{Num(Landmarks.ParkedCarRespawnTime)}} } ] }""";

    private static string Machine((string Name, string Template, float X, float Y, float Z, float Heading) m) =>
        $$"""{ "name": {{Str(m.Name)}}, "position": {{Vec(m.X, m.Y, m.Z)}}, "rotation": [0, {{Num(m.Heading)}}, 0], "components": [ { "type": "ObjectRespawnerEnity", "ObjectPrefab": { "$template": {{Str(m.Template)}} }, "RespawnTime": {{Num(Landmarks.ParkedCarRespawnTime)}} } ] }""";

    private static List<string> Respawns()
    {
        var items = new List<string> { Marker("Hospital", Landmarks.HospitalRespawn), Marker("Police", Landmarks.PoliceRespawn) };
        items.AddRange(Landmarks.Ports.Select(p => Marker(p.Name, (p.X, p.Y, p.Z))));
        return items;
    }
}
