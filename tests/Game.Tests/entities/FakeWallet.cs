/*
 * Holds experience, level and upgrade points in memory, so that tests can tell notified property
 * writes from silent changes made through `ChangeInfoValue`.
 */
using Game.Character;

namespace Game.Tests.Character;

/// <summary>The wallet's progress values with a level maximum and a VIP bonus; counts the notified writes.</summary>
public sealed class FakeWallet : IPlayerWallet
{
    public int MaxLevel = 100;
    public float VipBonus;
    public int Notified;
    private int experience;
    private int level;
    private int upgradePoints;

    public int Experience { get => experience; set { experience = value; Notified++; } }
    /// <summary>
    /// Capped above only; a write beyond the maximum is cut but still counted.
    /// </summary>
    public int Level { get => level; set { level = Math.Min(value, MaxLevel); Notified++; } }
    public int UpgradePoints { get => upgradePoints; set { upgradePoints = value; Notified++; } }

    public void ChangeInfoValue(PlayerInfoType infoType, int amount, bool useVipMultipler)
    {
        // The cast drops the fraction: 15 with a bonus of 0.5 gives 22.
        if (useVipMultipler) amount = (int)(amount * (1f + VipBonus));
        switch (infoType)
        {
            case PlayerInfoType.Experience: experience += amount; break;
            case PlayerInfoType.LvL: level = Math.Min(level + amount, MaxLevel); break;
            case PlayerInfoType.UpgradePoints: upgradePoints += amount; break;
        }
    }

    /// <summary>
    /// Only the level has a maximum, so other types give false.
    /// </summary>
    public bool IsReachedMaximumValue(PlayerInfoType infoType) => infoType == PlayerInfoType.LvL && level >= MaxLevel;
}
