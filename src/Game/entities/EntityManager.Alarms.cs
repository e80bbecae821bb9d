using Engine.Maths;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

public sealed partial class EntityManager
{
    /// <summary>
    /// Alarms the NPCs around the position against the disturber, at most once per reload time for one
    /// disturber: cowards and police always, the others when they are friendly to the victim.
    /// </summary>
    public void OverallAlarm(HitEntity? disturber, HitEntity? victim, Vec3 position, float range)
    {
        if (!disturber) return;
        if (!overallCallers.TryGetValue(disturber!, out var lastAlarm))
        {
            // recorded as long ago, so the first alarm goes through
            lastAlarm = Now - CallOverallReloadTime;
            overallCallers[disturber!] = lastAlarm;
            ForgetWhenReturned(disturber!);
        }
        if (Now - lastAlarm < CallOverallReloadTime) return;
        // recorded before the NPCs hear it: one that raises the alarm again is inside this one's reload time
        overallCallers[disturber!] = Now;
        var nearby = RentList();
        try
        {
            FillClosestNPCs(nearby, position, range, true);
            var factions = victim ? FactionsManager.Instance : null;
            foreach (var entity in nearby)
            {
                if (ReferenceEquals(entity, disturber)) continue;
                var npc = (BaseStatusNPC)entity;
                if (IsCoward(npc) || entity.Faction == Faction.Police) npc.OnStatusAlarm(disturber!);
                if (factions is not null && !ReferenceEquals(entity, victim)
                    && factions.GetRelations(entity.Faction, victim!.Faction) == Relations.Friendly)
                    npc.OnStatusAlarm(disturber!);
            }
        }
        finally
        {
            ReturnList(nearby);
        }
    }

    /// <summary>Every active NPC status within the radius that is not of the player's faction, in no particular order.</summary>
    public BaseStatusNPC[] FindAllClosestNPCs(Vec3 position, float radius, bool onSignlineOnly)
    {
        var nearby = RentList();
        FillClosestNPCs(nearby, position, radius, onSignlineOnly);
        var result = new BaseStatusNPC[nearby.Count];
        for (var i = 0; i < nearby.Count; i++) result[i] = (BaseStatusNPC)nearby[i];
        ReturnList(nearby);
        return result;
    }

    private void FillClosestNPCs(List<HitEntity> into, Vec3 position, float radius, bool onSignlineOnly)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var entity = enemies[i];
            if (entity is not BaseStatusNPC || !Exists(entity) || entity.Faction == Faction.Player) continue;
            if (Vec3.Distance(entity.Position, position) <= radius) into.Add(entity);
        }
        // the sight line is asked of the gathered ones, so what it does cannot disturb the walk over the registry
        var sightLine = onSignlineOnly ? PlayerManager.Instance : null;
        if (sightLine is null) return;
        var kept = 0;
        for (var i = 0; i < into.Count; i++)
            if (sightLine.OnPlayerSignline(into[i], radius)) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
    }

    // PERF: apart, as a lambda capturing the disturber would be allocated on every alarm, even one that is refused
    private void ForgetWhenReturned(HitEntity disturber)
    {
        if (PoolOrNull() is not { } pool) return;
        // PERF: one callback a disturber, made at its first alarm, so a pooled NPC alarming in each later use makes none
        if (!forgetCallers.TryGetValue(disturber, out var forget)) forgetCallers.Add(disturber, forget = Forgetting(disturber));
        pool.AddBeforeReturnEvent(disturber, forget);
    }

    // apart, as the capture of the disturber would be made on entry to the method that holds the lambda
    private PoolEventProcessor.PoolEvent Forgetting(HitEntity disturber) => _ => overallCallers.Remove(disturber);

    private static bool IsCoward(BaseStatusNPC npc) => npc.BaseNPC is { SpecificNpcLinks.SmartActionType: ActionType.Coward };

    // PERF: the stored pool first; a search of the scenes (which allocates) only before it has stored itself
    private static PoolManager? PoolOrNull() => Engine.Core.Slot<PoolManager>.Value ?? Engine.Core.World.CurrentOrNull?.FindFirst<PoolManager>();
}
