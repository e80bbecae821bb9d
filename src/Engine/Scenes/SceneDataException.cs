namespace Engine.Scenes;

/// <summary>A scene-data file that cannot be read or names something that does not exist.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message) : base(message) { }

    public SceneDataException(string message, Exception inner) : base(message, inner) { }

    public SceneDataException() { }

    /// <summary>The problem keeps a scene from loading at all (a missing template, a bad override, an unreadable mesh).</summary>
    internal bool Refuses { get; init; }

    /// <summary>The same problem inside a larger value ("[2]: ...", "Entry.sound: ...").</summary>
    internal SceneDataException Within(string prefix) => new($"{prefix}: {Message}", this) { Refuses = Refuses };
}
