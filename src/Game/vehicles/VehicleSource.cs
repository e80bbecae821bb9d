using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>The vehicle's source object: the box that stands for the vehicle's size.</summary>
public class VehicleSource : Component
{
    private BoxCollider? sourceCollider;

    /// <summary>The box collider on this object, found once.</summary>
    public BoxCollider? SourceCollider => sourceCollider ??= Get<BoxCollider>();
}
