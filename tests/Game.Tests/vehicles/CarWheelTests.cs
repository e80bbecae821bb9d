/*
 * Checks when a car's wheels are simulated and when they are physical, and how a wheel's radius
 * changes off the ground. A parked car is left to settle, then driven or bumped into, and the
 * wheel wrapper's values are compared with those of the physics wheel under it. The radius test
 * starts from a car already driven, lifts it and sets it down again, with Changes stepping the
 * physics one step at a time to log each change.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A car's wheels: simulated under a covering body while parked, physical once driven or bumped into, and grown in the air.</summary>
public sealed class CarWheelTests
{
    [Fact]
    public void A_parked_car_stands_on_simulated_braked_wheels_covered_by_its_body_and_drives_on_physical_ones()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Seconds(0.5f);
        var body = car.GetVehicleStatus()!;
        Assert.All(car.wheels, wheel =>
        {
            Assert.True(wheel.IsSimulateWheel);
            Assert.False(wheel.Wheel!.Enabled);
            Assert.Equal(DrivableCar.StandingBrakeTorque, wheel.Wheel.BrakeTorque);
            Assert.True(wheel.IsGrounded);
            // The wrapper reports no braking although the physics wheel under it holds the
            // standing torque.
            Assert.Equal(0f, wheel.BrakeTorque);
        });
        // The body is stretched in height to cover the wheels, and goes back to a scale of 1 once
        // the car is driven.
        Assert.Equal(1f + body.CoverWheelsHeightFactor, body.Owner.LocalScale.Y, 4);
        Assert.InRange(car.Position.Y, -0.05f, 0.05f);

        game.Drive(car);
        game.Seconds(1f);
        Assert.All(car.wheels, wheel => Assert.False(wheel.IsSimulateWheel));
        Assert.All(car.wheels, wheel => Assert.True(wheel.IsGrounded));
        Assert.Equal(1f, body.Owner.LocalScale.Y, 4);
        Assert.True(car.Wheels!.ActiveSelf);
        Assert.False(car.VehicleSubstrateColider!.ActiveSelf);
    }

    [Fact]
    public void A_simulated_wheel_keeps_its_steer_and_torque_for_its_model()
    {
        using var game = TestGame.With().Road().Build();
        var wheel = game.TakeCar(DrivenCar.Start).wheels[0];
        wheel.SteerAngle = 25f;
        wheel.MotorTorque = 3f;
        Assert.Equal((25f, 3f), (wheel.SteerAngle, wheel.MotorTorque));
        // While simulated, the wrapper stores the steer itself and the disabled physics wheel
        // stays at 0.
        Assert.Equal(0f, wheel.Wheel!.SteerAngle);
        wheel.BrakeTorque = 40f;
        // Braking goes the other way: the 40 reaches the physics wheel and the wrapper still reads
        // 0.
        Assert.Equal((0f, 40f), (wheel.BrakeTorque, wheel.Wheel.BrakeTorque));
    }

    [Fact]
    public void A_person_bumping_into_a_parked_car_makes_its_wheels_physical()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Seconds(0.5f);
        var person = game.World.Spawn("Walker");
        person.Layer = Engine.Core.Layers.IndexOf("Character");
        // Starts 3 m to the side and moves towards the car at 3 m/s, so 1.5 s is enough to touch
        // it.
        person.Position = DrivenCar.Start + new Vec3(-3f, 1f, 0f);
        person.Add<CapsuleCollider>();
        person.Add<RigidBody>().Mass = 75f;
        person.Get<RigidBody>()!.Velocity = new Vec3(3f, 0f, 0f);
        game.Seconds(1.5f);

        Assert.All(car.wheels, wheel => Assert.False(wheel.IsSimulateWheel));
        Assert.Equal(100f, car.GetVehicleStatus()!.Health.Current);
    }

    [Fact]
    public void The_players_wheel_grows_a_step_every_tenth_of_a_second_in_the_air_and_shrinks_twice_as_fast_on_landing()
    {
        using var driven = new DrivenCar();
        var wheel = driven.Car.wheels[0];
        var start = wheel.StartWheelRadius;
        var step = driven.Game.World.Clock.PhysicsStep;
        var body = driven.Car.MainRigidbody!;
        // A kinematic body does not fall, so the wheels stay off the ground for all the steps
        // counted.
        body.IsKinematic = true;
        driven.Car.Position += new Vec3(0f, 5f, 0f);

        var grown = Changes(driven.Game, wheel, 60);
        Assert.True(grown.Count >= 8, $"{grown.Count} changes");
        Assert.All(grown, change => Assert.Equal(step, change.By, 4));
        // Zip pairs each change with the one before it; five physics steps make up the tenth of a
        // second.
        Assert.All(grown.Skip(1).Zip(grown), pair => Assert.Equal(5, pair.First.AtStep - pair.Second.AtStep));
        Assert.True(wheel.Wheel!.Radius >= SimpleWheelController.MaxRadiusFactor * start, $"{wheel.Wheel.Radius}");
        // Growth stops at the first radius to reach the maximum, so it may pass it by less than
        // one step.
        Assert.True(wheel.Wheel.Radius < SimpleWheelController.MaxRadiusFactor * start + step, $"{wheel.Wheel.Radius}");

        body.IsKinematic = false;
        driven.Car.Position -= new Vec3(0f, 5f, 0f);
        var shrunk = Changes(driven.Game, wheel, 60);
        // The last change is left out because it may be cut short to end exactly on the starting
        // radius.
        Assert.All(shrunk.SkipLast(1), change => Assert.Equal(-2f * step, change.By, 4));
        Assert.All(shrunk.Skip(1).Zip(shrunk), pair => Assert.Equal(5, pair.First.AtStep - pair.Second.AtStep));
        Assert.Equal(start, wheel.Wheel.Radius, 4);
    }

    // each change of the wheel's radius over the physics steps: at which step, by how much
    private static List<(int AtStep, float By)> Changes(TestGame game, SimpleWheelController wheel, int steps)
    {
        var changes = new List<(int, float)>();
        var last = wheel.Wheel!.Radius;
        for (var i = 0; i < steps; i++)
        {
            game.Steps(1);
            var now = wheel.Wheel.Radius;
            // Exact comparison works here, as a radius nobody sets keeps the same value. The step
            // index starts from 0 in each call.
            if (now != last) changes.Add((i, now - last));
            last = now;
        }
        return changes;
    }
}
