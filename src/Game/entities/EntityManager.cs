namespace Game.Character;

/// <summary>
/// The registry of living things: every initialised entity, and the entities whose death was reported.
/// One per application; it outlives scenes, and its queries skip entities that no longer exist.
/// </summary>
public sealed class EntityManager
{
    // one per thread, so worlds stepped side by side in tests keep separate registries
    [ThreadStatic] private static EntityManager? instance;

    private readonly EntitySet<HitEntity> enemies = new();
    private readonly EntitySet<HitEntity> killedEntities = new();

    public static EntityManager Instance => instance ??= new EntityManager();

    /// <summary>Counts the entity among the living (again, after a death).</summary>
    public void Register(HitEntity entity)
    {
        enemies.Add(entity);
        killedEntities.Remove(entity);
    }

    /// <summary>Moves a dead entity from the living to the killed.</summary>
    public void OnDeath(HitEntity entity)
    {
        killedEntities.Add(entity);
        enemies.Remove(entity);
    }

    public bool EntityWasKilled(HitEntity entity) => killedEntities.Contains(entity);
}
