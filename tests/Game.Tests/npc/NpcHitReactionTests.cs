using Engine.Maths;
using Engine.Testing;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>What a hit makes of a fleeing coward and of a fighter holding a combat slot, and that neither allocates once warm, nor the alarm of a new attacker.</summary>
public sealed class NpcHitReactionTests : NpcScene
{
    private static readonly ulong Flees = NpcAlarmTests.SeedDrawing(0);

    private HitEntity Hero => game.HeroPlayer;

    // a coward fleeing from the hero
    private HumanoidNPC Runner()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        game.World.Random.Reseed(Flees);
        npc.OnAlarm(Hero);
        Assert.IsType<RunnerHumanoidController>(npc.CurrentController);
        return npc;
    }

    // the hit as the entity takes it, without the alarm an NPC's status raises around it first
    private static void Hit(HumanoidNPC npc, HitEntity by) => npc.StatusNpc!.ProceedHit(DamageType.MeleeHit, by, 1f, Vec3.Zero, 0f);

    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void A_fleeing_coward_hit_by_someone_new_flees_from_him_or_dances_as_a_quiet_one_would(int draw, bool dances)
    {
        var npc = Runner();
        var attacker = game.TakeGangster(Near(8f, 3f)).StatusNpc!;
        game.World.Random.Reseed(NpcAlarmTests.SeedDrawing(draw));

        Hit(npc, attacker);

        if (dances) Assert.Equal(WaitingType.Funky, Assert.IsType<WaitingHumanoidController>(npc.CurrentController).currentWaitingType);
        else Assert.Same(attacker, Assert.IsType<RunnerHumanoidController>(npc.CurrentController).Disturber);
    }

    [Fact]
    public void A_fighters_hits_reset_its_search_for_targets_only_once_a_combat_slot_has_armed_it()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        npc.ChangeController(NPCControllerType.Smart, out var controller);
        var smart = Assert.IsType<SmartHumanoidController>(controller);

        Hit(npc, Hero);
        Assert.Equal(0f, smart.BackToTargetSearching);
        Assert.Contains(Hero, smart.personalTargets);

        smart.InitBackToDummyLogic();
        smart.BackToTargetSearching = 0.1f;
        Hit(npc, Hero);

        Assert.Equal(SmartHumanoidController.BackToTargetSearchingTime, smart.BackToTargetSearching);
        Assert.Single(smart.personalTargets);
    }

    [Fact]
    public void Hits_on_a_fleeing_coward_and_on_an_armed_fighter_and_a_new_attackers_alarm_allocate_nothing_once_warm()
    {
        game.WarmNpcPools(4);
        var resets = 0;
        // each NPC taken again takes its controller afresh, which then listens to its hits; the attacker taken again
        // is new to the alarms, which forget him when he goes back
        void Round()
        {
            var runner = Runner();
            var gangster = game.TakeGangster(Near(-6f, 3f)).StatusNpc!;
            Hit(runner, gangster);
            runner.StatusNpc!.OnHit(DamageType.MeleeHit, gangster, 1f, runner.Position, Vec3.Forward);
            game.GiveBack(gangster.Owner);
            game.GiveBack(runner.Owner);
            var fighter = game.TakeGangster(Near(3f, 6f));
            fighter.ChangeController(NPCControllerType.Smart, out var controller);
            var smart = (SmartHumanoidController)controller!;
            smart.InitBackToDummyLogic();
            smart.BackToTargetSearching = 0f;
            Hit(fighter, Hero);
            if (smart.BackToTargetSearching > 0f) resets++;
            game.GiveBack(fighter.Owner);
        }
        for (var i = 0; i < 3; i++) Round();
        resets = 0;

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 5; i++) Round();
        }));
        Assert.Equal(15, resets);
    }
}
