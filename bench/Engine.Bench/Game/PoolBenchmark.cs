/*
 * Builds a headless world holding one pool and one template in the set-up, then times a take
 * paired with its return, so no copy stays out from one operation to the next.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>A take and a return from a warm pool: the path every NPC, effect and projectile goes through.</summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    /// <summary>
    /// Its hooks do next to nothing, so they add little to the time measured.
    /// </summary>
    private sealed class Resettable : Component, IInitable
    {
        public int Uses;

        public void Init() => Uses++;

        public void DeInit() { }
    }

    private World world = null!;
    private PoolManager pool = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        pool = world.Spawn("Pools").Add<PoolManager>();
        template = world.Templates.Create("Effect");
        template.Add<Resettable>();
        pool.InitPoolingPrefab(template, 4);
        // Each copy goes back before the next is taken, so these rounds have only one out at a
        // time.
        for (var i = 0; i < 100; i++) pool.ReturnToPool(pool.GetFromPool(template));
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// BenchmarkDotNet consumes the returned value, which keeps the work from being optimised away.
    /// </summary>
    [Benchmark]
    public bool TakeAndReturn() => pool.ReturnToPool(pool.GetFromPool(template, Vec3.One, Quat.Identity));
}
