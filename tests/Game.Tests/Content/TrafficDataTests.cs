/*
 * Checks the traffic content in two forms: the committed road and sidewalk maps, read as text from
 * the source tree, and the lights, burning areas and spawn weights of the loaded city, which the
 * class fixture shares between tests. The two Problems methods are lints that yield a message per
 * defect. The city tests expect them to yield nothing, while the two refusal tests feed them bad
 * data in small worlds of their own, to prove that they do report.
 */
using CityGen;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Tests.Content;

/// <summary>The city's traffic as data: its maps regenerable and sound, its lights in colour order, its weights drawable.</summary>
public sealed class TrafficDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Line endings are brought to \n so that a checkout with CRLF still equals the generator's
    /// text.
    /// </summary>
    private static string Committed(string path) => File.ReadAllText(Path.Combine(SourceTree.Content, path)).ReplaceLineEndings("\n");

    /// <summary>What is wrong with a light's colours: out of colour order, or lit for no time.</summary>
    public static IEnumerable<string> Problems(TrafficLight light)
    {
        if (light.LightAndObjects.Length != 3) yield return $"{light.Name}: {light.LightAndObjects.Length} colours, not red, yellow and green";
        for (var i = 0; i < light.LightAndObjects.Length; i++)
        {
            var entry = light.LightAndObjects[i];
            // The enum's number doubles as the expected index, so red, yellow, green must sit at
            // 0, 1, 2. The order red, green, yellow gives two messages, for entry 1 and for entry
            // 2.
            if ((int)entry.TrafficLight != i) yield return $"{light.Name}: entry {i} is {entry.TrafficLight}";
            if (entry.ActiveTime <= 0f) yield return $"{light.Name}: {entry.TrafficLight} is lit {entry.ActiveTime} s";
        }
    }

    /// <summary>What is wrong with a distribution: nothing to draw, or weights that sum to nothing.</summary>
    public static IEnumerable<string> Problems(string owner, PrefabDistribution distribution)
    {
        // The sum of no weights is 0 too, so the else keeps an empty distribution from being
        // reported twice.
        if (distribution.Chances.Count == 0) yield return owner + ": no templates";
        else if (distribution.Chances.Sum(c => c.Percent) <= 0f) yield return owner + ": the weights sum to 0";
        foreach (var chance in distribution.Chances)
            if (chance.Prefab is null) yield return owner + ": a chance without a template";
    }

    [Fact]
    public void The_committed_maps_are_what_the_generator_makes()
    {
        // Roads come from the generator alone, but sidewalks also need the loaded city's plan, so
        // a change to that plan can make the committed sidewalk map stale.
        Assert.Equal(TrafficMaps.Roads(), Committed(TrafficMaps.RoadsPath));
        Assert.Equal(TrafficMaps.Sidewalks(city.Plan), Committed(TrafficMaps.SidewalksPath));
    }

    [Theory]
    [InlineData(TrafficMaps.RoadsPath, 2)]
    [InlineData(TrafficMaps.SidewalksPath, 3)]
    public void Every_link_of_a_map_is_two_way_at_most_50_m_long_and_joins_points_with_lanes(string path, int lanes)
    {
        var points = RoadMapJson.Read(Committed(path));

        Assert.NotEmpty(points);
        Assert.All(points, p =>
        {
            Assert.Equal(lanes, p.LineCount);
            // no dead ends: a traveller never has to turn back
            Assert.True(p.RoadLinks.Length >= 2, $"{p.Point} is a dead end");
            foreach (var link in p.RoadLinks)
            {
                // Each direction is a link of its own, stored at its starting point, so the far
                // point must hold one back.
                Assert.True(link.Link.LinksTo(p), $"{p.Point} → {link.Link.Point} is one way");
                // The extra millimetre absorbs float rounding on links of just the greatest
                // length.
                Assert.True(Vec3.Distance(p.Point, link.Link.Point) <= TrafficManager.NodesMaxDistance + 1e-3f);
            }
        });
    }

    [Fact]
    public void No_burning_ground_reaches_a_sidewalk_the_pedestrians_walk()
    {
        // a walker's half width beyond the fire's edge: one crossing it would die there, each time one passed
        const float walker = 0.5f;
        var areas = city.Current().World.FindAll<DamageOverTimeArea>(includeInactive: true);
        var points = RoadMapJson.Read(Committed(TrafficMaps.SidewalksPath));

        // Without this, a city whose burning areas went missing would pass the loops below without
        // checking anything.
        Assert.NotEmpty(areas);
        foreach (var area in areas)
            foreach (var p in points)
                foreach (var link in p.RoadLinks)
                {
                    var reach = Flat(DistanceToSegment(area.Position, p.Point, link.Link.Point)) - CityPlan.SidewalkWidth / 2f;
                    Assert.True(reach > area.MaxRadius + walker, $"{area.Owner.Name} at {area.Position} burns the sidewalk {p.Point} → {link.Link.Point}");
                }
    }

    /// <summary>
    /// Height is dropped, so a fire above or below the sidewalk counts as if it were level with it.
    /// </summary>
    private static float Flat(Vec3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    // from the point to the nearest point of the segment
    private static Vec3 DistanceToSegment(Vec3 at, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        // t is the share of the way from a to b at which the nearest point lies, clamped to stay
        // on the segment. The floor of 1e-6 avoids dividing by zero when a equals b. With a =
        // (0,0,0), b = (10,0,0) and at = (14,0,3), t is 140/100, clamped to 1, and the offset
        // returned is (4,0,3), which Flat measures as 5.
        var t = Math.Clamp(Vec3.Dot(at - a, ab) / MathF.Max(Vec3.Dot(ab, ab), 1e-6f), 0f, 1f);
        return at - (a + ab * t);
    }

    [Fact]
    public void The_road_map_has_a_point_at_each_of_the_81_crossings_and_none_on_the_stubs_to_the_wall()
    {
        var points = RoadMapJson.Read(Committed(TrafficMaps.RoadsPath));
        var crossings = Enumerable.Range(0, CityPlan.StreetsPerAxis).SelectMany(i => Enumerable.Range(0, CityPlan.StreetsPerAxis)
            .Select(j => new Vec3(CityPlan.StreetAt(i), 0f, CityPlan.StreetAt(j)))).ToList();

        Assert.All(crossings, c => Assert.Contains(points, p => p.Point == c));
        // The first street has a negative coordinate, so its negation is the distance of the
        // outermost streets from the origin; a point on a stub would lie beyond it.
        var edge = -CityPlan.StreetAt(0);
        Assert.All(points, p => Assert.True(MathF.Abs(p.Point.X) <= edge && MathF.Abs(p.Point.Z) <= edge));
    }

    [Fact]
    public void Every_crossroad_has_a_light_pack_of_opposite_lights_in_colour_order_with_stop_boxes_lit_red_and_yellow()
    {
        var game = city.Current();
        var lights = game.World.Find("City/TrafficLights")!;
        // A point with two links merely continues a street or turns a corner; from three links on
        // it is a crossroad and needs its own light pack.
        var crossroads = RoadMapJson.Read(Committed(TrafficMaps.RoadsPath)).Count(p => p.RoadLinks.Length > 2);

        Assert.Equal(crossroads, lights.ChildCount);
        foreach (var pack in lights.Children)
        {
            var pair = pack.GetAllInChildren<TrafficLight>();
            Assert.Equal(2, pair.Length);
            // One light of the pair must have RedFirst set and the other not, or both directions
            // would start in the same phase.
            Assert.NotEqual(pair[0].RedFirst, pair[1].RedFirst);
            foreach (var light in pair)
            {
                Assert.Empty(Problems(light));
                // Stop boxes are recognised by their layer among the light's direct children; one
                // nested deeper would not be found.
                var boxes = light.Owner.Children.Where(c => c.Layer == Layers.IndexOf(TrafficLight.TrafficObstaclesLayerName)).ToList();
                Assert.NotEmpty(boxes);
                Assert.All(boxes, box =>
                {
                    // Indexes 0, 1 and 2 can be read as red, yellow and green because the lint
                    // above has just passed.
                    Assert.Contains(box, light.LightAndObjects[0].Objects);
                    Assert.Contains(box, light.LightAndObjects[1].Objects);
                    Assert.DoesNotContain(box, light.LightAndObjects[2].Objects);
                });
            }
        }
    }

    /// <summary>
    /// Each row holds the colours, their times and a piece of the message expected. The test looks
    /// for that piece in any message, so further messages, as the first row produces, do no harm.
    /// </summary>
    public static TheoryData<TrafficLightColor[], float[], string> BadLights() => new()
    {
        { [TrafficLightColor.Red, TrafficLightColor.Green, TrafficLightColor.Yellow], [20f, 20f, 3f], "entry 1 is Green" },
        { [TrafficLightColor.Red, TrafficLightColor.Yellow, TrafficLightColor.Green], [20f, 0f, 20f], "Yellow is lit 0 s" },
        { [TrafficLightColor.Red, TrafficLightColor.Yellow], [20f, 3f], "2 colours" },
    };

    [Theory, MemberData(nameof(BadLights))]
    public void The_lint_refuses_lights_out_of_colour_order_or_lit_for_no_time(TrafficLightColor[] colours, float[] times, string said)
    {
        using var game = TestGame.With().Build();
        var light = game.World.Spawn("Light").Add<TrafficLight>();
        light.LightAndObjects = [.. colours.Zip(times, (c, t) => new LightObjects { TrafficLight = c, ActiveTime = t })];

        Assert.Contains(Problems(light), p => p.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void The_lint_refuses_distributions_with_nothing_to_draw()
    {
        using var game = TestGame.With().Build();
        var template = game.World.Spawn("T");

        Assert.NotEmpty(Problems("empty", new PrefabDistribution()));
        Assert.NotEmpty(Problems("zero", new PrefabDistribution { Chances = [new Chance(template, 0f)] }));
        Assert.Empty(Problems("fine", new PrefabDistribution { Chances = [new Chance(template, 1f)] }));
    }

    [Fact]
    public void Every_weight_and_driver_distribution_of_the_city_can_draw_and_gangsters_walk_only_in_the_north_east()
    {
        var game = city.Current();
        var weights = game.World.Find("City/CiviliansWeightPoints")!.GetAllInChildren<CivilianWeightObject>(includeInactive: true);
        var drivers = game.World.FindFirst<VehicleDriversWeight>()!;

        Assert.NotEmpty(weights);
        Assert.All(weights, w => Assert.Empty(Problems(w.Name, w.Distribution)));
        Assert.All(drivers.VehicleDistributions, d => Assert.Empty(Problems(d.Vehicle!.Name, d.Distribution)));
        var sectors = game.Find<SectorManager>();
        var traffic = game.Traffic;
        for (var sector = 0; sector < (int)sectors.SectorCount; sector++)
        {
            // A sector without a distribution has nothing to draw from and is skipped.
            if (traffic.DistributionOf(sector) is not { } mix) continue;
            var centre = sectors.GetSectorCenter(sector);
            var gangsters = mix.Chances.Where(c => c.Prefab?.Name == "Gangster").Sum(c => c.Percent);
            // North-east means both X and Z of the sector's centre are at least 0; anywhere else
            // the gangsters' weights must sum to 0, which a mix without gangsters does as well.
            if (centre.X < 0f || centre.Z < 0f) Assert.Equal(0f, gangsters);
            Assert.Contains(mix.Chances, c => c.Prefab?.Name == "Pedestrian" && c.Percent > 0f);
        }
        // The loop would also pass if no gangsters walked anywhere, so this pins one north-eastern
        // sector: exactly one gangster entry, weighing 20 to one decimal place.
        Assert.Equal(20f, traffic.DistributionOf(sectors.GetSector(new Vec3(350f, 0f, 350f)))!.Chances.Single(c => c.Prefab?.Name == "Gangster").Percent, 1);
    }
}
