/*
 * Raises alarms on NPCs taken into a running game and checks which controller each one ends up
 * with and whether it joins the queue for combat slots. The tests call OnAlarm directly, then read
 * the NPC's current controller and the counters in game.Traffic. The alarm changes the controller
 * and fills the queue at once, while slots are handed out only as frames run, so assertions before
 * and after game.Frames look at two different stages. Cowards choose by a draw from the world's
 * random stream, which is reseeded through SeedDrawing just before the alarm.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>Alarms by temperament, and the fighting slots the waiting fighters queue for.</summary>
public sealed class NpcAlarmTests : NpcScene
{
    private HitEntity Hero => game.HeroPlayer;

    // the first seed whose first draw of 0 to 6 is r, so the world's stream can be made to draw it next
    internal static ulong SeedDrawing(int r)
    {
        // Tries seeds from 1 upward until a fresh stream's first draw equals r. The bounds have to
        // match those of the coward's own draw, and r has to lie within them, or the loop finds no
        // seed and does not end.
        for (ulong seed = 1; ; seed++)
            if (new RandomStream(seed).Range(0, BaseNPC.CowardChoices) == r) return seed;
    }

    /// <summary>
    /// Draws 0 to 4 mean flight, 5 and 6 a dance; the cases take both ends and both sides of the
    /// border.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void A_coward_dances_on_a_draw_of_five_or_six_and_otherwise_flees_from_the_disturber(int draw, bool dances)
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        // Reseeded after the NPC is taken and right before the alarm, so that a draw made while
        // taking it cannot use up the chosen one.
        game.World.Random.Reseed(SeedDrawing(draw));

        npc.OnAlarm(Hero);

        if (dances)
        {
            var waiting = Assert.IsType<WaitingHumanoidController>(npc.CurrentController);
            Assert.Equal(WaitingType.Funky, waiting.currentWaitingType);
        }
        else Assert.Same(Hero, Assert.IsType<RunnerHumanoidController>(npc.CurrentController).Disturber);
        // A coward's disturber is kept by its runner controller; the NPC's own field, which
        // fighters fill, stays empty in both branches.
        Assert.Null(npc.LastDesturber);
    }

    [Fact]
    public void A_friend_alarming_does_nothing()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var friend = game.TakePedestrian(Near(5f, 3f));

        npc.OnAlarm(friend.StatusNpc!);

        Assert.Equal(NPCControllerType.Simple, npc.CurrentControllerType);
        Assert.Empty(game.Traffic.SmartSlotQueue);
    }

    [Fact]
    public void An_armed_fighter_aims_at_the_disturber_and_queues_then_takes_a_slot_next_frame()
    {
        var npc = game.TakeGangster(Near(3f, 3f));

        npc.OnAlarm(Hero);

        var waiting = Assert.IsType<WaitingHumanoidController>(npc.CurrentController);
        Assert.Equal(WaitingType.FakeAiming, waiting.currentWaitingType);
        Assert.Equal((int)WaitingType.FakeAiming, npc.NPCAnimator!.GetInt(WaitingHumanoidController.WaitTypeParameter));
        Assert.Same(Hero, npc.LastDesturber);
        Assert.Equal([npc], game.Traffic.SmartSlotQueue);
        // its case's gun shown in the right hand, the bat hidden
        var weapons = waiting.CurrentInitedWeapons!;
        Assert.Same(npc.SpecificNpcLinks!.RightHand, weapons.RightHandWeaponPlaceholder!.Parent);
        Assert.Equal("Glock", Assert.Single(weapons.GetInitializedWeapons(), w => w.Owner.ActiveSelf).Name);

        // One frame is enough to serve the queue. The case was kept in a local above because the
        // waiting controller lets go of it here.
        game.Frames();

        // the case went back, and the fighter's holder took it up again
        Assert.Null(waiting.CurrentInitedWeapons);
        Assert.Same(weapons, npc.Get<SmartHumanoidWeaponController>()!.CurrentCase);
        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
        Assert.Equal(1, game.Traffic.CurrentSmartControllersCount);
        Assert.Empty(game.Traffic.SmartSlotQueue);
    }

    [Fact]
    public void An_unarmed_fighter_dances_instead_of_aiming()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        // With this action type the pedestrian leaves the coward's path: no seed is set, since its
        // dance must not hang on a draw, and it queues as a fighter does.
        npc.SpecificNpcLinks!.SmartActionType = ActionType.Neutral;

        npc.OnAlarm(Hero);

        Assert.Equal(WaitingType.Funky, Assert.IsType<WaitingHumanoidController>(npc.CurrentController).currentWaitingType);
        Assert.Equal([npc], game.Traffic.SmartSlotQueue);
    }

    [Fact]
    public void A_fighter_already_fighting_only_changes_its_last_disturber()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        npc.ChangeController(NPCControllerType.Smart, out var smart);
        var other = game.TakePedestrian(Near(6f, 3f)).StatusNpc!;
        // A friend's alarm is ignored and would leave LastDesturber as it was, so the disturber
        // gets a faction the gangster reacts to.
        other.Faction = Faction.Police;

        npc.OnAlarm(other);

        Assert.Same(smart, npc.CurrentController);
        Assert.Same(other, npc.LastDesturber);
        Assert.Empty(game.Traffic.SmartSlotQueue);
    }

    [Fact]
    public void A_refused_change_with_no_controller_neither_aims_nor_queues()
    {
        // a copy that starts without a controller, then is frozen
        game.World.Templates.Get(TestGame.GangsterTemplate)!.Get<HumanoidNPC>()!.QuietControllerType = NPCControllerType.None;
        var npc = game.TakeGangster(Near(3f, 3f));
        npc.BlockChangeController = true;

        npc.OnAlarm(Hero);

        Assert.Null(npc.CurrentController);
        Assert.Empty(game.Traffic.SmartSlotQueue);
    }

    [Fact]
    public void Six_queued_fighters_get_three_slots_a_frame_up_to_five_and_the_sixth_when_a_fighter_is_pooled()
    {
        var npcs = Enumerable.Range(0, 6).Select(i => game.TakeGangster(Near(2f * i, 6f))).ToList();
        foreach (var npc in npcs) npc.OnAlarm(Hero);
        // queued once however often alarmed
        npcs[0].OnAlarm(Hero);
        Assert.Equal(npcs, game.Traffic.SmartSlotQueue);

        // Six wait. The first frame serves three, the second has room for only two under the limit
        // of five, and the last stays queued through the three frames after that.
        game.Frames();
        Assert.Equal(3, game.Traffic.CurrentSmartControllersCount);
        Assert.Equal([true, true, true, false, false, false], npcs.Select(Fighting));
        game.Frames();
        Assert.Equal(5, game.Traffic.CurrentSmartControllersCount);
        Assert.Equal([npcs[5]], game.Traffic.SmartSlotQueue);
        game.Frames(3);
        Assert.False(Fighting(npcs[5]));

        // The return frees the slot at once, 5 to 4, but the queue is served only in the next
        // frame.
        PoolManager.Instance.ReturnToPool(npcs[1]);
        Assert.Equal(4, game.Traffic.CurrentSmartControllersCount);
        game.Frames();

        Assert.True(Fighting(npcs[5]));
        Assert.Equal(5, game.Traffic.CurrentSmartControllersCount);
    }

    [Fact]
    public void A_queued_npc_that_goes_back_to_its_pool_leaves_the_queue()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        // With no slots to give, the NPC can leave the queue only through its return to the pool.
        game.Traffic.MaxCountSmartControllers = 0;
        npc.OnAlarm(Hero);

        PoolManager.Instance.ReturnToPool(npc);

        Assert.Empty(game.Traffic.SmartSlotQueue);
    }

    private static bool Fighting(BaseNPC npc) => npc.CurrentControllerType == NPCControllerType.Smart;
}
