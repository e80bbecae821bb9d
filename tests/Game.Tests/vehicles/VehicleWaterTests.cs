/*
 * Puts cars into the road's water and checks what the water does to engine, wheels, banner, driver
 * and splash. The tests move a car by setting its position, let game time run so the water check
 * notices, then read the state or the journal of events. The driven car is carried back to land to
 * see the effects undone, while the parked one loses its dummy driver for good.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>Deep water: the driven car's engine stops under the drowning banner, a seated driver is thrown in, and out of it the engine comes back.</summary>
public sealed class VehicleWaterTests
{
    /// <summary>
    /// The spot of the water at road height; the Y taken off here is the water's surface height,
    /// which the drop test expects to be passed on.
    /// </summary>
    private static readonly Vec3 InTheWater = TestGame.RoadWater with { Y = 0f };

    [Fact]
    public void Deep_in_water_the_car_brakes_under_the_drowning_banner_every_step_and_comes_back_on_land()
    {
        using var driven = new DrivenCar(at: InTheWater);
        var game = driven.Game;
        // The car needs a current driver for the drowning event to be journalled at each step.
        driven.Car.CurrentDriver = game.World.Spawn("Seat").Add<DriverStatus>();
        game.Seconds(1f);
        Assert.True(driven.Car.DeepInWater);
        Assert.True(game.Danger.IsActive);
        Assert.Equal(VehicleController.DrowningMessage, game.Danger.Text!.Text);
        Assert.False(driven.Controller.IsEngineEnabled);
        Assert.All(driven.Car.wheels, wheel => Assert.Equal(CarController.BrakeTorque, wheel.BrakeTorque));

        // Emptied first, so the count covers just the ten steps that follow: one event per step.
        game.Journal.Clear();
        game.Steps(10);
        Assert.Equal(10, game.Journal.Count(e => e == "VehicleDrawingEvent"));

        driven.Car.Position = DrivenCar.Start;
        game.Seconds(1f);
        Assert.False(driven.Car.DeepInWater);
        Assert.False(game.Danger.IsActive);
        Assert.True(driven.Controller.IsEngineEnabled);
        // Emptied again, since events from before the car left the water would fail the check.
        game.Journal.Clear();
        game.Steps(10);
        Assert.DoesNotContain("VehicleDrawingEvent", game.Journal);
    }

    [Fact]
    public void A_seated_driver_deep_in_water_is_dropped_into_it_once_and_the_car_is_nobodys()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(InTheWater);
        var rider = game.World.Spawn("Rider", car.Owner).Add<RecordingRider>();
        rider.DriverStatus = game.World.Spawn("Seat", car.Owner).Add<DriverStatus>();
        // Seating the rider makes its DriverStatus the car's current driver, so that status must
        // be set beforehand.
        car.SetDummyDriver(rider);
        Assert.Same(rider.DriverStatus, car.CurrentDriver);

        game.Seconds(1f);
        // One entry proves a single drop: no push, no waking up, on water, at the surface height.
        Assert.Equal([(Vec3.Zero, false, true, TestGame.RoadWater.Y)], rider.Drops);
        Assert.Null(car.CurrentDriver);
        // the step it was found deep in water with its driver, and no more
        Assert.Single(game.Journal, e => e == "VehicleDrawingEvent");
    }

    [Fact]
    public void The_splash_plays_while_the_car_is_in_the_water_and_stops_each_time_it_leaves()
    {
        using var driven = new DrivenCar(b => b.Effects());
        var game = driven.Game;
        var car = driven.Car;
        var template = game.World.Templates.Create("Splash");
        var splash = template.Add<BaseVFX>();
        splash.EffectType = car.WaterEffect;
        splash.ParticleSystemsPacks = [EffectCatalogue.Pack(template, "Pack")];
        var effects = game.World.FindFirst<VisualEffectsManager>()!;
        effects.VisualEffects = [.. effects.VisualEffects, new InitPackage { InitiatingObject = template }];
        // Looked up afresh at each call by effect type and car, as the live effect is a separate
        // object from the template.
        BaseVFX? Live() => effects.FindInitedEffect(effects.GetInitializationKey(car.WaterEffect, car.Owner));

        // The second round shows that a splash once stopped can start again.
        for (var round = 0; round < 2; round++)
        {
            car.Position = InTheWater;
            game.Seconds(0.5f);
            Assert.True(Live()!.IsPlaying);
            car.Position = DrivenCar.Start;
            game.Seconds(0.5f);
            Assert.False(Live()!.IsPlaying);
        }
    }

    private sealed class RecordingRider : DummyDriver
    {
        public List<(Vec3 Direction, bool CanWakeUp, bool OnWater, float WaterHeight)> Drops { get; } = new();

        /// <summary>
        /// Replaces the base drop, so no ragdoll is made; the arguments are kept and the driver is
        /// marked dead.
        /// </summary>
        public override void DropRagdoll(HitEntity? disturber, Vec3 direction, bool canWakeUp, bool isOnWater, float waterHight)
        {
            Drops.Add((direction, canWakeUp, isOnWater, waterHight));
            DriverDead = true;
        }
    }
}
