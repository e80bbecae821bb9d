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
    // the data file each template was made from (null: made in code), parallel to all
    private readonly List<string?> sources = new();
    private SceneObject? holder;

    internal TemplateStore(World world) => this.world = world;

    /// <summary>A new empty template object (inactive, outside the scenes).</summary>
    public SceneObject Create(string name) => Create(name, null);

    internal SceneObject Create(string name, string? source)
    {
        ArgumentNullException.ThrowIfNull(name);
        holder ??= world.SpawnHolder("Templates");
        var template = world.Spawn(name, holder);
        all.Add(template);
        sources.Add(source);
        return template;
    }

    /// <summary>Whether the object is a template or a part of one.</summary>
    internal bool Holds(SceneObject obj) => holder is not null && (obj == holder || obj.IsChildOf(holder));

    /// <summary>The scene-data file the template was made from; null when made in code.</summary>
    internal string? SourceOf(SceneObject template)
    {
        var index = all.IndexOf(template);
        return index >= 0 ? sources[index] : null;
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
        sources.Clear();
    }
}
