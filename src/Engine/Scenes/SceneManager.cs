using System.Reflection;
using Engine.Core;
using Registration = (string Name, System.Action<Engine.Scenes.SceneBuilder> Build, System.Action<Engine.Core.World>? Prepare);

namespace Engine.Scenes;

/// <summary>
/// The registry of scenes by name and the loaded ones. A synchronous load happens at once: a single load first
/// destroys the objects of every loaded scene (not the ones kept across loads), then builds the new scene, whose
/// components get all their OnCreate, then all their OnEnable; OnStart comes before their first step.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<Registration> registry = new();
    private readonly List<string> names = new();
    internal readonly List<Scene> loaded = new();
    private readonly List<SceneLoad> loads = new();
    private readonly List<Action> startupHooks = new();
    private int asyncLoadFrames = 4;
    private Scene? active;
    private Scene? building;
    private bool startupDone;

    internal SceneManager(World world)
    {
        this.world = world;
        Kept = new Scene("KeptAcrossLoads") { loaded = true };
    }

    /// <summary>Holds the objects kept across loads; searched by look-ups, never unloaded, not in <see cref="Loaded"/>.</summary>
    public Scene Kept { get; }

    public void Register(string name, Action<SceneBuilder> build) => Register(name, build, null);

    /// <summary>
    /// Registers a scene whose <paramref name="prepare"/> runs at each load before anything is unloaded or built; when it
    /// throws, the load is refused (a synchronous load throws, an asynchronous one logs it and is done without a scene) and the
    /// loaded scenes stay as they are.
    /// </summary>
    public void Register(string name, Action<SceneBuilder> build, Action<World>? prepare)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        var index = names.IndexOf(name);
        if (index >= 0) registry[index] = (name, build, prepare);
        else
        {
            registry.Add((name, build, prepare));
            names.Add(name);
        }
    }

    public bool IsRegistered(string name) => names.Contains(name);
    public IReadOnlyList<string> RegisteredNames => names;

    public Scene Load(string name, LoadMode mode = LoadMode.Single) => Build(Registered(name), name, mode);

    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        Registered(name);
        var load = new SceneLoad(name, mode);
        loads.Add(load);
        return load;
    }

    /// <summary>Frames an asynchronous load takes to reach 0.9, default 4.</summary>
    public int AsyncLoadFrames
    {
        get => asyncLoadFrames;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            asyncLoadFrames = value;
        }
    }

    /// <summary>Destroys the scene's objects at once and forgets it.</summary>
    public void Unload(string name)
    {
        var scene = GetLoaded(name) ?? throw new InvalidOperationException($"Cannot unload \"{name}\": no scene of that name is loaded.");
        Unload(scene);
    }

    public Scene? Active => active;
    public string ActiveName => active?.Name ?? "";

    public void SetActive(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Contains(scene)) throw new InvalidOperationException($"Scene \"{scene.Name}\" is not loaded, so it cannot be made active.");
        active = scene;
    }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Counts up whenever a scene has been built or unloaded, so look-ups over the scenes know when to look again.</summary>
    public int Generation { get; private set; }

    public Scene? GetLoaded(string name)
    {
        foreach (var s in loaded)
            if (s.Name == name) return s;
        return null;
    }

    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Loads the build's first scene; start-up hooks run once after it has loaded.</summary>
    public Scene LoadFirst(string name)
    {
        var scene = Load(name);
        if (startupDone) return scene;
        startupDone = true;
        // a hook may add another, which then runs too
        for (var i = 0; i < startupHooks.Count; i++)
        {
            try { startupHooks[i](); }
            catch (Exception e) { world.ReportException(e, scene, "a start-up hook"); }
        }
        return scene;
    }

    public void AddStartupHook(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        startupHooks.Add(hook);
    }

    /// <summary>Registers every static method marked <see cref="RunAfterFirstSceneLoadAttribute"/> in the assembly, in type-name order.</summary>
    public void AddStartupHooksFrom(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new List<(string Type, string Method, MethodInfo Info)>();
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<RunAfterFirstSceneLoadAttribute>() is null) continue;
                if (method.GetParameters().Length != 0 || method.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.FullName}.{method.Name} is marked to run after the first scene load but takes parameters.");
                found.Add((type.FullName ?? type.Name, method.Name, method));
            }
        found.Sort((a, b) =>
        {
            var byType = string.CompareOrdinal(a.Type, b.Type);
            return byType != 0 ? byType : string.CompareOrdinal(a.Method, b.Method);
        });
        foreach (var (_, _, info) in found) startupHooks.Add(() => info.Invoke(null, null));
    }

    internal void RaiseLoaded(Scene s, LoadMode m) => SceneLoaded?.Invoke(s, m);
    internal void RaiseUnloaded(Scene s) => SceneUnloaded?.Invoke(s);

    /// <summary>Where new root objects go: the scene being built, else the active scene, else a new "Untitled" one.</summary>
    internal Scene TargetScene()
    {
        if (building is not null) return building;
        if (active is not null) return active;
        var untitled = new Scene("Untitled") { loaded = true };
        loaded.Add(untitled);
        active = untitled;
        Generation++;
        return untitled;
    }

    /// <summary>Advances the asynchronous loads; they activate one at a time, in the order asked for.</summary>
    internal void PollLoads()
    {
        if (loads.Count == 0) return;
        var n = loads.Count;
        for (var i = 0; i < n; i++) loads[i].Advance(asyncLoadFrames);
        while (loads.Count > 0 && loads[0].ReadyToActivate(asyncLoadFrames))
        {
            var load = loads[0];
            loads.RemoveAt(0);
            Scene scene;
            try { scene = Build(Registered(load.SceneName), load.SceneName, load.Mode); }
            catch (Exception e)
            {
                world.ReportException(e, load.SceneName, "an asynchronous scene load");
                load.Fail(e.Message);
                try { load.RaiseCompleted(); }
                catch (Exception handler) { world.ReportException(handler, load.SceneName, nameof(SceneLoad.Completed)); }
                continue;
            }
            load.Finish(scene);
            try { load.RaiseCompleted(); }
            catch (Exception e) { world.ReportException(e, scene, nameof(SceneLoad.Completed)); }
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in loaded.ToArray()) DestroyRoots(scene);
        DestroyRoots(Kept);
        loaded.Clear();
        loads.Clear();
        active = null;
        Generation++;
    }

    private Registration Registered(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = names.IndexOf(name);
        if (index >= 0) return registry[index];
        var known = names.Count == 0 ? "none is registered" : "registered: " + string.Join(", ", names);
        throw new InvalidOperationException($"No scene is registered under the name \"{name}\" ({known}).");
    }

    private Scene Build(Registration registered, string name, LoadMode mode)
    {
        world.ThrowIfDisposed();
        if (building is not null) throw new InvalidOperationException($"Cannot load \"{name}\" while \"{building.Name}\" is being built.");
        registered.Prepare?.Invoke(world);
        var build = registered.Build;
        if (mode == LoadMode.Single)
            foreach (var old in loaded.ToArray()) Unload(old);
        var scene = new Scene(name) { loaded = true };
        loaded.Add(scene);
        building = scene;
        world.BeginBatch();
        try { build(new SceneBuilder(world, scene)); }
        catch (Exception e) { world.ReportException(e, scene, $"building scene \"{name}\""); }
        finally
        {
            building = null;
            world.EndBatch();
            Generation++;
        }
        if (mode == LoadMode.Single || active is null)
        {
            active = scene;
            world.Clock.MarkSceneLoaded();
        }
        try { RaiseLoaded(scene, mode); }
        catch (Exception e) { world.ReportException(e, scene, nameof(SceneLoaded)); }
        return scene;
    }

    private void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.loaded = false;
        loaded.Remove(scene);
        Generation++;
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
        try { RaiseUnloaded(scene); }
        catch (Exception e) { world.ReportException(e, scene, nameof(SceneUnloaded)); }
    }

    private void DestroyRoots(Scene scene)
    {
        while (scene.roots.Count > 0) world.DestroyImmediate(scene.roots[0]);
    }
}
