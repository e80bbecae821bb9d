namespace Game.GlobalComponent;

/// <summary>A separator line an editor draws above a field; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SeparatorAttribute(string title = "") : Attribute
{
    public string title { get; } = title;
}
