using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>Vehicle templates set up wrong: no driving layer, no wheels.</summary>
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

        var placed = game.World.Instantiate(template).Get<DrivableVehicle>()!;
        placed.Drive(game.Player);
        Assert.Null(placed.controller);
        Assert.DoesNotContain("GetIntoVehicleEvent", game.Journal);
    }

    [Fact]
    public void A_car_without_wheels_says_so()
    {
        using var game = TestGame.With().Road().Build();
        game.World.Spawn("Cart").Add<DrivableCar>();
        Assert.True(game.Logged(LogLevel.Error, DrivableCar.NoWheelsError));
    }
}
