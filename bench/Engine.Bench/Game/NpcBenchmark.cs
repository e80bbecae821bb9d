using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>
/// The game's NPCs in the test yard of the game scene: a warm take and return of a gangster (its root, status and
/// simple controller set up and put away again), and one frame of twenty fighting gangsters, each fed a move, a look
/// point and its weapon holder's attack state by hand, as the combat controller will, with the whole scene stepped.
/// </summary>
[MemoryDiagnoser]
public class NpcBenchmark
{
    private const int FighterCount = 20;
    private const float Frame = 1f / 60f;

    private World world = null!;
    private SceneObject gangster = null!;
    private readonly List<HumanoidNPC> fighters = [];
    private readonly SmartHumanoidAnimationController.Input input = new();
    private Vec3 lookAt;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Open();
        gangster = world.Templates.Get("Gangster")!;
        var pool = PoolManager.Instance;
        foreach (var name in new[] { "Gangster", "NPCSimple", "NPCSmart", "GangWeapons" }) pool.InitPoolingPrefab(world.Templates.Get(name)!, FighterCount + 4);
        lookAt = new Vec3(-25f, 1.5f, -30f);
        for (var i = 0; i < FighterCount; i++)
        {
            var npc = pool.GetFromPool(gangster, new Vec3(-45f + (i % 5) * 4f, 0.15f, -55f + (i / 5) * 4f), Quat.Identity).Get<HumanoidNPC>()!;
            npc.ChangeController(NPCControllerType.Smart);
            fighters.Add(npc);
        }
        world.RunSeconds(2f, Frame);
        for (var i = 0; i < 120; i++) FightFrame();
        TakeAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup() => GameWorlds.Close(world);

    [Benchmark]
    public void TakeAndReturn()
    {
        var pool = PoolManager.Instance;
        var copy = pool.GetFromPool(gangster, new Vec3(-30f, 0.15f, -40f), Quat.Identity);
        pool.ReturnToPool(copy);
    }

    [Benchmark]
    public void FightFrame()
    {
        input.CamMove = new Vec3(0.3f, 0f, 0.4f);
        input.LookPos = lookAt;
        foreach (var npc in fighters)
        {
            if (npc.CurrentController is not SmartHumanoidController fighter) continue;
            input.AttackState = fighter.WeaponController!.UpdateAttackState(false);
            fighter.AnimationController!.Move(input);
        }
        world.RunFrames(1, Frame);
    }
}
