using Engine.Maths;
using Engine.UI;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests;

// the city's parked motorcycle and bicycle, got on through the get-in button and ridden on their panels' controls
public sealed partial class TestGame
{
    public const string MotoPanel = "UI/Canvas/Game/Controls/Moto";
    public const string BikePanel = "UI/Canvas/Game/Controls/Bike";

    /// <summary>The two-wheeler standing at the city's place of the index (0 the motorcycle, 1 the bicycle).</summary>
    public T ParkedTwoWheeler<T>(int index) where T : DrivableVehicle =>
        World.Find(TestCity.ParkedTwoWheelers)!.GetChild(index).Get<ObjectRespawnerEnity>()!.GetControlledObject()!.Get<T>()!;

    public DrivableMotorcycle ParkedMotorcycle => ParkedTwoWheeler<DrivableMotorcycle>(0);

    public DrivableBike ParkedBicycle => ParkedTwoWheeler<DrivableBike>(1);

    /// <summary>
    /// The played hero, put 1.5 m beside the two-wheeler facing it, taps the get-in button, walks to it and gets on,
    /// until he sits and the panel's get-out button shows.
    /// </summary>
    public void GetOn(DrivableVehicle vehicle)
    {
        var panel = vehicle is DrivableBike ? BikePanel : MotoPanel;
        PlaceHero(vehicle.Position - vehicle.Owner.Right * 1.5f, vehicle.Owner.EulerAngles.Y + 90f);
        if (!Within(2f, () => InteractionsManager.LastDrivableVehicle == vehicle && InteractionsManager.GetInVehicleButton!.ActiveSelf))
            throw new InvalidOperationException("the get-in button never offered " + vehicle.Name);
        TapGetIn();
        if (!Within(15f, () => InteractionsManager is { sitInVehicle: true, inVehicle: true } && !Motor.tweakStart && World.Find(panel + "/GetOutButton") is { ActiveInHierarchy: true }))
            throw new InvalidOperationException("the hero never got on " + vehicle.Name);
    }

    /// <summary>A finger goes down on the panel's control at the path under it ("Lean/LeanForward", "Jump") and stays.</summary>
    public void HoldPanelControl(string panel, string control, int finger)
    {
        var rect = World.Find(panel + "/" + control)?.Get<UiRect>() ?? throw new InvalidOperationException("no control at " + panel + "/" + control);
        Script.TouchDown(finger, rect.ScreenRect.Center);
    }
}
