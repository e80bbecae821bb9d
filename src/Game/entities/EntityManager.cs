using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>
/// The registry of living things: every initialised entity, the player bodies, the entities whose death was
/// reported and the ragdolls lying around. It turns deaths into kill experience and the kill event, spreads
/// alarms, and clears the surroundings of a point. One per application; it outlives scenes, and its queries
/// skip entities that no longer exist.
/// </summary>
public sealed partial class EntityManager
{
    /// <summary>Seconds between two alarms raised by the same disturber.</summary>
    public const float CallOverallReloadTime = 2f;
    /// <summary>Delay before a ragdoll near a cleared point is released.</summary>
    public const float RagdollClearDelay = 0.2f;

    public delegate void PlayerKill(HitEntity victim);

    private readonly EntitySet<HitEntity> enemies = new();
    private readonly EntitySet<HitEntity> players = new();
    private readonly EntitySet<HitEntity> killedEntities = new();
    private readonly EntitySet<RagdollStatus> livingRagdolls = new();
    private readonly Dictionary<HitEntity, float> overallCallers = new(ReferenceEqualityComparer.Instance);
    // held weakly: the registry outlives scenes, and must not keep an old scene's entities alive
    [NotSimulated] private readonly System.Runtime.CompilerServices.ConditionalWeakTable<HitEntity, Game.GlobalComponent.PoolEventProcessor.PoolEvent> forgetCallers = new();
    // PERF: the lists the alarm and the clearing walk, reused; a walk's call-outs may start another walk, which takes its own
    private readonly Stack<List<HitEntity>> spareLists = new();

    /// <summary>Raised when the player kills an entity, after the kill experience and before the entity's own death listeners.</summary>
    public event PlayerKill? PlayerKillEvent;

    public static EntityManager Instance => Slot<EntityManager>.Created(static _ => new EntityManager());

    /// <summary>The first registered player body that still exists and is a local humanoid.</summary>
    public HitEntity? Player
    {
        get
        {
            for (var i = 0; i < players.Count; i++)
                if (players[i] && players[i] is Human { Remote: false }) return players[i];
            return null;
        }
    }

    /// <summary>Counts the entity among the living (again, after a death).</summary>
    public void Register(HitEntity entity)
    {
        enemies.Add(entity);
        killedEntities.Remove(entity);
    }

    public void RegisterPlayer(HitEntity entity) => players.Add(entity);

    public void RegisterLivingRagdoll(RagdollStatus ragdoll) => livingRagdolls.Add(ragdoll);

    public void UnregisterRagdoll(RagdollStatus ragdoll) => livingRagdolls.Remove(ragdoll);

    /// <summary>
    /// Kill experience and the kill event when the player's current body (<see cref="PlayerManager"/>) hit last; then
    /// the dead move to the killed.
    /// </summary>
    public void OnDeath(HitEntity entity)
    {
        HitEntity? player = PlayerManager.Instance?.Player;
        var byPlayer = player && ReferenceEquals(entity.LastHitOwner, player);
        if (byPlayer && FactionsManager.Instance.GetRelations(player!.Faction, entity.Faction) != Relations.Friendly)
            LevelManager.Instance.AddExperience((int)entity.ExperienceForAKill, true);
        if (byPlayer) PlayerKillEvent?.Invoke(entity);
        killedEntities.Add(entity);
        enemies.Remove(entity);
    }

    public bool EntityWasKilled(HitEntity entity) => killedEntities.Contains(entity);

    public void SingleAlarm(HitEntity? disturber, HitEntity? victim)
    {
        if (disturber && victim is BaseStatusNPC npc && victim) npc.OnStatusAlarm(disturber!);
    }

    /// <summary>The nearest active registered entity strictly within the radius whose object does not carry the tag.</summary>
    public HitEntity? Find(Engine.Maths.Vec3 position, float radius, string ignoreTag)
    {
        HitEntity? nearest = null;
        var best = radius * radius;
        for (var i = 0; i < enemies.Count; i++)
        {
            var entity = enemies[i];
            // entities back in the pool alive stay registered, inactive
            if (!Exists(entity) || entity.Tag == ignoreTag) continue;
            var distance = Engine.Maths.Vec3.DistanceSquared(entity.Position, position);
            if (distance >= best) continue;
            best = distance;
            nearest = entity;
        }
        return nearest;
    }

    private static bool Exists(HitEntity entity) => entity && entity.Owner.ActiveInHierarchy;

    private List<HitEntity> RentList() => spareLists.Count > 0 ? spareLists.Pop() : new List<HitEntity>();

    private void ReturnList(List<HitEntity> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private static float Now => World.CurrentOrNull?.Clock.Time ?? 0f;
}
