using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.UI;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests;

// the played hero and vehicles: the city's parked cars, stand-in vehicles of the other kinds, the get-in and get-out
// buttons tapped by a finger, and the hero seated
public sealed partial class TestGame
{
    public const string GetInControl = "GetInButton";
    public const string CarGetOutButton = "UI/Canvas/Game/Controls/Car/GetOutButton";
    public const int ButtonFinger = 1;

    public PlayerInteractionsManager InteractionsManager => PlayerInteractionsManager.Instance ?? throw new InvalidOperationException("no player interactions manager");

    /// <summary>The car standing at the city's parked-car place of the index (0 to 2, south to north).</summary>
    public DrivableVehicle ParkedCar(int index) =>
        World.Find(TestCity.ParkedCars)!.GetChild(index).Get<ObjectRespawnerEnity>()!.GetControlledObject()!.Get<DrivableVehicle>()!;

    /// <summary>Where the hero stands to be offered the car: 1.5 m out from its left door.</summary>
    public static Vec3 BesideDoor(DrivableVehicle vehicle) => vehicle.VehiclePoints.EnterFromPositions[0].Position - vehicle.Owner.Right * 1.5f;

    /// <summary>A finger taps the on-foot get-in button.</summary>
    public void TapGetIn() => TapControl(GetInControl, ButtonFinger);

    /// <summary>A finger taps the car panel's get-out button.</summary>
    public void TapGetOut()
    {
        var rect = World.Find(CarGetOutButton)?.Get<UiRect>() ?? throw new InvalidOperationException("no button at " + CarGetOutButton);
        Script.TouchDown(ButtonFinger, rect.ScreenRect.Center);
        Script.TouchUp(ButtonFinger, inFrames: 1);
    }

    /// <summary>Frames until the condition holds; false when it did not within the seconds.</summary>
    public bool Within(float seconds, Func<bool> condition)
    {
        for (var t = 0f; t <= seconds; t += FrameTime)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>
    /// The played hero, put beside the car's left door facing it, waits for the get-in button, taps it and is walked to
    /// the door and seated, until the seat pose has blended in and the get-out button shows.
    /// </summary>
    public void SitIn(DrivableVehicle vehicle)
    {
        PlaceHero(BesideDoor(vehicle), vehicle.Owner.EulerAngles.Y + 90f);
        if (!Within(2f, () => InteractionsManager.LastDrivableVehicle == vehicle && InteractionsManager.GetInVehicleButton!.ActiveSelf))
            throw new InvalidOperationException("the get-in button never offered " + vehicle.Name);
        TapGetIn();
        if (!Within(15f, () => InteractionsManager is { sitInVehicle: true, inVehicle: true } && !Motor.tweakStart && InteractionsManager.GetOutVehicleButton!.ActiveInHierarchy))
            throw new InvalidOperationException("the hero never sat in " + vehicle.Name);
    }

    /// <summary>The hero seated in the vehicle at once, as the get-in after the long wait does it.</summary>
    public void SeatAtOnce(DrivableVehicle vehicle)
    {
        InteractionsManager.LastDrivableVehicle = vehicle;
        InteractionsManager.InteractionWithVehicle(true);
    }

    /// <summary>
    /// A stand-in vehicle of the kind at the point facing north: a 1.8 × 1.2 × 4 box of 800 kg with the car's five door
    /// points, a jump-out point and model data with the hit box's place; not pooled and without a driving layer.
    /// </summary>
    public T StandIn<T>(Vec3 at) where T : DrivableVehicle, new()
    {
        var vehicle = World.Spawn("StandIn " + typeof(T).Name);
        vehicle.Layer = Layers.IndexOf("BigDynamic");
        vehicle.Position = at;
        vehicle.Add<RigidBody>().Mass = 800f;
        var box = vehicle.Add<BoxCollider>();
        box.Size = new Vec3(1.8f, 1.2f, 4f);
        box.Center = new Vec3(0f, 0.6f, 0f);
        var source = World.Spawn("Source", vehicle);
        source.Add<BoxCollider>().Size = box.Size;
        source.Get<BoxCollider>()!.IsTrigger = true;
        source.Add<VehicleSource>();
        var points = World.Spawn("Points", vehicle);
        var doors = new[] { new Vec3(-1.6f, 0f, 0.3f), new Vec3(1.6f, 0f, 0.3f), new Vec3(-2f, 0f, 0.3f), new Vec3(2f, 0f, 0.3f), new Vec3(-1.6f, 0f, -0.6f) };
        // a motorbike is got on from either side: its first point is the one on its right
        if (typeof(DrivableMotorcycle).IsAssignableFrom(typeof(T))) (doors[0], doors[1]) = (doors[1], doors[0]);
        var enter = new SceneObject[doors.Length];
        for (var i = 0; i < doors.Length; i++)
        {
            enter[i] = World.Spawn(i.ToString(System.Globalization.CultureInfo.InvariantCulture), points);
            enter[i].LocalPosition = doors[i];
        }
        var jumpOut = World.Spawn("JumpOut", vehicle);
        jumpOut.LocalPosition = new Vec3(-1.6f, 0.5f, 0f);
        var specific = World.Templates.Create("StandInSpecific " + typeof(T).Name).Add<VehicleSpecific>();
        specific.Name = VehicleList.Universal;
        specific.PlayerDriverStatusPosition = new Vec3(-0.4f, 0.9f, 0.1f);
        var drivable = vehicle.Add<T>();
        drivable.VehiclePoints.EnterFromPositions = enter;
        drivable.VehiclePoints.JumpOutPosition = jumpOut;
        drivable.VehicleSpecificPrefab = specific;
        drivable.vehicleSource = source.Get<VehicleSource>();
        drivable.ExitLeftMinDistance = drivable.ExitRightMinDistance = 1.6f;
        return drivable;
    }

    public const string DummyDriverTemplate = "DummyDriver";

    /// <summary>A pooled driver seated in the vehicle as traffic seats one: under the vehicle at its pose, its hit box's side the vehicle's.</summary>
    public DummyDriver SeatDriver(DrivableVehicle vehicle)
    {
        var template = World.Templates.Get(DummyDriverTemplate) ?? throw new InvalidOperationException("no template " + DummyDriverTemplate);
        var driver = Game.GlobalComponent.PoolManager.Instance.GetFromPool(template, vehicle.Position, vehicle.Rotation).Get<DummyDriver>()!;
        driver.Owner.SetParent(vehicle.Owner, keepWorldPose: true);
        driver.InitDriver(vehicle);
        if (driver.DriverStatus is { } status && vehicle.GetVehicleStatus() is { } health) health.Faction = status.Faction;
        return driver;
    }
}
