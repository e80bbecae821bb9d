using Game.Character;

namespace Game.Tests.Character;

internal static class NpcAlarms
{
    /// <summary>The alarms that reached the NPC's recording root.</summary>
    public static List<HitEntity> Alarms(this BaseStatusNPC npc) => ((AlarmedNpc)npc.BaseNPC!).Alarms;
}
