/*
 * Holds the city to three sources at once: the plan and files the generator makes, the scene data
 * on disk, and the running game with its physics and navigation. The generator tests need no
 * world; the path lookup reads the scene data only; the rest take the shared game from LoadedCity
 * and probe it with rays, mesh samples and paths at places named by TestCity and Landmarks. Bounds
 * are compared by the two box helpers at the end, and Find turns a missing object into an
 * exception that names its path.
 */
using CityGen;
using Engine.Content;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.Traffic;

namespace Game.Tests.Content;

/// <summary>The city of the game scene as data: regenerable, on its layers, clear of its streets, inside the sector grid, walkable.</summary>
public sealed class CityDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    /// <summary>
    /// Static, so the folder is read once and not for each test instance. Single throws when there
    /// is no scene named Game or more than one, and then the type cannot initialise.
    /// </summary>
    private static readonly SceneData GameData = SceneDataFolder.ReadAll(ContentStore.DefaultFolder).Single(s => s.Name == "Game");

    [Fact]
    public void The_committed_city_files_are_what_the_generator_makes_from_its_seed()
    {
        var plan = CityPlan.Generate();
        // Line endings are brought to a bare line feed, so a checkout that turned them into
        // carriage return pairs still compares equal.
        string Committed(string path) => File.ReadAllText(Path.Combine(SourceTree.Content, path)).ReplaceLineEndings("\n");

        Assert.Equal(CityFiles.Library(), Committed(CityFiles.LibraryPath));
        Assert.Equal(CityFiles.Park(), Committed(CityFiles.ParkPath));
        var scene = Committed(CityFiles.ScenePath);
        // WithCity gets the committed scene itself and must hand it back unchanged. After a change
        // to the generator the files have to be written anew, or this comparison fails.
        Assert.Equal(scene, CityFiles.WithCity(scene, plan));
    }

    [Fact]
    public void Another_seed_makes_another_city_with_the_same_streets_and_fixed_places()
    {
        var (a, b) = (CityPlan.Generate(), CityPlan.Generate(CityPlan.DefaultSeed + 1));

        Assert.Equal(a.Streets, b.Streets);
        // The footprints are compared in sequence, so one moved building is enough to make the two
        // cities differ.
        Assert.NotEqual(a.AllBuildings().Select(x => x.Footprint), b.AllBuildings().Select(x => x.Footprint));
        // Block 4, 4 is one of the fixed places: its buildings must not depend on the seed.
        Assert.Equal(a.BlockAt(4, 4).Buildings, b.BlockAt(4, 4).Buildings);
    }

    private static readonly string[] VehiclePanels = ["Car", "Moto", "Bike", "Tank", "Copter", "Aircraft", "Mech"];

    /// <summary>
    /// Each entry becomes a test case of its own, so a missing object is reported by its path. The
    /// seven vehicle panels give fourteen entries and the whole list twenty-one. Paths built from
    /// constants follow a change of the constant; the ones written out must be changed here by
    /// hand.
    /// </summary>
    public static TheoryData<string> PathsTheCodeLooksUp() =>
    [
        ControlsPanelManager.ControlsPath,
        // the player set-up shows and hides these by path, and each vehicle panel's two children
        ControlsPanelManager.ControlsPath + "/Character/OnGroundControls/GetInButton",
        ControlsPanelManager.ControlsPath + "/Character/OnGroundControls/Transformation",
        .. VehiclePanels.SelectMany(p => new[]
            { $"{ControlsPanelManager.ControlsPath}/{p}/Transformation", $"{ControlsPanelManager.ControlsPath}/{p}/GetOutButton" }),
        "UI/Canvas/Game/Main",
        "UI/Canvas/Game/Main/" + StatBar.HealthBarName,
        "UI/Canvas/Game/Main/" + StatBar.StaminaBarName,
        CameraInstance.RootName + "/CameraInput",
    ];

    [Theory]
    [MemberData(nameof(PathsTheCodeLooksUp))]
    public void Every_object_the_code_finds_by_path_is_in_the_game_scene(string path)
    {
        // The search runs on the scene data and not on a running world, so an object that is only
        // created during play would not satisfy it.
        Assert.NotNull(GameData.FindObject(path));
    }

    [Theory]
    [InlineData(ControlsType.Character)]
    [InlineData(ControlsType.Car)]
    [InlineData(ControlsType.Moto)]
    [InlineData(ControlsType.Bike)]
    [InlineData(ControlsType.Tank)]
    [InlineData(ControlsType.Copter)]
    [InlineData(ControlsType.Aircraft)]
    [InlineData(ControlsType.Mech)]
    public void Every_kind_the_game_switches_the_controls_to_has_its_panel(ControlsType kind)
    {
        // The game is fetched only to have it loaded before the manager's Instance is read; the
        // result itself is not needed.
        city.Current();
        // The panel's object name must equal the enum member's name, so renaming either one alone
        // fails here.
        Assert.Equal(kind.ToString(), ControlsPanelManager.Instance!.GetControlPanel(kind).Name);
    }

    [Theory]
    [InlineData("City/Streets/Avenue W100", "Terrain")]
    [InlineData("City/Blocks/Block 2-6/Pavement", "Terrain")]
    [InlineData("City/Blocks/Plaza/Pavement West", "Terrain")]
    [InlineData("City/Blocks/Park/Lawn", "Terrain")]
    [InlineData(TestCity.Shed, "ComplexStaticObject")]
    [InlineData(TestCity.Shed + "/Trigger", "ComplexStaticObject")]
    [InlineData(TestCity.ClimbableWall, "ComplexStaticObject")]
    [InlineData(TestCity.LowObstacle, "SimpleStaticObject")]
    [InlineData(TestCity.Water, "Water")]
    [InlineData(TestCity.Slipway, "Terrain")]
    [InlineData("City/Wall/North", "ComplexStaticObject")]
    public void Each_kind_of_city_object_is_on_its_layer(string path, string layer)
    {
        var game = city.Current();
        var obj = Find(game, path);
        // The expected index is looked up by layer name, so moving a layer within the table does
        // not by itself break these cases.
        Assert.Equal(Layers.IndexOf(layer), obj.Layer);
    }

    [Fact]
    public void Every_building_has_its_trigger_volume_with_the_building_escape_inside_its_box()
    {
        var game = city.Current();
        // A building is recognised as a solid box with a child called Trigger. One that lost its
        // trigger drops out of this list, and the count against the plan below then reveals it.
        var buildings = Find(game, "City/Blocks").GetAllInChildren<BoxCollider>().Where(c => !c.IsTrigger && c.Owner.Find("Trigger") is not null).ToList();
        Assert.Equal(city.Plan.AllBuildings().Count(), buildings.Count);
        foreach (var building in buildings)
        {
            var trigger = building.Owner.Find("Trigger")!.Get<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.NotNull(trigger.Get<DontGoTrowBuilding>());
            // Inside accepts shared faces, so a trigger exactly as large as its building still
            // passes.
            Assert.True(Inside(trigger.Bounds, building.Bounds), building.Owner.Name);
        }
    }

    [Fact]
    public void No_building_wall_or_obstacle_stands_on_a_street()
    {
        var game = city.Current();
        var roads = Find(game, "City/Streets").GetAllInChildren<NavSurface>().Where(s => s.AreaName == "Road").Select(s => s.Bounds).ToList();
        // The exact count, 99, also protects the loops below: with no roads found they would check
        // nothing and pass.
        Assert.Equal(9 + 9 * 10, roads.Count);
        // The layers are given as plain indices here, so a change to the layer table has to be
        // followed in this filter.
        var solids = game.World.FindAll<BoxCollider>().Where(c => !c.IsTrigger && c.Layer is 11 or 13).ToList();
        Assert.NotEmpty(solids);
        foreach (var solid in solids)
            foreach (var road in roads)
                Assert.False(OverlapsOnGround(solid.Bounds, road), $"{solid.Owner.Name} stands on a street at {road.Center}");
    }

    [Fact]
    public void The_city_lies_inside_the_sector_grid_centred_on_it()
    {
        var game = city.Current();
        var grid = SectorManager.Instance;
        Assert.Equal(Vec3.Zero, grid.Position);
        Assert.Equal((10, 100f), (grid.SectorLineCount, grid.SectorSize));
        var (start, end) = (grid.StartPoint, grid.EndPoint);
        // Colliders that are switched off count too, as their bounds must fit the grid just the
        // same.
        foreach (var collider in game.World.FindAll<Collider>(includeInactive: true))
        {
            var b = collider.Bounds;
            // Only X and Z are tested, so height is free, and a collider may touch the border
            // without failing.
            Assert.True(b.Min.X >= start.X && b.Min.Z >= start.Z && b.Max.X <= end.X && b.Max.Z <= end.Z, $"{collider.Owner.Name} reaches out of the grid");
        }
        var mesh = game.World.GetSystem<NavigationWorld>().Mesh!;
        // The mesh must begin at the grid's own corner, and its cells times the cell size must
        // span the grid along X exactly, without a tolerance.
        Assert.Equal((start.X, start.Z), (mesh.OriginX, mesh.OriginZ));
        Assert.Equal(end.X - start.X, mesh.Width * mesh.CellSize);
    }

    [Fact]
    public void The_navigation_mesh_reaches_every_sidewalk_of_the_city()
    {
        var game = city.Current();
        var navigation = game.World.GetSystem<NavigationWorld>();
        Assert.NotNull(navigation.Mesh);
        var path = new NavPath();
        // Null until the first block is done, because that block has no predecessor to be reached
        // from.
        Vec3? previous = null;
        // block by block, row after row back and forth: each sidewalk from the block's first one, and each block's first
        // from the one before, its neighbour
        var order = city.Plan.Blocks.OrderBy(b => b.Row).ThenBy(b => b.Row % 2 == 0 ? b.Column : -b.Column);
        // Negating the column reverses the odd rows: with columns 0, 1 and 2 an even row runs 0,
        // 1, 2, while an odd row sorts the keys -2, -1, 0 and so runs 2, 1, 0. The step to the
        // next row therefore stays in the same column. Linking the blocks in a chain takes one
        // path per sidewalk and one per link, where testing all pairs would take far more.
        foreach (var block in order)
        {
            var first = Sidewalk(block.Sidewalks[0].Area);
            foreach (var (side, area) in block.Sidewalks)
            {
                var point = Sidewalk(area);
                Assert.True(navigation.SamplePosition(point, 0.5f, NavAreas.AllAreas, out var hit), $"{block.Name} {side}: no mesh");
                // A sample may land up to half a metre away, so the height shows that the mesh was
                // found on the raised sidewalk and not on lower ground beside it.
                Assert.Equal(Landmarks.KerbHeight, hit.Position.Y, 3);
                AssertReaches(navigation, path, first, point, $"{block.Name} {side}");
            }
            if (previous is { } from) AssertReaches(navigation, path, from, first, block.Name);
            previous = first;
        }
    }

    [Theory]
    [InlineData(TestCity.LowObstacle, 0f, 1f)]
    [InlineData(TestCity.MediumObstacle, 1f, 1.5f)]
    [InlineData(TestCity.HighObstacle, 1.5f, 3f)]
    public void Each_vault_obstacle_has_the_height_of_its_kind_and_two_metres_free_above(string path, float lowest, float below)
    {
        var game = city.Current();
        var box = Find(game, path).Get<BoxCollider>()!.Bounds;
        var height = box.Max.Y - TestCity.KerbHeight;
        // The lower limit belongs to the range and the upper does not, so the kinds never overlap:
        // a height of exactly 1 m is medium, not low, and exactly 1.5 m is high.
        Assert.True(height >= lowest && height < below, $"{path} is {height} m high");
        var physics = game.World.GetSystem<PhysicsWorld>();
        // The ray starts 1 cm above the top, clear of the obstacle's own box, and must meet
        // nothing for 2 m.
        Assert.False(physics.Raycast(new Vec3(box.Center.X, box.Max.Y + 0.01f, box.Center.Z), Vec3.Up, out _, 2f));
        // and the ground before it, where the body stands, is open pavement
        Assert.True(physics.Raycast(TestCity.BeforeObstacle(path[(path.LastIndexOf('/') + 1)..]) + Vec3.Up, Vec3.Down, out var ground, 2f));
        // The ray down begins 1 m above the spot, so anything lower than that standing there would
        // be hit first and give a height other than the kerb's.
        Assert.Equal(TestCity.KerbHeight, ground.Point.Y, 3);
    }

    [Fact]
    public void The_basin_holds_water_whose_volume_hangs_from_its_surface_over_a_floor()
    {
        var game = city.Current();
        var water = Find(game, TestCity.Water);
        var volume = water.Get<BoxCollider>()!;
        Assert.True(volume.IsTrigger);
        Assert.Equal(TestCity.WaterSurface, water.Position.Y);
        // The top of the volume has to meet the water's surface and its bottom the floor's top, so
        // no dry gap is left between water and floor.
        Assert.Equal(TestCity.WaterSurface, volume.Bounds.Max.Y, 3);
        var floor = Find(game, TestCity.BasinFloor).Get<BoxCollider>()!.Bounds;
        Assert.Equal(TestCity.WaterFloor, floor.Max.Y, 3);
        Assert.Equal(volume.Bounds.Min.Y, floor.Max.Y, 3);
        // Triggers are left out because the water volume is one; the ray has to pass through it to
        // reach the solid floor.
        Assert.True(game.World.GetSystem<PhysicsWorld>().Raycast(TestCity.BasinCentre + Vec3.Up, Vec3.Down, out var below, 10f, hitTriggers: false));
        Assert.Equal(TestCity.WaterFloor, below.Point.Y, 3);
    }

    [Fact]
    public void The_navigation_marks_the_basins_surface_as_water_which_no_walk_from_the_quays_reaches()
    {
        var game = city.Current();
        var navigation = game.World.GetSystem<NavigationWorld>();
        // The basin's centre is lifted to the surface, as a sample searches only half a metre
        // around its point.
        var surface = TestCity.BasinCentre with { Y = TestCity.WaterSurface };
        Assert.True(navigation.SamplePosition(surface, 0.5f, NavAreas.AllAreas, out var water));
        Assert.Equal(NavAreas.Water, water.Area);
        // from the east quay out onto the water: the walk ends on the quay
        var quay = new Vec3(-110f, TestCity.KerbHeight, -50f);
        Assert.True(navigation.SamplePosition(quay, 0.5f, NavAreas.AllAreas, out var ground));
        Assert.Equal(navigation.Areas!.IndexOf(CityFiles.QuayArea), ground.Area);
        var path = new NavPath();
        // Water is among the allowed areas here, so the area mask is not what stops the walk: a
        // complete path would mean that quay and water are joined in the mesh.
        navigation.CalculatePath(quay, surface, NavAreas.AllAreas, path);
        Assert.NotEqual(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void The_basins_slipway_rises_evenly_from_its_floor_to_the_west_quays_top_and_leaves_the_quay_flat()
    {
        var physics = city.Current().World.GetSystem<PhysicsWorld>();
        // Gives the height of the first solid thing below y = 5, down to y = -15. Triggers are
        // ignored so that the water over the slipway does not answer for it, and a miss fails with
        // its coordinates.
        float Ground(float x, float z)
        {
            Assert.True(physics.Raycast(new Vec3(x, 5f, z), Vec3.Down, out var hit, 20f, hitTriggers: false), $"no ground at ({x}, {z})");
            return hit.Point.Y;
        }
        var (foot, top) = (TestCity.SlipwayFoot, TestCity.SlipwayTop);
        // With 0.45 of the width to either side, the samples cover nine tenths of the slipway and
        // stay just inside its edges.
        var edge = Landmarks.SlipwayWidth * 0.45f;

        // The fractions run from foot to top: at 0.5 both x and the expected height lie halfway
        // between the two ends. The first and last stay a twentieth of the length away from the
        // ends.
        foreach (var t in new[] { 0.05f, 0.5f, 0.95f })
        {
            var x = foot.X + (top.X - foot.X) * t;
            var height = foot.Y + (top.Y - foot.Y) * t;
            Assert.Equal(height, Ground(x, foot.Z), 2);
            Assert.Equal(height, Ground(x, foot.Z - edge), 2);
            Assert.Equal(height, Ground(x, foot.Z + edge), 2);
        }
        // beyond its upper edge the quay keeps its top, and beside it the basin its depth
        Assert.Equal(top.Y, Ground(top.X - 0.3f, top.Z), 3);
        // A full width from the middle line is half a width beyond the slipway's side, so this ray
        // must find the basin's floor.
        Assert.Equal(TestCity.WaterFloor, Ground(foot.X - 2f, foot.Z + Landmarks.SlipwayWidth), 3);
    }

    [Fact]
    public void The_climbable_wall_and_the_rope_tower_rise_high_within_a_ropes_reach_of_the_yard()
    {
        var game = city.Current();
        var wall = Find(game, TestCity.ClimbableWall).Get<BoxCollider>()!.Bounds;
        var tower = Find(game, TestCity.RopeTower).Get<BoxCollider>()!.Bounds;
        // The small allowance absorbs rounding in the bounds, which could put a 20 m wall slightly
        // below 20.
        Assert.True(wall.Max.Y - TestCity.KerbHeight >= 20f - 0.001f);
        Assert.True(tower.Max.Y >= 60f);
        // Y is set to zero, so this is the distance over the ground and the tower's height adds
        // nothing to it.
        var reach = new Vec3(tower.Center.X - TestCity.OpenGround.X, 0f, tower.Center.Z - TestCity.OpenGround.Z).Length;
        Assert.True(reach < 100f, $"the tower is {reach} m away");
        Assert.True(game.World.GetSystem<PhysicsWorld>().Raycast(TestCity.BeforeClimbableWall + Vec3.Up, Vec3.Forward, out var face, 3f));
        // The ray must meet the wall itself; another object standing in front of it would be
        // returned instead.
        Assert.Same(Find(game, TestCity.ClimbableWall), face.Object);
    }

    [Fact]
    public void The_marked_places_are_in_the_scene_and_the_respawn_points_on_walkable_ground()
    {
        var game = city.Current();
        var navigation = game.World.GetSystem<NavigationWorld>();
        foreach (var path in new[] { TestCity.HospitalRespawn, TestCity.PoliceRespawn }.Concat(TestCity.PortRespawns))
            Assert.True(navigation.SamplePosition(Find(game, path).Position, 0.5f, NavAreas.AllAreas, out _), path);
        // Find throws on a missing path, so calling it is the whole check and its result is
        // dropped.
        foreach (var path in TestCity.PickUpPlaces.Append(TestCity.RestrictedArea).Append(TestCity.Hospital).Append(TestCity.PoliceStation))
            Find(game, path);
        var start = Find(game, TestCity.PlayerStart);
        Assert.True(navigation.SamplePosition(start.Position, 0.5f, NavAreas.AllAreas, out _));
    }

    /// <summary>
    /// Only a complete path passes. The caller's NavPath is filled again by each call, so its
    /// status has to be read before the next one.
    /// </summary>
    private static void AssertReaches(NavigationWorld navigation, NavPath path, Vec3 from, Vec3 to, string what)
    {
        navigation.CalculatePath(from, to, NavAreas.AllAreas, path);
        Assert.True(path.Status == NavPathStatus.Complete, $"{what}: {path.Status} path");
    }

    // the middle of a sidewalk strip, on its surface
    private static Vec3 Sidewalk(Rect area) => new(area.CenterX, Landmarks.KerbHeight, area.CenterZ);

    /// <summary>
    /// Throws instead of returning null, so callers can use the result directly and a failure names
    /// the path.
    /// </summary>
    private static SceneObject Find(TestGame game, string path) =>
        game.World.Find(path) ?? throw new InvalidOperationException($"no {path} in the game scene");

    /// <summary>
    /// Compares all three axes, and equal faces count as inside.
    /// </summary>
    private static bool Inside(Aabb inner, Aabb outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>
    /// Height plays no part, and the comparisons are strict, so touching is not overlapping: spans
    /// of 0 to 10 and 10 to 20 fail at 10 &lt; 10, which lets a wall stand right at a street's
    /// edge.
    /// </summary>
    private static bool OverlapsOnGround(Aabb a, Aabb b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
