/*
 * Checks what the traffic spawns, where, and how its counts and pools keep up. Some tests let the
 * traffic run on the clock in a whole city and watch its lists of vehicles and pedestrians. The
 * others lay a short road by hand and ask for a car or pedestrian at one of its points, so that
 * the outcome depends on the rule under test: the police quota, the robots' haunt, a taken lane or
 * the player's level. The order of steps matters in these, since the player's relations, place and
 * level are read when the spawn is asked for.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;
using static Game.Tests.Traffic.CityTraffic;

namespace Game.Tests.Traffic;

public sealed class TrafficSpawnTests
{
    [Fact]
    public void The_city_fills_up_beyond_the_dynamic_sector_size_and_its_counts_always_match_what_lives()
    {
        using var game = TestGame.With().Traffic().Build();
        var traffic = game.Traffic;
        var sectors = game.Find<SectorManager>();
        // Holds the scene objects already met. Pools hand the same objects out again, so each body
        // counts once in spawned, and its distance is taken only on its first appearance.
        var seen = new HashSet<SceneObject>();
        var nearest = float.PositiveInfinity;
        var spawned = 0;
        // 200 spawn ticks
        for (var frame = 0; frame < 100 * 60; frame++)
        {
            game.Frames();
            // Taken anew each frame, because the distance has to be measured from where the active
            // sectors are centred when the body appears.
            var viewer = sectors.DynamicWorldCenter;
            foreach (var car in traffic.SpawnedVehicles)
                if (seen.Add(car.Owner)) (nearest, spawned) = (MathF.Min(nearest, Vec3.Distance(car.Position, viewer)), spawned + 1);
            foreach (var npc in traffic.SpawnedNpcs)
                if (seen.Add(npc.Owner)) (nearest, spawned) = (MathF.Min(nearest, Vec3.Distance(npc.Position, viewer)), spawned + 1);
            Assert.Equal(traffic.SpawnedVehicles.Count, traffic.currentVehicleCount);
            Assert.Equal(traffic.SpawnedNpcs.Count, traffic.currentPedestrianCount);
            Assert.InRange(traffic.currentVehicleCount, 0, traffic.MaxCountVehicles);
            Assert.InRange(traffic.currentPedestrianCount, 0, traffic.MaxCountPedestrians);
        }
        Assert.True(traffic.currentVehicleCount > 0 && traffic.currentPedestrianCount > 0);
        // Different bodies, not the number alive at once: the limits cap the living, while this
        // sum shows that the traffic reached at least that many objects over the run.
        Assert.True(spawned >= traffic.MaxCountVehicles + traffic.MaxCountPedestrians);
        // a lane starts at most 13 m from its point, which lay beyond the 100 m
        Assert.True(nearest > 85f, $"something appeared {nearest} m from the viewer");
        // every normal car has its own traffic driver and seated driver
        Assert.All(traffic.SpawnedVehicles, car =>
        {
            Assert.NotNull(car.GetInChildren<TrafficDriver>());
            Assert.NotNull(car.GetInChildren<DummyDriver>());
        });
        Assert.All(traffic.SpawnedNpcs, npc => Assert.Equal(NPCControllerType.Pedestrian, npc.CurrentControllerType));
    }

    [Fact]
    public void Every_template_the_traffic_seats_is_pooled_before_the_first_car_and_a_minute_of_full_traffic_makes_no_copy()
    {
        using var game = TestGame.With().Traffic().Build();
        var pool = PoolManager.Instance;
        // Gathers the seat status template of each driver the distributions can draw, and of the
        // default driver. Entries without a driver or a status drop out, and Distinct leaves one
        // entry for a template that several drivers share.
        var seats = game.Traffic.VehicleDriversWeight!.VehicleDistributions.SelectMany(e => e.Distribution.Chances)
            .Select(c => c.Prefab?.Get<DummyDriver>()).Append(game.Traffic.VehicleDriversWeight.DefaultDriver)
            .Where(d => d?.DriverVehStatusPrefab is not null).Select(d => d!.DriverVehStatusPrefab!).Distinct().ToList();
        Assert.NotEmpty(seats);
        Assert.All(seats, s => Assert.True(pool.GetConfig(s) is { InitialCount: TrafficManager.TrafficPoolSize }, $"{s.Name} is not pooled before play"));
        // a minute first: cars waiting at the lights hoot, and overlapping hoots grow the point sounds' shared pool
        // (not the traffic's own) to what they need, from 2 copies to 5
        game.Seconds(60f);
        // Refills still under way would raise the count later and look like copies made by the
        // traffic, so the baseline waits for them, for 60 s at most.
        for (var wait = 0; wait < 60 && pool.PendingRefills > 0; wait++) game.Seconds(1f);
        var copies = pool.TotalItemsCount;
        var pools = pool.Owner.ChildCount;

        game.Seconds(60f);

        // a template first taken during play (a driver's seat status) makes its pool and copies then: a late spike
        Assert.True(game.Traffic.SpawnedVehicles.Count > 0 && game.Traffic.SpawnedNpcs.Count > 0);
        // Compares both numbers, since a pool made late adds a child to the pool manager's object,
        // while a pool that runs dry adds items to an existing one.
        Assert.Equal((pools, copies), (pool.Owner.ChildCount, pool.TotalItemsCount));
    }

    [Fact]
    public void Pools_warmed_for_raised_limits_meet_a_city_full_of_one_kind_of_car_without_a_copy()
    {
        using var game = TestGame.With().Traffic().Build();
        var traffic = game.Traffic;
        var pool = PoolManager.Instance;
        // every car of the same kind: the most a kind's pool can be asked for at once; the small city holds five. The
        // police car, which the city parks nowhere: its parked cars come from the same pools as the traffic's
        traffic.VehiclesPrefab = [traffic.CopVehiclesPrefab[0]];
        (traffic.MaxCountVehicles, traffic.MaxCountPedestrians) = (5, 5);
        // Has to come after the two settings above, as the pools are sized from the templates and
        // limits in force at this call.
        traffic.WarmPoolsForLimits();
        // Adds the copies resting under the pool's wrapper to those in use, so taking or returning
        // one leaves the sum alone and only a new copy raises it. A template without a pool counts
        // 0.
        int Copies(SceneObject template) => pool.GetConfig(template) is { } config ? config.Wrapper.ChildCount + config.ItemsInUse : 0;
        var before = traffic.TrafficTemplates.Select(Copies).ToList();
        var kind = traffic.VehiclesPrefab[0].Owner;
        // One more than the limit of 5 vehicles.
        Assert.Equal(6, Copies(kind));

        // The peaks prove that the city really filled up; with fewer than 5 cars out, pools that
        // never grew would show nothing.
        var (most, mostPeople) = (0, 0);
        for (var second = 0; second < 60; second++)
        {
            game.Seconds(1f);
            most = Math.Max(most, traffic.SpawnedVehicles.Count);
            mostPeople = Math.Max(mostPeople, traffic.SpawnedNpcs.Count);
        }

        Assert.Equal((5, 5), (most, mostPeople));
        // Pairs templates with the earlier counts by index, which needs TrafficTemplates to list
        // them in the same order both times. A failure names the template and its new count.
        var grown = traffic.TrafficTemplates.Where((t, i) => Copies(t) != before[i]).Select(t => $"{t.Name} {Copies(t)}");
        Assert.Empty(grown);
    }

    [Fact]
    public void Two_wanted_stars_bring_two_police_cars_then_normal_ones_and_none_for_a_second_after_the_quota()
    {
        using var game = Quiet();
        WithPolice(game);
        Wanted(game, -5f);
        var road = SouthOnAvenue(length: 100f, points: 5);
        var traffic = game.Traffic;

        // Each car gets a road point of its own, because a lane that holds a car refuses the next
        // one.
        var first = Car(game, road[0]);
        game.Seconds(0.2f);
        var second = Car(game, road[1]);
        game.Seconds(0.2f);
        var third = Car(game, road[2]);

        Assert.True(IsPolice(first) && IsPolice(second));
        Assert.False(IsPolice(third));
        Assert.Equal(2, traffic.maxCopsVehicle);
        Assert.Equal(2, traffic.currentCopsVehicleCount);
        // a police car gone at once still leaves the quota's cooldown to run
        PoolManager.Instance.ReturnToPool(first);
        Assert.Equal(1, traffic.currentCopsVehicleCount);
        // The count is down to 1 of 2, yet the quota was filled only 0.2 s ago, so the cooldown
        // alone makes this car a normal one. After one more second, 1.2 s in all, the next is
        // police again.
        Assert.False(IsPolice(Car(game, road[3])));
        game.Seconds(1f);
        Assert.True(IsPolice(Car(game, road[4])));
    }

    [Fact]
    public void A_wanted_player_gets_the_citys_police_car_with_an_officer_at_the_wheel_and_a_clean_one_none()
    {
        using var game = Quiet();
        // the scene's police car, its autopilot and the driver it seats
        var road = SouthOnAvenue(length: 100f, points: 3);
        // The control: the same road gives a normal car while the player is not wanted, so the
        // police car below comes from the changed relations.
        Assert.False(IsPolice(Car(game, road[0])));
        Wanted(game, -2f);

        var police = Car(game, road[1]);

        Assert.True(IsPolice(police));
        Assert.StartsWith("PoliceCar", police.Owner.Name, StringComparison.Ordinal);
        Assert.Equal(Faction.Police, police.GetVehicleStatus()!.Faction);
        // The car's own status and that of the seated driver are separate objects, so the faction
        // is checked on both.
        Assert.Equal(Faction.Police, police.DummyDriver!.DriverNPC!.Get<BaseNPC>()!.StatusNpc!.Faction);
    }

    [Fact]
    public void A_wanted_player_standing_in_the_city_is_chased_down_by_the_police_car_the_traffic_sends_and_its_officer_gets_out()
    {
        // on the avenue west of the start, the lane south of him clear
        using var game = TestGame.With().Traffic().Played(new Vec3(-102f, 0f, 20f)).Build();
        var traffic = game.Traffic;
        Wanted(game, -2f);
        DrivableVehicle? police = null;
        // Gives the traffic up to 40 × 0.5 = 20 s to send a police car by itself, and stops at the
        // first.
        for (var tick = 0; tick < 40 && police is null; tick++)
        {
            game.Seconds(0.5f);
            police = traffic.SpawnedVehicles.FirstOrDefault(IsPolice);
        }
        Assert.NotNull(police);
        var pilot = police.GetInChildren<Autopilot>()!;
        var hero = game.HeroPlayer;
        // The running autopilot is a pooled copy, so its template is looked up through the pool to
        // tell which one was used.
        Assert.Equal("Autopilot", PoolManager.Instance.PrefabOf(pilot.Owner)!.Name);
        Assert.Equal((Tactic.Chase, true), (pilot.CurrentTactic, pilot.isWorking));
        Assert.Equal(1, traffic.currentCopsVehicleCount);
        var from = Flat(police.Position, hero.Position);
        Assert.True(from > 85f, $"the police car came {from} m from him");

        // Ends when the officer gets out, when the car leaves play, or after 120 × 0.5 = 60 s. The
        // assertion that follows tells the first case from the other two and reports how far the
        // car got.
        for (var wait = 0; wait < 120 && !pilot.DriverExit && police.Owner.ActiveSelf; wait++) game.Seconds(0.5f);

        Assert.True(pilot.DriverExit, $"the police car let nobody out, {Flat(police.Position, hero.Position)} m from him, {from} m at first");
        Assert.Same(hero.MainRigidbody(), pilot.target);
        Assert.InRange(Flat(police.Position, hero.Position), 0f, pilot.MaxDistanceToDrop);
        Assert.Equal(Faction.Police, pilot.instanceDriver!.Faction);
    }

    /// <summary>
    /// Distance over the ground, leaving out height: points 3 m apart in X, 4 m in Z and 9 m in Y
    /// are 5 m apart.
    /// </summary>
    private static float Flat(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length;

    [Fact]
    public void The_robots_cars_come_only_while_the_player_stands_in_their_haunt()
    {
        using var game = TestGame.With().Traffic().Hero(TestCity.OpenGround).Build();
        game.Frames();
        Reuse.StillTraffic(game);
        var road = SouthOnAvenue(length: 100f, points: 3);
        // longer than a wave time the traffic would have without the scene's
        game.Seconds(61f);
        Assert.False(FastSpawnArea.PlayerInArea);
        Assert.False(IsTransformer(Car(game, road[0])));

        // Only the player's place changes between the two cars, so the haunt alone decides which
        // kind comes. The frames after the move let the area notice him before PlayerInArea is
        // read.
        game.PlaceHero(game.World.Find("RobotHaunt")!.Position with { Y = 0.15f });
        game.Frames(3);

        Assert.True(FastSpawnArea.PlayerInArea);
        var robot = Car(game, road[1]);
        Assert.True(IsTransformer(robot));
        Assert.Equal(Faction.Transformer, robot.GetVehicleStatus()!.Faction);
    }

    [Fact]
    public void A_robots_car_is_not_set_down_on_a_lane_start_across_the_edge_of_the_active_sectors_where_a_normal_car_is()
    {
        using var game = TestGame.With().Traffic().Hero(TestCity.OpenGround).Build();
        game.Frames();
        Reuse.StillTraffic(game);
        game.PlaceHero(game.World.Find("RobotHaunt")!.Position with { Y = 0.15f });
        game.Frames(3);
        var sectors = game.Find<SectorManager>();
        var traffic = game.Traffic;
        // a road along the active sectors' west edge, its points just inside it and its lane out of it
        var z = sectors.DynamicWorldCenter.Z;
        // Walks west from the centre in steps of 0.25 m and stops at the last position still
        // inside, so the border lies less than one step further on. The road's points, 0.1 m east
        // of it, are therefore inside too.
        var edge = sectors.DynamicWorldCenter.X;
        while (sectors.IsInActiveSector(new Vec3(edge - 0.25f, 0f, z))) edge -= 0.25f;
        var road = Roads.Chain([new RoadPoint { Point = new Vec3(edge + 0.1f, 0f, z + 40f), LineCount = 1 }, new RoadPoint { Point = new Vec3(edge + 0.1f, 0f, z - 40f), LineCount = 1 }]);
        traffic.CalcTargetPoint(road[0], road[1], 1, out var start, out _);
        // A lane lies to one side of the direction of travel, so swapping the road's ends moves it
        // to the other side of the points, here out over the border. The start is then worked out
        // again for the new direction.
        if (start.X > edge) road = [road[1], road[0]];
        traffic.CalcTargetPoint(road[0], road[1], 1, out start, out _);
        // Guards the set-up: unless the point is inside and the lane start outside, the refusal
        // below would prove nothing about the edge.
        Assert.True(sectors.IsInActiveSector(road[0].Point) && !sectors.IsInActiveSector(start), $"the lane starts at {start}, the edge at x {edge}");
        var before = traffic.SpawnedVehicles.Count;
        Assert.True(FastSpawnArea.PlayerInArea);

        // The player stands in the haunt, so a robot's car is due; the refusal has to leave the
        // list and the robot count as they were.
        Assert.False(traffic.SpawnVehicleAtPoint(road[0]));
        Assert.Equal(before, traffic.SpawnedVehicles.Count);
        Assert.Equal(0, traffic.currentTransformersCount);
        // a road inside them still gets its robot's car, and the normal car on the edge's lane has its traffic driver
        // to keep it until it has driven in
        Assert.True(IsTransformer(Car(game, SouthOnAvenue(length: 100f, points: 3)[1])));
        Assert.False(IsTransformer(Car(game, road[0])));
    }

    [Fact]
    public void Calming_the_traffic_returns_every_police_car_and_counts_each_once()
    {
        using var game = Quiet();
        WithPolice(game);
        Wanted(game, -9f);
        var road = SouthOnAvenue(length: 100f, points: 5);
        var traffic = game.Traffic;
        var cops = new[] { Car(game, road[0]), Car(game, road[1]), Car(game, road[2]) };
        // The relations go back to neutral before the fourth car, which would otherwise be police
        // as well and leave no normal car to survive the calming.
        Wanted(game, 0f);
        var normal = Car(game, road[3]);

        traffic.CalmDownTraffic();

        Assert.All(cops, car => Assert.False(car.Owner.ActiveSelf));
        Assert.True(normal.Owner.ActiveSelf);
        Assert.Contains(normal, traffic.SpawnedVehicles);
        Assert.DoesNotContain(traffic.SpawnedVehicles, IsPolice);
        // Three of the four cars went back, so list and count must both be 1. A police car
        // subtracted twice would leave the count below the list and the police count below 0.
        Assert.Equal(traffic.SpawnedVehicles.Count, traffic.currentVehicleCount);
        Assert.Equal(0, traffic.currentCopsVehicleCount);
    }

    [Fact]
    public void A_road_for_police_only_spawns_police_cars_and_no_pedestrians()
    {
        using var game = Quiet();
        WithPolice(game);
        var road = SouthOnAvenue();
        // The flag sits on the point that is spawned at, and the same point is tried before and
        // after the player is wanted, so only his standing changes the answer.
        road[0].NotForStandartTraffic = true;
        var traffic = game.Traffic;

        Assert.False(traffic.SpawnVehicleAtPoint(road[0]));
        Assert.False(traffic.SpawnPedestrtianAtPoint(road[0]));
        Wanted(game, -2f);
        Assert.True(traffic.SpawnVehicleAtPoint(road[0]));
        Assert.True(IsPolice(traffic.SpawnedVehicles[^1]));
    }

    [Fact]
    public void A_lane_taken_by_a_car_is_not_spawned_on_and_a_point_without_free_lanes_spawns_nothing()
    {
        using var game = Quiet();
        // With a single lane, the first car takes all the room there is at the point. On a wider
        // road the second call could still find a free lane.
        var road = SouthOnAvenue(lines: 1);

        Car(game, road[0]);
        Assert.False(game.Traffic.SpawnVehicleAtPoint(road[0]));
        Assert.Single(game.Traffic.SpawnedVehicles);
    }

    /// <summary>
    /// The rows sit on both sides of each step: 8 and 9, then 16 and 17, so a step one level early
    /// or late fails.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(16, 2)]
    [InlineData(17, 3)]
    public void The_transformer_quota_grows_with_the_players_level(int level, int allowed)
    {
        using var game = Quiet();
        PlayerInfoManager.Level = level;

        Assert.Equal(allowed, game.Traffic.TransformersMaxCount);
        // Setting the maximum to 5 must leave the high-level one at 3, whichever level the row has
        // set.
        game.Traffic.TransformersMaxCount = 5;
        Assert.Equal(3, game.Traffic.TransformersMaxCountOnHighLevel);
    }

    [Fact]
    public void A_hostile_pedestrian_spawns_aiming_at_the_player_and_queues_to_fight()
    {
        using var game = Quiet();
        var traffic = game.Traffic;
        var walk = Roads.Chain(new RoadPoint { Point = TestCity.OpenGround, LineCount = 3 }, new RoadPoint { Point = TestCity.OpenGround + new Vec3(0f, 0f, 20f), LineCount = 3 });
        var gangster = game.World.Templates.Get("Gangster")!;
        var sector = game.Find<SectorManager>().GetSector(TestCity.OpenGround);
        // Leaves one entry in the sector's distribution, so the draw can only give the gangster
        // and the test does not hang on chance.
        traffic.DistributionOf(sector)!.Chances = [new Chance(gangster, 100f)];
        var factions = game.Find<FactionsManager>();
        var faction = gangster.Get<BaseNPC>()!.StatusNpc!.Faction;
        // Has to precede the spawn: the pedestrian is set against the player as it appears, as the
        // checks straight after the spawn show.
        factions.ChangePlayerRelations(faction, Relations.Hostile);

        Assert.True(traffic.SpawnPedestrtianAtPoint(walk[0]));
        var npc = traffic.SpawnedNpcs[^1];

        // Being queued and fighting are two steps. The pedestrian first waits in SmartSlotQueue,
        // and the next frame gives it the Smart controller.
        Assert.Equal(NPCControllerType.Waiting, npc.CurrentControllerType);
        Assert.Same(game.Find<Game.Character.CharacterController.PlayerManager>().Player, npc.LastDesturber);
        Assert.Contains(npc, traffic.SmartSlotQueue);
        game.Frames();
        Assert.Equal(NPCControllerType.Smart, npc.CurrentControllerType);
    }
}
