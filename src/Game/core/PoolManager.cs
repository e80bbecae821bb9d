using System.Runtime.ExceptionServices;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;

namespace Game.GlobalComponent;

/// <summary>
/// The scene's pool of scene objects, keyed by template name. Copies are taken and given back instead of
/// being created and destroyed; an emptied pool refills itself one copy per 0.6 s up to its maximum.
/// </summary>
public sealed partial class PoolManager : Component
{
    private const float StatisticsPeriod = 10f;
    private const float RefillPeriod = 0.6f;
    private const int RefillBatch = 3;

    public bool IsDebug;
    public SceneObject[] DebugArray = [];
    [SimulatedState] public int TotalItemsCount;
    [SimulatedState] public int ItemInUseCount;

    private readonly Dictionary<string, List<SceneObject>> storage = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, Use> itemsInUse = new();
    private readonly List<SceneObject> activeItems = new();
    private readonly Dictionary<SceneObject, float> debugItemsInUse = new();
    private readonly Dictionary<string, PoolConfig> poolConfigsByName = new(StringComparer.Ordinal);
    private readonly List<PoolFillRequest> fillRequests = new();
    // PERF: each pool's one refill request, queued again each time it runs dry with none waiting
    private readonly Dictionary<string, PoolFillRequest> refills = new(StringComparer.Ordinal);
    private readonly PoolEventProcessor eventProcessor = new();
    private readonly Dictionary<SceneObject, int> useCounts = new();
    // PERF: delayed returns wait in one list drained by one routine, not in a new routine each
    private readonly List<DelayedReturn> delayedReturns = new();
    private Routine? returnPump;
    // PERF: reused by every return
    private readonly List<Engine.Physics.RigidBody> returningBodies = new();
    private SlowUpdateProc slowUpdateProc = null!;
    private SlowUpdateProc autoFillUpdateProc = null!;

    /// <summary>The pool a taken copy belongs to, which use of the copy this is, and whether its return has begun.</summary>
    private readonly record struct Use(string PoolName, int Number, bool Returning = false);

    /// <summary>A use of a copy to end at a game time, no sooner than the frame after the one that asked.</summary>
    private readonly record struct DelayedReturn(SceneObject Copy, int UseNumber, double Due, int AskedInFrame);

    public static PoolManager Instance => Slot<PoolManager>.Required;

    /// <summary>Emptied pools whose refill has not finished yet.</summary>
    public int PendingRefills => fillRequests.Count;

    protected override void OnCreate()
    {
        Slot<PoolManager>.StoreFirst(this);
        slowUpdateProc = new SlowUpdateProc(DebugSlowUpdate, StatisticsPeriod);
        autoFillUpdateProc = new SlowUpdateProc(AutoFillSlowUpdate, RefillPeriod);
    }

    protected override void OnPhysicsStep()
    {
        var delta = Clock.Delta;
        slowUpdateProc.ProceedOnFixedUpdate(delta);
        autoFillUpdateProc.ProceedOnFixedUpdate(delta);
    }

    public SceneObject GetFromPool(SceneObject prefab) => GetFromPool(prefab, Vec3.Zero, Quat.Identity);

    public SceneObject GetFromPool(SceneObject prefab, Vec3 position, Quat rotation)
    {
        InitPoolingPrefab(prefab, PoolConfig.DefaultInitialCount);
        return GetFromPoolNotInitable(prefab.Name, position, rotation);
    }

    public T GetFromPool<T>(T prefab) where T : Component => GetFromPool(prefab, Vec3.Zero, Quat.Identity);

    public T GetFromPool<T>(T prefab, Vec3 position, Quat rotation) where T : Component =>
        ComponentOf<T>(GetFromPool(prefab.Owner, position, rotation));

    public T GetFromPool<T>(SceneObject prefab) where T : class => ComponentOf<T>(GetFromPool(prefab));

    public T GetFromPoolNotInitable<T>(string poolName, Vec3 position, Quat rotation) where T : class =>
        ComponentOf<T>(GetFromPoolNotInitable(poolName, position, rotation));

    /// <summary>
    /// A copy at the world pose, put under the parent keeping it before it comes alive: its colliders join the
    /// parent's body as they come, and none stands a moment in the world as a fixed shape (each fixed shape that comes
    /// or goes makes the physics build its whole fixed structure again, the city's thousands of shapes).
    /// </summary>
    public SceneObject GetFromPool(SceneObject prefab, Vec3 position, Quat rotation, SceneObject parent)
    {
        InitPoolingPrefab(prefab, PoolConfig.DefaultInitialCount);
        return Take(prefab.Name, position, rotation, parent, local: false);
    }

