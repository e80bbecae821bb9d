using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>The list of a vehicle's steering wheel colliders.</summary>
public sealed class SteeringWheels : Component
{
    public WheelCollider[] Wheels = [];
}
