using Engine.Core;

namespace Game.Vehicle;

/// <summary>A vehicle model's description.</summary>
public class VehicleSpecific : Component
{
    /// <summary>The vehicle's model (it hides the object's name, as the model names the vehicle).</summary>
    public new VehicleList Name;
    /// <summary>Whether the vehicle plays the radio.</summary>
    public bool HasRadio = true;
    /// <summary>The local point above the vehicle where the quest arrow floats while the player drives.</summary>
    public Engine.Maths.Vec3 ArrowPosOffset;
}
