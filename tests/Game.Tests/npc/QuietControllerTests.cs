/*
 * Covers the calmer NPC controllers: pedestrians following sidewalk lanes, runners fleeing, and
 * drivers leaving their cars. The pedestrian tests mostly build a small chain of road points,
 * start a walker on it through the Pedestrian helper and compare its from and to points as time
 * passes. The driver tests start with StartInCar, which blocks controller changes, and end with
 * OnFinishExitAnimation, which decides what the NPC becomes. Automatic traffic is turned off in
 * the constructor, and one test builds its own city with traffic instead.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Character;

/// <summary>Pedestrians on the sidewalk lanes, runners, and drivers climbing out of their cars.</summary>
public sealed class QuietControllerTests : NpcScene
{
    public QuietControllerTests()
    {
        // Zero limits keep traffic from adding vehicles and pedestrians that could get in the way
        // of the NPCs under test.
        game.Traffic.MaxCountVehicles = 0;
        game.Traffic.MaxCountPedestrians = 0;
    }

    /// <summary>A sidewalk north from a point east of the hero, its points the step apart.</summary>
    private static RoadPoint[] Walk(int points = 3, float step = 8f) =>
        Traffic.Roads.Chain([.. Enumerable.Range(0, points).Select(i => new RoadPoint { Point = Near(6f, i * step), LineCount = 1 })]);

    /// <summary>
    /// Puts a pedestrian on the first point and sends it towards the second on lane 1, so the walk
    /// needs at least two points. The path is given after the switch because the controller it is
    /// given to exists from then on.
    /// </summary>
    private PedestrianHumanoidController Pedestrian(RoadPoint[] walk)
    {
        var npc = game.TakePedestrian(walk[0].Point);
        npc.ChangeController(NPCControllerType.Pedestrian, out var controller);
        var pedestrian = Assert.IsType<PedestrianHumanoidController>(controller);
        pedestrian.InitPedestrianPath(walk[0], walk[1], 1);
        return pedestrian;
    }

    [Fact]
    public void A_pedestrian_walks_its_lane_to_its_end_and_on_along_the_sidewalk()
    {
        var walk = Walk();
        var pedestrian = Pedestrian(walk);
        // The expected end comes from the same lane calculation that traffic offers, since the
        // walker aims at a point on its lane and not at the road point itself.
        game.Traffic.CalcTargetSidewalkPoint(walk[0], walk[1], 1, out _, out var end);
        Assert.Equal(end, pedestrian.MovePoint);

        // The points lie 0, 8 and 16 m along, so ten seconds are enough to finish the first
        // stretch and move on to the second.
        game.Seconds(10f);

        Assert.Same(walk[1], pedestrian.currentFromPoint);
        Assert.Same(walk[2], pedestrian.currentToPoint);
        Assert.True(pedestrian.Position.Z > walk[1].Point.Z - 2f, $"she stands at {pedestrian.Position}");
        // the lane keeps to the right of her way north: east of the centre line
        Assert.InRange(pedestrian.Position.X - walk[0].Point.X, 0f, 1f);
    }

    [Fact]
    public void A_pedestrian_blocked_for_more_than_4_s_turns_back()
    {
        // Two points 20 m apart leave the wall, 6 m along, in the middle of a single stretch, so a
        // changed target can come from turning back alone.
        var walk = Walk(points: 2, step: 20f);
        var pedestrian = Pedestrian(walk);
        var wall = game.World.Spawn("Wall");
        wall.Position = Near(6f, 6f) + new Vec3(0f, 1f, 0f);
        wall.Add<BoxCollider>().Size = new Vec3(4f, 2f, 0.5f);

        var stopped = 0f;
        // The second condition keeps the loop going through the first frames, when she has not set
        // off yet and also counts as not moving.
        while (pedestrian.IsMoving || stopped == 0f)
        {
            game.Frames();
            // Being more than 2 m along tells the stop at the wall from the standstill at the
            // start.
            if (!pedestrian.IsMoving && pedestrian.Position.Z > HeroAt.Z + 2f) stopped = game.World.Clock.Time;
            Assert.True(game.World.Clock.Time < 8f, "she never stopped at the wall");
        }
        var at = pedestrian.Position;
        // After four seconds she still heads for the far point, and the fifth takes her over the
        // limit and swaps the two ends.
        game.Seconds(4f);
        Assert.Same(walk[1], pedestrian.currentToPoint);
        game.Seconds(1f);
        Assert.Same(walk[0], pedestrian.currentToPoint);
        Assert.Same(walk[1], pedestrian.currentFromPoint);
        game.Seconds(3f);
        Assert.True(pedestrian.Position.Z < at.Z - 1f, $"she walks back, at {pedestrian.Position} from {at}");
    }

    [Fact]
    public void A_pedestrian_started_without_a_path_takes_the_nearest_sidewalk_point_of_its_sector()
    {
        // This game is built with traffic, which supplies the sidewalk points to search. The
        // limits set in the constructor belong to the other game and do not apply here.
        using var city = TestGame.With().Hero(HeroAt).Traffic().Build();
        var npc = city.TakePedestrian(Near(6f, 0f));
        npc.ChangeController(NPCControllerType.Pedestrian, out var controller);
        var pedestrian = (PedestrianHumanoidController)controller!;
        // No frame has run since the switch, so the NPC still stands where the controller made its
        // own search.
        var nearest = city.Traffic.FindClosestPedestrianPoint(npc.Position);

        Assert.NotNull(nearest);
        Assert.Same(nearest, pedestrian.currentFromPoint);
        Assert.Contains(pedestrian.currentToPoint, nearest!.RoadLinks.Select(l => l.Link));
        // Lanes are numbered from 1 up to and including the point's line count.
        Assert.InRange(pedestrian.currentLine, 1, nearest.LineCount);
    }

    [Fact]
    public void A_runner_without_a_disturber_flees_from_the_player_and_sidesteps_what_blocks_it()
    {
        var npc = game.TakePedestrian(Near(0f, 5f));
        npc.ChangeController(NPCControllerType.Runner, out var controller);
        var runner = Assert.IsType<RunnerHumanoidController>(controller);

        game.Frames();
        var away = (runner.MovePoint - runner.Position).Normalized;
        // Both vectors have length one, so a dot product above 0.95 means within about 18 degrees
        // of straight away from the hero.
        Assert.True(Vec3.Dot(away, (npc.Position - HeroAt).Normalized) > 0.95f, $"runs towards {away}");

        // The front flag is raised by hand and the run point worked out again straight away, with
        // both sides left free.
        runner.UpdateSensorInfo(HumanoidSensorType.Front);
        runner.CalculateRunPoint();
        var round = (runner.MovePoint - runner.Position).Normalized;
        Assert.True(Vec3.Dot(round, npc.Owner.Right) > 0.1f, "it turns to its free right");
    }

    [Fact]
    public void A_coward_out_of_his_car_alive_flees_when_the_animation_ends()
    {
        var npc = game.TakePedestrian(Near(4f, 4f));
        npc.ChangeController(NPCControllerType.VehicleInteractions, out var controller);
        var driver = Assert.IsType<VehicleInteractionsControllerNPC>(controller);
        driver.StartInCar(VehicleType.Car, force: true, driverDead: false);
        Assert.True(npc.BlockChangeController);

        // Called directly, so the outcome is tested without playing the animation. The block has
        // to be lifted before the change to Runner, since a blocked NPC keeps its current
        // controller.
        driver.OnFinishExitAnimation();

        Assert.False(npc.BlockChangeController);
        Assert.Equal(NPCControllerType.Runner, npc.CurrentControllerType);
    }

    [Fact]
    public void A_fighter_out_of_his_car_aims_and_queues_and_a_dead_one_dies()
    {
        // a pedestrian who is no coward
        var fighter = game.TakePedestrian(Near(4f, 4f));
        // Changed before the exit ends, because OnFinishExitAnimation chooses between fleeing and
        // fighting. A pedestrian left as it comes flees, as the test above shows.
        fighter.SpecificNpcLinks!.SmartActionType = ActionType.Neutral;
        fighter.ChangeController(NPCControllerType.VehicleInteractions, out var controller);
        var driver = (VehicleInteractionsControllerNPC)controller!;
        driver.StartInCar(VehicleType.Car, force: false, driverDead: false);
        driver.OnFinishExitAnimation();
        Assert.Equal(NPCControllerType.Waiting, fighter.CurrentControllerType);
        // Besides waiting, the fighter is put in traffic's queue for a smart slot.
        Assert.Contains(fighter, game.Traffic.SmartSlotQueue);

        var corpse = game.TakePedestrian(Near(-4f, 4f));
        corpse.ChangeController(NPCControllerType.VehicleInteractions, out controller);
        driver = (VehicleInteractionsControllerNPC)controller!;
        driver.StartInCar(VehicleType.Car, force: false, driverDead: true);
        // The death given to StartInCar takes effect here, at the end of the exit, through the
        // same call that sends the living on their way.
        driver.OnFinishExitAnimation();
        Assert.True(corpse.StatusNpc!.IsDead);
    }

    [Fact]
    public void A_forced_get_out_plays_once_its_flag_cleared_past_nine_tenths()
    {
        var npc = game.TakePedestrian(Near(4f, 4f));
        npc.ChangeController(NPCControllerType.VehicleInteractions, out var controller);
        ((VehicleInteractionsControllerNPC)controller!).StartInCar(VehicleType.Car, force: true, driverDead: false);
        var animator = npc.NPCAnimator!;

        // The flag is still up after 2.4 s and down by 3 s, so the nine-tenths mark of the
        // animation has to fall between the two.
        game.Seconds(2.4f);
        Assert.True(animator.GetBool(VehicleInteractionsControllerNPC.ForceGetParameter));
        game.Seconds(0.6f);
        Assert.False(animator.GetBool(VehicleInteractionsControllerNPC.ForceGetParameter));
    }
}
