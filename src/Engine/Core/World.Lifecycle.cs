/*
 * Takes a component from being attached to an object through creation, switching on and off, its
 * start and its stepped calls. Attach creates it at once on an active object, leaves it to
 * EndBatch inside a batch, or to RefreshActive when the object becomes active later. UpdateOn then
 * compares the wanted state with isOn, joins or leaves the hook lists and queues the start.
 * RunPass runs the queued starts, flushes its list and calls the hook on components that are on.
 * Exceptions from hooks are reported, so the remaining components still get their calls.
 */
namespace Engine.Core;

// the component life cycle: creation, switching on and off, starts and the stepped passes
public sealed partial class World
{
    /// <summary>
    /// One bit per hook list: a count of 3 would give 0b111. Higher bits of a hook mask have no
    /// list, so they are masked off before the bit number is used as an index.
    /// </summary>
    private const int SteppedHooksMask = (1 << HookSet.HookCount) - 1;

    private readonly HookList[] hookLists = new HookList[HookSet.HookCount];
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startingNow = new();
    private readonly Stack<List<Component>> spareLists = new();
    /// <summary>
    /// Not null only between the outermost BeginBatch and its EndBatch; Attach reads it to decide
    /// whether to postpone the hooks.
    /// </summary>
    private List<Component>? batch;
    private int batchDepth;

    /// <summary>Bumped whenever any object's component list changes, so answers drawn from many lists can be kept.</summary>
    internal long ComponentChanges;

