using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// Five gangsters of the game scene fighting the hero with the combat controller (chasing, aiming and shooting him):
/// one frame of the whole scene with their decision steps held off, and the same frame with one decision step of each.
/// </summary>
[MemoryDiagnoser]
public class CombatAiBenchmark
{
    private const int FighterCount = 5;
    private const float Frame = 1f / 60f;
    private const float NoDecisions = 1e9f;

    private World world = null!;
    private readonly List<SmartHumanoidController> fighters = [];

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        var hero = PlayerManager.Instance!.Player!;
        hero.Faction = Faction.Player;
        hero.NpcShootVectorOffset = new Vec3(0f, 1.3f, 0f);
        hero.Health.Setup(1e9f, 1e9f);
        FactionsManager.Instance.ChangePlayerRelations(Faction.Gang, Relations.Hostile);
        var heroAt = new Vec3(-25f, 0.15f, -30f);
        hero.Get<Engine.Physics.RigidBody>()!.BodyPosition = heroAt;
        var pool = PoolManager.Instance;
        foreach (var name in new[] { "Gangster", "NPCSimple", "NPCSmart", "GangWeapons" }) pool.InitPoolingPrefab(world.Templates.Get(name)!, FighterCount + 2);
        var gangster = world.Templates.Get("Gangster")!;
        for (var i = 0; i < FighterCount; i++)
        {
            var npc = pool.GetFromPool(gangster, heroAt + new Vec3(-8f + i * 4f, 0f, 10f + i), Quat.Euler(0f, 180f, 0f)).Get<HumanoidNPC>()!;
            npc.ChangeController(NPCControllerType.Smart, out var controller);
            var fighter = (SmartHumanoidController)controller!;
            fighter.AddPersonalTarget(hero);
            fighters.Add(fighter);
        }
        // past the first magazines and reloads
        world.RunSeconds(10f, Frame);
        foreach (var fighter in fighters) fighter.DecisionStep!.UpdateTime = NoDecisions;
        world.RunSeconds(1f, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark(Baseline = true)]
    public void FightFrame() => world.RunFrames(1, Frame);

    [Benchmark]
    public void FightFrameWithDecisions()
    {
        foreach (var fighter in fighters) fighter.SlowUpdate();
        world.RunFrames(1, Frame);
    }
}
