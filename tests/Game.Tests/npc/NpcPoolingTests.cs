using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>Many lives of the shipped NPCs: everything they take goes back, and steady frames of fighting NPCs allocate nothing.</summary>
public sealed class NpcPoolingTests
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;

    [Fact]
    public void Two_hundred_takes_and_returns_leave_every_controller_case_and_ragdoll_pooled_and_no_callback_behind()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.Frames(2);
        var pool = PoolManager.Instance;
        var hero = game.HeroPlayer;
        for (var i = 0; i < 200; i++)
        {
            var npc = i % 2 == 0 ? game.TakeGangster(HeroAt + new Vec3(4f, 0f, 4f)) : game.TakePedestrian(HeroAt + new Vec3(-4f, 0f, 4f));
            var status = (HumanoidStatusNPC)npc.StatusNpc!;
            switch (i % 4)
            {
                case 0:
                    npc.OnAlarm(hero);
                    game.Frames();
                    break;
                case 1:
                    npc.ChangeController(NPCControllerType.Waiting);
                    break;
                case 2:
                    npc.ChangeController(NPCControllerType.Smart);
                    status.ReplaceOnRagdoll(true);
                    // up again at once, as a ragdoll at rest hands its body back
                    status.CurrentWakeUper!.DeInitRagdoll(false, false, true);
                    break;
                default:
                    status.ReplaceOnRagdoll(false);
                    pool.ReturnToPool(status.CurrentRagdoll);
                    break;
            }
            pool.ReturnToPool(npc);
            Assert.Null(status.OnHitEvent);
        }
        game.Frames(2);

        var live = new Engine.Core.Component[1000];
        var count = pool.GetItemInUse(live);
        string[] ours = ["NPC", "GangWeapons", "Ragdoll", "Pedestrian", "Gangster"];
        Assert.Empty(live.Take(count).Select(c => c.Owner.Name).Where(n => ours.Any(o => n.StartsWith(o, StringComparison.Ordinal))).Distinct());
        Assert.Equal(0, game.Traffic.CurrentSmartControllersCount);
        Assert.Empty(game.Traffic.SmartSlotQueue);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error);
        // a copy for each kind in play at once, and the dead's drops, of which at most 20 lie about, beside the city's parked
        // cars, the machines and their pools, and the sound objects made with the sound manager: the pools did not grow
        // with the cycles
        var grown = pool.TotalItemsCount - PointSoundManager.PointSoundCopies;
        Assert.True(grown < 100, $"{grown} pooled objects beside the sound objects");
    }

    [Fact]
    public void A_warm_take_and_return_of_a_gangster_allocates_nothing()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.WarmNpcPools(4);
        game.Frames(2);
        var pool = PoolManager.Instance;
        var prefab = game.World.Templates.Get(TestGame.GangsterTemplate)!;
        // with and without a step between: its physics goes out and comes back both ways
        void TakeAndReturn()
        {
            var copy = pool.GetFromPool(prefab, HeroAt + new Vec3(5f, 0f, 5f), Quat.Identity);
            pool.ReturnToPool(copy);
            copy = pool.GetFromPool(prefab, HeroAt + new Vec3(5f, 0f, 5f), Quat.Identity);
            game.Frames();
            pool.ReturnToPool(copy);
            game.Frames();
        }
        for (var i = 0; i < 3; i++) TakeAndReturn();

        Assert.Equal(0, AllocationMeter.LeastOf(3, TakeAndReturn));
    }

    [Fact]
    public void Frames_of_walking_waiting_and_fighting_npcs_allocate_nothing()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        game.WarmNpcPools(8);
        var walker = game.TakePedestrian(HeroAt + new Vec3(-6f, 0f, 6f));
        ((SimpleHumanoidController)walker.CurrentController!).SetMovePoint(HeroAt + new Vec3(-6f, 0f, 30f));
        game.TakeGangster(HeroAt + new Vec3(6f, 0f, 6f)).ChangeController(NPCControllerType.Waiting);
        var fighters = new[] { game.TakeGangster(HeroAt + new Vec3(0f, 0f, 8f)), game.TakeGangster(HeroAt + new Vec3(3f, 0f, 8f)) };
        foreach (var fighter in fighters)
        {
            fighter.ChangeController(NPCControllerType.Smart);
            var drive = fighter.Owner.Add<FighterDrive>();
            drive.LookAt = HeroAt + Vec3.Up;
            drive.Move = new Vec3(0.3f, 0f, 0.5f);
        }
        game.Seconds(1.5f);

        // rounds shorter than the profile's save period, so one of them runs between two saves
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1.2f)));
    }

    [Fact]
    public void Two_gangsters_fighting_at_once_leave_a_spare_weapon_case_so_the_pool_never_runs_dry_and_refills()
    {
        using var game = TestGame.With().Hero(HeroAt).Build();
        var fighters = new[] { game.TakeGangster(HeroAt + new Vec3(0f, 0f, 8f)), game.TakeGangster(HeroAt + new Vec3(3f, 0f, 8f)) };
        foreach (var fighter in fighters) fighter.ChangeController(NPCControllerType.Smart);
        game.Seconds(2f);

        var cases = PoolManager.Instance.GetConfig("GangWeapons")!;
        // an emptied pool asks for more copies: one left vacant keeps it the size it started with
        Assert.Equal((2, 1), (cases.ItemsInUse, cases.Wrapper.ChildCount));
    }
}
