/*
 * Follows an NPC driver from taking his seat to leaving it, alive, forced, dead or thrown out as a
 * ragdoll. SeatDriver gives the car a dummy with a posed model and a status that takes the hits;
 * InitOutOfVehicle or DropRagdoll then puts a real NPC in his place and the dummy goes back to the
 * pool. The tests compare the traffic's pedestrian count and the number of exit events before and
 * after. NPCs are handed back to the pool at the end to show that the count is restored.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The NPC driver seated in a car: his posed model and hit box, his ways out of the car and his death in the seat.</summary>
public sealed class DummyDriverTests
{
    private static TrafficManager Traffic => TrafficManager.Instance;

    /// <summary>
    /// Call it only after the driver has been sent out of the car, as the tests do: a null status
    /// throws here.
    /// </summary>
    private static BaseNPC NpcOf(DummyDriver driver) => driver.InitedStatusNPC!.Owner.Get<BaseNPC>()!;

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// lets through a difference of about half a degree.
    /// </summary>
    private static bool Same(Quat a, Quat b) => MathF.Abs(Quat.Dot(a, b)) > 0.99999f;

    [Fact]
    public void Seated_the_model_takes_the_seat_pose_bone_by_bone_and_the_hit_box_the_pedestrians_health()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var car = game.ParkedCar(1);
        var driver = game.SeatDriver(car);

        Assert.True(driver.HaveDriver);
        Assert.Same(driver, car.DummyDriver);
        var seat = car.VehicleSpecificPrefab!.Skeleton!;
        var model = driver.initedDriverModel!;
        // The paths run from the hips down to nested bones, so a copy that stopped at the first
        // level would fail.
        foreach (var path in (string[])["metarig/hips", "metarig/hips/thigh.L", "metarig/hips/thigh.L/shin.L", "metarig/hips/spine/chest/neck/head"])
        {
            Assert.Equal(seat.Find(path)!.LocalPosition, model.Find(path)!.LocalPosition);
            Assert.True(Same(seat.Find(path)!.LocalRotation, model.Find(path)!.LocalRotation), path);
        }
        // The seat's skeleton belongs to the prefab, so its position is taken through the car's
        // transform before it is compared with the model's place in the world.
        Assert.True(Vec3.Distance(car.Owner.TransformPoint(seat.Find("metarig/hips")!.Position), model.Find("metarig/hips")!.Position) < 1e-3f);

        var status = driver.DriverStatus!;
        Assert.Same(status, car.CurrentDriver);
        Assert.Same(car.Owner, status.Owner.Parent);
        Assert.Equal(car.VehicleSpecificPrefab.DriverStatusPosition, status.Owner.LocalPosition);
        var pedestrian = game.World.Templates.Get(TestGame.PedestrianTemplate)!.Get<HumanoidStatusNPC>()!;
        // The template's maximum is compared with the driver's current health, so he must also
        // start unhurt.
        Assert.Equal((pedestrian.Health.Max, pedestrian.Faction), (status.Health.Current, status.Faction));
    }

    [Fact]
    public void Copying_a_pose_matches_bones_by_name_and_leaves_the_others_as_they_are()
    {
        using var game = TestGame.With().Pool().Build();
        var world = game.World;
        var ideal = world.Spawn("Ideal");
        var bent = world.Spawn("Arm", ideal);
        bent.LocalRotation = Quat.Euler(40f, 0f, 0f);
        world.Spawn("Hand", bent).LocalPosition = new Vec3(0f, -0.3f, 0.1f);
        var model = world.Spawn("Model");
        var arm = world.Spawn("Arm", model);
        var hand = world.Spawn("Hand", arm);
        var tail = world.Spawn("Tail", model);
        tail.LocalPosition = new Vec3(0f, 0f, -1f);

        // The roots have different names, so only the bones below them are matched by name, level
        // by level.
        DummyDriver.CopyTransformRecurse(ideal, model);

        Assert.True(Same(bent.LocalRotation, arm.LocalRotation));
        Assert.Equal(new Vec3(0f, -0.3f, 0.1f), hand.LocalPosition);
        Assert.Equal(new Vec3(0f, 0f, -1f), tail.LocalPosition);
    }

    /// <summary>
    /// Each row gives the way out, the index of the exit point and the length of the animation in
    /// seconds. The text is more than a label: the test reads "forced", "dead" and "motorbike" from
    /// it.
    /// </summary>
    public static TheoryData<string, int, float> Exits() => new()
    {
        { "alive", DummyDriver.ExitPoint, 2.8f },
        { "forced from a car", DummyDriver.ForcedExitPoint, 3f },
        // no forced animation from a motorbike unless the scene gives one
        { "forced from a motorbike", DummyDriver.ForcedExitPoint, 0f },
        { "dead", DummyDriver.DeadExitPoint, DummyDriver.CorpseFallAnimationLength },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void The_driver_climbs_out_at_his_exit_point_carried_for_the_first_half_and_leaves_as_a_real_npc(string way, int point, float length)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        DrivableVehicle car = way.EndsWith("motorbike", StringComparison.Ordinal) ? game.StandIn<DrivableMotorcycle>(TestCity.Avenue) : game.ParkedCar(1);
        game.Seconds(0.5f);
        var driver = game.SeatDriver(car);
        var dead = way == "dead";
        // The hit has to come before the exit, since the driver's death decides which exit point
        // he gets.
        if (dead) TestGame.Hit(driver.DriverStatus!, DamageType.Instant, 1000f);
        Assert.Equal(dead, driver.DriverDead);
        var pedestrians = Traffic.PedestriansCount;
        var exits = 0;
        driver.DummyExitEvent += () => exits++;

        driver.InitOutOfVehicle(way.StartsWith("forced", StringComparison.Ordinal), game.HeroPlayer, false);
        var npc = NpcOf(driver);
        Assert.Equal(NPCControllerType.VehicleInteractions, npc.CurrentControllerType);
        game.Frames(1);

        Assert.True(Vec3.Distance(car.VehiclePoints.EnterFromPositions[point].Position, npc.Position) < 1e-3f);
        Assert.False(driver.HaveDriver);
        // A living driver joins the traffic's pedestrians as he leaves; a corpse is not counted.
        Assert.Equal(dead ? pedestrians : pedestrians + 1, Traffic.PedestriansCount);
        // A length of 0 means no animation, so the exit must already be complete after the single
        // frame above.
        if (length > 0f)
        {
            Assert.Same(car.Owner, npc.Owner.Parent);
            // For 2.8 s, the checks fall at about 1.35 s (still carried by the car), 1.45 s (let
            // go), 2.75 s (still climbing out) and 2.85 s (done).
            game.Seconds(length * 0.5f - 0.05f);
            Assert.Same(car.Owner, npc.Owner.Parent);
            game.Seconds(0.1f);
            Assert.Null(npc.Owner.Parent);
            game.Seconds(length * 0.5f - 0.1f);
            Assert.True(driver.Owner.ActiveSelf, "still climbing out");
            Assert.Equal(0, exits);
            game.Seconds(0.1f);
        }

        Assert.False(driver.Owner.ActiveSelf, "the dummy is back in its pool");
        Assert.Null(car.DummyDriver);
        Assert.Equal(1, exits);
        if (dead)
        {
            // the corpse never stands up: the body is gone, as a dead NPC's is
            Assert.False(npc.Owner.ActiveInHierarchy);
            Assert.NotEqual(NPCControllerType.Runner, npc.CurrentControllerType);
            return;
        }
        Assert.Null(npc.Owner.Parent);
        // a coward flees from who pulled him out
        Assert.Equal(NPCControllerType.Runner, npc.CurrentControllerType);
        Assert.Same(game.HeroPlayer, ((RunnerHumanoidController)npc.CurrentController!).Disturber);
        Assert.Equal(NPCControllerType.Pedestrian, npc.QuietControllerType);
        // Giving the NPC back must also take him off the pedestrian count, or the traffic would go
        // on counting him.
        PoolManager.Instance.ReturnToPool(npc);
        Assert.Equal(pedestrians, Traffic.PedestriansCount);
    }

    [Fact]
    public void A_second_request_to_get_out_is_ignored_and_a_driver_without_a_model_never_sits()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var car = game.ParkedCar(1);
        var driver = game.SeatDriver(car);
        driver.InitOutOfVehicle(false, null, false);
        var npc = NpcOf(driver);
        // Asks for the forced way this time, so a request that was not ignored would replace the
        // NPC or add another.
        driver.InitOutOfVehicle(true, null, false);
        Assert.Same(npc, NpcOf(driver));
        Assert.Single(game.World.FindAll<BaseNPC>(), n => n.Owner.ActiveInHierarchy);

        var template = game.World.Templates.Get(TestGame.DummyDriverTemplate)!;
        var empty = PoolManager.Instance.GetFromPool(template).Get<DummyDriver>()!;
        // Without a model InitDriver leaves the car empty, and the request to get out then has
        // nobody to bring out: the one active NPC is still the first driver's.
        empty.DriverModel = null;
        var other = game.ParkedCar(0);
        empty.InitDriver(other);
        empty.InitOutOfVehicle(true, null, false);
        Assert.False(empty.HaveDriver);
        Assert.Null(other.DummyDriver);
        Assert.Null(empty.DriverStatus);
        Assert.Single(game.World.FindAll<BaseNPC>(), n => n.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows pair waking up on land with not waking up in water, so each outcome is checked in
    /// one setting only.
    /// </summary>
    public static TheoryData<bool, bool> WakeUps() => new() { { true, false }, { false, true } };

    [Theory]
    [MemberData(nameof(WakeUps))]
    public void Thrown_out_by_the_player_the_driver_falls_as_a_ragdoll_an_attack_on_a_human_if_he_can_wake_up_else_a_crime(bool canWakeUp, bool inWater)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        var driver = game.SeatDriver(car);
        // a gang member: hurting him is no crime, killing is
        driver.DriverStatus!.Faction = Faction.Gang;
        var factions = FactionsManager.Instance;
        // Read after the faction is changed and before the throw, so the difference below comes
        // from the throw alone.
        var police = factions.GetPlayerRelationsValue(Faction.Police);
        var pedestrians = Traffic.PedestriansCount;
        var exits = 0;
        driver.DummyExitEvent += () => exits++;
        var direction = new Vec3(-1f, 0f, 0f);

        // The last argument is the height of the water surface, which shows only in the row with
        // water.
        driver.DropRagdoll(game.HeroPlayer, direction, canWakeUp, inWater, 5f);

        // A driver who can wake up costs nothing with the police; one who cannot costs one point.
        Assert.Equal(canWakeUp ? police : police - 1f, factions.GetPlayerRelationsValue(Faction.Police));
        // Inactive NPCs are searched too, and the thrown driver is told apart by being the only
        // one with a ragdoll.
        var npc = game.World.FindAll<BaseNPC>(includeInactive: true).Single(n => n.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null });
        var body = (HumanoidStatusNPC)npc.StatusNpc!;
        // in the water, the ragdoll drowns (floating, slowed) under the surface given less 1.6 m
        Assert.Equal(inWater, body.CurrentRagdoll!.Get<RagdollDrowning>() is { IsInit: true });
        if (inWater) Assert.Equal(5f - DummyDriver.WaterHeightUnderSurface, body.CurrentRagdoll.Get<RagdollDrowning>()!.waterHight);
        Assert.Same(game.HeroPlayer, npc.LastDesturber);
        Assert.Equal(pedestrians + 1, Traffic.PedestriansCount);
        var hips = body.CurrentRagdoll!.Find(HumanoidStatusNPC.HipsPath)!.Get<RigidBody>()!;
        // The push shows as velocity only after the physics has run a step.
        game.Steps(1);
        // out of the water the push throws the hips (held by the other bones and the car's body) out sideways
        var thrown = Vec3.Dot(hips.Velocity, direction);
        if (!inWater) Assert.True(thrown > 2f, $"thrown at {thrown} m/s");
        Assert.False(driver.Owner.ActiveSelf);
        Assert.Null(car.DummyDriver);
        // Unlike climbing out, being thrown out does not raise the exit event.
        Assert.Equal(0, exits);

        PoolManager.Instance.ReturnToPool(npc);
        Assert.Equal(pedestrians, Traffic.PedestriansCount);
    }
}
