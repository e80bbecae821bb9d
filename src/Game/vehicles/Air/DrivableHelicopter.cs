using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>A helicopter: here its kind and whether it stands on the ground.</summary>
public class DrivableHelicopter : DrivableVehicle
{
    /// <summary>How far below its origin the ground counts as under its skids, m.</summary>
    public float GroundCheckDistance = 0.3f;

    public override VehicleType GetVehicleType() => VehicleType.Copter;

    /// <summary>Ground within the check distance under the helicopter.</summary>
    public virtual bool IsGrounded =>
        Physics.Raycast(Position + Vec3.Up * GroundCheckDistance, Vec3.Down, out _, 2f * GroundCheckDistance, DrivableCar.terrainLayerMask);
}
