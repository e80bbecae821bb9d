using Engine.Core;

namespace Game.Vehicle;

// the seat and door points
public partial class DrivableVehicle
{
    /// <summary>The vehicle's points: centre of mass, the two seats, the doors and where a rider jumps out.</summary>
    [Serializable]
    public sealed class VehiclePointsContainer
    {
        /// <summary>Its local position becomes the rigid body's centre of mass.</summary>
        public SceneObject? CenterOfMass;
        public SceneObject? DriverPosition;
        public SceneObject? TrafficDriverPosition;
        /// <summary>Index 0 is the door the exit test examines and the exit when the driver is not on the left, 1 the other.</summary>
        public SceneObject[] EnterFromPositions = [];
        public SceneObject? JumpOutPosition;
    }
}
