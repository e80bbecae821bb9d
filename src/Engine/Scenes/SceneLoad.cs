using Engine.Core;

namespace Engine.Scenes;

/// <summary>An asynchronous scene load, polled once a frame.</summary>
public sealed class SceneLoad : IPendingOperation
{
    public string SceneName => throw new NotImplementedException();
    public bool IsDone => throw new NotImplementedException();
    public float Progress => throw new NotImplementedException();
    /// <summary>While false the load stops at 0.9 and does not activate.</summary>
    public bool AllowActivation { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
