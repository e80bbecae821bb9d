/*
 * Pairs one stat with a bonus amount; the getters and the setter pass straight to the two public
 * fields, with no range check.
 */
using System.Diagnostics.CodeAnalysis;

namespace Game.Character;

/// <summary>A stat bonus carried by an item definition.</summary>
[Serializable]
[SuppressMessage("Naming", "CA1708", Justification = "the stored field and its read-only view keep their given names")]
public sealed class StatAttribute
{
    public StatsList statType;
    public float value;

    public StatAttribute()
    {
    }

    public StatAttribute(StatsList statType, float value)
    {
        this.statType = statType;
        this.value = value;
    }

    public float GetStatValue => value;

    public StatsList StatType => statType;

    /// <summary>
    /// Replaces the bonus instead of adding to it: 5, then SetStatValue(2), leaves 2.
    /// </summary>
    public void SetStatValue(float newValue) => value = newValue;
}
