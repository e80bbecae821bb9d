using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests;

// the city's machines and their panels: a machine taken or found at its place, the played hero seated in it by the
// get-in button, and the panels' sticks, buttons, lever and slider pressed by fingers
public sealed partial class TestGame
{
    public const string MachinesPlaces = "City/Machines";
    public const string ControlsRoot = "UI/Canvas/Game/Controls/";
    public const int SecondFinger = 2;

    /// <summary>The machine standing at its place in the city ("Helicopter", "Tank", "Bigfoot Mech", "Spider Mech", "Aircraft").</summary>
    public T Machine<T>(string place) where T : DrivableVehicle =>
        World.Find(MachinesPlaces + "/" + place)?.Get<ObjectRespawnerEnity>()?.GetControlledObject()?.Get<T>()
        ?? throw new InvalidOperationException("no machine stands at " + place);

    /// <summary>
    /// The played hero, put beside the vehicle's left door facing it, taps the get-in button and is walked there and
    /// seated (tanks and mechs at once), until the vehicle's driving layer is his.
    /// </summary>
    public void Board(DrivableVehicle vehicle)
    {
        PlaceHero(BesideDoor(vehicle), vehicle.Owner.EulerAngles.Y + 90f);
        if (!Within(2f, () => InteractionsManager.LastDrivableVehicle == vehicle && InteractionsManager.GetInVehicleButton!.ActiveSelf))
            throw new InvalidOperationException("the get-in button never offered " + vehicle.Name);
        TapGetIn();
        if (!Within(15f, () => InteractionsManager is { inVehicle: true } && vehicle.controller is not null && vehicle.CurrentDriver is not null))
            throw new InvalidOperationException("the hero never sat in " + vehicle.Name);
    }

    /// <summary>A finger goes down on the panel's control ("Copter/Fire", "Mech/TurnLeft"…) and stays.</summary>
    public void HoldPanel(string control, int finger) => Script.TouchDown(finger, PanelRect(control).ScreenRect.Center);

    /// <summary>A tap of the panel's control: down, then up a frame later.</summary>
    public void TapPanel(string control, int finger)
    {
        HoldPanel(control, finger);
        Script.TouchUp(finger, inFrames: 1);
    }

    /// <summary>The panel's stick pushed by the stick finger and held; zero lets it go. The panel by its name under the
    /// controls ("Copter", "Tank"…) or by its whole path (<see cref="MotoPanel"/>).</summary>
    public void PushPanelStick(string panel, Vec2 push) =>
        PushStickAt((panel.StartsWith(ControlsRoot, StringComparison.Ordinal) ? panel : ControlsRoot + panel) + "/Stick", push);

    /// <summary>The aircraft's speed slider pressed by the finger at the share of its height (0 its foot, 1 its top), and let go.</summary>
    public void SetAircraftSpeed(float share, int finger)
    {
        var rect = PanelRect("Aircraft/Speed").ScreenRect;
        Script.TouchDown(finger, new Vec2(rect.Center.X, rect.Y + rect.Height * Math.Clamp(share, 0.001f, 0.999f)));
        Script.TouchUp(finger, inFrames: 1);
    }

    public UiRect PanelRect(string control) =>
        World.Find(ControlsRoot + control)?.Get<UiRect>() ?? throw new InvalidOperationException("no control at " + ControlsRoot + control);

    /// <summary>The main camera turned to look along the direction, as the look pad would leave it.</summary>
    public void LookAlong(Vec3 direction) => MainCamera.Rotation = Quat.LookRotation(direction.Normalized);
}
