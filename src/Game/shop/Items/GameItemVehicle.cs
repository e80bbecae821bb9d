using Game.Character;
using Game.Vehicle;

namespace Game.Items;

/// <summary>A vehicle of the catalogue: equipped, it becomes the garage's vehicle.</summary>
public class GameItemVehicle : GameItem
{
    /// <summary>The vehicle's template.</summary>
    public DrivableVehicle? VehiclePrefab;
    public StatAttribute[] StatAttributes = [];
    public AdditionalFeature[] AdditionalFeatures = [];

    public GameItemVehicle() => Type = ItemsTypes.Vehicle;

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs is [var first, ..] && VehiclePrefab is not null && (ReferenceEquals(VehiclePrefab, first) || ReferenceEquals(VehiclePrefab.Owner, first));
}
