namespace Game.Vehicle;

// which kind of vehicle this is and what its kind does differently; the base does nothing where a kind adds its own
public partial class DrivableVehicle
{
    /// <summary>The kind; every kind of vehicle gives its own, the base a car.</summary>
    public virtual VehicleType GetVehicleType() => VehicleType.Car;

    public virtual bool HasExitAnimation() => true;

    public virtual bool HasEnterAnimation() => true;

    /// <summary>Whether the vehicle itself animates its rider.</summary>
    public virtual bool IsControlsPlayerAnimations() => false;

    public virtual void ApplyStabilization(float force)
    {
    }

    /// <summary>The motorcycle reacts to hits on its rider.</summary>
    public virtual void OnDriverStatusDamageEvent(float damage, Character.HitEntity? owner)
    {
    }

    /// <summary>The kind's ground test; the base stands on the ground.</summary>
    public virtual void CheckLocationOnGround() => OnGround = true;

    public virtual void ConstraintsSetup(bool isin)
    {
    }

    public virtual void SteerStabilization(float steer)
    {
    }

    public virtual void StopVehicle()
    {
    }

    public virtual void OpenVehicleDoor(VehicleDoor door, bool isGettingIn)
    {
    }

    public virtual void SwitchWheelState(bool useWheelCollider)
    {
    }
}
