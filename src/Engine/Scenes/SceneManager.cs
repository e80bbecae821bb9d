using Engine.Core;

namespace Engine.Scenes;

/// <summary>The registry of scenes by name and the loaded ones.</summary>
public sealed class SceneManager
{
    public void Register(string name, Action<SceneBuilder> build) => throw new NotImplementedException();
    public bool IsRegistered(string name) => throw new NotImplementedException();
    public IReadOnlyList<string> RegisteredNames => throw new NotImplementedException();

    public Scene Load(string name, LoadMode mode = LoadMode.Single) => throw new NotImplementedException();
    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single) => throw new NotImplementedException();
    /// <summary>Frames an asynchronous load takes to reach 0.9, default 4.</summary>
    public int AsyncLoadFrames { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public void Unload(string name) => throw new NotImplementedException();

    public Scene? Active => throw new NotImplementedException();
    public string ActiveName => throw new NotImplementedException();
    public void SetActive(Scene scene) => throw new NotImplementedException();
    public IReadOnlyList<Scene> Loaded => throw new NotImplementedException();
    public Scene? GetLoaded(string name) => throw new NotImplementedException();

    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loads the build's first scene; start-up hooks run once after it has loaded.</summary>
    public Scene LoadFirst(string name) => throw new NotImplementedException();
    public void AddStartupHook(Action hook) => throw new NotImplementedException();
    /// <summary>Registers every static method marked <see cref="RunAfterFirstSceneLoadAttribute"/> in the assembly, in type-name order.</summary>
    public void AddStartupHooksFrom(System.Reflection.Assembly assembly) => throw new NotImplementedException();

    internal void RaiseLoaded(Scene s, LoadMode m) => SceneLoaded?.Invoke(s, m);
    internal void RaiseUnloaded(Scene s) => SceneUnloaded?.Invoke(s);
}
