/*
 * Puts one gangster on open ground, swaps its controller for the smart one and checks what a
 * single decision does with a target. Most tests place a target, pass it to Decide, which lists it
 * as a personal target and runs SlowUpdate at once, and then read the controller's public state
 * without letting a frame go by. The aim and steering tests skip Decide and call the controller's
 * methods directly. xUnit builds a new instance for each case, so npc and fighter are fresh and no
 * case inherits targets, ammunition or sensor state from another.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;
using Game.Tests.Weapons;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>The combat controller's decisions, one step at a time: fight or flee, range and height, weapon, walk or stand, aim and steering.</summary>
public sealed class CombatDecisionTests : NpcScene
{
    // the yard's open east side, clear of its obstacles for 50 m north
    private static readonly Vec3 FighterAt = Near(13f, -60f);
    private readonly HumanoidNPC npc;
    private readonly SmartHumanoidController fighter;

    public CombatDecisionTests()
    {
        // The gangster gets its first frames before the swap. The cast below throws if
        // ChangeController hands out anything but a smart controller, so a failed setup stops the
        // test here.
        npc = game.TakeGangster(FighterAt);
        game.Frames();
        npc.ChangeController(NPCControllerType.Smart, out var controller);
        fighter = (SmartHumanoidController)controller!;
    }

    /// <summary>
    /// Single throws unless the fighter carries exactly one ranged weapon, so a changed loadout
    /// shows up here first.
    /// </summary>
    private RangedWeapon Gun => fighter.WeaponController!.Weapons.OfType<RangedWeapon>().Single();

    // a police officer (hostile to the gang) the metres north of the fighter and up from the ground, aimed at his chest
    private HitEntity Enemy(float north, float up = 0f)
    {
        var o = game.World.Spawn("Officer@" + north);
        o.Position = FighterAt + new Vec3(0f, up, north);
        var entity = o.Add<HitEntity>();
        entity.Faction = Faction.Police;
        entity.NpcShootVectorOffset = new Vec3(0f, 1.3f, 0f);
        return entity;
    }

    /// <summary>
    /// SlowUpdate is called by hand, so the decision has been made when this returns and the
    /// asserts need no frames.
    /// </summary>
    private void Decide(HitEntity target)
    {
        fighter.AddPersonalTarget(target);
        fighter.SlowUpdate();
    }

    /// <summary>
    /// Both counts must reach zero: rounds left outside the cartridge would still count as
    /// ammunition.
    /// </summary>
    private void EmptyGun()
    {
        Gun.AmmoInCartridgeCount = 0;
        Gun.AmmoOutOfCartridgeCount = 0;
    }

    /// <summary>
    /// The limit for a neutral is inclusive: 0.30 of full health runs and 0.31 stays. A coward runs
    /// even at full health, and an aggressive one fights on at 0.05.
    /// </summary>
    [Theory]
    [InlineData(ActionType.Neutral, 0.30f, NPCControllerType.Runner)]
    [InlineData(ActionType.Neutral, 0.31f, NPCControllerType.Smart)]
    [InlineData(ActionType.Coward, 1f, NPCControllerType.Runner)]
    [InlineData(ActionType.Agressive, 0.05f, NPCControllerType.Smart)]
    public void A_neutral_at_thirty_percent_health_or_a_coward_runs_from_its_target(ActionType kind, float health, NPCControllerType expected)
    {
        fighter.NPCActionType = kind;
        var status = npc.StatusNpc!;
        status.Health.Current = health * status.Health.Max;
        var target = Enemy(6f);
        Decide(target);

        Assert.Equal(expected, npc.CurrentControllerType);
        if (expected == NPCControllerType.Runner) Assert.Same(target, ((RunnerHumanoidController)npc.CurrentController!).Disturber);
    }

    /// <summary>
    /// The base range is 15 m and the doubled one 30 m. At 20 m a target on the ground is out of
    /// reach, while one 2 m up is within 30 m. At 40 m both raised targets are too far to shoot,
    /// and only the one 5 m up is approached, since 35 m of height exceeds the range of 30 m.
    /// </summary>
    [Theory]
    // on the ground beyond the gun's range: walked to, not shot at
    [InlineData(20f, 0f, 15f, false, true)]
    // 2 m up the range doubles: shot at from where it stands
    [InlineData(20f, 2f, 30f, true, false)]
    [InlineData(40f, 5f, 30f, false, true)]
    // higher than the doubled range: not walked to
    [InlineData(40f, 35f, 30f, false, false)]
    public void A_target_off_the_ground_doubles_the_gun_range_and_one_higher_than_the_range_is_not_walked_to(
        float north, float up, float range, bool attacks, bool walks)
    {
        Decide(Enemy(north, up));

        Assert.Equal(range, fighter.attackDistance);
        Assert.Equal(attacks, fighter.attackEnemy);
        Assert.Equal(walks, fighter.moveToDestination);
        Assert.Equal(ActionState.Enemy, fighter.currentActionState);
        // The stored position is the ground beneath the target, not the target itself: even with
        // the enemy 35 m up, its height stays within 5 cm of the fighter's.
        Assert.Equal(FighterAt.Y, fighter.enemyTargetPosition.Y, 0.05f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void Behind_a_low_obstacle_only_a_target_off_the_ground_is_shot_at_before_the_path_straightens(float up, bool attacks)
    {
        // the path bends round the obstacle while the line of fire passes over it
        var before = TestCity.BeforeObstacle("Low");
        // The rigid body and the scene object are both moved, so physics and path finding start
        // from the same point.
        npc.NPCRigidbody!.BodyPosition = before;
        npc.Owner.Position = before;
        var target = Enemy(0f, up);
        // Replaces the position Enemy gave, which was relative to the yard. At 6 m the target is
        // well within the range of 15 m, so distance cannot be what holds the fire.
        target.Position = before + new Vec3(0f, up, 6f);
        Decide(target);

        Assert.True(fighter.agent!.HasPath);
        Assert.Equal(attacks, fighter.attackEnemy);
    }

    [Fact]
    public void With_no_ground_under_the_target_its_own_point_stands_for_the_ground_and_the_range_is_not_doubled()
    {
        // far off the edge of the city, over nothing
        var target = Enemy(5000f, 1f);
        Decide(target);

        // The target is 1 m above the fighter's level, yet the range stays 15 m: with no ground
        // found, its own point counts as the ground and its height above it is zero.
        Assert.Equal(target.Position, fighter.enemyTargetPosition);
        Assert.Equal(15f, fighter.attackDistance);
    }

    [Theory]
    [InlineData(true, NPCControllerType.Smart)]
    [InlineData(false, NPCControllerType.Runner)]
    public void A_target_in_a_car_makes_a_fighter_without_a_loaded_gun_flee(bool loaded, NPCControllerType expected)
    {
        if (!loaded) EmptyGun();
        var car = game.World.Spawn("Car").Add<DrivableVehicle>();
        car.Owner.Position = FighterAt + new Vec3(0f, 0f, 8f);
        var driver = game.World.Spawn("Driver");
        driver.Add<HitEntity>().Faction = Faction.Police;
        var seat = game.World.Spawn("Seat", car.Owner).Add<DriverStatus>();
        seat.Init(driver, vulnerable: true);
        // The seat is the listed target, not the driver, 8 m away and so at gun distance. Only the
        // ammunition differs between the two cases.
        Decide(seat);

        Assert.Equal(expected, npc.CurrentControllerType);
    }

    /// <summary>
    /// At 1.5 m the bat comes out with its reach of 3.4 m, at 8 m the gun with 15 m. The attack
    /// distance has to change along with the weapon.
    /// </summary>
    [Theory]
    [InlineData(1.5f, WeaponArchetype.Melee, 3.4f)]
    [InlineData(8f, WeaponArchetype.Ranged, 15f)]
    public void The_weapon_in_hand_follows_the_range(float north, WeaponArchetype archetype, float attackDistance)
    {
        // each starts from the other weapon
        fighter.SwitchOnComfortWeapon(archetype == WeaponArchetype.Melee ? 8f : 1f);
        Assert.NotEqual(archetype, fighter.WeaponController!.CurrentArchetype);
        Decide(Enemy(north));

        Assert.Equal(archetype, fighter.WeaponController!.CurrentArchetype);
        Assert.Equal(attackDistance, fighter.attackDistance);
    }

    [Fact]
    public void An_empty_gun_gives_the_bat_and_the_melee_attack_distance()
    {
        Decide(Enemy(8f));
        Assert.Equal(15f, fighter.attackDistance);
        EmptyGun();
        // No new decision is asked for by hand. The frames alone must notice the empty gun, change
        // the weapon and shorten the attack distance.
        game.Frames();

        Assert.Equal("Bat", fighter.WeaponController!.CurrentWeapon!.Name);
        Assert.Equal(fighter.MeleeAttackDistance, fighter.attackDistance);
    }

    /// <summary>
    /// With a range of 15 m the fighter walks on until 13 m. At 12.5 m it stands and shoots; at 14
    /// m it already shoots but keeps walking.
    /// </summary>
    [Theory]
    [InlineData(12.5f, false)]
    [InlineData(14f, true)]
    public void On_a_straight_last_leg_the_fighter_stops_within_two_metres_short_of_its_range(float north, bool walks)
    {
        Decide(Enemy(north));

        Assert.True(fighter.attackEnemy);
        Assert.Equal(walks, fighter.moveToDestination);
    }

    [Fact]
    public void The_aim_is_held_two_seconds_after_the_weapon_stops_asking_for_it()
    {
        // the controller's own frames would feed it their states
        fighter.Enabled = false;
        var state = new Game.Character.CharacterController.AttackState { Aim = true };
        fighter.UpdateAttack(state);
        game.Seconds(0.5f);
        var held = new List<bool>();
        // The hold runs from the first call that no longer asks for the aim, here 0.5 s after the
        // last one that did. The checks fall 0, 1.9 and 2.1 s after that call, so only the third
        // is past the two seconds.
        foreach (var wait in new[] { 0f, 1.9f, 0.2f })
        {
            game.Seconds(wait);
            // UpdateAttack writes the held aim back into the state, so the request must be cleared
            // before each call or the hold would feed itself.
            state.Aim = false;
            fighter.UpdateAttack(state);
            held.Add(state.Aim);
        }
        Assert.Equal([true, true, false], held);
    }

    /// <summary>
    /// The flags say which sides are blocked. Nothing ahead leaves the course alone. With the front
    /// blocked the fighter veers right, and goes left only when the right is blocked and the left
    /// is open; with all three blocked it still goes right.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 0f, 1f)]
    [InlineData(true, false, false, 1f, 1f)]
    [InlineData(true, true, false, 1f, 1f)]
    [InlineData(true, false, true, -1f, 1f)]
    [InlineData(true, true, true, 1f, 1f)]
    public void Obstacle_steering_turns_to_the_open_side_and_holds_the_turn(bool front, bool left, bool right, float sideways, float forward)
    {
        // Without rotation the fighter's right is +X and its forward +Z, so the expected vectors
        // can be written in world axes.
        npc.Owner.Rotation = Quat.Identity;
        if (front) fighter.UpdateSensorInfo(HumanoidSensorType.Front);
        if (left) fighter.UpdateSensorInfo(HumanoidSensorType.Left);
        if (right) fighter.UpdateSensorInfo(HumanoidSensorType.Right);

        var steered = fighter.CalculateMoveVectorWithObstaclesAvoid(Vec3.Forward, true, SmartHumanoidController.EvadeTime);
        VecAssert.Near(new Vec3(sideways, 0f, forward).Normalized, steered, 0.001f);
        // The sensors are cleared and no time passes, so only the remembered turn can keep the
        // second call from going back. Where nothing was ahead there is no turn to remember, and
        // Back comes through unchanged.
        fighter.DropSensorStatus();
        // while the hold lasts the evasive direction wins over a new one
        var next = fighter.CalculateMoveVectorWithObstaclesAvoid(Vec3.Back, true, SmartHumanoidController.EvadeTime);
        VecAssert.Near(front ? steered : Vec3.Back, next, 0.001f);
    }
}
