using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// The game scene "Game" with its managers and the generated 1 km city (about 2,000 objects, a navigation mesh of
/// 1 m cells over 1 km × 1 km): loading it, building its navigation mesh alone, and one idle frame once it settled.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmark
{
    private World world = null!;
    private SceneData game = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = World.Create(new WorldOptions());
        game = GameScenes.Register(world).Single(s => s.Name == "Game");
        world.Scenes.Load("Game");
        GameWorlds.Settle(world);
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public int LoadGame() => world.Scenes.Load("Game").RootObjects.Count;

    [Benchmark]
    public NavGrid BuildNavigationMesh() => game.Navigation!.Build(world.Scenes.Active!, world, game.Source);

    [Benchmark]
    public void IdleFrame() => world.Step(1f / 60f);
}
