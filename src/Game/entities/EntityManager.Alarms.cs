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
            PoolOrNull()?.AddBeforeReturnEvent(disturber, _ => overallCallers.Remove(disturber!));
        }
        if (Now - lastAlarm < CallOverallReloadTime) return;
        FillClosestNPCs(position, range, true);
        var factions = victim ? FactionsManager.Instance : null;
        foreach (var entity in found)
        {
            if (ReferenceEquals(entity, disturber)) continue;
            var npc = (BaseStatusNPC)entity;
            if (IsCoward(npc) || entity.Faction == Faction.Police) npc.OnStatusAlarm(disturber!);
            if (factions is not null && !ReferenceEquals(entity, victim)
                && factions.GetRelations(entity.Faction, victim!.Faction) == Relations.Friendly)
                npc.OnStatusAlarm(disturber!);
        }
        overallCallers[disturber!] = Now;
    }

    /// <summary>Every active NPC status within the radius that is not of the player's faction, in no particular order.</summary>
    public BaseStatusNPC[] FindAllClosestNPCs(Vec3 position, float radius, bool onSignlineOnly)
    {
        FillClosestNPCs(position, radius, onSignlineOnly);
        var result = new BaseStatusNPC[found.Count];
        for (var i = 0; i < found.Count; i++) result[i] = (BaseStatusNPC)found[i];
        return result;
    }

    private void FillClosestNPCs(Vec3 position, float radius, bool onSignlineOnly)
    {
        found.Clear();
        var sightLine = onSignlineOnly ? PlayerManager.Instance : null;
        for (var i = 0; i < enemies.Count; i++)
        {
            var entity = enemies[i];
            if (entity is not BaseStatusNPC || !Exists(entity) || entity.Faction == Faction.Player) continue;
            if (Vec3.Distance(entity.Position, position) > radius) continue;
            if (sightLine is not null && !sightLine.OnPlayerSignline(entity, radius)) continue;
            found.Add(entity);
        }
    }

    private static bool IsCoward(BaseStatusNPC npc) => npc.BaseNPC is { SpecificNpcLinks.SmartActionType: ActionType.Coward };

    private static PoolManager? PoolOrNull() => Engine.Core.World.CurrentOrNull?.FindFirst<PoolManager>();
}
