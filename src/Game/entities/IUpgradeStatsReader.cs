namespace Game.Character;

/// <summary>A player body that re-reads its upgrade stats after an upgrade.</summary>
public interface IUpgradeStatsReader
{
    /// <summary>Re-reads every stat; <paramref name="resetCurrent"/> refills health and stamina.</summary>
    void UpdateStats(bool resetCurrent);
}
