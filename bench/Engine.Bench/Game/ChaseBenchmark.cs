using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Vehicle;

namespace Engine.Bench.Game;

/// <summary>
/// One whole frame of "Game" with ten police cars chasing the hero, who drives round at full lock on the plaza (too
/// fast for them to stop and let their officers out); the set-up fails when fewer than eight still chase.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChaseBenchmark
{
    private World world = null!;
    private readonly Autopilot[] pilots = new Autopilot[10];

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        HeroAtTheWheel.Seat<DrivableCar>(world, "Car", new Vec3(50f, 0.2f, 50f));
        HeroAtTheWheel.HoldStick(world, "Car/Stick", new Vec2(100f, 25f));
        for (var i = 0; i < pilots.Length; i++)
            pilots[i] = global::Host.Chasers.Police(world, new Vec3(10f + 8f * (i % 5), 0.2f, i < 5 ? 12f : 88f), 90f);
        // round and round until the pools have refilled and the chase has met its near and far roads
        world.RunSeconds(20f);
        var chasing = pilots.Count(p => p.isWorking && p.Owner.ActiveSelf);
        // one may have lost its way round the plaza's corners; most must be on the chase
        if (chasing < pilots.Length - 2) throw new InvalidOperationException($"only {chasing} of {pilots.Length} police cars chase");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void ChaseFrame() => world.Step(1f / 60f);
}
