using Engine.Physics;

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

    /// <summary>Physical wheels, or simulated ones with the body covering them; nothing for a body that never covers them.</summary>
    protected void SwitchWheels(SimpleWheelController[] wheels, bool useWheelCollider)
    {
        if (GetVehicleStatus() is not { } status || status.CoverWheelsHeightFactor == 1f || wheels.Length == 0) return;
        if (wheels[0].IsSimulateWheel != useWheelCollider) return;
        // physical wheels stand the vehicle on them: one on the footing it stands on parked would never touch the road
        if (useWheelCollider) ChangeSubstrate(false);
        foreach (var wheel in wheels) wheel.SwitchWheelType(useWheelCollider);
        status.ChangeColliderSize(!useWheelCollider);
    }

    /// <summary>A person run into wakes simulated wheels up: the vehicle moves on physical ones from then on.</summary>
    protected void WakeWheelsOnPerson(SimpleWheelController[] wheels, Contact contact)
    {
        if (wheels.Length > 0 && wheels[0].IsSimulateWheel && contact.Collider.Owner.Layer == chatacterLayerNumber) SwitchWheelState(true);
    }
}
