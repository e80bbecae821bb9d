using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The vehicle panels' get-out buttons, tapped by a finger, and a seated driver's frame.</summary>
public sealed class VehicleButtonsTests
{
    [Fact]
    public void The_car_panels_get_out_button_tapped_takes_the_hero_out()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        game.SitIn(car);

        game.TapGetOut();

        Assert.True(game.Within(0.2f, () => !game.InteractionsManager.inVehicle));
        Assert.Null(car.controller);
    }

    [Fact]
    public void Another_vehicle_panels_get_out_button_is_bound_at_set_up_too()
    {
        using var game = SeatedHero.Build(out _, "motorbike");
        Controls.SetControlsByType(ControlsType.Moto);
        var button = ControlsPanelManager.Instance!.FindControlPanel(ControlsType.Moto)!.Owner.Find(PlayerInteractionsManager.GetOutButtonName)!;
        Assert.True(game.Within(2f, () => button.ActiveInHierarchy));

        var rect = button.Get<UiRect>()!;
        game.Script.TouchDown(TestGame.ButtonFinger, rect.ScreenRect.Center);
        game.Script.TouchUp(TestGame.ButtonFinger, inFrames: 1);

        Assert.True(game.Within(0.2f, () => !game.InteractionsManager.inVehicle));
    }

    [Fact]
    public void A_seated_driving_hero_allocates_nothing_once_steady()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        // on the avenue's other lane, clear of the parked cars
        var car = game.TakeCar(TestCity.Avenue + new Vec3(-4f, 0f, -60f));
        game.Seconds(0.5f);
        game.SeatAtOnce(car);
        // round and round on the avenue, the thumb still on the stick, the buttons' waits over
        game.PushCarStick(new Vec2(1f, 0.4f));
        game.Seconds(12f);
        for (var wait = 0; wait < 60 && PoolManager.Instance.PendingRefills > 0; wait++) game.Seconds(1f);
        Assert.True(car.Speed() > 5f, "driving");

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => game.Frames(60)));
    }
}
