namespace Engine.Scenes;

/// <summary>A scene-data file that cannot be read or names something that does not exist.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message) : base(message) { }

    public SceneDataException(string message, Exception inner) : base(message, inner) { }

    public SceneDataException() { }
}
