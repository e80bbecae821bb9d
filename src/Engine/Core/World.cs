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
/// <para>One frame (<see cref="Step"/>), in this order:</para>
/// <list type="number">
/// <item>the clock advances (frame count, frame times; scaled time, capped at MaxFrameTime, feeds the physics accumulator);</item>
/// <item><see cref="WorldSystem.BeginFrame"/> of every system;</item>
/// <item>pending <see cref="Component.OnStart"/> calls;</item>
/// <item>zero or more physics steps while the accumulator holds a whole step, each: <see cref="WorldSystem.BeforePhysicsStep"/>,
/// components' <see cref="Component.OnPhysicsStep"/>, <see cref="WorldSystem.BeforeSimulation"/> (physics-mode animators:
/// their root motion reaches the bodies before this step's simulation, whichever system or object was made first),
/// <see cref="WorldSystem.PhysicsStep"/> (simulation, then its callbacks), then routines waiting for <see cref="Wait.PhysicsStep"/>;</item>
/// <item>components' <see cref="Component.OnFrame"/>;</item>
/// <item>routines waiting for a frame, seconds, a condition, a routine or an operation; then delayed calls that are due;</item>
/// <item><see cref="WorldSystem.AfterFrame"/>; components' <see cref="Component.OnAfterFrame"/>; <see cref="WorldSystem.AfterLateFrame"/>;</item>
/// <item>components' <see cref="Component.OnGui"/>;</item>
/// <item>routines waiting for <see cref="Wait.EndOfFrame"/>;</item>
/// <item>pending destruction (end-of-frame requests and delayed ones that are due, in request order);</item>
/// <item>asynchronous scene loads advance (and activate when ready);</item>
/// <item><see cref="WorldSystem.EndFrame"/>.</item>
/// </list>
/// Before every component pass, pending OnStart calls run and components switched on since the last pass join it;
/// so a component created during OnFrame gets OnStart, then OnAfterFrame in that same frame.
/// <para>Destroying an object: the whole subtree, parent first in hierarchy order, gets OnDisable (components that are
/// on), then OnDestroy (components whose OnCreate ran); then everything reads as gone and systems hear
/// <see cref="WorldSystem.ObjectDestroyed"/> for each object, parent first.</para>
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly Clock clock = new();
    private readonly Log log = new();
    private readonly RandomStream random;
    private readonly RandomStream cosmeticRandom;
    private readonly SceneManager scenes;
    private readonly TemplateStore templates;
    private readonly Preferences preferences;
    private readonly ContentStore content;
    private readonly AppInfo app;
    private long sequence;
    private bool stepping;
    private bool disposed;
    private bool quitDone;

    private World(WorldOptions options)
    {
        Seed = options.Seed;
        random = new RandomStream(options.Seed);
        cosmeticRandom = new RandomStream(RandomStream.Derive(options.Seed, 1));
        Log.Shared = log;
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        for (var i = 0; i < hookLists.Length; i++) hookLists[i] = new HookList((Hook)i);
        scenes = new SceneManager(this);
        templates = new TemplateStore(this);
        preferences = new Preferences(options.DataFolder, options.Files, log);
        content = new ContentStore(options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        app = new AppInfo(options) { Log = log };
        content.Log = log;
    }

    /// <summary>The world of the calling thread (the last one created or made current on it).</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread: create one with World.Create.");
    public static World? CurrentOrNull => current;

    /// <summary>A new world, made current on the calling thread; its log becomes the shared log.</summary>
    public static World Create(WorldOptions? options = null)
    {
        var world = new World(options ?? new WorldOptions());
        current = world;
        return world;
    }

    /// <summary>Makes this world the calling thread's current one.</summary>
    public void MakeCurrent()
    {
        current = this;
        Log.Shared = log;
    }

    public Clock Clock => clock;
    public Log Log => log;
    public RandomStream Random => random;
    /// <summary>The seed the world was made with, the one its random streams started from.</summary>
    public ulong Seed { get; }
    /// <summary>A separate stream for looks and sounds, so cosmetic draws never shift gameplay.</summary>
    public RandomStream CosmeticRandom => cosmeticRandom;
    public SceneManager Scenes => scenes;
    public TemplateStore Templates => templates;
    public Preferences Preferences => preferences;
    public ContentStore Content => content;
    public AppInfo App => app;

    internal RoutineScheduler Routines { get; }
    internal DelayedCalls Calls { get; }
    /// <summary>The single instances of <see cref="Slot{T}"/>.</summary>
    internal SlotTable Slots { get; } = new();
    public bool IsDisposed => disposed;
    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit => quitDone;

    internal long NextSequence() => ++sequence;

    private long poseStamp;
    /// <summary>A number larger than every one given before: stamps an object's local pose change.</summary>
    internal long NextPoseStamp() => ++poseStamp;

    /// <summary>The one system told of objects' local changes (the physics, when there is one).</summary>
    internal IObjectWatcher? Watcher { get; set; }

    /// <summary>A new active object at the root of the active scene (or under the parent).</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null)
    {
        ThrowIfDisposed();
        if (parent is not null && (parent.destroyed || parent.destroying))
            throw new InvalidOperationException($"Cannot spawn \"{name}\" under \"{parent.Name}\": that object is destroyed.");
        var obj = new SceneObject(this, name);
        Place(obj, parent, TargetScene());
        return obj;
    }

    internal SceneObject SpawnIn(Scene scene, string name, SceneObject? parent)
    {
        ThrowIfDisposed();
        var obj = new SceneObject(this, name);
        Place(obj, parent, parent is null ? scene : null);
        return obj;
    }

    /// <summary>An inactive root outside every scene (the template holder).</summary>
    internal SceneObject SpawnHolder(string name)
    {
        var obj = new SceneObject(this, name) { activeSelf = false };
        Place(obj, null, null);
        return obj;
    }

    /// <summary>Puts a new object under the parent or at the root of the scene and sets its hierarchy state.</summary>
    internal void Place(SceneObject obj, SceneObject? parent, Scene? scene)
    {
        if (parent is not null)
        {
            obj.parent = parent;
            parent.children.Add(obj);
            if (obj.PhysicsBelow != 0) parent.AddPhysicsBelow(obj.PhysicsBelow);
        }
        else if (scene is not null)
        {
            obj.scene = scene;
            scene.roots.Add(obj);
        }
        obj.activeInHierarchy = obj.activeSelf && (parent is null || parent.activeInHierarchy);
    }

    /// <summary>Where new root objects go: the scene being built, else the active scene, else a new "Untitled" one.</summary>
    internal Scene TargetScene() => scenes.TargetScene();

    private CopiedValues? spareCopyScratch;

    internal CopiedValues RentCopyScratch()
    {
        var scratch = spareCopyScratch ?? new CopiedValues();
        spareCopyScratch = null;
        return scratch;
    }

    internal void ReturnCopyScratch(CopiedValues scratch)
    {
        scratch.Clear();
        spareCopyScratch = scratch;
    }

    /// <summary>
    /// A copy of a template, named the template's name followed by "(Clone)": each component newly made, then given
    /// the template's settings (see <see cref="ComponentSettings"/>).
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Copier.Copy(this, template, parent, null);

    public SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation, SceneObject? parent = null) =>
        Copier.Copy(this, template, parent, (position, rotation));

    /// <summary>Copies the component's object and answers the copy's matching component.</summary>
    public T Instantiate<T>(T templateComponent, Vec3 position, Quat rotation, SceneObject? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        var index = templateComponent.owner.components.IndexOf(templateComponent);
        var copy = Instantiate(templateComponent.owner, position, rotation, parent);
        return (T)copy.components[index];
    }

    /// <summary>Moves a root object out of its scene so single loads do not unload it.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Root;
        if (!ReferenceEquals(root, obj))
            log.Write(LogLevel.Warning, $"Only root objects can be kept across loads; keeping the root \"{root.Name}\" of \"{obj.Name}\".", obj);
        if (root.scene is null)
        {
            log.Write(LogLevel.Warning, $"\"{root.Name}\" is a template and cannot be kept across loads.", obj);
            return;
        }
        if (ReferenceEquals(root.scene, scenes.Kept)) return;
        root.Detach();
        root.scene = scenes.Kept;
        scenes.Kept.roots.Add(root);
    }

    // application events
    /// <summary>The host reports the application going to the background (true) or back; components hear OnAppPause.</summary>
    public void SetPaused(bool paused)
    {
        app.IsPaused = paused;
        RunAppPass(Hook.AppPause, paused);
    }

    /// <summary>The host reports focus lost or regained; components hear OnAppFocus.</summary>
    public void SetFocus(bool focused)
    {
        app.HasFocus = focused;
        RunAppPass(Hook.AppFocus, focused);
    }

    /// <summary>Runs the quit hooks once; the host stops stepping afterwards.</summary>
    public void Quit()
    {
        if (quitDone || disposed) return;
        quitDone = true;
        RunAppPass(Hook.AppQuit, true);
    }

    /// <summary>Destroys every object (each hook at most once) and stops the world.</summary>
    public void Dispose()
    {
        if (disposed) return;
        scenes.DestroyAll();
        templates.DestroyAll();
        Routines.Clear();
        Calls.Clear();
        foreach (var list in hookLists) list.Clear();
        pendingStarts.Clear();
        pendingDestroys.Clear();
        timedDestroys.Clear();
        Slots.Clear();
        App.ReleaseOwnFolder();
        disposed = true;
        if (ReferenceEquals(current, this)) current = null;
    }

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    /// <summary>Logs an exception thrown by game code with the object it came from.</summary>
    internal void ReportException(Exception e, object context, string where) =>
        log.Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}", context);
}
