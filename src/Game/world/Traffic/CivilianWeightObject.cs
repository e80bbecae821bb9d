using Engine.Core;

namespace Game.Traffic;

/// <summary>A place in the city with its own mix of pedestrian templates; its position decides its sector.</summary>
public class CivilianWeightObject : Component
{
    public bool IsDebug;
    public PrefabDistribution Distribution = new();
}
