using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Traffic;

namespace Engine.Bench.Game;

/// <summary>
/// One sector change of the viewer in the game scene as the stash sees it: the column of three sectors he leaves
/// switched off, the column he comes to switched on, each op going one way and the next back.
/// </summary>
[MemoryDiagnoser]
public class StashSwapBenchmark
{
    private World world = null!;
    private StashManager stash = null!;
    private int[] west = null!;
    private int[] east = null!;
    private bool there;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        stash = StashManager.Instance!;
        var sectors = SectorManager.Instance;
        sectors.GetSectorCoords(sectors.ViewerSector, out var x, out var z);
        // the viewer one sector east: the column behind him goes, the one ahead comes
        west = [sectors.SectorByCoords(x - 1, z - 1), sectors.SectorByCoords(x - 1, z), sectors.SectorByCoords(x - 1, z + 1)];
        east = [sectors.SectorByCoords(x + 2, z - 1), sectors.SectorByCoords(x + 2, z), sectors.SectorByCoords(x + 2, z + 1)];
    }

    [Benchmark]
    public void OneSectorChange()
    {
        if (there)
        {
            stash.SectorsToStash(east);
            stash.SectorsToUnstash(west);
        }
        else
        {
            stash.SectorsToStash(west);
            stash.SectorsToUnstash(east);
        }
        there = !there;
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);
}
