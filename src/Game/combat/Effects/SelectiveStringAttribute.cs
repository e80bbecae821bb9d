namespace Game.GlobalComponent;

/// <summary>Marks a text field whose value the editor picks from one of the fixed name lists.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectiveStringAttribute(string validTagsContainerName) : Attribute
{
    /// <summary>The name of the list of <see cref="SelectiveStringTagsContainer"/> the value is picked from.</summary>
    public string ValidTagsContainerName { get; } = validTagsContainerName;
}
