using System.Text.Json;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>One object of a scene-data file, as read (see <see cref="SceneData"/> for the format).</summary>
public sealed class SceneDataObject
{
    internal SceneDataObject(string name, string path) => (Name, Path) = (name, path);

    public string Name { get; }
    /// <summary>Slash path from the root, the form "$ref" uses.</summary>
    public string Path { get; }
    public string? Tag { get; internal set; }
    public JsonElement? Layer { get; internal set; }
    public bool Active { get; internal set; } = true;
    public Vec3 Position { get; internal set; }
    /// <summary>Local Euler angles in degrees.</summary>
    public Vec3 Rotation { get; internal set; }
    public Vec3 Scale { get; internal set; } = Vec3.One;
    /// <summary>For a placed copy: the template it copies (by name, or slash path into a template); null otherwise.</summary>
    public string? Copy { get; internal set; }
    /// <summary>A placed copy's field values that replace the template's.</summary>
    public List<SceneDataOverride> Overrides { get; } = new();
    public List<SceneDataComponent> Components { get; } = new();
    public List<SceneDataObject> Children { get; } = new();

    // which pose and state keys the file gave: a placed copy keeps the template's value for the others
    internal bool HasActive { get; set; }
    internal bool HasPosition { get; set; }
    internal bool HasRotation { get; set; }
    internal bool HasScale { get; set; }
}
