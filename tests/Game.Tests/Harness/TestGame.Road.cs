using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.UI;
using Game.Vehicle;

namespace Game.Tests;

// a road to drive on: flat ground, a wall beside it, a pool of water, the game's vehicle templates and the car panel
public sealed partial class TestGame
{
    public const string CarTemplate = "Car";
    public const string CarStick = "UI/Canvas/Game/Controls/Car/Stick";
    public const float RoadHalfWidth = 30f;
    public const float RoadHalfLength = 600f;
    /// <summary>A wall along the road's east side: its west face at x = 19, from z = -50 to 50, 4 m high.</summary>
    public static readonly Vec3 RoadWall = new(20f, 2f, 0f);
    public static readonly Vec3 RoadWallSize = new(2f, 4f, 100f);
    /// <summary>Water on the road west of the middle, its surface 1.5 m up: x from -28 to -12, z from -50 to 50.</summary>
    public static readonly Vec3 RoadWater = new(-20f, 1.5f, 0f);
    public static readonly Vec3 RoadWaterSize = new(16f, 2f, 100f);

    private DangerIndicator? danger;

    public DangerIndicator Danger => Part(danger, "the road");

    private void BuildRoad(SceneBuilder builder)
    {
        SceneData.Parse("""{ "uses": [ "Templates/Vehicles", "Templates/TwoWheelers", "Templates/Machines" ] }""", "road.json", "Road").Build(builder, GameScenes.Types);
        Box("Road", "Terrain", new Vec3(0f, -0.5f, 0f), new Vec3(2f * RoadHalfWidth, 1f, 2f * RoadHalfLength));
        Box("Wall", "ComplexStaticObject", RoadWall, RoadWallSize);
        var water = World.Spawn("Water");
        water.Layer = Layers.IndexOf("Water");
        water.Position = RoadWater;
        var volume = water.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = RoadWaterSize;
        volume.Center = new Vec3(0f, -0.5f * RoadWaterSize.Y, 0f);
        var banner = World.Spawn("Danger");
        var panel = World.Spawn("Panel", banner);
        panel.SetActive(false);
        // the banner blinks its panel's image, as the HUD's does
        panel.Add<UiImage>();
        var indicator = banner.Add<DangerIndicator>();
        indicator.Panel = panel;
        indicator.Text = panel.Add<UiText>();
        var interactions = World.Spawn("PlayerInteractionsManager").Add<PlayerInteractionsManager>();
        (interactions.GetInVehicleButton, interactions.GetOutVehicleButton) = (World.Spawn("GetInButton"), World.Spawn("GetOutButton"));
        var sound = World.Templates.Create("RoadPointSound");
        sound.Add<AudioSource>();
        var sounds = World.Spawn("PointSoundManager").Add<PointSoundManager>();
        sounds.pointSound = sound;
        foreach (var type in (TypeOfSound[])[TypeOfSound.CarHit, TypeOfSound.CarHitHuman, TypeOfSound.CarHitCar, TypeOfSound.StrongCarHit, TypeOfSound.Explosion])
            sounds.AudioClips.Add(new AudioClipConfig { name = type.ToString(), type = type, volume = 1f, clip = new AudioClip(type.ToString(), 1, 100, new float[50]) });
    }

    /// <summary>The one-shot sounds playing now, by clip name (the road's collision sounds are named after their kind).</summary>
    public List<string> SoundsPlaying() =>
        World.FindAll<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null && s.Owner.Name.StartsWith("RoadPointSound", StringComparison.Ordinal)).Select(s => s.Clip!.Name).ToList();

    private void AfterLoadRoad()
    {
        danger = World.FindFirst<DangerIndicator>();
        Player.stats.upgradeValues.stats.Add(new StatsMas { stat = StatsList.DrivingMaxSpeed, values = [1f] });
        Player.stats.upgradeValues.stats.Add(new StatsMas { stat = StatsList.CarAcceleration, values = [1f] });
    }

    private SceneObject Box(string name, string layer, Vec3 centre, Vec3 size)
    {
        var box = World.Spawn(name);
        box.Layer = Layers.IndexOf(layer);
        box.Position = centre;
        box.Add<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A copy of the vehicle template taken from the pool, standing at the point facing the yaw (degrees from north to east).</summary>
    public T TakeVehicle<T>(Vec3 at, float yaw = 0f, string template = CarTemplate) where T : DrivableVehicle
    {
        var prefab = World.Templates.Get(template) ?? throw new InvalidOperationException("no vehicle template " + template);
        return PoolManager.Instance.GetFromPool(prefab, at, Quat.Euler(0f, yaw, 0f)).Get<T>()!;
    }

    public DrivableCar TakeCar(Vec3 at, float yaw = 0f, string template = CarTemplate) => TakeVehicle<DrivableCar>(at, yaw, template);

    /// <summary>The player takes the wheel, as the player side does once he sits in it.</summary>
    public void Drive(DrivableVehicle vehicle)
    {
        var interactions = World.FindFirst<PlayerInteractionsManager>()!;
        interactions.LastDrivableVehicle = vehicle;
        interactions.inVehicle = true;
        vehicle.Drive(Player);
        // the sectors stay around the driver, as the main camera follows him
        Viewer.Target = vehicle.Owner;
    }

    /// <summary>The car panel's stick pushed by the finger (x steers, y throttles, each -1..1) and held; zero lets it go.</summary>
    public void PushCarStick(Vec2 push) => PushStickAt(CarStick, push);
}
