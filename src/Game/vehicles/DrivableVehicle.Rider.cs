using Engine.Core;

namespace Game.Vehicle;

// the parked rider
public partial class DrivableVehicle
{
    /// <summary>The parked NPC rider, or none.</summary>
    public DummyDriver? DummyDriver;
}
