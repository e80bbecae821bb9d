using Engine.Core;

namespace Game.Traffic;

/// <summary>A template and its weight in a distribution.</summary>
public sealed class Chance
{
    public SceneObject? Prefab;
    public float Percent;

    public Chance() { }

    public Chance(SceneObject? prefab, float percent)
    {
        Prefab = prefab;
        Percent = percent;
    }
}
