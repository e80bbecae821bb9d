using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load, polled once a frame: its progress climbs to 0.9 over
/// <see cref="SceneManager.AsyncLoadFrames"/> frames; in that frame's poll, or the first later one with
/// <see cref="AllowActivation"/> set, the scene is built, progress reads 1 and <see cref="Completed"/> fires. A load
/// whose scene is refused is done too, without a scene and with <see cref="Error"/> saying why, so nobody waits on it forever.
/// </summary>
public sealed class SceneLoad : IPendingOperation
{
    internal SceneLoad(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    /// <summary>While false the load stops at 0.9 and does not activate.</summary>
    public bool AllowActivation { get; set; } = true;
    /// <summary>The scene, once activated; none when the load was refused.</summary>
    public Scene? Scene { get; private set; }
    /// <summary>Why the scene could not be loaded; none while loading and after a load that succeeded.</summary>
    public string? Error { get; private set; }
    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);

    internal int framesPolled;

    internal void Advance(int totalFrames)
    {
        framesPolled++;
        Progress = totalFrames <= 0 ? 0.9f : (float)(0.9 * Math.Min(framesPolled, totalFrames) / totalFrames);
    }

    internal bool ReadyToActivate(int totalFrames) => framesPolled >= totalFrames && AllowActivation;

    internal void Finish(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