    public T GetFromPool<T>(T prefab, Vec3 position, Quat rotation, SceneObject parent) where T : Component =>
        ComponentOf<T>(GetFromPool(prefab.Owner, position, rotation, parent));

    /// <summary>As <see cref="GetFromPool(SceneObject, Vec3, Quat, SceneObject)"/>, at the pose given in the parent's space.</summary>
    public SceneObject GetFromPoolUnder(SceneObject prefab, SceneObject parent, Vec3 localPosition, Quat localRotation)
    {
        InitPoolingPrefab(prefab, PoolConfig.DefaultInitialCount);
        return Take(prefab.Name, localPosition, localRotation, parent, local: true);
    }

    public SceneObject GetFromPoolNotInitable(string poolName, Vec3 position, Quat rotation) => Take(poolName, position, rotation, null, local: false);

    private SceneObject Take(string poolName, Vec3 position, Quat rotation, SceneObject? parent, bool local)
    {
        if (!poolConfigsByName.TryGetValue(poolName, out var config)) throw NoSuchPool(poolName);
        var vacant = storage[poolName];
        if (vacant.Count == 0 && CompleteRequest(vacant, config) == 0) throw NoSuchPool(poolName);

        // PERF: the last vacant copy is taken, so the list shrinks from its end
        var copy = vacant[^1];
        if (local && parent is not null)
        {
            copy.SetParent(parent, keepWorldPose: false);
            copy.LocalPosition = position;
            copy.LocalRotation = rotation;
        }
        else
        {
            // placed at the root first, as a copy taken and then put under its parent is, so it lands where that one does
            copy.SetParent(null, keepWorldPose: false);
            copy.SetPositionAndRotation(position, rotation);
            if (parent is not null) copy.SetParent(parent, keepWorldPose: true);
        }

        useCounts.TryGetValue(copy, out var uses);
        useCounts[copy] = ++uses;
        itemsInUse[copy] = new Use(poolName, uses);
        activeItems.Add(copy);
        if (IsDebug) debugItemsInUse[copy] = Clock.TimeSinceSceneLoad;

        vacant.RemoveAt(vacant.Count - 1);
        if (vacant.Count == 0) QueueRefill(poolName);

        config.ItemsInUse++;
        copy.SetActive(true);
        ItemInUseCount++;
        CallInitables(copy, config, init: true);
        return copy;
    }

    public void InitPoolingPrefab(Component prefab, int initialCount) => InitPoolingPrefab(prefab.Owner, initialCount);

    public void InitPoolingPrefab(SceneObject prefab, int initialCount)
    {
        if (poolConfigsByName.ContainsKey(prefab.Name)) return;
        if (prefab.Name.Contains("(Clone)", StringComparison.Ordinal)) throw new InvalidOperationException("Prefab based objects are only allowed");
        InitCustomConfig(new PoolConfig(prefab, initialCount));
    }

    /// <summary>
    /// Makes the pool hold at least the count of copies, vacant and taken, making the missing ones now (a new pool
    /// starts with them) and raising its maximum to the count; a pool holding more keeps them. One who knows the most
    /// that will be taken at once sizes the pool before play, so play makes no copy: a pool refills only once it is
    /// emptied, and then by a whole refill. A refill waiting for the pool is dropped once it has vacant copies again.
    /// </summary>
    public void TopUp(SceneObject prefab, int count)
    {
        if (!poolConfigsByName.TryGetValue(prefab.Name, out var config))
        {
            InitPoolingPrefab(prefab, count);
            config = poolConfigsByName[prefab.Name];
        }
        config.MaximumCount = Math.Max(config.MaximumCount, count);
        var vacant = storage[prefab.Name];
        while (vacant.Count + config.ItemsInUse < count) vacant.Add(InitObject(config));
        if (vacant.Count > 0) fillRequests.Remove(refills[prefab.Name]);
    }

