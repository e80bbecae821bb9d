using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Template objects by name: inactive objects outside every scene, never stepped, copied with
/// <see cref="World.Instantiate(SceneObject, SceneObject?)"/>. They sit under a hidden inactive holder, so their
/// own flag stays on and copies come out active.
/// </summary>
public sealed class TemplateStore
{
    private readonly World world;
    private readonly List<SceneObject> all = new();
    private SceneObject? holder;

    internal TemplateStore(World world) => this.world = world;

    /// <summary>A new empty template object (inactive, outside the scenes).</summary>
    public SceneObject Create(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        holder ??= world.SpawnHolder("Templates");
        var template = world.Spawn(name, holder);
        all.Add(template);
        return template;
    }

    /// <summary>The template, or null when none has that name.</summary>
    public SceneObject? Get(string name)
    {
        foreach (var t in all)
            if (t.IsAlive && t.Name == name) return t;
        return null;
    }

    public IReadOnlyList<SceneObject> All => all;

    internal void DestroyAll()
    {
        if (holder is not null) world.DestroyImmediate(holder);
        all.Clear();
    }
}
