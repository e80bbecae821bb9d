using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Testing;
using Game.Cameras;
using Game.Character.CharacterController;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>What a player of the game scene's city notices: walking across it, the sectors around the view, the camera.</summary>
public sealed class CityScenarioTests
{
    private static TestGame City() => TestGame.With().City().Build();

    public static TheoryData<float, float, float, float, float> Crossings() => new()
    {
        // from the south end of the yard's sidewalk on the avenue x = -100 to its north end, across every street
        { -92f, -490f, -92f, 490f, 1f },
        // the same with the road twice as dear as the sidewalk: its nine streets crossed the short way
        { -92f, -490f, -92f, 490f, 2f },
        // along the street z = 100 from the west wall to the east wall
        { -490f, 92f, 490f, 92f, 1f },
        // from the basin's corner across the central crossing to the plaza's far corner, also over dearer road
        { -108f, -108f, 108f, 108f, 1f },
        { -108f, -108f, 108f, 108f, 3f },
        // sidewalk corner to sidewalk corner over the whole city, along both diagonals
        { -408f, -408f, 408f, 408f, 1f },
        { 408f, -408f, -408f, 408f, 1f },
        // from the middle of a sidewalk by the west wall to one by the east wall, and from where the player starts
        { -450f, -392f, 450f, 392f, 1f },
        { -93f, 8f, 408f, 408f, 1f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_walker_finds_a_path_across_the_city_between_two_sidewalks_around_every_building(float fromX, float fromZ, float toX, float toZ, float roadCost)
    {
        using var game = City();
        var from = new Vec3(fromX, TestCity.KerbHeight, fromZ);
        var to = new Vec3(toX, TestCity.KerbHeight, toZ);
        var path = new NavPath();
        var navigation = game.World.GetSystem<NavigationWorld>();
        navigation.Areas!.SetCost(navigation.AreaFromName("Road"), roadCost);

        Assert.True(navigation.CalculatePath(from, to, NavAreas.AllAreas, path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(navigation.Query!.LastExpansions < navigation.Query.MaxExpansions, $"{navigation.Query.LastExpansions} search nodes");
        Assert.True(Vec3.Distance(path.End, to) < 1f);
        var straight = Vec3.Distance(from, to);
        Assert.InRange(path.Length, straight, straight * 1.5f);
        // a straight leg between the mesh's 1 m cells may graze a corner, never by half a cell
        const float graze = 0.5f;
        var solids = game.World.FindAll<BoxCollider>().Where(c => !c.IsTrigger && c.Layer is 11 or 13)
            .Select(c => new Aabb(c.Bounds.Center, c.Bounds.Size - new Vec3(2f * graze, 0f, 2f * graze))).ToList();
        for (var i = 1; i < path.CornerCount; i++)
        {
            var (a, b) = (path.Corners[i - 1], path.Corners[i]);
            for (var d = 0f; d <= Vec3.Distance(a, b); d += 1f)
            {
                var p = Vec3.MoveTowards(a, b, d);
                var inside = solids.FindIndex(s => p.X > s.Min.X && p.X < s.Max.X && p.Z > s.Min.Z && p.Z < s.Max.Z);
                Assert.True(inside < 0, $"{p} inside {(inside < 0 ? default : solids[inside])}");
                Assert.InRange(p.Y, -0.01f, TestCity.KerbHeight + 0.01f);
            }
        }
    }

    public static TheoryData<float, int[], int[]> Speeds() => new()
    {
        // the view walks north up the avenue x = -100 from sector 54 into 64
        { 0f, [], [] },
        { 10f, [73, 74, 75], [43, 44, 45] },
        // fast, the block ahead joins: rows 5 to 8
        { 20f, [73, 74, 75, 83, 84, 85], [43, 44, 45] },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_sectors_around_the_view_follow_the_camera_up_the_avenue(float speed, int[] activated, int[] deactivated)
    {
        using var game = City();
        var grid = SectorManager.Instance;
        var changes = new List<(string, int[])>();
        grid.AddOnActivateListener(s => changes.Add(("activate", s)));
        grid.AddOnDeactivateListener(s => changes.Add(("deactivate", s)));
        Assert.Equal(54, grid.ViewerSector);

        // the camera follows the hero's head; carried up the avenue, the hero does not walk into anything
        var hero = game.World.Find(TestGame.HeroPath)!;
        hero.Get<RigidBody>()!.IsKinematic = true;
        hero.Add<SteadyMover>().Velocity = Vec3.Forward * speed;
        game.Seconds(speed > 0f ? 94f / speed + 2f : 10f);

        if (speed == 0f)
        {
            Assert.Empty(changes);
            Assert.Equal(54, grid.ViewerSector);
            return;
        }
        Assert.Equal(["activate", "deactivate"], changes.Select(c => c.Item1));
        Assert.Equal(activated, changes[0].Item2);
        Assert.Equal(deactivated, changes[1].Item2);
        Assert.Equal(64, grid.ViewerSector);
        Assert.Equal(grid.GetSector(Engine.Cameras.Camera.Main!.Owner.Position), grid.ViewerSector);
    }

    [Fact]
    public void The_landing_dip_plays_with_the_spring_the_game_camera_gives_it()
    {
        using var game = City();
        game.Seconds(1f);
        var dip = EffectManager.Instance!.Create<Fall>();
        Assert.Equal((Fall.SceneMass, Fall.SceneStrength, Fall.SceneDamping, Fall.SceneForce, Fall.SceneForceFrames),
            (dip.Mass, dip.Strength, dip.Damping, dip.Force, dip.ForceFrames));
        var camera = Engine.Cameras.Camera.Main!.Owner;
        var rest = camera.Position.Y;

        dip.ImpactVelocity = 10f;
        dip.Play();
        var deepest = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            deepest = MathF.Max(deepest, rest - camera.Position.Y);
        }

        Assert.InRange(deepest, 0.05f, 2f);
        Assert.False(game.Logged(LogLevel.Error, "Camera effect Fall is not played"));
    }

    [Fact]
    public void A_player_caught_inside_a_building_lands_on_open_ground_nearby()
    {
        using var game = City();
        var shed = game.World.Find(TestCity.Shed)!.Get<BoxCollider>()!.Bounds;
        var player = game.World.Spawn("Player");
        player.Tag = "Player";
        player.Position = new Vec3(shed.Center.X, TestCity.KerbHeight + 1f, shed.Center.Z);
        player.Add<CapsuleCollider>();
        player.Add<RigidBody>().IsKinematic = true;
        game.Steps(3);

        var at = player.Position;
        Assert.False(at.X > shed.Min.X && at.X < shed.Max.X && at.Z > shed.Min.Z && at.Z < shed.Max.Z, $"still inside at {at}");
        Assert.True(game.World.GetSystem<PhysicsWorld>().Raycast(at, Vec3.Down, out var ground, 2f, hitTriggers: false));
        Assert.Equal(DontGoTrowBuilding.OpenGroundLayer, ground.Collider.Layer);
        Assert.Equal(1f, ground.Distance, 2);
    }

    [Fact]
    public void An_idle_frame_of_the_city_allocates_nothing()
    {
        using var game = TestGame.With().Traffic().Build();
        // the pool, the profile's first saves and the camera settle first, and the traffic fills up to its limits
        // and its walkers and cars have met what they meet (the physics' pair tables stop growing)
        game.Seconds(40f);
        // the traffic's pools, warmed with fewer copies than its limits take, refill three copies at a time, one
        // every 0.6 s, queued pool after pool: a late copy made is the pool growing, not a frame's work; a car that
        // has just left is replaced at the next spawn tick
        var pool = Game.GlobalComponent.PoolManager.Instance;
        var traffic = TrafficManager.Instance;
        bool Full() => (traffic.currentVehicleCount, traffic.currentPedestrianCount) == (traffic.MaxCountVehicles, traffic.MaxCountPedestrians);
        for (var wait = 0; wait < 60 && (pool.PendingRefills > 0 || !Full()); wait++) game.Seconds(1f);
        Assert.Equal(0, pool.PendingRefills);
        Assert.Equal((traffic.MaxCountVehicles, traffic.MaxCountPedestrians), (traffic.currentVehicleCount, traffic.currentPedestrianCount));
        // rounds of a second, shorter than the profile's 3 s save, whose worker thread allocates
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(60)));
    }
}
