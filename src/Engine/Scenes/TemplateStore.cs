using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Template objects by name: inactive objects outside every scene, never stepped, copied with
/// <see cref="World.Instantiate(SceneObject, SceneObject?)"/>.
/// </summary>
public sealed class TemplateStore
{
    /// <summary>A new empty template object (inactive, outside the scenes).</summary>
    public SceneObject Create(string name) => throw new NotImplementedException();
    /// <summary>The template, or null when none has that name.</summary>
    public SceneObject? Get(string name) => throw new NotImplementedException();
    public IReadOnlyList<SceneObject> All => throw new NotImplementedException();
}
