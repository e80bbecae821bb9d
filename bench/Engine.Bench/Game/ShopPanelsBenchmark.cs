using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Testing;
using Game.Items;
using Game.Shop;

namespace Engine.Bench.Game;

/// <summary>
/// A frame of the game scene with five power-ups switched on: on the HUD, where their entries count down, or with the
/// shop open over the preview room, the shotgun in the dummy's hand, while their time stands still.
/// </summary>
[MemoryDiagnoser]
public class ShopPanelsBenchmark
{
    private const int PowerSurge = 801;
    private const int PowerUps = 5;

    private World world = null!;

    [Params(false, true)]
    public bool ShopOpen;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var surge = (GameItemPowerUp)ItemsManager.Instance!.GetItem(PowerSurge)!;
        for (var i = 0; i < PowerUps; i++)
        {
            var item = i == 0 ? surge : world.Instantiate(surge.Owner, surge.Owner.Parent).Get<GameItemPowerUp>()!;
            item.ID = PowerSurge + 10 + i;
            // long enough to outlast every iteration of the run
            item.Duration = 10_000_000;
            ShopManager.Give(item, onBuy: true);
            item.Activate();
        }
        // the HUD's row checks its power-ups every 2 s, and the pool tops its entries up
        world.RunSeconds(5f);
        var entries = world.Find("UI/Canvas/Game/Main/PowerUps/Content")?.ChildCount ?? 0;
        if (entries != PowerUps) throw new InvalidOperationException($"the HUD shows {entries} power-up entries, not {PowerUps}");
        // opened as a finger does: the shop button, Weapons and the shotgun tapped
        const string screen = "UI/Canvas/Game/Shop/";
        if (ShopOpen)
            new Road(world).Tap("open the shop", "UI/Canvas/Game/Main/ShopButton", 120).Tap("tap Weapons", screen + "Categories/Weapons", 120)
                .Tap("tap the shotgun", screen + "Elements/Weapons/Viewport/Content/Shotgun", 120).Run(1f / 60f);
        world.RunSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void FrameWithFivePowerUps() => world.Step(1f / 60f);
}
