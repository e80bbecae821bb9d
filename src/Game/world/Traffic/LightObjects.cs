using Engine.Core;

namespace Game.Traffic;

/// <summary>One colour of a light: how long it is lit per cycle and what it switches on (lamps, stop boxes).</summary>
public sealed class LightObjects
{
    public TrafficLightColor TrafficLight;
    /// <summary>Seconds lit per full cycle as set in the scene.</summary>
    public float ActiveTime;
    public List<SceneObject> Objects = new();
}
