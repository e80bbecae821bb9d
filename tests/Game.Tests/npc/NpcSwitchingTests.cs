/*
 * Follows an NPC root through the life of its controllers: ChangeController hangs a copy of the
 * asked kind under the NPC and pools the previous one, unless that kind already runs or changes
 * are blocked. Returning the NPC to the pool gives up its controller too. The last tests cover the
 * NPC leaving by itself outside the active sectors, and a template with no controller linked. Pool
 * and entity registry are reached through their static instances, while time passes through the
 * scene's game.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.Character;

/// <summary>The NPC root: its controllers swapped by kind, its leaving outside the active sectors, and a missing controller.</summary>
public sealed class NpcSwitchingTests : NpcScene
{
    [Fact]
    public void A_taken_npc_runs_its_quiet_controller_under_it_and_asking_for_that_kind_again_does_not_restart_it()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var simple = Assert.IsType<SimpleHumanoidController>(npc.CurrentController);
        Assert.Equal(NPCControllerType.Simple, npc.CurrentControllerType);
        Assert.Same(npc.Owner, simple.Owner.Parent);
        Assert.True(simple.IsInited && npc.IsInited);

        // A point seven metres east of the NPC serves as a marker that a restart would wipe out.
        simple.SetMovePoint(Near(10f, 3f));
        npc.ChangeController(NPCControllerType.Simple, out var again);

        Assert.Same(simple, again);
        // a restart would have put the move point back at the NPC's feet
        Assert.Equal(Near(10f, 3f), simple.MovePoint);
    }

    [Fact]
    public void A_switch_pools_the_old_copy_and_hangs_the_new_one_with_its_graph_under_the_npc()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        var simple = npc.CurrentController!;

        npc.ChangeController(NPCControllerType.Smart, out var smart);

        Assert.True(TestGame.Pooled(simple));
        // The old reference is still readable after the switch, but it now points to a pooled copy
        // that has been shut down.
        Assert.False(simple.IsInited);
        Assert.IsType<SmartHumanoidController>(smart);
        Assert.Same(npc.Owner, smart!.Owner.Parent);
        Assert.Equal("CombatNPC", npc.NPCAnimator!.Graph!.Name);
        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
    }

    [Fact]
    public void A_blocked_change_hands_back_the_current_copy_and_changes_nothing()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var simple = npc.CurrentController;
        npc.BlockChangeController = true;

        npc.ChangeController(NPCControllerType.Runner, out var handed);

        // The out value is filled in even when the change is refused, so a caller cannot take a
        // non-null result as proof of a switch. It has to look at the kind.
        Assert.Same(simple, handed);
        Assert.Equal(NPCControllerType.Simple, npc.CurrentControllerType);
        Assert.True(simple!.IsInited);
    }

    [Fact]
    public void Going_back_to_the_pool_returns_the_controller_and_lifts_the_block()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        npc.ChangeController(NPCControllerType.Waiting, out var waiting);
        // The block is set on purpose: were it to survive pooling, the next user of this copy
        // could not change its controller.
        npc.BlockChangeController = true;

        PoolManager.Instance.ReturnToPool(npc);

        Assert.True(TestGame.Pooled(waiting!));
        Assert.False(npc.BlockChangeController);
        Assert.False(npc.IsInited);
        Assert.Null(npc.CurrentController);
    }

    [Fact]
    public void Outside_the_active_sectors_the_npc_leaves_one_to_two_seconds_after_it_was_taken()
    {
        var npc = game.TakePedestrian(new Vec3(450f, 0.15f, 450f));
        // A control near the hero, taken at the same time, shows that the place and not the age of
        // the NPC makes it leave.
        var inside = game.TakePedestrian(Near(3f, 3f));

        game.Seconds(0.95f);
        Assert.True(npc.Owner.ActiveSelf);
        // Together with the first wait this makes 2.05 s, just past the end of the one to two
        // second window, while 0.95 s lay just before its start.
        game.Seconds(1.1f);

        Assert.True(TestGame.Pooled(npc));
        Assert.True(inside.Owner.ActiveSelf);
    }

    [Fact]
    public void A_missing_controller_template_throws_after_the_copys_other_set_ups_ran()
    {
        var template = game.World.Templates.Create("Unlinked");
        template.Add<HumanoidNPC>();
        var status = template.Add<HumanoidStatusNPC>();
        // Just the maximum is set here, so a current health of 80 on the copy shows that its own
        // set-up ran.
        status.Health.Max = 80f;

        var error = Assert.Throws<InvalidOperationException>(() => PoolManager.Instance.GetFromPool(template, Near(2f, 2f), Quat.Identity));

        Assert.Equal("Controller type 'Simple' for NPC 'Unlinked(Clone)' not assigned!", error.Message);
        // The throw leaves the caller without a reference, so the copy is looked up in the world
        // by the start of its name.
        var copy = game.World.FindAll<HumanoidStatusNPC>(includeInactive: false).Single(s => s.Name.StartsWith("Unlinked", StringComparison.Ordinal));
        // its health was set up and it is registered, so it is a whole NPC, if one that stands still
        Assert.Equal(80f, copy.Health.Current);
        Assert.Same(copy, EntityManager.Instance.Find(copy.Position, 0.5f, "none"));
    }
}
