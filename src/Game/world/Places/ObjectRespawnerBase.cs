using Engine.Core;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// Keeps one pooled copy of its template at its place: whenever it is switched on without a living copy, and the last
/// one was lost long enough ago, it takes a new one from the pool.
/// </summary>
public abstract class ObjectRespawnerBase : Component
{
    public delegate void ObjectSpawnEvent(SceneObject spawned);

    /// <summary>The template of the copy kept alive.</summary>
    public SceneObject? ObjectPrefab;
    /// <summary>Seconds after a copy's destruction before a new one may appear.</summary>
    public float RespawnTime = 60f;
    public ObjectSpawnEvent? OnObjectSpawnEvent;

    [NotCopied] public SceneObject? ControlledObject;
    /// <summary>The game time the last copy was lost; exact, so the first switching on is due at any time of the game.</summary>
    [NotCopied] public double LostControllTime;
    private bool awaked;
    private bool noTemplateTold;
    private PoolEventProcessor.PoolEvent? copyReturning;

    // the pool must be there: every copy comes from it
    private PoolManager? pool;
    private PoolManager Pool => pool ??= PoolManager.Instance;          // "PoolManager is not initialized"

    public abstract RespawnedObjectType GetRespawnedObjectType();

    /// <summary>Whether the copy going back to its pool was destroyed (not merely put away).</summary>
    public abstract bool ObjectDestroyedCondition(SceneObject copy);

    public virtual void NewControlledObjectSpawn(SceneObject copy)
    {
    }

    public SceneObject? GetControlledObject() => ControlledObject;

    /// <summary>
    /// Keeps a new template (none is ignored); with instant return a living copy goes back first. The new template is
    /// due at once: at the next switching on, or now when the place is on.
    /// </summary>
    public void SetNewObject(SceneObject? newObject, bool instantReturn)
    {
        if (newObject is null) return;
        ObjectPrefab = newObject;
        if (ControlledObject is { } alive && instantReturn) Pool.ReturnToPool(alive);
        LostControllTime = Clock.FrameTimeExact - 2.0 * RespawnTime;
        if (IsActiveAndEnabled) Respawn();
    }

    protected override void OnCreate() => Awake();

    protected override void OnEnable()
    {
        Awake();
        Respawn();
    }

    private void Respawn()
    {
        if (ControlledObject is { } alive)
        {
            alive.SetParent(null);
            alive.SetActive(true);
            return;
        }
        if (ObjectPrefab is null)
        {
            if (!noTemplateTold) GameLog.Error("Respawner '" + Owner.Name + "' has no ObjectPrefab");
            noTemplateTold = true;
            return;
        }
        if (Clock.FrameTimeExact < LostControllTime + RespawnTime) return;
        var copy = Pool.GetFromPool(ObjectPrefab, Position, Rotation);
        ControlledObject = copy;
        NewControlledObjectSpawn(copy);
        OnObjectSpawnEvent?.Invoke(copy);
        Pool.AddBeforeReturnEvent(copy, copyReturning ??= CopyReturning);
    }

    // the first copy appears at the first switching on; an editor preview under the place goes
    private void Awake()
    {
        if (awaked) return;
        awaked = true;
        if (Owner.ChildCount > 0) World.DestroyImmediate(Owner.GetChild(0));
        LostControllTime = Clock.FrameTimeExact - RespawnTime;
    }

    private void CopyReturning(SceneObject copy)
    {
        if (ObjectDestroyedCondition(copy)) LostControllTime = Clock.FrameTimeExact;
        ControlledObject = null;
    }
}
