using Engine.Core;

namespace Engine.Content;

[SharedAsset]
public sealed class TextAsset
{
    public TextAsset(string name, string text, string? path = null) => (Name, Text, Path) = (name, text, path ?? name);
    public string Name { get; }
    /// <summary>Where in the content it was read from, for messages about it; its name when made in code.</summary>
    public string Path { get; }
    public string Text { get; }
    public override string ToString() => Name;
}
