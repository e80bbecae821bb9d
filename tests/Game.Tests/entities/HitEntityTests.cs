/*
 * Checks how a `HitEntity` takes damage, dies, returns to life and heals. Each test builds its own
 * scene, spawns an entity and acts on it through `TestGame.Hit`, `Die` or the entity's other
 * methods. It then compares health and the last-hit fields with three records kept by the scene:
 * the journal of events in order, the list of kills and the blood emissions. Tests with several
 * phases clear the journal between them, so each comparison covers one phase.
 */
using Engine.Maths;
using Game.Character;

namespace Game.Tests.Character;

public class HitEntityTests
{
    /// <summary>What a hit needs: the bridge as the host installs it, the recorded event sink, the pool and the blood effect.</summary>
    private static TestGame Damage(bool rewards = true) => TestGame.With().Bridge(rewards: rewards).Events().Effects().Build();

    /// <summary>
    /// Six rows for each damage type. The hit's reduction is taken off the defence, never below
    /// zero, and the rest scales the damage: with defence 0.5 and reduction 0.2, 40 x (1 - 0.3) =
    /// 28, leaving 72 of 100. A reduction of 0.9 gives the same 60 as 0.5, so piercing cannot add
    /// damage.
    /// </summary>
    public static TheoryData<DamageType, float, float, float, float> Hits()
    {
        var data = new TheoryData<DamageType, float, float, float, float>();
        foreach (var type in Enum.GetValues<DamageType>())
        {
            data.Add(type, 0f, 0f, 40f, 60f);
            data.Add(type, 0.5f, 0f, 40f, 80f);
            data.Add(type, 0.5f, 0.2f, 40f, 72f);
            data.Add(type, 0.5f, 0.5f, 40f, 60f);
            data.Add(type, 0.5f, 0.9f, 40f, 60f);
            data.Add(type, 1f, 0f, 40f, 100f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void Each_damage_type_is_reduced_by_its_own_defence_less_the_armour_piercing(
        DamageType type, float defence, float reduction, float damage, float healthAfter)
    {
        using var scene = Damage();
        // A second type gets a defence of 0.9, so using the wrong entry shows at once: the
        // undefended row would end at 96 health where 60 is expected.
        var other = type == DamageType.Energy ? DamageType.Bullet : DamageType.Energy;
        var entity = scene.Spawn(defence: [(type, defence), (other, 0.9f)]);
        var shooter = scene.Spawn("Shooter");

        TestGame.Hit(entity, type, damage, reduction, owner: shooter);

        Assert.Equal(healthAfter, entity.Health.Current, 4);
        Assert.Equal(100f - healthAfter, entity.LastDamage, 4);
        Assert.Equal(type, entity.LastDamageType);
        Assert.Same(shooter, entity.LastHitOwner);
        Assert.Equal(Vec3.Forward, entity.LastHitVector);
        // Both events are expected even in the row with full defence, where the damage is 0.
        Assert.Equal(["OnHitEvent", "DamageEvent " + (100f - healthAfter)], scene.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Criticals_change_the_look_of_the_hit_not_its_damage(bool critical)
    {
        using var scene = Damage();
        var entity = scene.Spawn();

        TestGame.Hit(entity, DamageType.Bullet, 25f, critical: critical);
        TestGame.Hit(entity, DamageType.MeleeHit, 25f, critical: critical);

        // Two hits of 25 leave 50 whether critical or not; only the flag on the emissions differs.
        Assert.Equal(50f, entity.Health.Current);
        var emissions = scene.BloodEmissions;
        Assert.Equal(2, emissions.Count);
        Assert.All(emissions, e => Assert.Equal(critical, e.Critical));
        Assert.Equal(new Vec3(1f, 2f, 3f), emissions[0].Position);
        Assert.Equal(-1f, emissions[0].Forward.Z, 4);
    }

    [Fact]
    public void Dies_once_in_order_then_ignores_hits_but_still_shows_them()
    {
        using var scene = Damage();
        var entity = scene.Spawn(health: 10f);
        entity.Position = new Vec3(5f, 0f, 7f);
        var shooter = scene.Spawn("Shooter");

        TestGame.Hit(entity, DamageType.Bullet, 10f, owner: shooter);

        Assert.True(entity.IsDead);
        Assert.True(EntityManager.Instance.EntityWasKilled(entity));
        // The death is reported before the hit that caused it. `killed=True` shows that the
        // `EntityManager` already listed the entity as killed when its death event ran, so
        // listeners may rely on that.
        Assert.Equal(["DiedEvent killed=True", "NpcKilledEvent", "OnHitEvent", "DamageEvent 10"], scene.Journal);
        Assert.Equal((new Vec3(5f, 0f, 7f), Faction.Gang, entity, (HitEntity?)shooter), Assert.Single(scene.Events.Kills));

        scene.Journal.Clear();
        // A hit and a `Die` on the dead entity raise no events and leave the last damage type as
        // it was. Each still emits blood, which with the killing hit makes three emissions.
        TestGame.Hit(entity, DamageType.Explosion, 50f);
        entity.Die();
        Assert.Empty(scene.Journal);
        Assert.Equal(0f, entity.Health.Current);
        Assert.Equal(DamageType.Bullet, entity.LastDamageType);
        Assert.Equal(3, scene.BloodEmissions.Count);
    }

    [Fact]
    public void Resurrection_brings_a_dead_entity_back_with_full_health_and_only_a_dead_one()
    {
        using var scene = Damage();
        var entity = scene.Spawn();
        // On a living entity this does nothing, so no resurrection event may appear.
        entity.Resurrect();
        Assert.Empty(scene.Journal);

        entity.Die();
        scene.Journal.Clear();
        entity.Resurrect();

        Assert.False(entity.IsDead);
        Assert.Equal(100f, entity.Health.Current);
        Assert.False(EntityManager.Instance.EntityWasKilled(entity));
        Assert.Equal(["ResurrectedEvent"], scene.Journal);

        scene.Journal.Clear();
        // A second death shows that resurrection keeps the death listeners, unlike
        // `Initialization`, and that the entity can be killed and listed again.
        TestGame.Hit(entity, DamageType.Bullet, 100f);
        Assert.True(entity.IsDead);
        Assert.Equal("DiedEvent killed=True", scene.Journal[0]);
    }

    [Fact]
    public void An_entity_without_rewarded_videos_is_immortal_it_records_hits_but_keeps_its_health()
    {
        // Rewards are switched off in the bridge here, and the entity becomes immortal as a
        // result.
        using var scene = Damage(rewards: false);
        var entity = scene.Spawn(defence: [(DamageType.Bullet, 0.5f)]);
        var shooter = scene.Spawn("Shooter");
        Assert.True(entity.Immortal);

        TestGame.Hit(entity, DamageType.Bullet, 400f, owner: shooter);
        entity.Die(shooter);

        Assert.Equal(100f, entity.Health.Current);
        Assert.False(entity.IsDead);
        // The values come from `Die`, which replaced the bullet's: twice the health of 100 with no
        // defence against Instant is 200. The bullet also came to 200 (400 x 0.5), so the type is
        // what tells the two apart.
        Assert.Equal((200f, DamageType.Instant), (entity.LastDamage, entity.LastDamageType));
        Assert.Same(shooter, entity.LastHitOwner);
        Assert.Empty(scene.Journal);
        Assert.Empty(scene.Events.Kills);
        Assert.Equal(2, scene.BloodEmissions.Count);
    }

    /// <summary>
    /// With 30 health `Die` deals 60. A defence of 0.5 halves that to 30, just enough to kill,
    /// while 0.6 lets only 24 through and leaves 6. `Die` is thus no guarantee of death.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.6f, 6f, false)]
    public void Die_is_an_instant_hit_of_twice_the_health_through_the_defence(float instantDefence, float healthAfter, bool dead)
    {
        using var scene = Damage();
        var entity = scene.Spawn(defence: [(DamageType.Instant, instantDefence)]);
        entity.Health.Set(30f);
        var killer = scene.Spawn("Killer");

        entity.Die(killer);

        Assert.Equal(healthAfter, entity.Health.Current, 4);
        Assert.Equal(dead, entity.IsDead);
        Assert.Equal(DamageType.Instant, entity.LastDamageType);
        Assert.Same(killer, entity.LastHitOwner);
        // `Die` has no point of impact, so its blood is placed at the origin.
        Assert.Equal(Vec3.Zero, scene.BloodEmissions[0].Position);
        Assert.Equal(dead ? 1 : 0, scene.Events.Kills.Count);
    }

    [Fact]
    public void Initialization_drops_death_listeners_keeps_the_others_and_may_keep_the_health()
    {
        using var scene = Damage();
        var entity = scene.Spawn();
        entity.Die();
        scene.Journal.Clear();

        // Without a refill the entity counts as alive with 0 health: the dead flag is reset on its
        // own and is not worked out from the health. The last damage type also survives.
        entity.Initialization(false);
        Assert.False(entity.IsDead);
        Assert.Equal(0f, entity.Health.Current);
        Assert.Equal(DamageType.Instant, entity.LastDamageType);
        // Refills the health to 100, which is why the next `Die` reports 200.
        entity.Initialization(true);
        entity.Die();

        // No `DiedEvent` line: that listener went with the initialization, while the hit and
        // damage listeners and the kill report still work. Code that reuses an entity has to
        // attach its death listeners again afterwards.
        Assert.Equal(["NpcKilledEvent", "OnHitEvent", "DamageEvent 200"], scene.Journal);
        Assert.Equal(2, scene.Events.Kills.Count);
    }

    /// <summary>
    /// Healing stops at the maximum, so 90 + 25 gives 100, and a dead entity stays at 0.
    /// </summary>
    [Theory]
    [InlineData(40f, false, 25f, 65f)]
    [InlineData(100f, false, 25f, 100f)]
    [InlineData(90f, false, 25f, 100f)]
    [InlineData(0f, true, 25f, 0f)]
    public void Health_pick_ups_heal_the_living_and_hurt_and_are_never_consumed(float health, bool dead, float hp, float expected)
    {
        using var scene = Damage();
        var entity = scene.Spawn();
        entity.Health.Set(health);
        if (dead) entity.Die();

        // False is expected in each row, even when the entity was healed, so the return value does
        // not tell whether health was added.
        Assert.False(entity.OnHealthPickUp(hp));
        Assert.Equal(expected, entity.Health.Current);
    }

    [Fact]
    public void Copies_of_a_template_own_their_health_defence_and_main_collider()
    {
        using var scene = Damage();
        var template = scene.Spawn("Template", defence: [(DamageType.Bullet, 0.2f)]);
        template.MainCollider = template.Owner.Add<Engine.Physics.SphereCollider>();
        var copy = scene.World.Instantiate(template.Owner).Get<HitEntity>()!;
        // The reference must lead to the copy's own collider; one still pointing at the template
        // would tie the copy to another object's shape.
        Assert.Same(copy.Owner.Get<Engine.Physics.SphereCollider>(), copy.MainCollider);
        copy.Initialization(true);

        TestGame.Hit(copy, DamageType.Bullet, 50f);
        // The change comes after the hit, so 50 x 0.8 = 40 is dealt with the copied defence of
        // 0.2. The template must then keep both its health and its 0.2.
        copy.Defence.SetValue(DamageType.Bullet, 0.9f);

        Assert.Equal(60f, copy.Health.Current, 4);
        Assert.Equal(100f, template.Health.Current);
        Assert.Equal(0.2f, template.Defence.GetValue(DamageType.Bullet));
    }

    [Fact]
    public void The_shoot_offset_is_written_in_the_entitys_axes_and_read_in_the_world()
    {
        using var scene = Damage();
        var entity = scene.Spawn();
        entity.Rotation = Quat.Euler(0f, 90f, 0f);
        entity.NPCShootVectorOffset = new Vec3(0f, 1f, 2f);

        // Setter and getter use different axes. A yaw of 90 degrees turns the stored (0, 1, 2)
        // into (2, 1, 0) in the world, while `NpcShootVectorOffset` gives the value as written.
        // Writing back what was read would therefore turn it twice.
        var world = entity.NPCShootVectorOffset;
        Assert.Equal(new Vec3(0f, 1f, 2f), entity.NpcShootVectorOffset);
        Assert.Equal((2f, 1f, 0f), (MathF.Round(world.X, 4), MathF.Round(world.Y, 4), MathF.Round(world.Z, 4)));
        // Damage equal to the health of 100 counts as deadly; 99 does not.
        Assert.True(entity.DeadByDamage(100f));
        Assert.False(entity.DeadByDamage(99f));
    }

    [Fact]
    public void A_death_in_a_scene_without_the_event_sink_fails_with_its_name_after_the_bookkeeping()
    {
        using var scene = Damage();
        var entity = scene.Spawn();
        // Removed at once, with no world step, so the sink is already gone when `Die` runs.
        scene.World.DestroyImmediate(scene.World.FindFirst<Game.GlobalComponent.GameEventManager>()!.Owner);

        var error = Assert.Throws<InvalidOperationException>(() => entity.Die());
        Assert.Equal("GameEventManager is not initialized", error.Message);
        // The kill is listed before the sink is needed, so the entry stands even though `Die`
        // threw.
        Assert.True(EntityManager.Instance.EntityWasKilled(entity));
    }
}
