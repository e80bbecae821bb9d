using Engine.Core;
using Engine.Maths;
using Engine.Navigation;

namespace Game.Vehicle;

// the navigation obstacle a parked vehicle carves while the player walks round it to a door
public partial class DrivableVehicle
{
    /// <summary>The source object with the vehicle's box; found among the children when not set.</summary>
    public VehicleSource? vehicleSource;
    private NavObstacle? navObstacle;

    /// <summary>Carves an obstacle of the source box's size and centre; false when it carves one already.</summary>
    public virtual bool AddObstacle()
    {
        if (navObstacle) return false;
        var box = (vehicleSource ??= GetInChildren<VehicleSource>())?.SourceCollider;
        navObstacle = Owner.Add<NavObstacle>();
        navObstacle.Center = box?.Center ?? Vec3.Zero;
        navObstacle.Size = box?.Size ?? Vec3.One;
        return true;
    }

    public virtual void RemoveObstacle()
    {
        if (navObstacle) World.Destroy(navObstacle!);
        navObstacle = null;
    }
}
