/*
 * Completes when the player enters a vehicle matching both the wanted model and type. The start
 * creates a marked search using that same pair of tests, and finishing destroys the search object.
 */
using System.Text.Json.Serialization;
using Engine.Core;
using Game.Vehicle;

namespace Game.GlobalComponent.Qwest;

/// <summary>Get into a matching vehicle; marks show the matching vehicles about.</summary>
public class StealAVehicleTask : BaseTask
{
    /// <summary>The model asked for; <see cref="VehicleList.None"/> takes any.</summary>
    public VehicleList SpecificVehicleName;
    public VehicleType VehicleType;
    public int countVisualMarks;
    public string markVisualType = "";
    [JsonIgnore] public SceneObject? searchGo;

    public override void TaskStart()
    {
        // Copied to locals so that the search filter keeps the values from the start of the task.
        var name = SpecificVehicleName;
        var type = VehicleType;
        searchGo = CreateSearch(SearchPrefix,
            new SearchProcess<DrivableVehicle>(vehicle => MatchesName(vehicle, name) && MatchesType(vehicle, type)) { countMarks = countVisualMarks, markType = markVisualType });
        StartDialog(DialogData);
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        // Both tests must pass; entering any other vehicle leaves the task waiting.
        if (MatchesName(vehicle, SpecificVehicleName) && MatchesType(vehicle, VehicleType)) MoveTo(NextTask);
    }

    public override void Finished()
    {
        if (searchGo is not null) World.Current.Destroy(searchGo);
        searchGo = null;
        StartDialog(EndDialogData);
        Target = null;
    }
}
