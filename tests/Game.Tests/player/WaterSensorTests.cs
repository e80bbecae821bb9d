/*
 * Checks how sensors turn the water volumes they overlap and the ray hits below them into flags
 * and surface heights, and what follows from these: drowning, the swim effect, the resurrection
 * listener and the underwater look. Some tests call the trigger methods or Init by hand in a bare
 * game and need no steps. The others place objects in the world and must run steps before they
 * read anything, since the results come from the simulation. Heights are world heights, so a depth
 * is the water's surface minus the body's y.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.Character;
using Game.Tests.CharacterController;

namespace Game.Tests.Sensors;

/// <summary>Water volumes counted by sensors, the ground and water under bodies, drowning, and the player's sensor.</summary>
public sealed class WaterSensorTests
{
    /// <summary>
    /// Physics steps in one simulated second, 0.02 s each.
    /// </summary>
    private const int Second = 50;

    /// <summary>
    /// Each volume gets its own originY, so the height a sensor reports tells which volume it was
    /// taken from.
    /// </summary>
    private static SceneObject Volume(TestGame game, string name, float originY, string layer = "Water")
    {
        var volume = game.World.Spawn(name);
        volume.Layer = Layers.IndexOf(layer);
        volume.Position = new Vec3(0f, originY, 0f);
        volume.Add<BoxCollider>().IsTrigger = true;
        return volume;
    }

    /// <summary>
    /// Plus enters and minus leaves the volume named by the letter. For the row that enters A again
    /// after B the count runs 1, 2, 3, 2, 1, so the body is still in water at A's height. The
    /// height is that of the water volume entered last and outlives leaving it: the row that ends
    /// out of water after B keeps -0.5.
    /// </summary>
    public static TheoryData<string, bool, float> Sequences() => new()
    {
        { "+A", true, -1f },                  // the height is the volume's origin, not its top
        { "+A +B", true, -0.5f },
        { "+A +B -A", true, -0.5f },           // overlapping volumes count 2: leaving one keeps the body in water
        { "+A +B -A -B", false, -0.5f },
        { "+A +A -A", false, -1f },            // the volume entered last is not counted twice
        { "+A +B +A -B -A", true, -1f },       // only the last one: entering A again after B counts it again
        { "+A -A -A +B", true, -0.5f },        // more leaves than enters never take the count below 0
        { "+G", false, WaterSensor.defaultSurfaceHeight },   // a trigger off the water layer is no water
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_sensor_counts_the_water_volumes_it_enters_and_leaves(string sequence, bool inWater, float height)
    {
        using var game = TestGame.With().Layers().StepCounter().Build();
        var volumes = new Dictionary<char, Collider>
        {
            ['A'] = Volume(game, "A", -1f).Get<Collider>()!,
            ['B'] = Volume(game, "B", -0.5f).Get<Collider>()!,
            ['G'] = Volume(game, "G", 2f, "Default").Get<Collider>()!,
        };
        foreach (var volume in volumes.Values) volume.Owner.Get<BoxCollider>()!.Center = new Vec3(0f, -0.5f, 0f);
        var sensor = game.World.Spawn("Sensor").Add<WaterSensor>();

        // The trigger methods are called directly and no step runs, so the sequence alone sets the
        // count, and CheckSurface has to be called by hand too.
        foreach (var op in sequence.Split(' '))
        {
            if (op[0] == '+') sensor.OnTriggerEnter(volumes[op[1]]);
            else sensor.OnTriggerExit(volumes[op[1]]);
        }
        sensor.CheckSurface();

        Assert.Equal(inWater, sensor.InWater);
        Assert.Equal(height, sensor.CurrWaterSurfaceHeight);
    }

    /// <summary>
    /// Kinematic, the sensor stays where it is put instead of falling. Its trigger sphere meets the
    /// volumes it is in, while the ray looks for the two masked layers up to the given length
    /// below.
    /// </summary>
    private static SurfaceSensor RaySensor(TestGame game, Vec3 at, float length = 3f)
    {
        var obj = game.World.Spawn("Sensor");
        obj.Layer = Layers.IndexOf("Character");
        obj.Position = at;
        obj.Add<RigidBody>().IsKinematic = true;
        obj.Add<SphereCollider>().IsTrigger = true;
        obj.Get<SphereCollider>()!.Radius = 0.2f;
        var sensor = obj.Add<SurfaceSensor>();
        sensor.SurfaceLayerMask = Layers.Mask("Terrain", "Water");
        sensor.CheckingRayLenght = length;
        return sensor;
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]   // the water is the eleventh hit: only the first ten are looked at
    public void Only_the_ten_nearest_hits_under_a_sensor_count(int slabs, bool waterSeen)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var above = TestCity.OpenGround + new Vec3(0f, 0f, 20f);
        // Each slab's top is 0.2 lower than the one before: 2.85, 2.65 and so on, down to 1.25
        // with nine slabs and 1.05 with ten. The pond's top at 0.5 is therefore the next hit after
        // the last slab, the tenth or the eleventh.
        for (var i = 0; i < slabs; i++)
            game.Block($"Slab {i}", above + new Vec3(0f, 2.8f - 0.2f * i, 0f), new Vec3(1f, 0.05f, 1f), "Terrain");
        game.Block("Pond", above, new Vec3(1f, 0.5f, 1f), "Water", trigger: true);
        var sensor = RaySensor(game, above + new Vec3(0f, 3f, 0f));

        game.Steps(1);

        Assert.True(sensor.AboveGround);
        Assert.Equal(above.Y + 2.85f, sensor.CurrGroundSurfaceHeight, 0.001f);
        Assert.Equal(waterSeen, sensor.AboveWater);
    }

    [Fact]
    public void Over_the_basin_a_sensor_sees_the_water_below_and_in_it_only_the_volume_it_is_in()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var sensor = RaySensor(game, TestCity.BasinCentre + new Vec3(0f, 0.5f, 0f), length: 5f);
        game.Steps(2);

        Assert.Equal((false, true, true), (sensor.InWater, sensor.AboveWater, sensor.AboveGround));
        Assert.Equal(TestCity.WaterSurface, sensor.CurrWaterSurfaceHeight, 0.001f);
        Assert.Equal(TestCity.WaterFloor, sensor.CurrGroundSurfaceHeight, 0.001f);

        sensor.Owner.Get<RigidBody>()!.MovePosition(TestCity.BasinCentre - new Vec3(0f, 1f, 0f));
        game.Steps(2);

        // Inside the volume AboveWater turns false, and the surface height must stay the same
        // although it now comes from the volume and not from the ray.
        Assert.Equal((true, false, true), (sensor.InWater, sensor.AboveWater, sensor.AboveGround));
        Assert.Equal(TestCity.WaterSurface, sensor.CurrWaterSurfaceHeight, 0.001f);

        // out over open ground the last ground height stays until new ground is seen, and the water is left
        sensor.Owner.Get<RigidBody>()!.MovePosition(new Vec3(0f, 60f, 0f));
        game.Steps(2);
        Assert.Equal((false, false, false), (sensor.InWater, sensor.AboveWater, sensor.AboveGround));
        Assert.Equal(TestCity.WaterFloor, sensor.CurrGroundSurfaceHeight, 0.001f);
    }

    /// <summary>
    /// The surface lies at -1, so the depth is -1 minus y: -2.7 gives 1.7.
    /// </summary>
    public static TheoryData<float, bool, bool> Depths() => new()
    {
        { -2.7f, true, true },     // 1.7 m under the surface: deeper than 1.6 drowns
        { -2.5f, false, true },    // 1.5 m: swims without drowning
        { -1.1f, false, false },   // 0.1 m: wading, no swim effect
    };

    [Theory]
    [MemberData(nameof(Depths))]
    public void An_entity_deep_in_the_basin_drowns_four_times_a_second_and_swims_while_its_head_is_under(float y, bool drowns, bool swims)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var swimmer = game.World.Spawn("Swimmer");
        swimmer.Layer = Layers.IndexOf("SmallDynamic");
        swimmer.Position = new Vec3(TestCity.BasinCentre.X, y, TestCity.BasinCentre.Z);
        swimmer.Rotation = Quat.Euler(20f, 30f, 0f);
        swimmer.Add<RigidBody>().IsKinematic = true;
        swimmer.Add<SphereCollider>().Radius = 0.2f;
        swimmer.Get<SphereCollider>()!.IsTrigger = true;
        var entity = swimmer.Add<DrowningEntity>();
        var sensor = swimmer.Add<CharacterWaterSensor>();
        sensor.Init(entity);
        // Set beforehand, so that the rows without drowning show the sensor taking it back to
        // false, even at 1.5 m where the swim effect plays.
        entity.IsInWater = true;

        // One second and two steps to spare, in which four checks 0.25 s apart are expected.
        game.Steps(Second + 2);

        var calls = entity.Drownings;
        if (!drowns)
        {
            Assert.Empty(calls);
            Assert.False(entity.IsInWater);
        }
        else
        {
            Assert.Equal(4, calls.Count);
            // The height passed on is not the surface but the level below which drowning starts,
            // 1.6 lower, here -2.6.
            Assert.All(calls, c => Assert.Equal((TestCity.WaterSurface - 1.6f, 1f), (c.WaterHeight, c.Counter)));
            // The tolerance is just over one step of 0.02 s, because a check can only fall on a
            // step.
            for (var i = 1; i < calls.Count; i++) Assert.Equal(0.25f, calls[i].Time - calls[i - 1].Time, 0.021f);
        }
        var effects = VisualEffectsManager.Instance!;
        var swim = effects.FindInitedEffect(effects.GetInitializationKey(CharacterWaterSensor.DefaultSwimEffect, swimmer));
        // A missing effect counts as not playing, so the wading row passes whether none was made
        // or it was stopped.
        Assert.Equal(swims, swim is { IsPlaying: true });
        if (!swims) return;
        Assert.Equal(new Vec3(swimmer.Position.X, TestCity.WaterSurface, swimmer.Position.Z), swim!.Position);
        // The swimmer is pitched by 20 degrees and turned by 30; the effect must keep the turn and
        // drop the pitch to lie flat on the water.
        var flat = new Vec3(swimmer.Forward.X, 0f, swimmer.Forward.Z).Normalized;
        Assert.True(Vec3.Distance(flat, swim.Owner.Forward) < 0.01f, $"faces {swim.Owner.Forward}");
    }

    [Fact]
    public void The_players_sensor_listens_to_the_resurrection_once_beside_the_other_listeners_and_not_without_a_player()
    {
        using var game = TestGame.With().Layers().StepCounter().Build();
        var dieManager = game.World.Spawn("PlayerDieManager").Add<PlayerDieManager>();
        // Counts the calls of a listener that was there first, which Init must neither replace nor
        // repeat.
        var earlier = 0;
        dieManager.PlayerResurrectEvent = _ => earlier++;
        var lonely = game.World.Spawn("Lonely").Add<PlayerSurfaceSensor>();
        lonely.Init();
        Assert.Single(dieManager.PlayerResurrectEvent!.GetInvocationList());

        var sensor = game.World.Spawn("Sensor").Add<PlayerSurfaceSensor>();
        sensor.player = game.World.Spawn("Body").Add<Player>();
        sensor.Init();
        // set up again, as a body switched back is
        sensor.Init();
        dieManager.PlayerResurrectEvent!(1f);

        Assert.Equal(1, earlier);
        // The two are the earlier listener and the sensor, although Init ran twice on it.
        Assert.Equal(2, dieManager.PlayerResurrectEvent.GetInvocationList().Length);
        Assert.Single(dieManager.PlayerResurrectEvent.GetInvocationList(), d => ReferenceEquals(d.Target, sensor));
    }

    [Theory]
    [InlineData(true, 10)]
    [InlineData(false, 0)]
    public void The_players_sensor_checks_drowning_each_step_only_while_the_player_sits_in_a_vehicle(bool inVehicle, int checks)
    {
        using var game = TestGame.With().Layers().StepCounter().Build();
        game.World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>().inVehicle = inVehicle;
        var sensor = game.World.Spawn("Sensor").Add<PlayerSurfaceSensor>();
        var player = game.World.Spawn("Body").Add<DrowningCountingPlayer>();
        // the player's own step checks too; only the sensor's checks are counted
        player.Enabled = false;
        sensor.player = player;

        game.Steps(10);

        Assert.Equal(checks, player.Checks);
    }

    [Fact]
    public void The_players_sensor_tells_the_underwater_look_the_height_of_the_water_under_the_hero()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var look = game.World.Spawn("Underwater").Add<UnderwaterEffect>();
        // its own frame forgets the height while the camera is above the water; only what the sensor writes is looked at
        look.Enabled = false;
        var sensor = game.World.Spawn("Sensor").Add<PlayerSurfaceSensor>();
        // The mask is copied from the hero's own sensor, so that both look for the same layers.
        sensor.SurfaceLayerMask = game.HeroSensor.SurfaceLayerMask;
        sensor.Owner.Position = TestCity.BasinCentre + new Vec3(0f, 1f, 0f);

        game.Steps(1);
        Assert.Equal(TestCity.WaterSurface, look.depth, 0.001f);

        // Put back by hand, so that a height written over dry ground would show.
        look.depth = UnderwaterEffect.NoWater;
        sensor.Owner.Position = TestCity.OpenGround + new Vec3(0f, 1f, 0f);
        game.Steps(1);
        Assert.Equal(UnderwaterEffect.NoWater, look.depth);
    }
}
