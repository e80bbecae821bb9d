using Engine.Core;

namespace Game.Vehicle;

/// <summary>A vehicle model's description.</summary>
public class VehicleSpecific : Component
{
    /// <summary>Whether the vehicle plays the radio.</summary>
    public bool HasRadio = true;
}
