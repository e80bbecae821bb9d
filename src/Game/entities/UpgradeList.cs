namespace Game.Character;

/// <summary>The upgrade table asset: one row per stat.</summary>
[Serializable]
public sealed class UpgradeList
{
    public List<StatsMas> stats = new();

    /// <summary>The first row of the stat; none when the table has no row for it.</summary>
    public StatsMas? GetStatMas(StatsList stat)
    {
        foreach (var row in stats)
            if (row.stat == stat) return row;
        return null;
    }

    /// <summary>Clears the items' bonus of every row, before the equipped items add theirs.</summary>
    public void ResetBonusValues()
    {
        foreach (var row in stats) row.bonusvalue = 0f;
    }
}
