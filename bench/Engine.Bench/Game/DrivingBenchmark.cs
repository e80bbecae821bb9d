using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Engine.Bench.Game;

/// <summary>
/// One whole frame of "Game" with the hero's car driven round in circles on the street by the yard, the stick held by
/// a thumb, among twenty more cars parked beside the three of the city; the set-up fails when the car does not drive.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrivingBenchmark
{
    private const string CarStick = "UI/Canvas/Game/Controls/Car/Stick";
    private World world = null!;
    private DrivableCar car = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var pool = PoolManager.Instance;
        var template = world.Templates.Get("Car")!;
        for (var i = 0; i < 20; i++)
            pool.GetFromPool(template, new Vec3(-105f + 10f * (i % 2), 0f, -90f + 8f * (i / 2)), Quat.Identity);
        car = pool.GetFromPool(template, new Vec3(-98f, 0f, 30f), Quat.Identity).Get<DrivableCar>()!;
        world.RunSeconds(1f);
        var interactions = PlayerInteractionsManager.Instance!;
        interactions.LastDrivableVehicle = car;
        interactions.inVehicle = true;
        car.Drive(PlayerManager.Instance!.Player!);
        world.RunSeconds(1f);
        var stick = world.Find(CarStick)!.Get<UiRect>()!.ScreenRect.Center;
        var script = world.GetSystem<InputSystem>().Script;
        script.TouchDown(0, stick);
        script.TouchMove(0, stick + new Vec2(100f, 40f), inFrames: 1);
        // round and round until the pools have refilled and the car has met every gear it reaches
        world.RunSeconds(20f);
        if (car.Speed() < 10f) throw new InvalidOperationException($"the car does not drive: {car.Speed()} km/h at {car.Position}");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void DriveFrame() => world.Step(1f / 60f);
}
