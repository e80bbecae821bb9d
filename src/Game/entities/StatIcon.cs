namespace Game.Character;

/// <summary>The picture and shown name of one upgrade stat.</summary>
[Serializable]
public readonly struct StatIcon(object? icon, StatsList statType, string? statShowName)
{
    private readonly object? icon = icon;
    private readonly StatsList statType = statType;
    private readonly string? statShowName = statShowName;

    /// <summary>A sprite reference; none in an empty definition.</summary>
    public object? Icon => icon;
    public StatsList StatType => statType;
    public string? ShowedName => statShowName;
}
