/*
 * Follows a fighter through the traffic manager's limited smart slots instead of forcing the
 * controller on it. Enrolled names a disturber, queues the gangster and lets frames run until it
 * holds the smart controller with that disturber as its personal target. The tests then take the
 * enemy away, bring it back, return the fighter to its pool or put a friend in its way, and watch
 * the controller type, the slot count and SearchingStartTime, where zero means that no search is
 * under way.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.Character;

/// <summary>A fighter's slot: taken from the queue, kept while it has a target, given back when it calms down or is pooled; and the strafe past a friend.</summary>
public sealed class CombatSlotTests : NpcScene
{
    private static readonly Vec3 FighterAt = Near(13f, -60f);

    private RecordingHitEntity Officer(float north, bool body = false)
    {
        var o = game.World.Spawn("Officer");
        o.Position = FighterAt + new Vec3(0f, 0f, north);
        var entity = o.Add<RecordingHitEntity>();
        entity.Faction = Faction.Police;
        entity.NpcShootVectorOffset = new Vec3(0f, 1.3f, 0f);
        // Without a body the officer is a bare target. The strafe test asks for the box, so that
        // there is something for bullets to meet: 1.8 m high with its centre at 0.9 m, it stands
        // exactly on the officer's feet.
        if (!body) return entity;
        o.Layer = Layers.IndexOf("Character");
        var box = o.Add<BoxCollider>();
        box.Size = new Vec3(0.6f, 1.8f, 0.6f);
        box.Center = new Vec3(0f, 0.9f, 0f);
        entity.MainCollider = box;
        return entity;
    }

    // the gangster queued with the disturber, as a hit or an alarm leaves it, and given its slot
    private (HumanoidNPC Npc, SmartHumanoidController Fighter) Enrolled(HitEntity disturber)
    {
        var npc = game.TakeGangster(FighterAt);
        game.Frames();
        // The disturber must be set before the queueing, because the new controller takes its
        // first personal target from it.
        npc.LastDesturber = disturber;
        game.Traffic.EnrollSmartSlotQueue(npc);
        game.Frames();
        return (npc, Assert.IsAssignableFrom<SmartHumanoidController>(npc.CurrentController));
    }

    [Fact]
    public void Without_a_target_the_fighter_shuffles_about_twelve_and_a_half_seconds_on_then_calms_down_and_frees_its_slot()
    {
        var officer = Officer(40f);
        var (npc, fighter) = Enrolled(officer);
        Assert.Equal(1, game.Traffic.CurrentSmartControllersCount);
        Assert.Same(officer, Assert.Single(fighter.personalTargets));
        game.Seconds(1f);
        // the one it fought is gone
        game.World.DestroyImmediate(officer.Owner);
        var agent = npc.Get<NavAgent>()!;

        // Counted from the officer's removal, there is no search yet at 12 s, one is running at 14
        // s, and the fighter is calm by 16.5 s. The gaps leave room around the exact moments.
        game.Seconds(12f);
        Assert.Equal(0f, fighter.SearchingStartTime);
        game.Seconds(2f);
        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
        Assert.NotEqual(0f, fighter.SearchingStartTime);
        Assert.True(agent.HasPath && Vec3.Distance(agent.Destination, npc.Position) < 2f, "it shuffles about on the spot");

        game.Seconds(2.5f);
        Assert.Equal(NPCControllerType.Simple, npc.CurrentControllerType);
        Assert.Equal(0, game.Traffic.CurrentSmartControllersCount);
        // the copy went back to its pool: no path is set on the agent it left switched off
        Assert.True(TestGame.Pooled(fighter));
        Assert.False(agent.Enabled);
        Assert.False(agent.HasPath);
        Assert.Empty(fighter.personalTargets);
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_fighter_who_finds_his_target_again_and_loses_it_once_more_searches_the_full_time_again()
    {
        var officer = Officer(40f);
        var (npc, fighter) = Enrolled(officer);
        game.Seconds(1f);
        // Switched off rather than destroyed, so that the same officer can return later.
        officer.Owner.SetActive(false);
        game.Until(() => fighter.SearchingStartTime != 0f, 20f, "searching");
        game.Seconds(1f);

        // back, and shooting at him
        officer.Owner.SetActive(true);
        // The hit names the officer as its source, which makes him a target again. One point of
        // damage leaves the fighter alive to go on.
        npc.StatusNpc!.OnHit(DamageType.Bullet, officer, 1f, npc.Position, Vec3.Forward);
        game.Until(() => ReferenceEquals(fighter.enemyTarget, officer), 5f, "the officer found again");
        game.Seconds(3f);
        officer.Owner.SetActive(false);
        // This wait means something only because finding the officer set the start time back to
        // zero; a stale value would end it at once.
        game.Until(() => fighter.SearchingStartTime != 0f, 20f, "searching again");
        // Two seconds into the second search the fighter is still at it, and by 3.5 s it has
        // calmed down. The second spent on the first search must not be deducted.
        game.Seconds(2f);

        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
        game.Seconds(1.5f);
        Assert.Equal(NPCControllerType.Simple, npc.CurrentControllerType);
    }

    [Fact]
    public void A_fighter_going_back_to_its_pool_frees_its_slot_and_its_controller_keeps_no_enemies_for_the_next()
    {
        var (npc, fighter) = Enrolled(Officer(10f));
        // Goes to the secondary list, so that the clearing is checked with more than the personal
        // target present.
        fighter.AddTarget(Officer(12f), true);
        game.Seconds(1f);
        // a search under way when it goes back is not the next NPC's
        fighter.SearchingStartTime = game.World.Clock.Time;

        Assert.True(Game.GlobalComponent.PoolManager.Instance.ReturnToPool(npc.Owner));
        Assert.Equal(0, game.Traffic.CurrentSmartControllersCount);
        Assert.Equal(0f, fighter.SearchingStartTime);
        Assert.Empty(fighter.personalTargets);
        Assert.Empty(fighter.targetInSightSensor);
        Assert.Empty(fighter.secondaryTargetInSightSensor);
    }

    [Fact]
    public void A_friend_in_the_line_of_fire_makes_the_fighter_strafe_a_second_to_its_right_until_the_line_is_clear()
    {
        var officer = Officer(10f, body: true);
        // Halfway to the officer and on the same line, turned to face the fighter.
        var friend = game.TakeGangster(FighterAt + new Vec3(0f, 0f, 5f), 180f);
        var (npc, fighter) = Enrolled(officer);
        var strafed = false;
        // Stops at the first frame with a running strafe timer, so the empty hit list below covers
        // all the time before the sidestep. Sixty frames without one fail the test.
        for (var i = 0; i < 60 && !strafed; i++)
        {
            game.Frames();
            strafed = fighter.strafeTimer > 0f;
        }
        Assert.True(strafed, "a friend in the line of fire starts a strafe");
        Assert.Empty(officer.Hits);
        var startX = npc.Position.X;

        game.Seconds(1f);
        // The fighter faces north, so its right is +X.
        Assert.True(npc.Position.X > startX + 0.3f, $"it stepped to its right: {startX} to {npc.Position.X}");
        game.Seconds(2f);
        Assert.NotEmpty(officer.Hits);
        // The friend was never roused: it kept its simple controller throughout.
        Assert.Equal(NPCControllerType.Simple, friend.CurrentControllerType);
    }
}