    private void InitCustomConfig(PoolConfig config)
    {
        var name = config.Prefab.Name;
        foreach (var component in config.Prefab.Components)
            if (component is IInitable) config.InitableComponents.Add(component.GetType());

        var wrapper = World.Spawn(name + "_Pool", Owner);
        wrapper.Position = Vec3.Zero;
        config.Wrapper = wrapper;

        var vacant = new List<SceneObject>(config.InitialCount);
        storage[name] = vacant;
        refills[name] = new PoolFillRequest(vacant, config, RefillBatch);
        for (var i = 0; i < config.InitialCount; i++) vacant.Add(InitObject(config));
        poolConfigsByName[name] = config;
    }

    private SceneObject InitObject(PoolConfig config)
    {
        var copy = World.Instantiate(config.Prefab, config.Wrapper);
        copy.Position = Vec3.Zero;
        copy.SetActive(false);
        TotalItemsCount++;
        return copy;
    }

    public bool ReturnToPool(Component? copy) => ReturnToPool(copy ? copy!.Owner : null);

    public bool ReturnToPool(SceneObject? copy)
    {
        if (copy is null || !copy) return false;
        if (!itemsInUse.TryGetValue(copy, out var use)) return copy.IsChildOf(Owner);
        // a return that has begun is this use's one return: a callback giving the copy back again changes nothing
        if (use.Returning) return true;
        itemsInUse[copy] = use with { Returning = true };

        eventProcessor.InvokeBeforeReturnToPoolEvents(copy);
        var config = poolConfigsByName[use.PoolName];
        copy.SetActive(false);
        Halt(copy);
        config.ItemsInUse--;
        CallInitables(copy, config, init: false);

        itemsInUse.Remove(copy);
        activeItems.Remove(copy);
        if (IsDebug) debugItemsInUse.Remove(copy);
        storage[use.PoolName].Add(copy);
        copy.SetParent(config.Wrapper, keepWorldPose: false);
        copy.Position = Vec3.Zero;
        ItemInUseCount--;
        return true;
    }

    // a copy given back keeps no motion of its use: taken again, every body of it starts at rest, as a new one does
    private void Halt(SceneObject copy)
    {
        copy.GetAllInChildren(returningBodies, includeInactive: true);
        foreach (var body in returningBodies)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
        returningBodies.Clear();
    }

    public bool ReturnToPoolWithDelay(Component? copy, float delay) => ReturnToPoolWithDelay(copy ? copy!.Owner : null, delay);

    /// <summary>Returns the copy after the delay in game time, unless that use of it has already ended.</summary>
    public bool ReturnToPoolWithDelay(SceneObject? copy, float delay)
    {
        if (copy is null || !itemsInUse.TryGetValue(copy, out var use)) return false;
        if (returnPump is not { IsRunning: true })
        {
            returnPump = StartRoutine(ReturnDue());
            if (!returnPump.IsRunning) return true;
        }
        delayedReturns.Add(new DelayedReturn(copy, use.Number, Clock.FrameTimeExact + delay, Clock.FrameCount));
        return true;
    }

