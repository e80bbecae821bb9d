using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;

namespace Engine.Core;

/// <summary>
/// One running game: clock, scenes and their objects, systems, random streams, log, stored preferences,
/// content and application state. Nothing moves until the host or a test calls <see cref="Step"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>The world of the calling thread (the last one created or made current on it).</summary>
    public static World Current => throw new NotImplementedException();
    public static World? CurrentOrNull => throw new NotImplementedException();

    public static World Create(WorldOptions? options = null) => throw new NotImplementedException();
    /// <summary>Makes this world the calling thread's current one.</summary>
    public void MakeCurrent() => throw new NotImplementedException();

    public Clock Clock => throw new NotImplementedException();
    public Log Log => throw new NotImplementedException();
    public RandomStream Random => throw new NotImplementedException();
    /// <summary>A separate stream for looks and sounds, so cosmetic draws never shift gameplay.</summary>
    public RandomStream CosmeticRandom => throw new NotImplementedException();
    public SceneManager Scenes => throw new NotImplementedException();
    public TemplateStore Templates => throw new NotImplementedException();
    public Preferences Preferences => throw new NotImplementedException();
    public ContentStore Content => throw new NotImplementedException();
    public AppInfo App => throw new NotImplementedException();

    /// <summary>One frame of the given unscaled length.</summary>
    public void Step(float frameTime) => throw new NotImplementedException();

    /// <summary>A new active object at the root of the active scene (or under the parent).</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null) => throw new NotImplementedException();
    /// <summary>Deep copy of a template; the copy is named the template's name followed by "(Clone)".</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => throw new NotImplementedException();
    public SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation, SceneObject? parent = null) => throw new NotImplementedException();
    public T Instantiate<T>(T templateComponent, Vec3 position, Quat rotation, SceneObject? parent = null) where T : Component => throw new NotImplementedException();

    /// <summary>Destroys at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f) => throw new NotImplementedException();
    public void DestroyImmediate(EngineObject? target) => throw new NotImplementedException();
    /// <summary>Moves a root object out of its scene so single loads do not unload it.</summary>
    public void KeepAcrossLoads(SceneObject obj) => throw new NotImplementedException();

    // look-ups over the loaded scenes (active objects only unless said otherwise)
    public SceneObject? Find(string nameOrPath) => throw new NotImplementedException();
    public SceneObject? FindWithTag(string tag) => throw new NotImplementedException();
    public SceneObject[] FindAllWithTag(string tag) => throw new NotImplementedException();
    public T? FindFirst<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();
    public T[] FindAll<T>(bool includeInactive = false) where T : class => throw new NotImplementedException();

    /// <summary>The system of that type, created and attached on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new() => throw new NotImplementedException();
    public T? TryGetSystem<T>() where T : WorldSystem => throw new NotImplementedException();

    // application events
    public void SetPaused(bool paused) => throw new NotImplementedException();
    public void SetFocus(bool focused) => throw new NotImplementedException();
    /// <summary>Runs the quit hooks once; the host stops stepping afterwards.</summary>
    public void Quit() => throw new NotImplementedException();

    public void Dispose() => throw new NotImplementedException();
}
