using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Scenes;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// The game scene "Game" with its managers and the generated 1 km city (about 2,000 objects, a navigation mesh of
/// 1 m cells over 1 km × 1 km): loading it, building its navigation mesh alone, one idle frame once it settled, and
/// walks over its sidewalks: from corner to corner of the city, and an NPC's chase of about 200 m.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmark
{
    private World world = null!;
    private SceneData game = null!;
    private NavigationWorld navigation = null!;
    private readonly NavPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions());
        game = GameScenes.Register(world).Single(s => s.Name == "Game");
        world.Scenes.Load("Game");
        GameWorlds.Settle(world);
        navigation = world.GetSystem<NavigationWorld>();
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public int LoadGame() => world.Scenes.Load("Game").RootObjects.Count;

    [Benchmark]
    public NavGrid BuildNavigationMesh() => game.Navigation!.Build(world.Scenes.Active!, world, game.Source);

    [Benchmark]
    public void IdleFrame() => world.Step(1f / 60f);

    [Benchmark]
    public int WalkCornerToCorner()
    {
        navigation.CalculatePath(new Vec3(-408f, 0.15f, -408f), new Vec3(408f, 0.15f, 408f), NavAreas.AllAreas, path);
        return path.CornerCount;
    }

    /// <summary>From the yard's kerb over two crossings to the far side of the basin.</summary>
    [Benchmark]
    public int ChaseOverTwoCrossings()
    {
        navigation.CalculatePath(new Vec3(-50f, 0.15f, -92f), new Vec3(-190f, 0.15f, 8f), NavAreas.AllAreas, path);
        return path.CornerCount;
    }
}
