using Engine.Core;

namespace Game.Vehicle;

/// <summary>A vehicle model's description: which model it is, its size and whether it plays the radio.</summary>
public class VehicleSpecific : Component
{
    public const float DefaultMaxHeight = 2f;

    /// <summary>The vehicle's model (it hides the object's name, as the model names the vehicle).</summary>
    public new VehicleList Name;
    /// <summary>Traffic keeps this length clear when it spawns the vehicle, m.</summary>
    public float MaxLength = 3f;
    /// <summary>The exit test looks sideways from half this height, m.</summary>
    public float MaxHeight = DefaultMaxHeight;
    public float MaxWidth = 2.5f;
    /// <summary>Whether the vehicle plays the radio.</summary>
    public bool HasRadio = true;
    /// <summary>The local point above the vehicle where the quest arrow floats while the player drives.</summary>
    public Engine.Maths.Vec3 ArrowPosOffset;
}
