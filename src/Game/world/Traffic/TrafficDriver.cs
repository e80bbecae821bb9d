using Engine.Core;

namespace Game.Traffic;

/// <summary>The invisible driver of a normal traffic car; a car carrying one belongs to the traffic.</summary>
public class TrafficDriver : Component
{
}
