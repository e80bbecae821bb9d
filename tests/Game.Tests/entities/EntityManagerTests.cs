/*
 * Tests the registry of living entities: who counts as the player, who is credited for a kill, who
 * hears an alarm, what a search finds and what a clearing removes. A scene with a player,
 * factions, a pool and recording events is built per test, and the constructor subscribes to the
 * shared registry's kill event. NPCs come either from SpawnNpc, outside the pool, or from a pooled
 * template; the difference matters, since a clearing returns only pooled ones. Many expected
 * numbers follow from distances to the origin and from the world clock.
 */
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Character;

public sealed class EntityManagerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().EntityScene().Build();
    private readonly List<HitEntity> kills = new();
    /// <summary>
    /// Field initialisers run in order, so the scene above is built before the registry is fetched;
    /// keep this order.
    /// </summary>
    private readonly EntityManager registry = EntityManager.Instance;

    public EntityManagerTests() => registry.PlayerKillEvent += kills.Add;

    public void Dispose()
    {
        registry.PlayerKillEvent -= kills.Add;
        scene.Dispose();
    }

    /// <summary>
    /// Registers a lying body whose wake-up component only records the calls it gets, so a test can
    /// see when and how it was released.
    /// </summary>
    private RecordingWakeUper Ragdoll(string name, Vec3 position)
    {
        var status = scene.Spawn<RagdollStatus>(name, Faction.Gang, position);
        status.wakeUper = status.Owner.Add<RecordingWakeUper>();
        registry.RegisterLivingRagdoll(status);
        return (RecordingWakeUper)status.wakeUper;
    }

    [Fact]
    public void The_player_is_the_first_local_body_that_still_exists()
    {
        Assert.Same(scene.Player, registry.Player);
        scene.World.DestroyImmediate(scene.Player.Owner);
        Assert.Null(registry.Player);
    }

    /// <summary>
    /// The worth is cut to a whole number, 150.7 to 150. A friendly victim gives no experience but
    /// still raises the kill event; a kill by someone else gives neither.
    /// </summary>
    [Theory]
    [InlineData(Faction.Gang, 150.7f, true, 150, 1)]
    [InlineData(Faction.Civilian, 100f, true, 0, 1)]
    [InlineData(Faction.Rednecks, 100f, true, 100, 1)]
    [InlineData(Faction.Gang, 100f, false, 0, 0)]
    public void Kill_experience_goes_to_the_player_only_when_it_hit_last_and_the_victim_is_not_friendly(
        Faction faction, float worth, bool byPlayer, int experience, int killEvents)
    {
        scene.Factions.ChangePlayerRelations(Faction.Civilian, Relations.Friendly);
        scene.Factions.ChangePlayerRelations(Faction.Rednecks, Relations.Hostile);
        var victim = scene.SpawnNpc("Victim", faction, experience: worth);

        victim.Die(byPlayer ? scene.Player : null);

        Assert.Equal(experience, PlayerInfoManager.Experience);
        Assert.Equal(killEvents, kills.Count);
        Assert.True(registry.EntityWasKilled(victim));
        // The event sink hears of the death in every case, whoever caused it.
        Assert.Single(scene.Events.Kills);

        victim.Resurrect();
        Assert.False(registry.EntityWasKilled(victim));
    }

    [Fact]
    public void A_kill_by_a_vip_player_grants_the_boosted_experience()
    {
        // 50 % more per VIP level
        scene.Wallet.InfoItems[PlayerInfoType.Experience].vipMultipler = 50f;
        // Two levels at 50 % add 100 % to the victim's 100, giving 200.
        PlayerInfoManager.VipLevel = 2;
        scene.SpawnNpc("Victim", Faction.Gang, experience: 100f).Die(scene.Player);
        Assert.Equal(200, PlayerInfoManager.Experience);
    }

    [Theory]
    [InlineData(true, 100, 1)]
    [InlineData(false, 0, 0)]
    public void A_kill_is_credited_to_the_players_current_body_not_to_the_first_one_registered(bool byCurrentBody, int experience, int killEvents)
    {
        var second = scene.World.Spawn("Second body").Add<Player>();
        second.Faction = Faction.Player;
        second.Initialization();
        registry.RegisterPlayer(second);
        // Credit follows the body PlayerManager holds. The registry's Player stays the first one
        // registered, so the two differ on purpose here.
        PlayerManager.Instance!.Player = second;
        var victim = scene.SpawnNpc("Victim", Faction.Gang);

        victim.Die(byCurrentBody ? second : scene.Player);

        Assert.Equal((experience, killEvents), (PlayerInfoManager.Experience, kills.Count));
        Assert.Same(scene.Player, registry.Player);
    }

    /// <summary>
    /// Handlers called during a walk search and walk the registry again. If the walks shared one
    /// working list, the inner call would disturb the outer one and NPCs would be skipped or
    /// visited twice.
    /// </summary>
    [Theory]
    [InlineData("an alarm whose hearers call for help")]
    [InlineData("a clearing whose returns look around")]
    public void A_walk_over_the_registry_finishes_when_its_call_outs_use_the_registry_again(string walk)
    {
        var template = scene.NpcTemplate("Cop", Faction.Police);
        var cops = new List<BaseStatusNPC>();
        for (var i = 0; i < 3; i++)
        {
            var cop = scene.Pool.GetFromPool(template, new Vec3(i + 1, 0, 0), Quat.Identity).Get<BaseStatusNPC>()!;
            cop.Initialization();
            cops.Add(cop);
        }
        var shooter = scene.SpawnNpc("Shooter", Faction.Gang, new Vec3(0, 0, 1));
        var found = 0;
        if (walk.StartsWith("an alarm", StringComparison.Ordinal))
        {
            // Only the first cop reacts, by searching and then raising an alarm of his own in the
            // middle of the shooter's.
            var caller = cops[0];
            ((AlarmedNpc)caller.BaseNPC!).Reaction = _ =>
            {
                found += registry.FindAllClosestNPCs(Vec3.Zero, 20f, false).Length;
                registry.OverallAlarm(caller, null, caller.Position, 20f);
            };
            registry.OverallAlarm(shooter, null, Vec3.Zero, 20f);

            Assert.All(cops, c => Assert.Equal(1, c.Alarms().Count(d => d == shooter)));
            Assert.All(cops.Skip(1), c => Assert.Equal(1, c.Alarms().Count(d => d == caller)));
            // Three cops and the shooter, counted once: the caller's own alarm does not come back
            // to him, so his reaction runs a single time.
            Assert.Equal(4, found);
        }
        else
        {
            foreach (var cop in cops)
                scene.Pool.AddBeforeReturnEvent(cop, _ =>
                {
                    found += registry.FindAllClosestNPCs(Vec3.Zero, 20f, false).Length;
                    // Nothing stands near this point; the call is there only to start a second
                    // walk while the first is under way.
                    registry.ReturnToPoolAllEnemiesAroundPoint(new Vec3(100, 0, 0), 1f);
                });
            registry.ReturnToPoolAllEnemiesAroundPoint(Vec3.Zero, 20f);

            Assert.All(cops, c => Assert.False(c.Owner.ActiveSelf));
            Assert.Equal(4 + 3 + 2, found); // the shooter, not pooled, stays; each cop still counts itself while its return runs
        }
    }

    [Fact]
    public void A_clearing_walk_allocates_nothing_once_warm()
    {
        for (var i = 0; i < 5; i++) scene.SpawnNpc("Npc" + i, Faction.Gang, new Vec3(i, 0, 0));
        // This first walk lets buffers grow before measuring. The NPCs are not pooled, so they
        // stay in place and the measured walks still have five to visit.
        registry.ReturnToPoolAllEnemiesAroundPoint(Vec3.Zero, 50f);

        Assert.Equal(0, Engine.Testing.AllocationMeter.LeastOf(3, () => registry.ReturnToPoolAllEnemiesAroundPoint(Vec3.Zero, 50f)));
    }

    [Fact]
    public void The_kill_event_comes_before_the_victims_own_death_listeners()
    {
        var victim = scene.SpawnNpc("Victim", Faction.Gang);
        var order = new List<string>();
        registry.PlayerKillEvent += _ => order.Add("kill");
        victim.DiedEvent += () => order.Add("died");
        victim.Die(scene.Player);
        Assert.Equal(["kill", "died"], order);
    }

    [Fact]
    public void A_disturber_alarms_at_most_every_two_seconds_and_again_at_once_after_its_return_to_the_pool()
    {
        var shooter = scene.Pool.GetFromPool<BaseStatusNPC>(scene.NpcTemplate("Shooter", Faction.Gang));
        var coward = scene.SpawnNpc("Coward", Faction.Civilian, new Vec3(5, 0, 0), behaviour: ActionType.Coward);
        var cop = scene.SpawnNpc("Cop", Faction.Police, new Vec3(0, 0, 5));
        var friend = scene.SpawnNpc("Friend", Faction.Mafia, new Vec3(0, 0, -5));
        var victim = scene.SpawnNpc("Victim", Faction.Mafia, new Vec3(1, 0, 0));
        var far = scene.SpawnNpc("Far", Faction.Police, new Vec3(50, 0, 0));

        // Alarms go out every 0.5 s from 0 to 4 s, and those at 0, 2 and 4 s get through, hence
        // three for each hearer.
        for (var i = 0; i < 9; i++)
        {
            registry.OverallAlarm(shooter, victim, Vec3.Zero, 20f);
            scene.World.RunSeconds(0.5f);
        }
        Assert.Equal(3, coward.Alarms().Count);
        Assert.Equal(3, cop.Alarms().Count);
        Assert.Equal(3, friend.Alarms().Count);
        // The victim is left out of his own alarm, the far cop is beyond the 20 m radius and the
        // shooter does not alarm himself.
        Assert.Empty(victim.Alarms());
        Assert.Empty(far.Alarms());
        Assert.Empty(shooter.Alarms());

        // Only half a second after the last accepted alarm, so it is dropped.
        registry.OverallAlarm(shooter, null, Vec3.Zero, 20f);
        Assert.Equal(3, cop.Alarms().Count);
        scene.Pool.ReturnToPool(shooter);
        registry.OverallAlarm(shooter, null, Vec3.Zero, 20f);
        // The cop hears the fourth alarm because the return to the pool cleared the wait. The
        // friend stays at three: he reacted for a victim of his faction, and this time none is
        // passed.
        Assert.Equal((4, 3), (cop.Alarms().Count, friend.Alarms().Count));
    }

    [Fact]
    public void Alarms_reach_only_npcs_the_player_sees()
    {
        var cop = scene.SpawnNpc("Cop", Faction.Police, new Vec3(3, 0, 0));
        var hidden = scene.SpawnNpc("Hidden", Faction.Police, new Vec3(-3, 0, 0));
        scene.World.Spawn("PlayerManager").Add<BlinkeredPlayerManager>().Sees = entity => entity.Position.X > 0;

        registry.OverallAlarm(scene.Player, null, Vec3.Zero, 10f);
        Assert.Single(cop.Alarms());
        Assert.Empty(hidden.Alarms());
        // The search finds both cops, so the hidden one was in range and only the player's sight
        // kept the alarm from him.
        Assert.Equal(2, registry.FindAllClosestNPCs(Vec3.Zero, 10f, false).Length);
    }

    [Theory]
    [InlineData(10f, null)]
    [InlineData(10.01f, "Edge")]
    public void Find_takes_the_nearest_strictly_within_the_radius_skipping_the_ignored_tag(float radius, string? expected)
    {
        // The player is tagged as well, or he could be found in place of the NPCs. The tagged NPC
        // at 9.5 is nearer than Edge at 10, so the search must pass over him.
        scene.Player.Owner.Tag = "Ignored";
        scene.SpawnNpc("Edge", Faction.Gang, new Vec3(10, 0, 0));
        scene.SpawnNpc("Tagged", Faction.Gang, new Vec3(0, 0, 9.5f)).Owner.Tag = "Ignored";
        Assert.Equal(expected, registry.Find(Vec3.Zero, radius, "Ignored")?.Name);
    }

    [Fact]
    public void Find_skips_an_entity_back_in_the_pool_alive_until_it_is_taken_again()
    {
        var template = scene.NpcTemplate("Pooled", Faction.Gang);
        var pooled = scene.Pool.GetFromPool(template, new Vec3(1, 0, 0), Quat.Identity).Get<BaseStatusNPC>()!;
        pooled.Initialization();
        // Moves the player out of the 5 m radius so that he cannot be the nearest hit.
        scene.Player.Position = new Vec3(50, 0, 0);
        Assert.Same(pooled, registry.Find(Vec3.Zero, 5f, ""));

        scene.Pool.ReturnToPool(pooled);
        Assert.Null(registry.Find(Vec3.Zero, 5f, ""));
        // The pool hands out the same instance, and it is found again without another
        // Initialization.
        Assert.Same(pooled, scene.Pool.GetFromPool(template, new Vec3(1, 0, 0), Quat.Identity).Get<BaseStatusNPC>());
        Assert.Same(pooled, registry.Find(Vec3.Zero, 5f, ""));
    }

    [Fact]
    public void Clearing_around_the_players_death_returns_npcs_and_vehicles_and_releases_ragdolls_within_the_radius()
    {
        var npcs = scene.NpcTemplate("Npc", Faction.Gang);
        var near = scene.Pool.GetFromPool<BaseStatusNPC>(npcs);
        near.Initialization();
        var distant = scene.Pool.GetFromPool<BaseStatusNPC>(npcs);
        distant.Position = new Vec3(200, 0, 0);
        distant.Initialization();

        var car = scene.World.Templates.Create("Car");
        // The status sits on a child of the car, yet the clearing must return the whole car, which
        // is checked on its root.
        scene.World.Spawn("Status", car).Add<VehicleStatus>();
        var takenCar = scene.Pool.GetFromPool(car, new Vec3(0, 0, 100), Quat.Identity);
        takenCar.GetChild(0).Get<VehicleStatus>()!.Initialization();

        // The radius below is 160, so the body at 150 is released and the one at 170 is not.
        var lying = Ragdoll("Lying", new Vec3(150, 0, 0));
        var beyond = Ragdoll("Beyond", new Vec3(170, 0, 0));

        var now = scene.World.Clock.Time;
        registry.ReturnToPoolAllEnemiesAroundPoint(Vec3.Zero, 160f);

        Assert.False(near.Owner.ActiveSelf);
        Assert.True(distant.Owner.ActiveSelf);
        Assert.False(takenCar.ActiveSelf);
        Assert.True(scene.Player.Owner.ActiveSelf);
        // The release is not immediate: nothing is recorded right after the call, and it arrives
        // about 0.2 s later on the world clock.
        Assert.Empty(lying.Released);
        scene.World.RunSeconds(0.3f);
        var released = Assert.Single(lying.Released);
        Assert.Equal((true, true, false), (released.Dead, released.DieEvent, released.Instantly));
        Assert.InRange(released.Time - now, 0.19f, 0.25f);
        Assert.Empty(beyond.Released);
    }
}
