using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>The paint colours a vehicle is given one of when it is taken from its pool.</summary>
[Serializable]
public sealed class VehiclesColorList : BaseListScriptable<Rgba>
{
    /// <summary>An authoring operation: every colour a random opaque one.</summary>
    public void Randomize(RandomStream random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < m_Details.Count; i++) m_Details[i] = new Rgba(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f), 1f);
    }
}
