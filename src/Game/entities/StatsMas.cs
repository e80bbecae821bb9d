using Game.GlobalComponent;

namespace Game.Character;

/// <summary>One row of the upgrade table: a stat's value at levels 0 to 5, its current level and the items' bonus.</summary>
[Serializable]
public sealed class StatsMas
{
    public StatsList stat;
    public float[] values = new float[6];
    /// <summary>The stat's current level, filled from the profile.</summary>
    public int SpentPoints;
    /// <summary>Bonus from equipped items.</summary>
    public float bonusvalue;
    [NonSerialized] private bool clampLogged;

    /// <summary>The value at the current level plus the bonus; a level outside the row reads the nearest end of it.</summary>
    public float ActualValue
    {
        get
        {
            if (SpentPoints >= 0 && SpentPoints < values.Length) return values[SpentPoints] + bonusvalue;
            // a broken store or a short row must not throw on every read; the row says so once
            if (!clampLogged)
            {
                clampLogged = true;
                GameLog.Warning("Upgrade stat " + stat + ": level " + SpentPoints + " outside its " + values.Length + " values, clamped");
            }
            return values.Length == 0 ? bonusvalue : values[Math.Clamp(SpentPoints, 0, values.Length - 1)] + bonusvalue;
        }
    }
}
