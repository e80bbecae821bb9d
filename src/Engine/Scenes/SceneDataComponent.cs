using System.Text.Json;

namespace Engine.Scenes;

/// <summary>One component of a scene-data object: its type name, enabled flag and field values in file order.</summary>
public sealed class SceneDataComponent
{
    internal SceneDataComponent(string typeName, string where) => (TypeName, Where) = (typeName, where);

    public string TypeName { get; }
    public bool Enabled { get; internal set; } = true;
    /// <summary>Part of a template: copies of it share reference fields, so it may not carry "$call" listeners.</summary>
    public bool InTemplate { get; internal set; }
    public List<KeyValuePair<string, JsonElement>> Fields { get; } = new();
    /// <summary>Where it stands, for messages: "Menu: Canvas/Consent (PrivacyViewController)".</summary>
    public string Where { get; }
    /// <summary>The file gave "enabled"; an override leaves the template's flag alone otherwise.</summary>
    internal bool EnabledGiven { get; set; }
    /// <summary>Field values of a placed copy over its template's (see <see cref="SceneDataOverride"/>).</summary>
    internal bool IsOverride { get; set; }
}
