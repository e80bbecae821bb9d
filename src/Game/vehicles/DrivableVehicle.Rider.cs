using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

// the parked rider and the vehicle's body
public partial class DrivableVehicle
{
    /// <summary>The parked NPC rider, or none.</summary>
    public DummyDriver? DummyDriver;
    private RigidBody? mainRigidbody;

    /// <summary>The vehicle's rigid body, found once.</summary>
    public RigidBody? MainRigidbody => mainRigidbody ??= Get<RigidBody>() ?? GetInParents<RigidBody>();
}
