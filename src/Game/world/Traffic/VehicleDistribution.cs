using Engine.Core;

namespace Game.Traffic;

/// <summary>The seated-driver templates of one vehicle template.</summary>
public sealed class VehicleDistribution
{
    public SceneObject? Vehicle;
    public PrefabDistribution Distribution = new();
}
