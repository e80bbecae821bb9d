/*
 * Checks the time limits and places that govern entering and leaving a vehicle. Each timed test
 * steps the game clock to just before a limit and then just past it, so its waits add up from the
 * moment the car was taken or the door began to move. The exit tests place walls beside the car
 * and compare the offset it chooses.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>Parked and left: the 10 s check, the door that blocks entering, where a driver leaves, and when he may.</summary>
public sealed class VehicleParkingTests
{
    /// <summary>
    /// 1 + 8.8 = 9.8 s is just before the check and 10.2 s just after it. A TrafficDriver on a
    /// child of the car is enough to keep it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_car_left_outside_the_active_sectors_goes_back_at_its_next_ten_second_check_unless_traffic_drives_it(bool traffic, bool returned)
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        if (traffic) game.World.Spawn("TrafficDriver", car.Owner).Add<TrafficDriver>();
        game.Seconds(1f);
        // Moving the viewer 400 m off takes the car out of the active sectors; the car itself
        // stays where it is.
        game.Viewer.Owner.Position = new Vec3(0f, 0f, 400f);
        game.Seconds(8.8f);
        Assert.True(car.Owner.ActiveSelf, "not before the check");
        game.Seconds(0.4f);
        Assert.Equal(returned, TestGame.Pooled(car));
    }

    [Fact]
    public void A_car_in_an_active_sector_stays()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        // Long enough for the checks at 10 s and 20 s, so staying is not a matter of one lucky
        // check.
        game.Seconds(25f);
        Assert.True(car.Owner.ActiveSelf);
    }

    /// <summary>
    /// Entering is refused at 1.4 s and allowed at 1.6 s; the detailed model still stands in for
    /// the simple one at 2.9 s and is back in its pool at 3.1 s.
    /// </summary>
    [Fact]
    public void An_opening_door_blocks_entering_for_half_its_three_seconds_and_shows_the_model_data_for_all_of_them()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Frames(1);
        Assert.True(car.IsAbleToEnter());
        car.OpenVehicleDoor(VehicleDoor.RightDoor, true);
        // Kept in a local so that the same object can be looked at after it has gone back to its
        // pool.
        var shown = car.vehicleSpecific!;
        Assert.False(car.SimpleModel!.ActiveSelf);
        Assert.Same(car.Owner, shown.Owner.Parent);

        game.Seconds(1.4f);
        Assert.False(car.IsAbleToEnter());
        game.Seconds(0.2f);
        Assert.True(car.IsAbleToEnter());
        game.Seconds(1.3f);
        Assert.True(shown.Owner.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(TestGame.Pooled(shown));
        Assert.True(car.SimpleModel.ActiveSelf);
    }

    /// <summary>
    /// The limit itself is already too fast: 19.9 m/s lets the player in, 20 m/s does not.
    /// </summary>
    [Fact]
    public void A_car_faster_than_20_metres_a_second_cannot_be_entered()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Frames(1);
        car.MainRigidbody!.Velocity = new Vec3(0f, 0f, 19.9f);
        Assert.True(car.IsAbleToEnter());
        car.MainRigidbody.Velocity = new Vec3(0f, 0f, 20f);
        Assert.False(car.IsAbleToEnter());
    }

    /// <summary>
    /// Each row gives the walls, whether the left door counts as blocked, and the exit offset in
    /// the car's frame. A wall on the right alone leaves "blocked" false, as the left door is tried
    /// first.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, Vec3> Exits() => new()
    {
        // parked west of the road's wall facing north: the wall is on its right; facing south, on its left
        { "in the open", false, false, false, new Vec3(-1.6f, 0f, 0f) },
        { "wall on the right", true, false, false, new Vec3(-1.6f, 0f, 0f) },
        { "wall on the left", false, true, true, new Vec3(1.6f, 0f, 0f) },
        { "walls on both sides", true, true, true, new Vec3(0f, 3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_driver_leaves_by_the_left_door_else_the_right_else_over_the_top(string where, bool wallRight, bool wallLeft, bool blocked, Vec3 expected)
    {
        using var game = TestGame.With().Road().Build();
        var wallFace = TestGame.RoadWall.X - 0.5f * TestGame.RoadWallSize.X;
        // Puts the car's centre 1.5 m from the wall's face, nearer than the 1.6 m a side exit
        // needs. With no wall asked for, the car stands at x = 0.
        var x = wallRight || wallLeft ? wallFace - 1.5f : 0f;
        // Turning the car round brings the same wall to its left. With both walls it keeps facing
        // north, and the second wall is added on its left.
        var car = game.TakeCar(new Vec3(x, 0f, 0f), wallLeft && !wallRight ? 180f : 0f);
        if (wallRight && wallLeft)
        {
            var other = game.World.Spawn("Other wall");
            other.Layer = Layers.IndexOf("ComplexStaticObject");
            // The wall is 1 m thick, so its near face is 1.8 - 0.5 = 1.3 m from the car's centre,
            // also within the 1.6 m of a side exit.
            other.Position = new Vec3(x - 1.8f, 2f, 0f);
            other.Add<BoxCollider>().Size = new Vec3(1f, 4f, 10f);
        }
        game.Frames(2);

        var isBlocked = car.IsDoorBlockedOffset(LayerMask.FromNames("ComplexStaticObject"), null, out var offset, false);

        Assert.Equal(blocked, isBlocked);
        // the expected offset is in the car's frame: x along its right
        var worldExpected = car.Owner.Right * expected.X + Vec3.Up * expected.Y;
        Assert.True(Vec3.Distance(worldExpected, offset) < 0.001f, $"{where}: {offset}, expected {worldExpected}");
        // a side exit is by that side's door point: 0 for the usual one, 1 for the other
        if (expected.Y == 0f)
            Assert.Equal(car.VehiclePoints.EnterFromPositions[isBlocked ? 1 : 0].Position, car.GetExitPosition(car.PointOnTheLeft(car.Position + offset)));
    }

    [Fact]
    public void The_get_out_event_comes_once_the_door_has_closed_and_a_second_drive_while_driven_does_nothing()
    {
        using var driven = new DrivenCar();
        var game = driven.Game;
        var layer = driven.Controller;
        // A second Drive must keep the layer in use and add no event; replacing the layer would
        // leave the first one without a car.
        game.Drive(driven.Car);
        Assert.Single(game.Journal, e => e == "GetIntoVehicleEvent");
        Assert.Same(layer, driven.Car.controller);

        driven.Car.GetOut();
        // The event and the return of the layer both wait for the door: neither has come at 2.9 s,
        // both have at 3.1 s.
        game.Seconds(2.9f);
        Assert.DoesNotContain("GetOutVehicleEvent", game.Journal);
        Assert.False(TestGame.Pooled(layer));
        game.Seconds(0.2f);
        Assert.Single(game.Journal, e => e == "GetOutVehicleEvent");
        Assert.True(TestGame.Pooled(layer));
        // With the layer gone the car is in its parked state again, resting on the substrate
        // collider with its wheels switched off.
        Assert.True(driven.Car.VehicleSubstrateColider!.ActiveSelf);
        Assert.False(driven.Car.Wheels!.ActiveSelf);
    }

    [Fact]
    public void Nobody_leaves_a_car_with_all_its_wheels_in_the_air()
    {
        using var driven = new DrivenCar();
        Assert.True(driven.Controller.EnabledToExit());
        // Kinematic, so the car hangs at 3 m instead of dropping back to the road during the steps
        // that let the wheels lose contact.
        driven.Car.MainRigidbody!.IsKinematic = true;
        driven.Car.Position += new Vec3(0f, 3f, 0f);
        driven.Game.Steps(2);
        Assert.False(driven.Controller.EnabledToExit());
    }
}
