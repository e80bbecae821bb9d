using System.Diagnostics.CodeAnalysis;

namespace Game.Character;

/// <summary>The picture and shown name of one upgrade stat; scene data sets its fields.</summary>
[Serializable]
[SuppressMessage("Naming", "CA1708", Justification = "the stored fields and their read-only views keep their given names")]
public struct StatIcon
{
    /// <summary>A sprite reference; none in an empty definition.</summary>
    public object? icon;
    public StatsList statType;
    public string? statShowName;

    public StatIcon(object? icon, StatsList statType, string? statShowName) => (this.icon, this.statType, this.statShowName) = (icon, statType, statShowName);

    public readonly object? Icon => icon;
    public readonly StatsList StatType => statType;
    public readonly string? ShowedName => statShowName;
}