    private System.Collections.IEnumerator ReturnDue()
    {
        while (true)
        {
            yield return Wait.Frame;
            var frame = Clock.FrameCount;
            var now = Clock.FrameTimeExact;
            // in the order asked; a return's callbacks may ask for more, which wait at the end
            var count = delayedReturns.Count;
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var due = delayedReturns[i];
                if (due.AskedInFrame >= frame || due.Due > now) delayedReturns[kept++] = due;
                // a copy returned and taken again meanwhile is on a new use that this return does not own
                else if (itemsInUse.TryGetValue(due.Copy, out var use) && use.Number == due.UseNumber) ReturnLate(due.Copy);
            }
            for (var i = count; i < delayedReturns.Count; i++) delayedReturns[kept++] = delayedReturns[i];
            delayedReturns.RemoveRange(kept, delayedReturns.Count - kept);
        }
    }

    // a copy whose hooks fail is back all the same, and keeps none of the other returns waiting
    private void ReturnLate(SceneObject copy)
    {
        try
        {
            ReturnToPool(copy);
        }
        catch (Exception e)
        {
            GameLog.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    public bool AddBeforeReturnEvent(Component? copy, PoolEventProcessor.PoolEvent poolEvent) =>
        AddBeforeReturnEvent(copy ? copy!.Owner : null, poolEvent);

    public bool AddBeforeReturnEvent(SceneObject? copy, PoolEventProcessor.PoolEvent poolEvent)
    {
        if (copy is null || !copy || !itemsInUse.ContainsKey(copy)) return false;
        eventProcessor.AddBeforeReturnEvent(copy, poolEvent);
        return true;
    }

    /// <summary>As <see cref="AddBeforeReturnEvent(SceneObject?, PoolEventProcessor.PoolEvent)"/>, but listed again when it is already.</summary>
    public bool AppendBeforeReturnEvent(SceneObject? copy, PoolEventProcessor.PoolEvent poolEvent)
    {
        if (copy is null || !copy || !itemsInUse.ContainsKey(copy)) return false;
        eventProcessor.AppendBeforeReturnEvent(copy, poolEvent);
        return true;
    }

    /// <summary>The template of a taken copy; none for a vacant or foreign object.</summary>
    public SceneObject? PrefabOf(SceneObject? copy) =>
        copy is not null && itemsInUse.TryGetValue(copy, out var use) ? poolConfigsByName[use.PoolName].Prefab : null;

    /// <summary>How many times the copy has been taken; 0 for one never taken.</summary>
    internal int UsesOf(SceneObject copy) => useCounts.GetValueOrDefault(copy);

    /// <summary>Whether the copy is taken and not given back yet.</summary>
    internal bool InUse(SceneObject copy) => itemsInUse.ContainsKey(copy);

    public PoolConfig? GetConfig(SceneObject prefab) => GetConfig(prefab.Name);

    public PoolConfig? GetConfig(string poolName) => poolConfigsByName.GetValueOrDefault(poolName);

    /// <summary>Writes the T of each taken copy, in the order taken, until the array is full; returns the count.</summary>
    public int GetItemInUse<T>(T[] result) where T : class
    {
        var count = 0;
        for (var i = 0; i < activeItems.Count && count < result.Length; i++)
        {
            var found = activeItems[i].Get<T>();
            if (found is not null) result[count++] = found;
        }
        return count;
    }

    /// <summary>One step of a refill: at most one copy, none at the pool's maximum. Returns the copies added.</summary>
    private int CompleteRequest(List<SceneObject> vacant, PoolConfig config)
    {
        if (config.ItemsInUse >= config.MaximumCount)
        {
            GameLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "PoolManager: pool, named {0} exceed maximum object count {1}", config.Prefab.Name, config.MaximumCount));
            return 0;
        }
        if (config.ItemsInUse + vacant.Count >= config.MaximumCount) return 0;
        vacant.Add(InitObject(config));
        return 1;
    }

    // a pool emptied again while its refill waits keeps that one: a request each time would pile up without end
    // where copies are taken and given back all the time, and keep making copies long after the demand has passed
    private void QueueRefill(string poolName)
    {
        var request = refills[poolName];
        if (fillRequests.Contains(request)) return;
        request.ToFillCount = RefillBatch;
        fillRequests.Add(request);
    }

    private void AutoFillSlowUpdate()
    {
        if (fillRequests.Count == 0) return;
        var request = fillRequests[0];
        var added = CompleteRequest(request.VacantObjects, request.Config);
        request.ToFillCount -= added;
        if (request.ToFillCount <= 0 || added == 0) fillRequests.RemoveAt(0);
    }

    private void DebugSlowUpdate()
    {
        if (!IsDebug) return;
        DebugArray = [.. activeItems.Where(debugItemsInUse.ContainsKey)];
        var text = new StringBuilder();
        foreach (var copy in DebugArray) text.Append(debugItemsInUse[copy].ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(' ').Append(copy.Name).Append('\n');
        if (GameManager.ShowDebugs) GameLog.Info(text.ToString());
    }

    // a hook that fails does not keep the copy's other hooks from running, so the copy is never left half set;
    // the first failure is thrown once all have run
    private static void CallInitables(SceneObject copy, PoolConfig config, bool init)
    {
        var components = copy.Components;
        ExceptionDispatchInfo? failure = null;
        foreach (var type in config.InitableComponents)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (!type.IsInstanceOfType(components[i])) continue;
                var initable = (IInitable)components[i];
                try
                {
                    if (init) initable.Init();
                    else initable.DeInit();
                }
                catch (Exception e)
                {
                    failure ??= ExceptionDispatchInfo.Capture(e);
                }
            }
        }
        failure?.Throw();
    }

    private static T ComponentOf<T>(SceneObject copy) where T : class =>
        copy.Get<T>() ?? throw new InvalidOperationException(copy.Name + " has no " + typeof(T).Name);

    private static InvalidOperationException NoSuchPool(string poolName) => new("No such pool named " + poolName);
}
