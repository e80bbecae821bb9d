using Engine.Core;
using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>Completes when every listed model has been stolen once; the ones still to steal are stored with the record.</summary>
public sealed class CarThiefAchievement : Achievement
{
    public const string CarsListSuffix = "CarsList";

    /// <summary>The models to steal; what is left of them as play goes on.</summary>
    public List<VehicleList> carsYouNeed = new();
    [NotCopied] public List<VehicleList> vehicleList = new();

    private string CarsKey => achievementName + CarsListSuffix;

    public override void Init()
    {
        vehicleList = carsYouNeed;
        achiveParams = new SaveLoadAchievmentStruct(false, 0, carsYouNeed.Count);
    }

    public override void SaveAchiev()
    {
        base.SaveAchiev();
        BaseProfile.StoreArray(carsYouNeed.ToArray(), CarsKey);
    }

    public override void LoadAchiev()
    {
        base.LoadAchiev();
        if (achiveParams.isDone) return;
        if (BaseProfile.ResolveArray<VehicleList>(CarsKey) is { } stored) carsYouNeed = vehicleList = new List<VehicleList>(stored);
    }

    public override void GetIntoVehicleEvent(DrivableVehicle vehicle)
    {
        if (vehicle.VehicleSpecificPrefab is not { } specific || !carsYouNeed.Remove(specific.Name)) return;
        GameLog.Info("Dude, You stole my " + specific.Name);
        achiveParams.achiveCounter++;
        if (carsYouNeed.Count == 0) AchievComplite();
    }
}
