using Engine.Maths;
using Engine.Testing;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A frame of driving among parked cars, of police cars chasing the player, or of riding, allocates nothing once steady.</summary>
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

    /// <summary>A car the traffic takes, lets stand a while and gives back, over and over: its water check and its status's return callback are made once.</summary>
    [Fact]
    public void A_car_taken_again_and_given_back_allocates_nothing()
    {
        using var game = TestGame.With().Road().Build();
        var template = game.World.Templates.Get(TestGame.CarTemplate)!;
        void Round()
        {
            var car = game.Pool.GetFromPool(template, new Vec3(0f, 0f, 10f), Quat.Identity);
            game.Frames(40);
            game.Pool.ReturnToPool(car);
            game.Frames(2);
        }
        Round();
        Round();

        Assert.Equal(0, AllocationMeter.LeastOf(3, Round));
    }

    [Fact]
    public void Ten_police_cars_chasing_the_player_allocate_nothing()
    {
        using var game = TestGame.With().Chase().Build();
        var pilots = new Autopilot[10];
        // the pools hold ten of each before the chase starts, as a city that has had police before does
        for (var i = 0; i < pilots.Length; i++) pilots[i] = game.SpawnPoliceCar(new Vec3(-8f + 4f * (i % 5), 0f, 60f));
        foreach (var pilot in pilots) game.Pool.ReturnToPool(pilot.drivableVehicle!.Owner);
        for (var wait = 0; wait < 30 && game.Pool.PendingRefills > 0; wait++) game.Seconds(1f);
        // he keeps going (faster than the 5 km/h at which they stop), so they chase and never let their officers out
        game.PlaceChaseTarget(new Vec3(0f, 0f, 150f));
        game.ChaseTarget.Owner.Add<Glider>().Velocity = new Vec3(0f, 0f, 6f);
        // the sectors around him stay active
        game.Viewer.Owner.Position = game.ChaseTarget.Position;
        game.Walk(new Vec3(0f, 0f, 6f));
        for (var i = 0; i < pilots.Length; i++)
            pilots[i] = game.SpawnPoliceCar(new Vec3(-8f + 4f * (i % 5), 0f, 60f + 12f * (i / 5)));
        // near and far, round each other, stuck and backing out: every road of the chase has been met
        game.Seconds(20f);
        Assert.Equal(0, game.Pool.PendingRefills);
        Assert.True(pilots.Count(p => p.isWorking && p.Owner.ActiveSelf) >= 8, "most are still chasing: " + string.Join(" ", pilots.Select(p => $"{p.isWorking}/{p.DriverExit}/{p.Owner.ActiveSelf}")));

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
