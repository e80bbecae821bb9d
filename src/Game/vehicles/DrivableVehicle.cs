using Engine.Core;

namespace Game.Vehicle;

/// <summary>The base of every drivable vehicle; here only the type that the game events carry.</summary>
public partial class DrivableVehicle : Component
{
}
