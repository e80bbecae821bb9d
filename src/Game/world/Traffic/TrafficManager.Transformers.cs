using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Traffic;

// the police quota by wanted stars and the transformer waves by player level
public partial class TrafficManager
{
    public const int PoliceStarPoints = 2;
    public const int TransformersMiddleLevel = 9;
    public const int TransformersHighLevel = 17;

    /// <summary>Seconds without police spawns after the police quota was filled.</summary>
    public float CopsSpawnCooldown = 1f;
    public int CopsPerStar = 1;
    /// <summary>Seconds between transformer waves; below 1 s there are waves only in the fast-spawn areas.</summary>
    public float TransformerSpawnCooldown = 60f;
    /// <summary>Transformer cars allowed from the high level on, a multiple of 3.</summary>
    public int TransformersMaxCountOnHighLevel = 3;

    [NotCopied] public int maxCopsVehicle;
    [NotCopied] public int currStarsCount;
    [NotCopied] public float lastCopsSpawnTime = float.NegativeInfinity;
    /// <summary>Game time the transformer quota was last reached, or the player was resurrected.</summary>
    [NotCopied] public float lastTransformerSpawnTime;
    [NotCopied] public float deffTransformerSpawnTime;

    /// <summary>A third of the high-level count up to level 8, two thirds up to 16, all of it from 17; set: rounded down to a multiple of 3.</summary>
    public int TransformersMaxCount
    {
        get
        {
            var level = Slot<PlayerInfoManager>.Value is null ? 0 : PlayerInfoManager.Level;
            if (level < TransformersMiddleLevel) return TransformersMaxCountOnHighLevel / 3;
            if (level < TransformersHighLevel) return 2 * TransformersMaxCountOnHighLevel / 3;
            return TransformersMaxCountOnHighLevel;
        }
        set => TransformersMaxCountOnHighLevel = value / 3 * 3;
    }

    /// <summary>The next transformer waits its whole time from now.</summary>
    public void ResetTransformersSpawnTime() => lastTransformerSpawnTime = Clock.Time;

    /// <summary>Refreshes the police quota from the wanted stars; true when a police car may spawn now.</summary>
    public bool CheckCopsSpawn()
    {
        var v = Slot<FactionsManager>.Value?.GetPlayerRelationsValue(Faction.Police) ?? 0f;
        var stars = (int)(MathF.Abs(v) * 0.5f);
        maxCopsVehicle = CopsPerStar * stars;
        currStarsCount = stars;
        return v <= -PoliceStarPoints && Clock.Time - lastCopsSpawnTime >= CopsSpawnCooldown && currentCopsVehicleCount < maxCopsVehicle;
    }

    public void UpdateTransformerSpawnRate() => TransformerSpawnCooldown = FastSpawnArea.PlayerInArea ? 1f : deffTransformerSpawnTime;
}
