using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Traffic;

// the limited slots of the combat controller: NPCs queue for one and a few are switched in each frame
public partial class TrafficManager
{
    public const string EnrolledLog = "Занял очередь";
    public const string SlotTakenLog = "Взял слот; ";
    public const string SlotFreedLog = "Освободил слот; ";

    /// <summary>NPCs that may run the combat controller at once.</summary>
    public int MaxCountSmartControllers = 5;
    /// <summary>Queued NPCs switched to the combat controller per frame at most.</summary>
    public int SmartSwitchingPerFrame = 3;
    public bool DebugShowMessages;
    private readonly List<BaseNPC> smartSlotQueue = new();
    private int currentSmartControllersCount;
    private PoolEventProcessor.PoolEvent? leaveQueue;
    private PoolEventProcessor.PoolEvent? freeSlot;

    public int CurrentSmartControllersCount => currentSmartControllersCount;
    public IReadOnlyList<BaseNPC> SmartSlotQueue => smartSlotQueue;

    /// <summary>Queues the NPC for the combat controller once, until it is switched or goes back to its pool.</summary>
    public void EnrollSmartSlotQueue(BaseNPC? npc)
    {
        if (DebugShowMessages) GameLog.Info(EnrolledLog);
        if (npc is null || !npc || npc.CurrentControllerType == NPCControllerType.Smart || smartSlotQueue.Contains(npc)) return;
        smartSlotQueue.Add(npc);
        leaveQueue ??= returning => { if (returning.Get<BaseNPC>() is { } left) smartSlotQueue.Remove(left); };
        Slot<PoolManager>.Value?.AddBeforeReturnEvent(npc, leaveQueue);
    }

    protected override void OnFrame() => ProceedSmartSlots();

    /// <summary>Switches the heads of the queue to the combat controller while slots are free, a few a frame.</summary>
    public void ProceedSmartSlots()
    {
        if (smartSlotQueue.Count == 0 || currentSmartControllersCount >= MaxCountSmartControllers || SmartSwitchingPerFrame <= 0) return;
        for (var i = 0; i < SmartSwitchingPerFrame && smartSlotQueue.Count > 0 && currentSmartControllersCount < MaxCountSmartControllers; i++)
        {
            var npc = smartSlotQueue[0];
            smartSlotQueue.RemoveAt(0);
            npc.ChangeController(NPCControllerType.Smart, out var controller);
            if (controller is not SmartHumanoidController fighter) continue;
            fighter.InitBackToDummyLogic();
            fighter.AddPersonalTarget(npc.LastDesturber);
            currentSmartControllersCount++;
            if (DebugShowMessages) GameLog.Error(SlotTakenLog + currentSmartControllersCount + "/" + MaxCountSmartControllers);
            freeSlot ??= FreeSlot;
            Slot<PoolManager>.Value?.AddBeforeReturnEvent(fighter.Owner, freeSlot);
        }
    }

    private void FreeSlot(SceneObject returning)
    {
        currentSmartControllersCount--;
        if (DebugShowMessages) GameLog.Info(SlotFreedLog + currentSmartControllersCount + "/" + MaxCountSmartControllers);
    }
}