    internal Component Attach(SceneObject obj, Component c)
    {
        ThrowIfDisposed();
        if (obj.destroyed || obj.destroying)
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to \"{obj.Name}\": that object is destroyed.");
        if (c.owner is not null) throw new InvalidOperationException("A component belongs to one object only.");
        c.owner = obj;
        c.world = this;
        c.Sequence = NextSequence();
        c.priority = c.Priority;
        c.hookMask = HookSet.Of(c.GetType());
        obj.components.Add(c);
        obj.ComponentsVersion++;
        ComponentChanges++;
        if (batch is not null)
        {
            c.inBatch = true;
            batch.Add(c);
        }
        else if (obj.activeInHierarchy)
        {
            // On an inactive object neither call is made: the component stays uncreated until
            // RefreshActive finds the object active.
            Create(c);
            UpdateOn(c);
        }
        return c;
    }

    /// <summary>
    /// Starts a batch (a scene build or a template copy): components added until the matching <see cref="EndBatch"/>
    /// get all their OnCreate calls, then all their OnEnable calls, at the end.
    /// </summary>
    internal void BeginBatch()
    {
        if (batchDepth++ == 0) batch = RentList();
    }

    internal void EndBatch()
    {
        // Only the outermost EndBatch goes on. The field is cleared before any hook runs, so a
        // component attached by a hook is handled at once instead of changing the list being
        // walked.
        if (--batchDepth > 0) return;
        var list = batch!;
        batch = null;
        // All flags are cleared before the first OnCreate, because RefreshActive skips flagged
        // components and a hook may activate one of these objects. The created check below then
        // passes over those already handled.
        foreach (var c in list) c.inBatch = false;
        foreach (var c in list)
            if (!c.created && !c.destroying && !c.destroyed && c.owner.activeInHierarchy) Create(c);
        foreach (var c in list)
            if (c.created) UpdateOn(c);
        ReturnList(list);
    }

    private void Create(Component c)
    {
        // Set before the hook, so activation from within OnCreate cannot create the component
        // twice. One whose OnCreate throws still counts as created and can be switched on.
        c.created = true;
        try { c.OnCreate(); }
        catch (Exception e) { ReportException(e, c, nameof(Component.OnCreate)); }
    }

    /// <summary>Brings a component's on state in line with its flags, calling OnEnable or OnDisable.</summary>
    internal void UpdateOn(Component c)
    {
        var want = c.created && c.enabled && !c.destroying && !c.destroyed && c.owner.activeInHierarchy;
        if (want == c.isOn) return;
        // Stored before the hooks run, so a call that leads back here from OnEnable or OnDisable
        // compares against the new state and does not repeat the hook.
        c.isOn = want;
        if (want)
        {
            var hooks = c.hookMask & SteppedHooksMask;
            // Bit h selects list h: a mask of 0b101 joins lists 0 and 2, and the loop ends once no
            // set bits remain.
            for (var h = 0; hooks != 0; h++, hooks >>= 1)
                if ((hooks & 1) != 0) hookLists[h].Join(c);
            if (!c.started)
            {
                // Without an OnStart there is nothing to wait for. Otherwise startQueued keeps a
                // component switched off and on again before its start from entering the queue
                // twice.
                if ((c.hookMask & HookSet.StartBit) == 0) c.started = true;
                else if (!c.startQueued)
                {
                    c.startQueued = true;
                    pendingStarts.Add(c);
                }
            }
            try { c.OnEnable(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnEnable)); }
        }
        else
        {
            var listed = c.listedHooks;
            // The lists are only told that they have a leaver. A pass already running skips the
            // component through its isOn check.
            for (var h = 0; listed != 0; h++, listed >>= 1)
                if ((listed & 1) != 0) hookLists[h].MarkLeaver();
            try { c.OnDisable(); }
            catch (Exception e) { ReportException(e, c, nameof(Component.OnDisable)); }
        }
    }

    /// <summary>Re-reads an object's hierarchy state after its own flag or its parent changed.</summary>
    internal void RefreshActive(SceneObject obj)
    {
        var parentActive = obj.parent is null || obj.parent.activeInHierarchy;
        var now = parentActive && obj.activeSelf;
        if (now == obj.activeInHierarchy) return;
        var list = RentList();
        // The whole subtree gets its new state before any hook runs, so hooks see the finished
        // hierarchy. Each component is checked again below because an earlier hook may have
        // created, destroyed or deactivated it.
        SetHierarchyState(obj, parentActive, list);
        if (now)
        {
            foreach (var c in list)
                if (!c.created && !c.inBatch && !c.destroying && !c.destroyed && c.owner.activeInHierarchy) Create(c);
            foreach (var c in list)
                if (!c.inBatch) UpdateOn(c);
        }
        else
        {
            foreach (var c in list)
            {
                UpdateOn(c);
                // Routines stop when the object is inactive, not when just the component is
                // disabled. The state is read again because OnDisable may have reactivated the
                // object.
                if (!c.owner.activeInHierarchy) Routines.StopAll(c);
            }
        }
        ReturnList(list);
    }

    // sets the cached state down the subtree and gathers the components whose state changed, in hierarchy order
    private static void SetHierarchyState(SceneObject obj, bool parentActive, List<Component> changed)
    {
        var now = parentActive && obj.activeSelf;
        // Ends the walk where nothing changes: when a parent turns active, a child with activeSelf
        // false stays inactive, and its subtree is neither touched nor gathered.
        if (now == obj.activeInHierarchy) return;
        obj.activeInHierarchy = now;
        changed.AddRange(obj.components);
        foreach (var child in obj.children) SetHierarchyState(child, now, changed);
    }

    /// <summary>Runs every pending OnStart, in priority then creation order, including ones queued meanwhile.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            // Moved to a second list because OnStart may queue more starts. Those run in the next
            // round, so the sort order holds within a round, not across rounds.
            startingNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            startingNow.Sort(ComponentOrder.Instance);
            foreach (var c in startingNow)
            {
                c.startQueued = false;
                // A component switched off before its turn is dropped here; with startQueued
                // cleared, UpdateOn queues it again when it next comes on.
                if (c.started || !c.isOn) continue;
                c.started = true;
                try { c.OnStart(); }
                catch (Exception e) { ReportException(e, c, nameof(Component.OnStart)); }
            }
            startingNow.Clear();
        }
    }

    /// <summary>One component pass of a stepped hook.</summary>
    private void RunPass(Hook hook)
    {
        // Starts come before the flush, so components queued by now get OnStart ahead of this
        // hook.
        RunPendingStarts();
        var list = hookLists[(int)hook];
        list.Flush();
        // Read once, so Enter and Leave reach the same probe throughout the pass.
        var told = Probe;
        var part = PartOf(hook);
        told?.Enter(part, null);
        // PERF: indexed loop over a plain list, no snapshot copy; joiners wait for the next flush
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isOn) continue;
            told?.Enter(part, c);
            try
            {
                switch (hook)
                {
                    case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                    case Hook.Frame: c.OnFrame(); break;
                    case Hook.AfterFrame: c.OnAfterFrame(); break;
                    case Hook.Gui: c.OnGui(); break;
                }
            }
            catch (Exception e) { ReportException(e, c, HookName(hook)); }
            told?.Leave(part, c);
        }
        told?.Leave(part, null);
    }

    private static Diagnostics.FramePart PartOf(Hook hook) => hook switch
    {
        Hook.PhysicsStep => Diagnostics.FramePart.PhysicsStep,
        Hook.Frame => Diagnostics.FramePart.Frame,
        Hook.AfterFrame => Diagnostics.FramePart.AfterFrame,
        _ => Diagnostics.FramePart.Gui,
    };

    /// <summary>
    /// Unlike RunPass, this does not run pending starts, so a component may be called before its
    /// OnStart. AppQuit ignores the value.
    /// </summary>
    private void RunAppPass(Hook hook, bool value)
    {
        ThrowIfDisposed();
        var list = hookLists[(int)hook];
        list.Flush();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isOn) continue;
            try
            {
                switch (hook)
                {
                    case Hook.AppPause: c.OnAppPause(value); break;
                    case Hook.AppFocus: c.OnAppFocus(value); break;
                    case Hook.AppQuit: c.OnAppQuit(); break;
                }
            }
            catch (Exception e) { ReportException(e, c, HookName(hook)); }
        }
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.PhysicsStep => nameof(Component.OnPhysicsStep),
        Hook.Frame => nameof(Component.OnFrame),
        Hook.AfterFrame => nameof(Component.OnAfterFrame),
        Hook.Gui => nameof(Component.OnGui),
        Hook.AppPause => nameof(Component.OnAppPause),
        Hook.AppFocus => nameof(Component.OnAppFocus),
        _ => nameof(Component.OnAppQuit),
    };

    // PERF: activation of pooled objects happens often; the scratch lists are reused
    internal List<Component> RentList() => spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();

    /// <summary>
    /// The caller must not use the list afterwards, since the next RentList may hand it out. Nested
    /// work rents a list of its own.
    /// </summary>
    internal void ReturnList(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }
}
