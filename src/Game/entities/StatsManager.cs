using Engine.Core;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The player's upgrade stats: reads and stores their levels, answers the player's value of any stat, and owns
/// the stamina, whose maximum and regeneration follow the Stamina upgrade (a full refill always takes the same time).
/// </summary>
[Serializable]
public sealed class StatsManager
{
    public int TimeForFullStaminaRegeneration = 60;
    public CharacterStat stamina = new() { Name = "Stamina", Max = 100f };
    public UpgradeList upgradeValues = new();

    /// <summary>The first manager initialised in the calling thread's world; none before.</summary>
    public static StatsManager? Instance => Slot<StatsManager>.Value;

    /// <summary>Stores the stat's level under its name, then lets the instance re-read every stat.</summary>
    public static void SaveStat(StatsList stat, int level)
    {
        BaseProfile.StoreValue(level, stat.ToString());
        Instance?.Init();
    }

    /// <summary>The stored level of the stat, 0 when none.</summary>
    public static int GetStat(StatsList stat) => BaseProfile.ResolveValue(stat.ToString(), 0);

    public void Init()
    {
        if (World.CurrentOrNull is not null) Slot<StatsManager>.StoreFirst(this);
        UpdateSpentPoints();
        UpdateStats(true);
    }

    public void UpdateSpentPoints()
    {
        foreach (var row in upgradeValues.stats) row.SpentPoints = GetStat(row.stat);
    }

    /// <summary>Stamina takes the Stamina stat as its maximum, refilled when asked, and refills from 0 in the set time.</summary>
    public void UpdateStats(bool resetCurrent)
    {
        var max = GetPlayerStat(StatsList.Stamina);
        stamina.Setup(resetCurrent ? max : stamina.Current, max);
        stamina.RegenPerSecond = max / TimeForFullStaminaRegeneration;
    }

    /// <summary>The stat's current value with the items' bonus; 0 when the table has no row for it.</summary>
    public float GetPlayerStat(StatsList stat) => upgradeValues.GetStatMas(stat)?.ActualValue ?? 0f;
}
