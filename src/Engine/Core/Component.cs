using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the hooks a subclass overrides, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added (at once, also at run time) — or, if its object is
/// inactive in the hierarchy (an inactive copy, a component added to an inactive object), the first time the object
/// becomes active. While a scene is being loaded or a template copied, every OnCreate of the batch runs, then every
/// OnEnable, so settings written by the scene's build code are in place before OnCreate reads them.</item>
/// <item><see cref="OnEnable"/> right after OnCreate and then synchronously each time the component becomes active and
/// enabled; <see cref="OnDisable"/> synchronously each time it stops being so (also before OnDestroy).</item>
/// <item><see cref="OnStart"/> once, before the component's first physics or frame step: pending starts run at the
/// start of the frame and again before each later pass of the frame.</item>
/// <item>Each frame: physics steps (<see cref="OnPhysicsStep"/>), <see cref="OnFrame"/>, <see cref="OnAfterFrame"/>,
/// <see cref="OnGui"/>; then end-of-frame waits and pending destruction (see <see cref="World"/>).</item>
/// <item><see cref="OnDestroy"/> once, when the component or its object is destroyed (only if OnCreate ran).</item>
/// </list>
/// Within a phase components run by <see cref="Priority"/> (lower first), then creation sequence.
/// A component switched on during a pass joins the stepped lists at the start of the next pass (after its OnStart);
/// one switched off or destroyed during a pass is skipped from that moment on.
/// A hook that throws is logged with the component and does not stop the others.
/// </summary>
public abstract partial class Component : EngineObject
{
    public SceneObject Owner => owner;
    public World World => world;

    /// <summary>Order within a phase; lower runs first. Read once when the component is added.</summary>
    public virtual int Priority => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (created && !destroyed) world.UpdateOn(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner.ActiveInHierarchy;

    // conveniences over the owner
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public Vec3 Position { get => Owner.Position; set => Owner.Position = value; }
    public Quat Rotation { get => Owner.Rotation; set => Owner.Rotation = value; }
    public T? Get<T>() where T : class => Owner.Get<T>();
    public T? GetInChildren<T>(bool includeInactive = false) where T : class => Owner.GetInChildren<T>(includeInactive);
    public T? GetInParents<T>(bool includeInactive = false) where T : class => Owner.GetInParents<T>(includeInactive);
    public Clock Clock => World.Clock;

    // life cycle
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    // timed routines: they stop when the object is deactivated or destroyed, or the component destroyed;
    // disabling the component alone lets them go on
    /// <summary>Starts a routine; it runs synchronously up to its first wait.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => world.Routines.Start(this, routine);
    /// <summary>As <see cref="StartRoutine(System.Collections.IEnumerator)"/>, in the given routine when it has stopped and is this component's, so a routine started again and again allocates nothing.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, Routine? stopped) => world.Routines.Start(this, routine, stopped);
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }
    public void StopAllRoutines() => world.Routines.StopAll(this);

    // delayed calls by method name, in game time; like routines' timers they ignore the object's active state:
    // they go on counting and firing while it is inactive, and only destroying the component stops them
    public void CallLater(string method, float delay) => world.Calls.Add(this, method, delay, 0f);
    public void CallRepeating(string method, float firstDelay, float period)
    {
        if (!(period > 0f)) throw new ArgumentOutOfRangeException(nameof(period), period, "A repeating call needs a period above 0.");
        world.Calls.Add(this, method, firstDelay, period);
    }
    public void CancelCall(string method) => world.Calls.Cancel(this, method);
    public void CancelAllCalls() => world.Calls.Cancel(this, null);
    public bool IsCallPending(string method) => world.Calls.IsPending(this, method);
    public bool IsAnyCallPending() => world.Calls.IsPending(this, null);

    public override string ToString() => $"{Owner?.Name} ({GetType().Name})";
}
