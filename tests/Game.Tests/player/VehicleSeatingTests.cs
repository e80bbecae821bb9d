/*
 * Checks a hero taking his seat in a vehicle, from the door to the finished seat pose. Two tests
 * send him to the door and wait for inVehicle, while the other two use SeatAtOnce and skip the way
 * there. After an animated get-in inVehicle turns true first, tweakStart stays true while the pose
 * blends, and sitInVehicle tells when the seat counts, which differs between car and motorbike.
 * Delays are checked from both sides, shortly before and shortly after they end.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The hero sitting down in a vehicle: the driving layer and the door, his hit box, the buttons, the HUD and the seat pose.</summary>
public sealed class VehicleSeatingTests
{
    [Fact]
    public void Getting_in_takes_the_wheel_opens_the_door_puts_his_hit_box_in_the_seat_and_tells_the_hud()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        var hero = game.HeroPlayer;
        game.PlaceHero(TestGame.BesideDoor(car), car.Owner.EulerAngles.Y + 90f);
        game.Seconds(0.5f);
        game.TapGetIn();
        Assert.True(game.Within(5f, () => game.InteractionsManager.inVehicle));

        var carData = Assert.IsType<CarSpecific>(car.controller!.VehicleSpecific);
        Assert.True(carData.CarAnimator!.GetBool(CarSpecific.EnterInCarParameter));
        Assert.Same(car.Owner, hero.Owner.Parent);
        var status = hero.InitiatedDriverStatus!;
        Assert.Same(status, car.CurrentDriver);
        Assert.Same(car.Owner, status.Owner.Parent);
        // The driver status hangs under the car, so its place is compared in the car's own space.
        Assert.Equal(car.VehicleSpecificPrefab!.PlayerDriverStatusPosition, status.Owner.LocalPosition);
        Assert.True(status.Owner.ActiveSelf);
        Assert.Equal(hero.Health.Current, status.Health.Current);
        var hud = Game.GlobalComponent.InGameLogManager.Instance;
        // The name may still wait in the queue or already be on screen, so both lists are
        // searched.
        var lines = hud.QueuedLines.Concat(hud.ShownLines).Select(l => l.Get<UiText>()!.Text);
        Assert.Contains(car.VehicleSpecificPrefab!.Name.ToString(), lines);
    }

    [Fact]
    public void The_get_out_button_shows_5_s_after_the_seat()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        game.SeatAtOnce(car);
        var button = game.InteractionsManager.GetOutVehicleButton!;

        // The two waits place the button's appearance between 4.9 and 5.1 s after the seat.
        game.Seconds(4.9f);
        Assert.False(button.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(button.ActiveInHierarchy);
    }

    public static TheoryData<string, float, bool> Blends() => new()
    {
        // a car's seat counts from the first blended frame on; a two-wheeler's only once the blend is over
        { "car", 3f, true },
        { "motorbike", 1f, false },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void After_an_animated_get_in_the_seat_pose_blends_in_and_the_player_cannot_get_out_meanwhile(string kind, float blend, bool seatedAtOnce)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var interactions = game.InteractionsManager;
        DrivableVehicle vehicle = kind == "car" ? game.ParkedCar(1) : game.StandIn<DrivableMotorcycle>(TestCity.Avenue + new Vec3(-1f, 0f, 0f));
        game.Seconds(0.5f);
        game.PlaceHero(TestGame.BesideDoor(vehicle), 90f);
        // GetIntoVehicle takes the vehicle from here, so no button has to be tapped.
        interactions.LastDrivableVehicle = vehicle;
        interactions.GetIntoVehicle();
        Assert.True(game.Within(5f, () => interactions.inVehicle), "the hero reaches the door");
        Assert.True(game.Motor.tweakStart);
        // For the motorbike Within has to run out its 0.1 s without success.
        Assert.Equal(seatedAtOnce, game.Within(0.1f, () => interactions.sitInVehicle));

        // Stops shortly before the blend ends: for the motorbike, 0.1 s spent above and 0.7 s here
        // leave about 0.2 s of its 1 s.
        game.Seconds(blend - 0.3f);
        interactions.GetOutFromVehicle(false);
        Assert.True(interactions.inVehicle, "no get-out while the pose blends");
        Assert.True(game.Motor.tweakStart);

        Assert.True(game.Within(0.5f, () => !game.Motor.tweakStart));
        Assert.True(interactions.sitInVehicle);
        Assert.False(game.Motor.MainAnimator!.Enabled);
        // The same call that was refused during the blend now succeeds, so it was the blend that
        // held it back.
        interactions.GetOutFromVehicle(false);
        Assert.False(interactions.inVehicle);
    }

    /// <summary>
    /// Each row without a delay lacks one condition: the plain motorbike has no rider, and the car
    /// with a driver is no motorbike.
    /// </summary>
    public static TheoryData<string, float> Delays() => new()
    {
        { "motorbike with a rider", 2f },
        { "motorbike", 0f },
        { "car with a driver", 0f },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void The_hit_box_shows_2_s_late_only_on_a_motorbike_with_an_npc_rider(string kind, float delay)
    {
        using var game = TestGame.With().Hero(TestCity.Avenue).Build();
        DrivableVehicle vehicle = kind.StartsWith("car", StringComparison.Ordinal) ? game.ParkedCar(1) : game.StandIn<DrivableMotorcycle>(TestCity.Avenue + new Vec3(-1f, 0f, 0f));
        // a rider's component without a model: nobody to throw off, only the delay
        if (kind.EndsWith("rider", StringComparison.Ordinal) || kind.EndsWith("driver", StringComparison.Ordinal))
            game.World.Spawn("Rider", vehicle.Owner).Add<DummyDriver>();
        game.Seconds(0.5f);
        game.SeatAtOnce(vehicle);
        var status = game.HeroPlayer.initiatedDriverStatusGO!;

        Assert.Equal(delay == 0f, status.ActiveSelf);
        if (delay == 0f) return;
        // Hidden at 1.9 s and shown at 2.1 s, which puts the delay at about 2 s.
        game.Seconds(delay - 0.1f);
        Assert.False(status.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(status.ActiveSelf);
    }
}
