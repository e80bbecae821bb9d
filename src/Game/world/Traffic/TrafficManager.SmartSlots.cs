using Game.Character;

namespace Game.Traffic;

// the queue of NPCs waiting for one of the limited combat slots
public partial class TrafficManager
{
    private readonly List<BaseNPC> smartSlotQueue = new();

    public IReadOnlyList<BaseNPC> SmartSlotQueue => smartSlotQueue;

    /// <summary>Queues the NPC for a combat slot, once.</summary>
    public virtual void EnrollSmartSlotQueue(BaseNPC npc)
    {
        if (!smartSlotQueue.Contains(npc)) smartSlotQueue.Add(npc);
    }
}
