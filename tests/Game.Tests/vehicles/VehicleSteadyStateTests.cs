using Engine.Maths;
using Engine.Testing;

namespace Game.Tests.Vehicle;

/// <summary>A frame of driving among parked cars, or of riding, allocates nothing once steady.</summary>
public sealed class VehicleSteadyStateTests
{
    [Fact]
    public void A_car_driven_round_among_twenty_parked_ones_allocates_nothing()
    {
        using var driven = new DrivenCar();
        var game = driven.Game;
        for (var i = 0; i < 20; i++) game.TakeCar(new Vec3(-20f + 8f * (i % 5), 0f, 20f + 10f * (i / 5)));
        // round and round, through the gears and the brakes, so every clip, light and sound has been met
        driven.HoldSpeed(40f, 0.4f, 12f);
        // a thumb held still on the stick: the finger's own moves are the test's, not the game's
        game.PushCarStick(new Vec2(1f, 0.5f));
        game.Seconds(6f);
        // the pools emptied by the parked cars have refilled
        for (var wait = 0; wait < 60 && game.Pool.PendingRefills > 0; wait++) game.Seconds(1f);
        Assert.Equal(0, game.Pool.PendingRefills);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(60)));
    }

    [Fact]
    public void A_motorcycle_ridden_round_leaning_allocates_nothing()
    {
        using var ridden = new RiddenMotorcycle();
        // round through the gears, braking and leant forward, then a thumb held still
        ridden.HoldSpeed(40f, 0.5f, 6f);
        ridden.Lean(1f);
        ridden.HoldSpeed(15f, 0.5f, 3f);
        ridden.Stick(new Vec2(0.6f, 0.4f));
        ridden.Game.Seconds(4f);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => ridden.Game.Frames(60)));
    }

    [Fact]
    public void A_bicycle_pedalled_round_allocates_nothing()
    {
        using var ridden = new RiddenBicycle();
        ridden.Stick(new Vec2(0.5f, 1f));
        ridden.Game.Seconds(4f);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => ridden.Game.Frames(60)));
        Assert.True(ridden.Controller.DrivableVehicle!.MainRigidbody!.Velocity.Length > 1f, "he pedals on");
    }
}
