/*
 * Checks which enemies the fighter accepts and which one it picks. Targets arrive through
 * AddPersonalTarget or through AddTarget, whose flag selects the secondary list instead of the one
 * for those in sight; a few tests write to a list directly. FindNearesEnemyTarget then goes
 * through the lists in order of rank and returns its choice, with the squared distance as its out
 * value. The search also changes the lists, dropping the dead and swapping a seated player for his
 * seat, so the order of searches and asserts matters.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.Character;

/// <summary>How the combat controller fills its three target lists and chooses the nearest enemy among them.</summary>
public sealed class CombatTargetTests : NpcScene
{
    private static readonly Vec3 FighterAt = Near(0f, 40f);
    private readonly HumanoidNPC npc;
    private readonly SmartHumanoidController fighter;

    public CombatTargetTests()
    {
        npc = game.TakeGangster(FighterAt);
        game.Frames();
        npc.ChangeController(NPCControllerType.Smart, out var controller);
        fighter = (SmartHumanoidController)controller!;
    }

    // an entity of the faction standing the metres north of the fighter; with a box, its near face is that far
    private HitEntity Candidate(Faction faction, float north, float east = 0f, float boxDepth = 0f)
    {
        // The name carries faction and distance, as in "Police@4", which the logging test looks
        // for.
        var o = game.World.Spawn(faction + "@" + north);
        // Half the depth is added because the box is centred on its owner: for 3 m north and a
        // depth of 2 m the owner stands at 4 m and the near face at 3 m.
        o.Position = FighterAt + new Vec3(east, 0f, north + boxDepth * 0.5f);
        var entity = o.Add<HitEntity>();
        entity.Faction = faction;
        if (boxDepth > 0f)
        {
            // a layer no sensor meets, so only the lists the test fills hold it
            o.Layer = Layers.IndexOf("MiniMap");
            var box = o.Add<BoxCollider>();
            box.Size = new Vec3(1f, 2f, boxDepth);
            entity.MainCollider = box;
        }
        return entity;
    }

    /// <summary>
    /// Adds up the entries in all three lists, so a duplicate or a place in two lists gives more
    /// than one.
    /// </summary>
    private int Listed(HitEntity e) =>
        fighter.personalTargets.Count(t => t == e) + fighter.targetInSightSensor.Count(t => t == e) + fighter.secondaryTargetInSightSensor.Count(t => t == e);

    [Fact]
    public void Friends_its_own_status_and_its_own_body_parts_never_enter_a_list()
    {
        var friend = Candidate(Faction.Gang, 3f);
        var head = npc.GetInChildren<BodyPartDamageReciever>()!;
        // Made hostile on purpose: faction alone would let the head in, so only its belonging to
        // the fighter can keep it out.
        head.Faction = Faction.Police;
        var ownStatus = npc.StatusNpc!;
        fighter.AddPersonalTarget(friend);
        fighter.AddTarget(friend, false);
        fighter.AddTarget(friend, true);
        fighter.AddTarget(ownStatus, false);
        fighter.AddTarget(head, true);

        Assert.Equal(0, Listed(friend) + Listed(ownStatus) + Listed(head));
        // The counter-check: a stranger of the same faction as the head, offered by the same call,
        // does get in.
        var enemy = Candidate(Faction.Police, 3f);
        fighter.AddTarget(enemy, true);
        Assert.Equal(1, Listed(enemy));
    }

    [Fact]
    public void The_personal_list_comes_first_then_those_in_sight_then_the_secondary_ones()
    {
        // The distances run against the ranks: 20 m for the personal target, 8 m in sight, 2 m
        // secondary. A choice by distance alone would give the reverse order.
        var personal = Candidate(Faction.Police, 20f);
        var inSight = Candidate(Faction.Police, 8f);
        var secondary = Candidate(Faction.Police, 2f);
        fighter.AddPersonalTarget(personal);
        // A personal target is also entered among those in sight. Taking it out there leaves it on
        // the personal list alone, so that its rank is what wins.
        fighter.RemoveTarget(personal, fromSighnLine: true);
        fighter.AddTarget(inSight, false);
        fighter.AddTarget(secondary, true);

        Assert.Same(personal, fighter.FindNearesEnemyTarget(out var range));
        // The range comes back squared: 400 for 20 m.
        Assert.Equal(20f * 20f, range, 0.01f);
        personal.Die();
        Assert.Same(inSight, fighter.FindNearesEnemyTarget(out _));
        Assert.Equal(0, Listed(personal));
        // This one is destroyed, where the first only died: the search has to pass over both
        // kinds.
        game.World.DestroyImmediate(inSight.Owner);
        Assert.Same(secondary, fighter.FindNearesEnemyTarget(out _));
    }

    [Theory]
    // a box whose near face is 3 m away beats a point 4 m away though its centre lies 5 m away
    [InlineData(3f, 2f, 4f, 0f, 0)]
    [InlineData(5f, 0f, 4f, 0f, 1)]
    // of two as near, the earlier in the list
    [InlineData(4f, 0f, 4f, 0f, 0)]
    public void The_nearest_by_the_closest_point_of_its_collider_wins_the_earlier_of_equal_ones(float firstAt, float firstBox, float secondAt, float secondBox, int winner)
    {
        var first = Candidate(Faction.Police, firstAt, east: 0f, boxDepth: firstBox);
        var second = Candidate(Faction.Police, secondAt, east: 0f, boxDepth: secondBox);
        fighter.AddTarget(first, false);
        fighter.AddTarget(second, false);

        Assert.Same(winner == 0 ? first : second, fighter.FindNearesEnemyTarget(out _));
    }

    [Theory]
    [InlineData(false, Faction.Civilian, false)]
    [InlineData(true, Faction.Civilian, true)]
    [InlineData(true, Faction.Gang, false)]
    [InlineData(false, Faction.Police, true)]
    public void Only_a_maniac_takes_neutrals_from_sight_and_nobody_takes_friends(bool maniac, Faction faction, bool chosen)
    {
        fighter.IsFCKingManiac = maniac;
        var candidate = Candidate(faction, 5f);
        // Put straight into the list, past the checks of AddTarget, so that the search's own
        // filter is what decides.
        fighter.targetInSightSensor.Add(candidate);

        Assert.Equal(chosen, fighter.FindNearesEnemyTarget(out _) == candidate);
    }

    [Fact]
    public void A_disabled_hero_body_gives_way_to_the_seat_he_drives_and_stays_while_he_gets_into_the_car()
    {
        var hero = game.HeroPlayer;
        hero.Faction = Faction.Player;
        // The gang must be hostile to the player first, or the hero would be refused as a target.
        FactionsManager.Instance.ChangePlayerRelations(Faction.Gang, Relations.Hostile);
        fighter.AddPersonalTarget(hero);

        // getting in: the body's step is off, and it is still the one to hit
        game.Motor.ExitAnimStart();
        Assert.False(hero.IsActiveAndEnabled);
        Assert.Same(hero, fighter.FindNearesEnemyTarget(out _));
        Assert.Contains(hero, fighter.personalTargets);
        Assert.Contains(hero, fighter.targetInSightSensor);

        // seated: the seat's hit box stands for him
        var car = game.World.Spawn("Car").Add<DrivableVehicle>();
        var seat = game.World.Spawn("Seat", car.Owner).Add<DriverStatus>();
        seat.Init(hero.Owner, vulnerable: true);
        // The seat can be found only once the car knows its driver and the interactions manager
        // reports the player inside that car.
        car.CurrentDriver = seat;
        var interactions = PlayerInteractionsManager.Instance!;
        interactions.inVehicle = true;
        interactions.LastDrivableVehicle = car;
        game.Motor.ExitAnimEnd();
        hero.Enabled = false;
        // The search that notices the change still returns the hero, but replaces him with the
        // seat in the lists. Only the next search returns the seat.
        Assert.Same(hero, fighter.FindNearesEnemyTarget(out _));
        Assert.Equal(0, Listed(hero));
        Assert.Contains(seat, fighter.personalTargets);
        Assert.Same(seat, fighter.FindNearesEnemyTarget(out _));
    }

    [Fact]
    public void When_the_seat_box_of_the_player_goes_back_to_its_pool_the_player_himself_becomes_the_personal_target()
    {
        var hero = game.HeroPlayer;
        var template = game.World.Templates.Create("PlayerSeat");
        template.Add<DriverStatus>();
        // Taken from the pool rather than spawned, so that it can be returned below.
        var seat = Game.GlobalComponent.PoolManager.Instance.GetFromPool(template).Get<DriverStatus>()!;
        seat.Init(hero.Owner, vulnerable: true);
        seat.Faction = Faction.Police;
        fighter.AddPersonalTarget(seat);
        Assert.Equal([seat], fighter.personalTargets);

        // he got out: the seat's box is put away
        Game.GlobalComponent.PoolManager.Instance.ReturnToPool(seat.Owner);
        // No search runs in between: the return to the pool itself swaps the seat for the player.
        Assert.Equal([hero], fighter.personalTargets);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void The_search_is_logged_only_with_its_switch_and_the_debug_output_on(bool debugLog, bool showDebugs, bool logged)
    {
        fighter.DebugLog = debugLog;
        // The switch is static and shared by all fighters, so each case sets both values itself.
        Game.GlobalComponent.GameManager.ShowDebugs = showDebugs;
        // The empty search comes first, to give the message that nobody is around; the one after
        // it gives the message with the chosen name.
        Assert.Null(fighter.FindNearesEnemyTarget(out _));
        fighter.AddTarget(Candidate(Faction.Police, 4f), false);
        fighter.FindNearesEnemyTarget(out _);

        Assert.Equal(logged, game.Logged(Engine.Diagnostics.LogLevel.Info, SmartHumanoidController.NobodyAroundLog));
        Assert.Equal(logged, game.Logged(Engine.Diagnostics.LogLevel.Info, SmartHumanoidController.ChoseTargetLog + "Police@4"));
    }

    [Fact]
    public void An_armoured_drivers_seat_is_fought_as_its_vehicle()
    {
        var car = game.World.Spawn("Tank").Add<DrivableVehicle>();
        var health = game.World.Spawn("Status", car.Owner).Add<VehicleStatus>();
        health.Faction = Faction.Police;
        var driver = game.World.Spawn("Driver");
        driver.Add<RecordingHitEntity>().Faction = Faction.Police;
        var seat = game.World.Spawn("Seat", car.Owner).Add<DriverStatus>();
        // Not vulnerable, so the search passes from the seat to the status of the vehicle it sits
        // in. The driver is an enemy too, yet is not chosen.
        seat.Init(driver, vulnerable: false);
        seat.Faction = Faction.Police;
        fighter.AddTarget(seat, true);

        Assert.Same(health, fighter.FindNearesEnemyTarget(out _));
    }
}
