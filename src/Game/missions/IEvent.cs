using Engine.Maths;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>The game events that quest tasks and achievements hear.</summary>
public interface IEvent
{
    void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer);

    void GetLevelEvent(int level);
}
