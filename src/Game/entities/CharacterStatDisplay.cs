using Engine.Core;

namespace Game.Character;

/// <summary>An on-screen display of one <see cref="CharacterStat"/>: a bar or a number.</summary>
public abstract class CharacterStatDisplay : Component
{
    [NotCopied] public float current;
    public float max = 100f;
    public bool DoSlowUpdate;
    public float SlowUpdateRate = 0.5f;

    /// <summary>The stat shown here, known once the stat has talked to its display.</summary>
    [NotCopied] public CharacterStat? Stat;

    protected override void OnCreate()
    {
        if (DoSlowUpdate) CallRepeating(nameof(SlowUpdate), SlowUpdateRate, SlowUpdateRate);
    }

    /// <summary>Draws <see cref="current"/> against <see cref="max"/>.</summary>
    public abstract void UpdateDisplayValue();

    /// <summary>Reacts to a change of the stat by the given amount.</summary>
    public abstract void OnChanged(float amount);

    public void Setup(float max, float current)
    {
        SetMax(max);
        SetCurrent(current);
    }

    public void SetCurrent(float value)
    {
        current = max > 0f ? Math.Clamp(value, 0f, max) : value;
        UpdateDisplayValue();
    }

    public void SetMax(float value)
    {
        if (value > 0f) max = value;
    }

    public void SlowUpdate() => UpdateDisplayValue();
}
