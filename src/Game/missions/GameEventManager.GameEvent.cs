using Engine.Maths;
using Game.Character;

namespace Game.GlobalComponent;

public sealed partial class GameEventManager
{
    /// <summary>The sink itself; it keeps no state of its own.</summary>
    public sealed class GameEvent : IEvent
    {
        // quests and achievements are the receivers; a scene without them hears nothing
        public void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
        {
        }

        public void GetLevelEvent(int level)
        {
        }
    }
}
