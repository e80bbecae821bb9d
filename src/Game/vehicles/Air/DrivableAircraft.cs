using Engine.Physics;

namespace Game.Vehicle;

/// <summary>An aircraft: here its kind and whether its steering wheel touches the ground.</summary>
public class DrivableAircraft : DrivableVehicle
{
    /// <summary>The wheel under the nose that steers it on the ground.</summary>
    public WheelCollider? SteeringWheel;

    public override VehicleType GetVehicleType() => VehicleType.Aircraft;

    public virtual bool IsGrounded => SteeringWheel is { IsGrounded: true };
}
