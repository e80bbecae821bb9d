using Engine.Core;

namespace Game.Traffic;

// the transformer cars' spawn clock
public partial class TrafficManager
{
    /// <summary>Game time of the last transformer spawn.</summary>
    [NotCopied] public float lastTransformerSpawnTime;

    /// <summary>The next transformer waits its whole time from now.</summary>
    public void ResetTransformersSpawnTime() => lastTransformerSpawnTime = Clock.Time;
}
