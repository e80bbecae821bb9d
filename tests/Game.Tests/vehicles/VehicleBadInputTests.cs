/*
 * Builds faulty vehicles by hand and checks how each fault shows itself: an exception from the
 * pool for a missing driving layer, a logged error for missing wheels or a missing navigator.
 * Messages name the instance the pool makes, hence the "(Clone)" after the template's name.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>Vehicle templates set up wrong: no driving layer, no wheels, an autopilot without its navigator.</summary>
public sealed class VehicleBadInputTests
{
    [Fact]
    public void A_vehicle_without_a_driving_layer_cannot_be_taken_from_its_pool_and_cannot_be_driven()
    {
        using var game = TestGame.With().Road().Build();
        var template = game.World.Templates.Create("Cart");
        template.Add<RigidBody>();
        template.Add<DrivableVehicle>();

        var error = Assert.Throws<InvalidOperationException>(() => game.Pool.GetFromPool(template, Vec3.Zero, Quat.Identity));
        Assert.Equal("Cart(Clone) DrivableVehicle is missing VehicleControllerPrefab", error.Message);

        // Instantiate goes past the pool and its exception, so the faulty vehicle does exist here;
        // Drive must then leave it without a controller and raise no event.
        var placed = game.World.Instantiate(template).Get<DrivableVehicle>()!;
        placed.Drive(game.Player);
        Assert.Null(placed.controller);
        Assert.DoesNotContain("GetIntoVehicleEvent", game.Journal);
    }

    [Fact]
    public void A_car_without_wheels_says_so()
    {
        using var game = TestGame.With().Road().Build();
        // Adding the component is enough to log the error; no frame is run.
        game.World.Spawn("Cart").Add<DrivableCar>();
        Assert.True(game.Logged(LogLevel.Error, DrivableCar.NoWheelsError));
    }

    [Fact]
    public void A_transformers_car_form_without_a_driving_layer_cannot_be_taken_from_its_pool()
    {
        using var game = TestGame.With().Road().Build();
        var template = game.World.Templates.Create("RobotCart");
        template.Add<RigidBody>();
        template.Add<DrivableCarForTransformer>();

        var error = Assert.Throws<InvalidOperationException>(() => game.Pool.GetFromPool(template, Vec3.Zero, Quat.Identity));
        // The message names DrivableVehicle, not the component added above.
        Assert.Equal("RobotCart(Clone) DrivableVehicle is missing VehicleControllerPrefab", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_autopilot_without_its_navigator_says_so_when_debug_output_is_on(bool debugs)
    {
        using var game = TestGame.With().Road().Build();
        // The flag is static and outlives this game. The finally block turns it off even when an
        // assertion fails, or later tests would run with debug output on.
        Game.GlobalComponent.GameManager.ShowDebugs = debugs;
        try
        {
            game.World.Spawn("Pilot").Add<Autopilot>();
            Assert.Equal(debugs, game.Logged(LogLevel.Error, Autopilot.NoNavigatorError));
            Assert.Equal("NavMeshAgent not found", Autopilot.NoNavigatorError);
        }
        finally
        {
            Game.GlobalComponent.GameManager.ShowDebugs = false;
        }
    }
}
