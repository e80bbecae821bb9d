/*
 * Runs agents and carving obstacles in a headless world to check walking, replanning, recarving
 * and building a mesh from surfaces. A test first gets a mesh into the world's NavigationWorld,
 * then adds agents or obstacles and reads back paths and positions. Frames advance only through
 * RunFrames and RunUntil, so an assertion straight after a change shows what takes effect at once,
 * while one after a frame shows what waits for the update. Each case builds its own world, so
 * nothing carved or moved carries over.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Testing;

namespace Engine.Tests.Navigation;

public class NavComponentTests
{
    private static (World World, NavigationWorld Navigation) Scene(NavGrid mesh)
    {
        var world = WorldRunner.CreateHeadless();
        var navigation = world.GetSystem<NavigationWorld>();
        navigation.SetMesh(mesh);
        return (world, navigation);
    }

    /// <summary>
    /// The position is set before the NavAgent is added, so the component starts out where the test
    /// wants it.
    /// </summary>
    private static NavAgent Agent(World world, Vec3 at)
    {
        var body = world.Spawn("Walker");
        body.Position = at;
        return body.Add<NavAgent>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_round_a_bend_and_stops_within_its_stopping_distance(float stopping)
    {
        var (world, _) = Scene(NavTestMeshes.LBend());
        var agent = Agent(world, new Vec3(1f, 0f, 1f));
        agent.StoppingDistance = stopping;
        var goal = new Vec3(11f, 0f, 19f);
        Assert.True(agent.SetDestination(goal));
        Assert.False(agent.PathPending);
        Assert.Equal(3, agent.Path.CornerCount);
        // Speed alone would not do, since an agent that has not set off is also still; the
        // remaining distance rules that out.
        world.RunUntil(() => agent.Velocity.Length < 1e-3f && agent.RemainingDistance <= stopping + 0.05f, maxFrames: 1200);
        float left = Vec3.Distance(agent.Owner.Position, goal);
        // For a stopping distance of 1.5 the agent must end 1.2 to 1.55 m from the goal; for 0
        // only the upper bound of 0.05 m bites.
        Assert.InRange(left, stopping - 0.3f, stopping + 0.05f);
        Assert.True(agent.IsOnNavMesh);
        // Half a second more at 60 frames a second shows that it has settled and does not creep
        // on.
        world.RunFrames(30);
        Assert.Equal(left, Vec3.Distance(agent.Owner.Position, goal), 3);
        Assert.True(Vec3.Dot(agent.Owner.Forward, Vec3.Forward) > 0.9f, "it faces the way it walked last");
    }

    /// <summary>
    /// The straight line from (6, 2) to (14, 16) cuts through the building, which it enters at x 8,
    /// z 5.5, so the path has to bend round a corner. Eroding the mesh by 0.5 m is what should keep
    /// the walker that far from the walls.
    /// </summary>
    [Fact]
    public void An_agent_walking_round_a_building_corner_keeps_its_radius_off_the_walls_and_arrives_on_time()
    {
        var builder = NavTestMeshes.Empty().AddArea(0f, 0f, 20f, 20f, 0f).AddBlocker(8f, 4f, 12f, 12f);
        builder.ErodeRadius = 0.5f;
        var (world, _) = Scene(builder.Build());
        var agent = Agent(world, new Vec3(6f, 0f, 2f));
        var goal = new Vec3(14f, 0f, 16f);
        Assert.True(agent.SetDestination(goal));
        float length = agent.Path.Length;
        double closest = double.MaxValue;
        int frames = world.RunUntil(() =>
        {
            var p = agent.Owner.Position;
            // Passing the same point as both ends turns the segment distance into the distance of
            // one point, sampled anew at each check of the condition.
            closest = Math.Min(closest, AnyAngleReference.DistanceToRect(p, p, 8f, 4f, 12f, 12f));
            return Vec3.Distance(p, goal) < 0.05f;
        }, maxFrames: 1200);
        Assert.True(closest >= 0.5 - 0.01, $"came within {closest} m of the building");
        // at 3.5 m/s with time to speed up and brake, not held up sliding along a wall
        Assert.InRange(frames / 60f, length / agent.Speed, length / agent.Speed + 1.5f);
    }

    [Fact]
    public void An_obstacle_blocks_the_corridor_while_present_and_agents_plan_again()
    {
        var (world, navigation) = Scene(NavTestMeshes.Corridor());
        var agent = Agent(world, new Vec3(1f, 0f, 1f));
        agent.SetDestination(new Vec3(19f, 0f, 1f));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        var crate = world.Spawn("Crate");
        crate.Position = new Vec3(10f, 0.5f, 1f);
        var obstacle = crate.Add<NavObstacle>();
        // Centred on z 1 and 3 m deep, the box covers z -0.5 to 2.5, the whole width of the 2 m
        // corridor.
        obstacle.Size = new Vec3(1f, 1f, 3f);
        var path = new NavPath();
        navigation.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The direct query above already sees the carving; the agent's own path is checked only
        // after a frame in which it can plan again.
        world.RunFrames(1);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        crate.Position = new Vec3(10f, 0.5f, 10f); // moved off the corridor
        navigation.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        crate.Position = new Vec3(10f, 0.5f, 1f);
        world.RunFrames(1);
        // Disabling ends the carving at once, but the agent again gets a frame before its path is
        // expected to be whole.
        obstacle.Enabled = false;
        Assert.False(obstacle.IsCarving);
        world.RunFrames(1);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    /// <summary>
    /// No frame runs between the change and the second query, so the query itself must see the new
    /// box. In the "centre" case the crate stands at z 6, covering 4.5 to 7.5, and the offset of -5
    /// brings it to -0.5 to 2.5.
    /// </summary>
    [Theory]
    [InlineData("size")]
    [InlineData("centre")]
    [InlineData("scale")]
    public void An_obstacle_carves_again_as_soon_as_its_box_changes(string change)
    {
        var (world, navigation) = Scene(NavTestMeshes.Corridor());
        var crate = world.Spawn("Crate");
        // a metre wide across the 2 m corridor, leaving half a metre each side; or beside the corridor
        crate.Position = new Vec3(10f, 0.5f, change == "centre" ? 6f : 1f);
        var obstacle = crate.Add<NavObstacle>();
        if (change == "centre") obstacle.Size = new Vec3(1f, 1f, 3f);
        var path = new NavPath();
        navigation.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // now 3 m across the corridor, without moving
        switch (change)
        {
            case "size": obstacle.Size = new Vec3(1f, 1f, 3f); break;
            case "centre": obstacle.Center = new Vec3(0f, 0f, -5f); break;
            default: crate.LocalScale = new Vec3(1f, 1f, 3f); break;
        }
        navigation.CalculatePath(new Vec3(1f, 0f, 1f), new Vec3(19f, 0f, 1f), NavAreas.AllAreas, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The path ends at the crate's near face: its centre at x 10 less half its width of 1 m.
        Assert.Equal(9.5f, path.End.X, 3);
    }

    [Fact]
    public void A_small_move_below_the_threshold_keeps_the_old_carving()
    {
        var (world, navigation) = Scene(NavTestMeshes.Corridor());
        var crate = world.Spawn("Crate");
        crate.Position = new Vec3(10f, 0.5f, 1f);
        crate.Add<NavObstacle>().MoveThreshold = 0.5f;
        int version = navigation.Mesh!.Version;
        crate.Position = new Vec3(10.3f, 0.5f, 1f);
        world.RunFrames(1);
        Assert.Equal(version, navigation.Mesh.Version);
        // This is 0.3 m from the last position but 0.6 m from where the box was carved, so the
        // threshold has to be measured from the carved place; small moves add up.
        crate.Position = new Vec3(10.6f, 0.5f, 1f);
        world.RunFrames(1);
        Assert.NotEqual(version, navigation.Mesh.Version);
    }

    [Fact]
    public void A_mesh_is_built_from_the_scenes_surfaces_and_sampling_ahead_stops_at_water()
    {
        var world = WorldRunner.CreateHeadless();
        var street = world.Spawn("Street").Add<NavSurface>();
        // Half the height of 1 m puts the street's top at y 0; the canal's lies at -0.2, over x 8
        // to 10.
        street.Owner.Position = new Vec3(10f, -0.5f, 2f);
        street.Size = new Vec3(20f, 1f, 4f);
        var canal = world.Spawn("Canal").Add<NavSurface>();
        canal.Owner.Position = new Vec3(9f, -0.7f, 2f);
        canal.Size = new Vec3(2f, 1f, 4f);
        canal.AreaName = "Water";
        var navigation = world.GetSystem<NavigationWorld>();
        navigation.BuildFromScene(new NavGridBuilder(0f, 0f, 20f, 20f));

        Assert.Equal(NavAreas.Water, navigation.AreaFromName("Water"));
        var agent = Agent(world, new Vec3(1f, 0f, 2f));
        Assert.True(agent.SetDestination(new Vec3(19f, 0f, 2f)));
        // The area number serves as a bit index, so the mask admits all areas but water. The 50 m
        // reach exceeds the 18 m path, leaving the canal's near edge at x 8 as the only thing to
        // stop it.
        var dry = agent.SamplePathPosition(~(1 << navigation.AreaFromName("Water")), 50f);
        Assert.True(dry.CutShort);
        Assert.Equal(NavAreas.Water, dry.Area);
        Assert.Equal(8f, dry.Position.X, 2);
        // Five metres from x 1 ends at x 6, short of the canal, so the area is still walkable.
        var all = agent.SamplePathPosition(NavAreas.AllAreas, 5f);
        Assert.False(all.CutShort);
        Assert.Equal(NavAreas.Walkable, all.Area);
    }

    [Fact]
    public void With_position_updates_off_the_agent_only_reports_where_it_would_go()
    {
        var (world, _) = Scene(NavTestMeshes.Corridor());
        var agent = Agent(world, new Vec3(1f, 0f, 1f));
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vec3(19f, 0f, 1f));
        world.RunFrames(30);
        Assert.Equal(new Vec3(1f, 0f, 1f), agent.Owner.Position);
        Assert.True(agent.DesiredVelocity.X > 3f);
        Assert.True(agent.NextPosition.X > 1f);
        // The corridor is straight, so the next corner to steer for is the goal itself.
        Assert.Equal(new Vec3(19f, 0f, 1f), agent.SteeringTarget);

        agent.Stop();
        Assert.True(agent.IsStopped);
        world.RunFrames(1);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        // Warp moves the owner even with position updates off, and snaps to the mesh: z 2.5 comes
        // back to the corridor's edge at 2 and the height to 0. A point 13 m off the corridor is
        // refused.
        Assert.True(agent.Warp(new Vec3(5f, 1f, 2.5f)));
        Assert.Equal(new Vec3(5f, 0f, 2f), agent.Owner.Position);
        Assert.False(agent.Warp(new Vec3(5f, 0f, 15f)));
    }
}
