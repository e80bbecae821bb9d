/*
 * Builds a gang-owned trigger volume with three respawner posts in the constructor, then lets each
 * test move, hurt or register characters. The outcome is read from the area's alarm flag, its two
 * intruder lists and the guards' controller types. Physics and area logic advance only when the
 * game is stepped, so most tests step after a change and before asserting. The xUnit runner
 * creates a new instance for each test, so every test gets its own yard and posts.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Tests.Character;

/// <summary>
/// A gang's yard beside the hero: a 20 m volume owned by the gang, raised by hostiles and by the player, guarded by
/// three gangster places inside it.
/// </summary>
public sealed class RestrictedAreaTests : NpcScene
{
    private static readonly Vec3 YardAt = Near(20f, 0f);
    private readonly RestrictedArea area;
    private readonly ObjectRespawnerNPC[] posts;

    public RestrictedAreaTests()
    {
        posts = [Post(-5f), Post(0f), Post(5f)];
        var yard = game.World.Spawn("Yard");
        // The 5 m high box is raised by 2 m, so it reaches from 0.5 m below the yard's ground
        // point to 4.5 m above it and takes in whoever stands there.
        yard.Position = YardAt + new Vec3(0f, 2f, 0f);
        var box = yard.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vec3(20f, 5f, 20f);
        area = yard.Add<RestrictedArea>();
        area.OwnerFaction = Faction.Gang;
        area.TriggerOnHostile = true;
        area.SpecificTriggerFactions = [Faction.Player];
        area.LinkedRespawners = posts;
        // The posts wake only after their prefab is set and the area is linked to them; the two
        // steps that follow let the guards appear, which the Guards property relies on.
        foreach (var post in posts) post.Owner.SetActive(true);
        game.Steps(2);
    }

    private ObjectRespawnerNPC Post(float z)
    {
        var place = game.World.Spawn("Post");
        // With offsets of 5 m along X and at most 5 m along Z, every post lies within the box's 10
        // m half-width.
        place.Position = YardAt + new Vec3(5f, 0f, z);
        // Switched off before the respawner is added, so it cannot start working without a prefab.
        place.SetActive(false);
        var post = place.Add<ObjectRespawnerNPC>();
        post.ObjectPrefab = game.World.Templates.Get(TestGame.GangsterTemplate);
        return post;
    }

    /// <summary>
    /// Looked up afresh on each access, in the order of the posts, so Guards[1] belongs to the post
    /// at z = 0. It throws if a post has no guard.
    /// </summary>
    private HumanoidNPC[] Guards => [.. posts.Select(p => p.GetControlledObject()!.Get<HumanoidNPC>()!)];

    private NPCControllerType[] Controllers => [.. Guards.Select(g => g.CurrentControllerType)];

    private void HeroTo(Vec3 at)
    {
        var hero = game.HeroPlayer;
        hero.Owner.Position = at;
        // The rigid body is moved along with the scene object, otherwise the physics could go on
        // from the old place; the two steps then let the trigger notice the change.
        if (hero.Get<RigidBody>() is { } body) body.BodyPosition = at;
        game.Steps(2);
    }

    [Fact]
    public void The_hero_walking_in_has_every_guard_aim_at_him_and_queue_for_a_fight()
    {
        HeroTo(YardAt);

        Assert.True(area.Alarmed);
        Assert.Same(game.HeroPlayer, area.LastIntruder);
        Assert.All(Guards, g => Assert.Same(game.HeroPlayer, g.LastDesturber));
        // Either controller will do: a guard may still be queuing for a fighting slot or may
        // already hold one.
        Assert.All(Controllers, c => Assert.Contains(c, new[] { NPCControllerType.Waiting, NPCControllerType.Smart }));
        Assert.All(posts, p => Assert.True(p.GuardNpc));
    }

    [Fact]
    public void Holding_the_guards_on_their_quiet_controller_step_after_step_allocates_nothing()
    {
        game.SettlePools();
        // The least of three rounds counts, so a stray allocation in one round does not fail the
        // test, while one repeated in every round does.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Seconds(1.2f)));
        Assert.All(Controllers, c => Assert.Equal(NPCControllerType.Simple, c));
    }

    [Fact]
    public void A_gangster_walking_in_changes_nothing()
    {
        var friend = game.TakeGangster(Near(8f, 8f));
        game.Steps(2);
        // This point is inside the box, and the gangster belongs to the owner's faction, so
        // neither the hostile rule nor the player rule applies to him.
        friend.Owner.Position = YardAt + new Vec3(-5f, 0f, 0f);
        friend.NPCRigidbody!.BodyPosition = friend.Owner.Position;
        game.Steps(3);

        Assert.False(area.Alarmed);
        Assert.Empty(area.IntrudersAlive);
        Assert.All(Controllers, c => Assert.Equal(NPCControllerType.Simple, c));
    }

    [Fact]
    public void The_hero_hurting_a_guard_from_outside_raises_the_alarm()
    {
        // One point of damage is credited to the hero, who is still outside. No step follows, so
        // the alarm has to rise within the hit itself.
        TestGame.Hit(Guards[0].StatusNpc!, DamageType.Bullet, 1f, owner: game.HeroPlayer);
        Assert.True(area.Alarmed);
        Assert.Contains(game.HeroPlayer, area.IntrudersAlive);
    }

    [Fact]
    public void Once_the_hero_leaves_the_alarm_goes_off_while_the_guards_chase_on_and_once_he_dies_they_stand_down()
    {
        HeroTo(YardAt);
        HeroTo(HeroAt);
        Assert.False(area.Alarmed);
        Assert.Empty(area.IntrudersInArea);
        // An empty yard is not enough to calm the guards: they stay off the simple controller
        // until the intruder is dead, as the second half shows.
        Assert.All(Controllers, c => Assert.NotEqual(NPCControllerType.Simple, c));

        HeroTo(YardAt);
        Assert.True(area.Alarmed);
        TestGame.Hit(game.HeroPlayer, DamageType.Instant, 100000f);
        game.Steps(2);
        Assert.Empty(area.IntrudersAlive);
        Assert.All(Controllers, c => Assert.Equal(NPCControllerType.Simple, c));
    }

    [Fact]
    public void With_nobody_inside_a_guard_switched_by_something_else_is_back_on_simple_at_the_next_step()
    {
        // Taken before the guards are disturbed, so the final comparison shows that the slot was
        // released and not leaked.
        var slots = game.Traffic.CurrentSmartControllersCount;
        Guards[1].ChangeController(NPCControllerType.Runner);
        Guards[2].FakeAimAndQueue();
        game.Steps(1);
        Assert.Equal(NPCControllerType.Simple, Guards[1].CurrentControllerType);

        // the queued one got his fighting slot in that frame; the next step stands him down and gives it back
        game.Steps(1);
        Assert.All(Controllers, c => Assert.Equal(NPCControllerType.Simple, c));
        Assert.Equal(slots, game.Traffic.CurrentSmartControllersCount);
    }

    [Fact]
    public void An_intruder_who_came_in_twice_and_goes_back_to_his_pool_leaves_no_entry_and_the_alarm_falls()
    {
        area.SpecificTriggerFactions = [Faction.Player, Faction.Civilian];
        var walker = game.TakePedestrian(Near(-8f, 8f));
        var status = walker.StatusNpc!;
        // The pedestrian is registered by direct calls without being moved into the box. Two calls
        // make two entries, and both must go when he returns to the pool, since a leftover would
        // refer to an object that can be handed out again.
        area.IntruderAppear(status);
        area.IntruderAppear(status);
        Assert.Equal(2, area.IntrudersAlive.Count);

        PoolManager.Instance.ReturnToPool(walker);
        Assert.Empty(area.IntrudersInArea);
        Assert.Empty(area.IntrudersAlive);
        game.Steps(2);
        Assert.False(area.Alarmed);
        Assert.All(Controllers, c => Assert.Equal(NPCControllerType.Simple, c));
    }
}
