using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>A sink that writes every event it hears into a shared journal.</summary>
public sealed class RecordingEvents(List<string> journal) : IEvent
{
    public readonly List<(Vec3 Position, Faction Faction, HitEntity Victim, HitEntity? Killer)> Kills = new();

    public void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        Kills.Add((position, npcFaction, victim, killer));
        journal.Add("NpcKilledEvent");
    }

    public void GetLevelEvent(int level) => journal.Add("GetLevelEvent " + level);
}
