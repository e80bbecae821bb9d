namespace Engine.Scenes;

/// <summary>
/// Field values of a placed copy that replace the template's: <c>{ "at": "Bulb", "type": "Light", "Intensity": 2 }</c>
/// sets the first <c>Light</c> of the copy's object "Bulb" ("at" left out: the copy itself).
/// </summary>
public sealed class SceneDataOverride
{
    internal SceneDataOverride(string at, SceneDataComponent component) => (At, Component) = (at, component);

    /// <summary>Slash path of the object inside the copy; "" for the copy itself.</summary>
    public string At { get; }
    /// <summary>The component type and the fields it sets (with "enabled" only when the file gives it).</summary>
    public SceneDataComponent Component { get; }
}
