using Engine.Maths;

namespace Game.Vehicle;

// a parked car's collider grows down over its simulated wheels
public partial class VehicleStatus
{
    private Vec3 recordedScale;
    private Vec3 recordedPosition;
    private Vec3 recordedUp;

    /// <summary>Covers the wheels (grown down by the factor) or goes back to its own size; a factor of 1 never changes it.</summary>
    public void ChangeColliderSize(bool coverWheels)
    {
        if (CoverWheelsHeightFactor == 1f) return;
        if (coverWheels)
        {
            Owner.LocalScale = recordedScale + recordedUp * CoverWheelsHeightFactor;
            Owner.LocalPosition = recordedPosition - Vec3.Up * MathF.Abs(CoverWheelsHeightFactor);
        }
        else
        {
            Owner.LocalScale = recordedScale;
            Owner.LocalPosition = recordedPosition;
        }
    }

    private void RecordColliderPose()
    {
        recordedScale = Owner.LocalScale;
        recordedPosition = Owner.LocalPosition;
        recordedUp = Owner.Up;
    }
}
