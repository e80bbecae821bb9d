using Engine.Core;

namespace Game.Traffic;

/// <summary>A subway entrance; found among the parents of the trigger volume at its door.</summary>
public class Metro : Component
{
}
