using Engine.Maths;
using Engine.Navigation;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The walk to a car's door after the get-in button: its way, what cancels it and the seat at once after a long wait.</summary>
public sealed class VehicleWalkTests
{
    // the played hero beside the middle parked car, its get-in button tapped
    private static (TestGame Game, DrivableVehicle Car) Walking()
    {
        var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        game.PlaceHero(TestGame.BesideDoor(car), car.Owner.EulerAngles.Y + 90f);
        game.Seconds(0.5f);
        game.TapGetIn();
        Assert.True(game.Within(0.2f, () => game.HeroPlayer.MoveToCar), "the tap starts the walk");
        return (game, car);
    }

    [Fact]
    public void Tapped_the_hero_walks_by_the_agent_to_the_door_and_gets_in()
    {
        var (game, car) = Walking();
        using var _ = game;
        var hero = game.HeroPlayer;
        var door = car.VehiclePoints.EnterFromPositions[0];
        game.Frames(2);
        Assert.Same(door, hero.CarToMove);
        Assert.True(hero.agent!.Enabled);
        Assert.Equal(door.Position, hero.agent.Destination);
        Assert.NotNull(car.Owner.Get<NavObstacle>());

        Assert.True(game.Within(5f, () => game.InteractionsManager.inVehicle), "the hero reaches the door and sits");
        Assert.True(Vec3.Distance(hero.Position, door.Position) < 0.71f);
        Assert.False(hero.MoveToCar);
        Assert.False(hero.agent.Enabled);
        Assert.Null(car.Owner.Get<NavObstacle>());
        Assert.NotNull(car.controller);
    }

    [Fact]
    public void Carried_past_15_m_the_walk_ends_from_the_next_step()
    {
        var (game, car) = Walking();
        using var _ = game;
        var hero = game.HeroPlayer;
        game.Frames(2);
        game.PlaceHero(car.Position + new Vec3(-15.5f, 0f, 0f), 90f);
        game.Steps(1);
        // the step that finds him too far still walks
        Assert.False(hero.MoveToCar);
        Assert.True(hero.agent!.Enabled);
        game.Steps(1);
        Assert.False(hero.agent.Enabled);
        game.Seconds(2f);
        Assert.False(game.InteractionsManager.inVehicle);
    }

    [Fact]
    public void The_stick_cancels_the_walk_and_every_carved_obstacle()
    {
        var (game, car) = Walking();
        using var _ = game;
        game.Frames(3);
        Assert.Contains(car, game.InteractionsManager.vehiclesWithObstacles);

        game.PushStick(new Vec2(-1f, 0f));
        game.Frames(3);

        Assert.False(game.HeroPlayer.MoveToCar);
        Assert.Empty(game.InteractionsManager.vehiclesWithObstacles);
        Assert.Null(car.Owner.Get<NavObstacle>());
        game.Seconds(1f);
        Assert.False(game.InteractionsManager.inVehicle);
    }

    public static TheoryData<float, bool> Rolling() => new()
    {
        { 0f, true },
        { 7.5f, false },
        // a car reversing never holds the wait back
        { -20f, true },
    };

    [Theory]
    [MemberData(nameof(Rolling))]
    public void With_the_door_out_of_reach_the_hero_sits_at_once_after_10_s_unless_the_car_rolls_forwards_faster_than_7_kmh(float kmh, bool seated)
    {
        var (game, car) = Walking();
        using var _ = game;
        var hero = game.HeroPlayer;
        // the car held in place reading the speed: only its reading matters to the wait
        car.MainRigidbody!.IsKinematic = true;
        var at = car.Position;
        // a wall along its left side keeps the hero from the door
        game.Block("Wall", at - car.Owner.Right * 2.2f + new Vec3(0f, 0f, -3f), new Vec3(0.4f, 2f, 9f));
        void Roll() => car.MainRigidbody!.Velocity = car.Owner.Forward * (kmh / 3.6f);
        Roll();
        for (var t = 0f; t < 9.8f; t += game.FrameTime)
        {
            Roll();
            game.Frames(1);
        }
        Assert.False(game.InteractionsManager.inVehicle, "no seat before 10 s");
        for (var t = 0f; t < 0.5f; t += game.FrameTime)
        {
            Roll();
            game.Frames(1);
        }

        Assert.Equal(seated, game.InteractionsManager.inVehicle);
        if (!seated)
        {
            Assert.True(hero.MoveToCar);
            Assert.True(hero.MoveToCarTimer < 0.1f);
            return;
        }
        // at once: no get-in animation, the seat pose taken, no blend
        Assert.True(game.InteractionsManager.sitInVehicle);
        Assert.False(game.Motor.tweakStart);
        Assert.False(car.AnimateGetInOut);
        Assert.Equal(0f, hero.MoveToCarTimer);
    }

    // the parked bicycle's door lies on its carved ground, so the way there bends round the carving's corners; a hero
    // sped up (a speed burst's stacks grow the motor's speed factors) sweeps past a bend farther out than the agent's
    // own reach for it and, steered back at it, swings over it again and again, seated only by the 10 s wait. Rows: the
    // bicycle's left, level with it, a metre towards its tail and half a metre towards its front
    [Theory]
    [InlineData(1.3f, -1f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(1.3f, 0.5f)]
    [InlineData(1f, -1f)]
    public void A_hero_sweeping_past_a_bend_of_the_way_round_a_bicycle_walks_on_to_its_door_and_sits(float speed, float along)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var bike = game.ParkedBicycle;
        var door = bike.VehiclePoints.EnterFromPositions[0];
        var hero = game.HeroPlayer;
        game.PlaceHero(bike.Position - bike.Owner.Right * 1.5f + bike.Owner.Forward * along, bike.Owner.EulerAngles.Y);
        game.Seconds(0.5f);
        game.Motor.SpeedMults = new Vec2(speed, speed);
        Assert.True(game.Within(2f, () => game.InteractionsManager.LastDrivableVehicle == bike && game.InteractionsManager.GetInVehicleButton!.ActiveSelf));
        game.TapGetIn();
        Assert.True(game.Within(0.2f, () => hero.MoveToCar && hero.agent!.HasPath), "the tap starts the walk");
        Assert.True(hero.agent!.Path.CornerCount >= 3, "the way to the door bends round the bicycle");

        // well before the long wait would seat him at once
        Assert.True(game.Within(8f, () => game.InteractionsManager.inVehicle), $"not seated within 8 s: at {hero.Position}, the door at {door.Position}");
    }

    [Fact]
    public void Off_the_navigation_mesh_the_hero_sits_at_once_even_from_15_m()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        // a 2 m block west of the car: its top is no walking ground
        var top = car.Position + new Vec3(-14.5f, 0f, 0f);
        game.Block("Plinth", top, new Vec3(3f, 2f, 3f));
        game.PlaceHero(top + Vec3.Up * 2f, 90f);
        game.Seconds(1f);
        game.InteractionsManager.LastDrivableVehicle = car;

        game.InteractionsManager.GetIntoVehicle();
        game.Steps(1);

        Assert.False(game.HeroPlayer.enableNavMeshAgentOnEnterInVehicle);
        Assert.True(game.InteractionsManager.inVehicle);
        Assert.True(game.InteractionsManager.sitInVehicle);
        Assert.Same(car.Owner, game.HeroPlayer.Owner.Parent);
    }
}
