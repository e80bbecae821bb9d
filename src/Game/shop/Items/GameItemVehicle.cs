using Engine.Core;
using Game.Character;
using Game.Vehicle;

namespace Game.Items;

/// <summary>
/// A vehicle of the catalogue: equipped, it becomes the garage's vehicle. The info panels scale its stat bars by the
/// largest speed, acceleration and health of all vehicle items.
/// </summary>
public class GameItemVehicle : GameItem
{
    /// <summary>The vehicle's template.</summary>
    public DrivableVehicle? VehiclePrefab;
    public StatAttribute[] StatAttributes = [];
    public AdditionalFeature[] AdditionalFeatures = [];

    public GameItemVehicle() => Type = ItemsTypes.Vehicle;

    public static float maxSpeed => Maxima.Speed;

    public static float maxAcceleration => Maxima.Acceleration;

    public static float maxHealth => Maxima.Health;

    // one per game world: they only grow within a run
    private static VehicleMaxima Maxima => Slot<VehicleMaxima>.Created(static _ => new VehicleMaxima());

    /// <summary>The maxima grow by this vehicle; its speed, acceleration and health stats take the vehicle's own values.</summary>
    public override void Init()
    {
        if (!VehiclePrefab) return;
        var vehicle = VehiclePrefab!;
        var health = vehicle.Owner.Get<HitEntity>()?.Health.Max ?? 0f;
        var maxima = Maxima;
        maxima.Speed = Math.Max(maxima.Speed, vehicle.MaxSpeed);
        maxima.Acceleration = Math.Max(maxima.Acceleration, vehicle.Acceleration);
        maxima.Health = Math.Max(maxima.Health, health);
        foreach (var stat in StatAttributes)
        {
            switch (stat.statType)
            {
                case StatsList.DrivingMaxSpeed: stat.value = vehicle.MaxSpeed; break;
                case StatsList.CarAcceleration: stat.value = vehicle.Acceleration; break;
                case StatsList.CarHealth: stat.value = health; break;
            }
        }
    }

    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs is [var first, ..] && VehiclePrefab is not null && (ReferenceEquals(VehiclePrefab, first) || ReferenceEquals(VehiclePrefab.Owner, first));

    private sealed class VehicleMaxima
    {
        public float Speed;
        public float Acceleration;
        public float Health;
    }
}
