namespace Game.Character;

/// <summary>The upgrade stats' pictures and names shown in the shop's info panels (asset data).</summary>
[Serializable]
public sealed class StatIconList
{
    public List<StatIcon> icons = new();

    /// <summary>The first definition of that stat, or an empty one (no icon, type 0, no name).</summary>
    public StatIcon GetDefinition(StatsList statType)
    {
        foreach (var definition in icons)
            if (definition.StatType == statType) return definition;
        return default;
    }
}
