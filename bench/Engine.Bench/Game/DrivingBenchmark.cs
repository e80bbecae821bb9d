using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Engine.Bench.Game;

/// <summary>
/// One whole frame of "Game" with the hero's car driven round at full lock on the plaza, the stick held still by a thumb
/// (a quarter throttle: it circles at about 24 km/h), among twenty more cars parked in two rows along the plaza's edges;
/// the set-up fails when the car does not drive.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrivingBenchmark
{
    private World world = null!;
    private DrivableCar car = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var pool = PoolManager.Instance;
        var template = world.Templates.Get("Car")!;
        for (var i = 0; i < 20; i++)
            pool.GetFromPool(template, new Vec3(10f + 8f * (i % 10), 0.2f, i < 10 ? 12f : 88f), Quat.Euler(0f, 90f, 0f));
        car = HeroAtTheWheel.Seat<DrivableCar>(world, "Car", new Vec3(50f, 0.2f, 50f));
        HeroAtTheWheel.HoldStick(world, "Car/Stick", new Vec2(100f, 25f));
        // round and round until the pools have refilled and the car has met every gear it reaches
        world.RunSeconds(20f);
        if (car.Speed() < 10f) throw new InvalidOperationException($"the car does not drive: {car.Speed()} km/h at {car.Position}");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void DriveFrame() => world.Step(1f / 60f);
}
