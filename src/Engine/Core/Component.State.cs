namespace Engine.Core;

// the runtime's bookkeeping of a component, kept apart from the public surface
public abstract partial class Component
{
    internal SceneObject owner = null!;
    internal World world = null!;
    internal bool enabled = true;
    internal int priority;
    /// <summary>Overridden hooks (see <see cref="HookSet"/>).</summary>
    internal int hookMask;
    internal int listedHooks;
    internal int queuedHooks;
    internal bool created;
    /// <summary>OnEnable has run and OnDisable not since.</summary>
    internal bool isOn;
    internal bool started;
    internal bool startQueued;
    /// <summary>Added during a scene build or a copy: creation waits for the end of the batch.</summary>
    internal bool inBatch;
    internal bool destroyQueued;
    /// <summary>Being destroyed: it no longer counts as active, its OnDisable/OnDestroy are running.</summary>
    internal bool destroying;
    /// <summary>Running routines, created on the first one.</summary>
    internal List<Routine>? routines;
    /// <summary>Methods asked for by delayed calls, created on the first one.</summary>
    internal List<CallBinding>? callBindings;
}
