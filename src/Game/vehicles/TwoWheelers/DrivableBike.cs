using Engine.Animation;
using Engine.Core;

namespace Game.Vehicle;

/// <summary>A bicycle: a vehicle that animates its rider itself, on the seat skeleton under <see cref="metarig"/>.</summary>
public class DrivableBike : DrivableVehicle
{
    /// <summary>The root of the seat skeleton the rider's hips are matched to.</summary>
    public SceneObject? metarig;
    private StateAnimator? bikeAnimator;

    /// <summary>The bicycle's own animator, found among its children on first use.</summary>
    public StateAnimator? animator => bikeAnimator ??= GetInChildren<StateAnimator>();

    public override VehicleType GetVehicleType() => VehicleType.Bicycle;
}
