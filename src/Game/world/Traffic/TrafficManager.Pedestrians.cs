using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Traffic;

// the count of live pedestrians, and the NPCs that count among them without the spawner (drivers out of their cars)
public partial class TrafficManager
{
    private readonly List<BaseNPC> spawnedNpcs = new();
    [NotCopied] public int currentPedestrianCount;
    private PoolEventProcessor.PoolEvent? leaveSpawned;

    /// <summary>Live pedestrians.</summary>
    public int PedestriansCount => currentPedestrianCount;
    public IReadOnlyList<BaseNPC> SpawnedNpcs => spawnedNpcs;

    /// <summary>
    /// Counts an NPC that did not come from the spawner as a live pedestrian; it is listed until it goes back to its
    /// pool (its owner gives the count back with <see cref="FreePedestrianSlot"/>).
    /// </summary>
    public void TakePedestrianSlot(BaseNPC? npc)
    {
        currentPedestrianCount++;
        if (npc is null || !npc || spawnedNpcs.Contains(npc)) return;
        spawnedNpcs.Add(npc);
        leaveSpawned ??= returning => { if (returning.Get<BaseNPC>() is { } left) spawnedNpcs.Remove(left); };
        Slot<PoolManager>.Value?.AddBeforeReturnEvent(npc, leaveSpawned);
    }

    public void FreePedestrianSlot() => currentPedestrianCount--;
}
