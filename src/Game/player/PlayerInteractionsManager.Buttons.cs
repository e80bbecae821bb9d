using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Character.CharacterController;
using Game.Inputs;
using Game.Tools;
using Game.Vehicle;

namespace Game.Character;

// the get-in and get-out buttons: what they call, their pictures and their delayed appearance
public partial class PlayerInteractionsManager
{
    public const string ButtonsNotSetWarning = "GetOutButton or GetInButton is not set";
    public const string GetOutButtonName = "GetOutButton";

    // PERF: one delegate for every get-out button, so binding twice adds nothing
    private Action? getOutByButton;

    /// <summary>
    /// Shows or hides the get-in and get-out buttons, at once or (with <paramref name="wait"/> or just after leaving a
    /// vehicle) after 5 s, the get-in button then as last asked; a transformer has none.
    /// </summary>
    public void SwitchInOutVehicleButtons(bool vehicleIn, bool vehicleOut, bool wait)
    {
        if (Player is { IsTransformer: true }) return;
        if (GetInVehicleButton is null || GetOutVehicleButton is null)
        {
            World.Log.Write(LogLevel.Warning, ButtonsNotSetWarning, this);
            return;
        }
        currentStateForGetInButton = vehicleIn;
        if (LastDrivableVehicle is { } vehicle && vehicle) SwitchSpriteOnGetInButton(vehicle.GetVehicleType());
        if (wait || outFromCar)
        {
            StartRoutine(ShowGetInLater());
            StartRoutine(ShowGetOutLater(vehicleOut));
            return;
        }
        GetInVehicleButton.SetActive(vehicleIn);
        GetOutVehicleButton.SetActive(vehicleOut);
    }

    /// <summary>The get-in button gets the picture of the kind (kind <see cref="VehicleType.Any"/> leaves it).</summary>
    public void SwitchSpriteOnGetInButton(VehicleType type)
    {
        if (GetInVehicleButton?.Get<UiImage>() is not { } image || GetInSprites.SpriteOf(type) is not { } sprite) return;
        image.Sprite = sprite;
    }

    /// <summary>After a vehicle blew up with the player: on foot, the get-in button back after its wait.</summary>
    public void ResetGetInOutButtons()
    {
        SwitchInOutVehicleButtons(true, false, true);
        outFromCar = true;
        inVehicle = false;
        sitInVehicle = false;
    }

    /// <summary>Another body: no vehicle offered, no button waiting, both hidden.</summary>
    public void ResetLastDrivableVehicle()
    {
        LastDrivableVehicle = null;
        StopAllRoutines();
        // the routine that ends the wait after leaving was stopped with the others
        outFromCar = false;
        GetInVehicleButton?.SetActive(false);
        GetOutVehicleButton?.SetActive(false);
    }

    // the get-in button asks to get in; every vehicle panel's get-out button asks to get out
    private void BindButtons()
    {
        if (GetInVehicleButton?.Get<UiButton>() is { } getIn)
        {
            getIn.OnClick.RemoveListener(GetIntoVehicle);
            getIn.OnClick.AddListener(GetIntoVehicle);
        }
        getOutByButton ??= GetOutByButton;
        BindGetOut(GetOutVehicleButton);
        if (ControlsPanelManager.Instance is not { } panels) return;
        panels.SetUpPanels();
        foreach (var kind in GetOutPanels)
            if (panels.FindControlPanel(kind) is { } panel) BindGetOut(panel.Owner.Find(GetOutButtonName));
    }

    // the transformable kinds' panels and the bicycle's and the aircraft's, which have a get-out button but no
    // transformation
    private static readonly ControlsType[] GetOutPanels = [.. PlayerSetuper.allControlsPanels, ControlsType.Bike, ControlsType.Aircraft];

    private void BindGetOut(SceneObject? button)
    {
        if (button?.Get<UiButton>() is not { } click) return;
        click.OnClick.RemoveListener(getOutByButton!);
        click.OnClick.AddListener(getOutByButton!);
    }

    private void GetOutByButton() => GetOutFromVehicle(false);

    private IEnumerator ShowGetInLater()
    {
        yield return Wait.Seconds(waitingTimeForVehicleButtons);
        GetInVehicleButton?.SetActive(currentStateForGetInButton);
    }

    private IEnumerator ShowGetOutLater(bool vehicleOut)
    {
        yield return Wait.Seconds(waitingTimeForVehicleButtons);
        GetOutVehicleButton?.SetActive(vehicleOut);
        outFromCar = false;
    }
}
