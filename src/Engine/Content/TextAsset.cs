using Engine.Core;

namespace Engine.Content;

[SharedAsset]
public sealed class TextAsset
{
    public TextAsset(string name, string text) => (Name, Text) = (name, text);
    public string Name { get; }
    public string Text { get; }
    public override string ToString() => Name;
}
