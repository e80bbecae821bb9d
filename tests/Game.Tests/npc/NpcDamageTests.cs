/*
 * Follows damage from the place it strikes to the health it lowers, and then what a death sets
 * off. Body parts and driver boxes are hit directly, to see how they scale, pass on or block a
 * hit. Deaths are caused through the status entity's OnHit or OnDie, and their results are read
 * from the dropped pick-ups, the kill and death events, the police relation and the pool. Game
 * time is run only where a death has to play out its animation.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>Damage through body parts and driver seats, the drops of the dead, and deaths near and far from the player.</summary>
public sealed class NpcDamageTests : NpcScene
{
    /// <summary>
    /// Each hit is 10. A counter of 5 makes it 50 and critical, but melee passes as a plain 10;
    /// counters of 1 and 0.5 give 10 and 5. The critical flag is decided by the part's counter, so
    /// an incoming critical is lost when the counter is not above one.
    /// </summary>
    [Theory]
    [InlineData(5f, DamageType.Bullet, false, 50f, true)]
    [InlineData(5f, DamageType.Explosion, false, 50f, true)]
    [InlineData(5f, DamageType.MeleeHit, false, 10f, false)]
    [InlineData(1f, DamageType.Bullet, true, 10f, false)]
    [InlineData(0.5f, DamageType.Bullet, true, 5f, false)]
    public void A_body_part_hands_the_hit_on_times_its_counter_but_for_melee_critical_only_above_one(
        float counter, DamageType type, bool incomingCritical, float damage, bool critical)
    {
        var target = game.World.Spawn("Target").Add<RecordingHitEntity>();
        var part = game.World.Spawn("Part").Add<BodyPartDamageReciever>();
        part.RerouteEntity = target;
        part.DamageCounter = counter;

        part.OnHit(type, null, 10f, Vec3.Zero, Vec3.Forward, 0f, incomingCritical);

        Assert.Equal([(type, damage, critical)], target.Hits);
    }

    [Fact]
    public void The_shipped_head_counts_five_times_into_the_npcs_health()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        var head = npc.RootModel!.Find("metarig/hips/spine/chest/neck/head")!.Get<BodyPartDamageReciever>()!;
        // With a counter of 1 the last assertion would hold even if the head handed the hit on
        // unscaled.
        Assert.True(head.DamageCounter > 1f);

        head.OnHit(DamageType.Bullet, null, 10f, head.Position, Vec3.Forward);

        Assert.Equal(npc.StatusNpc!.Health.Max - 10f * head.DamageCounter, npc.StatusNpc.Health.Current);
    }

    // the player at the share of its health; a transformers game or not; a robot or not
    [Theory]
    [InlineData(0.2f, false, false, "Health")]
    [InlineData(0.25f, false, false, "Health")]
    [InlineData(0.3f, false, false, "Money")]
    [InlineData(0.3f, true, false, "")]
    [InlineData(0.2f, true, false, "Health")]
    [InlineData(0.3f, true, true, "Energy")]
    [InlineData(0.3f, false, true, "Money")]
    [InlineData(0.2f, true, true, "Health")]
    public void A_dead_npc_drops_a_health_pack_for_a_low_player_else_a_robots_energy_in_a_transformers_game_else_money_outside_one(
        float playerShare, bool transformers, bool robot, string drop)
    {
        var pickUps = game.PickUps();
        GameManager.Instance!.IsTransformersGame = transformers;
        var hero = game.HeroPlayer;
        // A share of 0.25 still counts as low and 0.3 no longer does. A low player gets health
        // before the game type or the robot is considered.
        hero.Health.Current = hero.Health.Max * playerShare;
        var npc = game.TakePedestrian(Near(3f, 3f), 90f);
        var at = npc.Position;
        npc.StatusNpc!.isTransformer = robot;

        npc.StatusNpc!.DropPickup();

        var dropped = game.DroppedPickUps();
        // Joining the names of all drops checks kind and number together: two packs would read
        // HealthHealth and fail.
        Assert.Equal(drop, string.Concat(dropped.Select(p => p switch { HealthPickup => "Health", MoneyPickup => "Money", EnergyPickup => "Energy", _ => "?" })));
        // one metre to its right (it faces east, so south)
        foreach (var p in dropped) Game.Tests.Weapons.VecAssert.Near(at + new Vec3(0f, 0f, -1f), p.Position, 1e-3f);
        Assert.NotNull(pickUps);
    }

    [Fact]
    public void A_player_killing_an_npc_ten_metres_away_sends_it_back_at_once_and_twenty_metres_away_after_its_dying_animation()
    {
        // the shipped hero leaves its faction to the player's set-up
        game.HeroPlayer.Faction = Faction.Player;
        var kills = new List<HitEntity>();
        EntityManager.Instance.PlayerKillEvent += kills.Add;
        // Read before the kills, because the final assertion measures how far they lower it.
        var police = game.Find<FactionsManager>().GetPlayerRelationsValue(Faction.Police);
        var near = game.TakePedestrian(Near(10f, 0f));
        var far = game.TakePedestrian(Near(20f, 0f));

        // No frame runs between this hit and the check, so the near NPC has to be pooled within
        // the call itself.
        near.StatusNpc!.OnHit(DamageType.Bullet, game.HeroPlayer, 1000f, near.Position, Vec3.Forward);
        Assert.True(TestGame.Pooled(near));

        far.StatusNpc!.OnHit(DamageType.Bullet, game.HeroPlayer, 1000f, far.Position, Vec3.Forward);
        Assert.True(far.Owner.ActiveSelf);
        Assert.True(((HumanoidStatusNPC)far.StatusNpc).InDieAnimation);
        Assert.True(far.NPCAnimator!.GetBool(SimpleHumanoidController.DeadParameter));
        // The two waits bracket the dying time: the body is still there after 0.05 seconds and
        // back in its pool after 0.15 in all.
        game.Seconds(0.05f);
        Assert.True(far.Owner.ActiveSelf);
        Assert.True(far.NPCAnimator.GetBool(SimpleHumanoidController.DeadParameter));
        game.Seconds(0.1f);
        Assert.True(TestGame.Pooled(far));
        // The dead copy will be taken again, and a block left on it would make its next life
        // refuse a change of controller.
        Assert.False(far.BlockChangeController);

        Assert.Equal([near.StatusNpc, far.StatusNpc], kills);
        // each an attack on a protected human and a crime
        Assert.True(game.Find<FactionsManager>().GetPlayerRelationsValue(Faction.Police) < police - 2f);
    }

    [Fact]
    public void A_dead_npc_is_dead_once_however_often_its_death_is_called()
    {
        var pickUps = game.PickUps();
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = npc.StatusNpc!;
        var deaths = 0;
        status.DiedEvent += () => deaths++;

        // The hit alone is fatal, so the direct OnDie is a second death. Both the event and the
        // drop must stay at one.
        status.OnHit(DamageType.Bullet, null, 1000f, npc.Position, Vec3.Forward);
        status.OnDie();

        Assert.Equal(1, deaths);
        Assert.Single(game.DroppedPickUps());
        Assert.NotNull(pickUps);
    }

    /// <summary>
    /// Builds a hit box for a seated driver. The seat names the pedestrian template, not a living
    /// copy, and must do so before Init, which is handed only the seat's owner and finds the NPC
    /// through it.
    /// </summary>
    private (DriverStatus Box, DummyDriver Seat) Driver(bool vulnerable)
    {
        var seat = game.World.Spawn("Seat").Add<DummyDriver>();
        seat.DriverNPC = game.World.Templates.Get(TestGame.PedestrianTemplate);
        var box = game.World.Spawn("DriverBox").Add<DriverStatus>();
        box.Init(seat.Owner, vulnerable);
        return (box, seat);
    }

    /// <summary>
    /// The box starts at 60, so a hit that gets through leaves 50 and a blocked one 60.
    /// </summary>
    [Theory]
    [InlineData(true, DamageType.Bullet, 10f)]
    [InlineData(false, DamageType.Bullet, 0f)]
    [InlineData(false, DamageType.Explosion, 0f)]
    [InlineData(false, DamageType.Collision, 0f)]
    [InlineData(false, DamageType.Instant, 10f)]
    public void A_seated_npcs_hit_box_takes_its_npcs_health_and_an_armoured_one_lets_only_instant_damage_through(bool vulnerable, DamageType type, float damage)
    {
        var (box, _) = Driver(vulnerable);
        Assert.Equal((60f, 60f, Faction.Civilian, false), (box.Health.Current, box.Health.Max, box.Faction, box.IsPlayer));

        box.OnHit(type, null, 10f, Vec3.Zero, Vec3.Forward);

        Assert.Equal(60f - damage, box.Health.Current);
        Assert.Equal(!vulnerable, box.InArmoredVehicle);
    }

    [Fact]
    public void The_players_hit_box_hands_every_hit_to_the_players_body()
    {
        var hero = game.HeroPlayer;
        var box = game.World.Spawn("DriverBox").Add<DriverStatus>();
        // Init is given the hero's own object in place of a seat, which makes this the player's
        // box.
        box.Init(hero.Owner, true);
        var before = hero.Health.Current;

        box.OnHit(DamageType.Bullet, null, 10f, Vec3.Zero, Vec3.Forward);

        Assert.True(box.IsPlayer);
        Assert.Equal(before - 10f, hero.Health.Current);
        // The box's own health stays full, so the hit is counted once, on the hero.
        Assert.Equal(box.Health.Max, box.Health.Current);
    }
}
