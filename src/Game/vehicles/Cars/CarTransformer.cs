using Engine.Core;

namespace Game.Vehicle;

/// <summary>Marks the car form of a transforming robot: nobody gets into it.</summary>
public class CarTransformer : Component
{
}
