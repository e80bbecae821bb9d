using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Testing;
using Game.Shop;

namespace Engine.Bench.Game;

/// <summary>
/// The shop of the game scene: loading "Game" with it (the generator building the screen from the catalogue, the
/// shop starting the catalogue, the equipping service and the ability slots), building the screen again, and a
/// frame with the shop open.
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var shop = ShopManager.Instance!;
        world.Find("UI")!.Find("Canvas/Game/Shop")!.SetActive(true);
        shop.Enable();
        world.RunSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public int LoadGameWithShop()
    {
        var scene = world.Scenes.Load("Game");
        world.Find("UI")!.Find("Canvas/Game/Shop")!.SetActive(true);
        ShopManager.Instance!.Enable();
        return scene.RootObjects.Count;
    }

    [Benchmark]
    public void GenerateShopScreen() => ShopUIGenerator.Instance!.GenerateUI();

    [Benchmark]
    public void FrameWithShopOpen() => world.Step(1f / 60f);
}
