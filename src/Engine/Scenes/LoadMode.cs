namespace Engine.Scenes;

public enum LoadMode
{
    /// <summary>Unloads every other scene (objects kept across loads survive).</summary>
    Single,
    Additive,
}
