using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Character;

/// <summary>
/// A guarded volume: an intruder of a triggering faction who enters it, or hurts one of its guards, has every living
/// guard of its respawners aim at him and queue for a combat slot; with no intruder alive the guards stand down.
/// </summary>
public class RestrictedArea : Component, ITriggerHandler
{
    public const int IntrudersCapacity = 20;

    public Faction OwnerFaction;
    /// <summary>Intruders hostile to the owner raise the alarm.</summary>
    public bool TriggerOnHostile;
    /// <summary>Factions that raise it whatever their relation.</summary>
    public Faction[] SpecificTriggerFactions = [];
    public ObjectRespawnerNPC[] LinkedRespawners = [];

    private readonly List<HitEntity> intrudersInArea = new(IntrudersCapacity);
    private readonly List<HitEntity> intrudersAlive = new(IntrudersCapacity);
    [NotCopied] private bool alarmed;
    private HitEntity.HealthChagedEvent? onNpcGetHit;
    private PoolEventProcessor.PoolEvent? guardReturning;
    private PoolEventProcessor.PoolEvent? intruderReturning;

    // the pool made every guard and intruder it hears of; combat slots are optional (scenes without traffic)
    private static PoolManager? Pool => Slot<PoolManager>.Value;
    private static TrafficManager? Traffic => TrafficManager.InstanceOrNull;

    /// <summary>The intruder who came in last; none while nobody is inside.</summary>
    public HitEntity? LastIntruder => intrudersInArea.Count > 0 ? intrudersInArea[^1] : null;

    public bool Alarmed => alarmed;
    public IReadOnlyList<HitEntity> IntrudersInArea => intrudersInArea;
    public IReadOnlyList<HitEntity> IntrudersAlive => intrudersAlive;

    protected override void OnCreate()
    {
        onNpcGetHit = OnNpcGetHit;
        guardReturning = GuardReturning;
        intruderReturning = IntruderReturning;
    }

    // at start, once the links are all set: a guard already out by then is watched all the same
    protected override void OnStart()
    {
        foreach (var respawner in LinkedRespawners)
        {
            if (respawner is not { IsAlive: true }) continue;
            respawner.OnObjectSpawnEvent += OnNpcSpawn;
            if (respawner.GetControlledObject() is { } guard) OnNpcSpawn(guard);
        }
    }

    public void OnNpcSpawn(SceneObject go)
    {
        if (go.Get<BaseStatusNPC>() is not { } status) return;
        status.OnHitEvent -= onNpcGetHit;
        status.OnHitEvent += onNpcGetHit;
        Pool?.AddBeforeReturnEvent(status, guardReturning!);
    }

    public void OnNpcGetHit(HitEntity? disturber) => IntruderAppear(disturber);

    public bool TriggeredBy(HitEntity intruder) =>
        (TriggerOnHostile && FactionsManager.Instance.GetRelations(intruder.Faction, OwnerFaction) == Relations.Hostile)
        || Array.IndexOf(SpecificTriggerFactions, intruder.Faction) >= 0;

    public void IntruderAppear(HitEntity? entity)
    {
        if (entity is null || !entity.IsAlive || !TriggeredBy(entity)) return;
        intrudersInArea.Add(entity);
        intrudersAlive.Add(entity);
        Pool?.AddBeforeReturnEvent(entity, intruderReturning!);
        PerformAlarm(entity);
    }

    public void OnTriggerEnter(Collider other) => IntruderAppear(other.GetInParents<HitEntity>());

    public void OnTriggerStay(Collider other)
    {
        if (alarmed || other.GetInParents<HitEntity>() is not { } entity || !TriggeredBy(entity)) return;
        if (LastIntruder is { } last) PerformAlarm(last);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetInParents<HitEntity>() is { } entity && TriggeredBy(entity)) intrudersInArea.Remove(entity);
    }

    /// <summary>Every living guard aims at the intruder and queues for a combat slot (one already fighting goes on).</summary>
    public void PerformAlarm(HitEntity intruder)
    {
        foreach (var respawner in LinkedRespawners)
        {
            if (respawner is not { IsAlive: true }) continue;
            respawner.GuardNpc = true;
            if (LivingGuard(respawner) is not { } npc) continue;
            npc.LastDesturber = intruder;
            if (npc.CurrentControllerType != NPCControllerType.Smart) npc.FakeAimAndQueue();
        }
        alarmed = true;
    }

    public void AbortChase()
    {
        foreach (var respawner in LinkedRespawners)
            if (respawner is { IsAlive: true } && LivingGuard(respawner) is { } npc) npc.ChangeController(NPCControllerType.Simple);
    }

    public void AbortAlarm() => alarmed = false;

    protected override void OnPhysicsStep() => RefreshIntruders();

    private void RefreshIntruders()
    {
        if (intrudersAlive.Count == 0)
        {
            // held every step: whatever else switched a guard on, with nobody to fight he stands about
            AbortChase();
            AbortAlarm();
            return;
        }
        if (intrudersInArea.Count > 0)
        {
            DropDead(intrudersInArea);
            DropDead(intrudersAlive);
            return;
        }
        AbortAlarm();
    }

    private static HumanoidNPC? LivingGuard(ObjectRespawnerBase respawner) =>
        respawner.GetControlledObject() is { } guard && guard.Get<HitEntity>() is { IsDead: false } && guard.Get<HumanoidNPC>() is { } npc ? npc : null;

    private static void DropDead(List<HitEntity> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (!list[i].IsAlive || list[i].IsDead) list.RemoveAt(i);
    }

    private void GuardReturning(SceneObject returning)
    {
        if (returning.Get<BaseStatusNPC>() is { } status) status.OnHitEvent -= onNpcGetHit;
    }

    // every entry goes: one who came in twice is listed twice
    private void IntruderReturning(SceneObject returning)
    {
        Drop(intrudersInArea, returning);
        Drop(intrudersAlive, returning);
    }

    private static void Drop(List<HitEntity> list, SceneObject owner)
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].Owner, owner)) list.RemoveAt(i);
    }
}
