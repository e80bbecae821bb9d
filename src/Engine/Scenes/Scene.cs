using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded (or once loaded) scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();
    internal bool loaded;

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded => loaded;
    public IReadOnlyList<SceneObject> RootObjects => roots;
    public override string ToString() => Name;
}
