using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load, polled once a frame: its progress climbs to 0.9 over
/// <see cref="SceneManager.AsyncLoadFrames"/> frames; in that frame's poll, or the first later one with
/// <see cref="AllowActivation"/> set, the scene is built, progress reads 1 and <see cref="Completed"/> fires.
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
    /// <summary>The scene, once activated.</summary>
    public Scene? Scene { get; private set; }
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
}
