using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;

namespace Engine.Bench.Game;

/// <summary>
/// A frame of "Game" with a quest at play: the game's collect quest ("Gang cases") taken, its searches marking the
/// nearest gangsters and cases every 0.3 s among 40 pooled people by the hero's start (half gangsters, half
/// pedestrians), the static mark and the arrow on the time quest's point and its countdown running. Nobody is hurt, so
/// one frame is like the next.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class QuestFrameBenchmark
{
    public const int People = 40;
    private const float FrameTime = 1f / 60f;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var pool = PoolManager.Instance;
        foreach (var name in new[] { "GangWeapons", "Pedestrian", "Gangster", "NPCSimple", "NPCWaiting", "NPCRunner", "NPCSmart" })
            pool.InitPoolingPrefab(world.Templates.Get(name)!, People / 2 + 2);
        for (var i = 0; i < People; i++)
        {
            var template = world.Templates.Get(i % 2 == 0 ? "Gangster" : "Pedestrian")!;
            pool.GetFromPool(template, new Vec3(-88f + 2f * (i % 10), 0.15f, 20f + 4f * (i / 10)), Quat.Euler(0f, 180f, 0f));
        }
        var events = GameEventManager.Instance;
        if (!events.TryTakeQuest(Quest(events, "Gang cases")) || !events.TryTakeQuest(Quest(events, "Against the clock")))
            throw new InvalidOperationException("the quests were not taken");
        world.RunSeconds(10f, FrameTime);
        var marks = UIMarkManager.Instance!.m_DinamicMarks;
        if (marks.Count(m => m?.Target is not null) < 2) throw new InvalidOperationException("the collect quest's search marks no gangster");
        if (events.CurrentTimeQwest is null || UIMarkManager.Instance.TargetStaticMark is null) throw new InvalidOperationException("no countdown or static mark");
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void PlayFrame() => world.Step(FrameTime);

    private static Qwest Quest(GameEventManager events, string name) => events.allQwests.Single(q => q.Name == name);
}
