using Engine.Core;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

// the live police and transformer cars, and what an autopilot's return gives back of them
public partial class TrafficManager
{
    [NotCopied] public int currentCopsVehicleCount;
    [NotCopied] public int currentTransformersCount;

    // PERF: made once; every spawned autopilot gets it
    private PoolEventProcessor.PoolEvent? autopilotReturned;

    public void TakeCopVehicleSlot() => currentCopsVehicleCount++;

    public void FreeCopVehicleSlot() => currentCopsVehicleCount--;

    public void TakeTransformerVehicleSlot() => currentTransformersCount++;

    public void FreeTransformerVehicleSlot() => currentTransformersCount--;

    /// <summary>
    /// The callback a spawned autopilot gets: a transformer car's gives its slot back; a police car's does unless its
    /// driver was killed (his death gave it) or he got out (his NPC's return gives it), when it stops listening for his
    /// death; both then stop the autopilot.
    /// </summary>
    public PoolEventProcessor.PoolEvent AutopilotReturned => autopilotReturned ??= OnAutopilotReturned;

    private void OnAutopilotReturned(SceneObject returning)
    {
        if (returning.Get<Autopilot>() is not { } autopilot) return;
        if (autopilot is TransformerAutopilot) FreeTransformerVehicleSlot();
        else if (!autopilot.DriverWasKilled)
        {
            if (autopilot.DriverExit) autopilot.ChangeDropedCopKillEvent();
            else FreeCopVehicleSlot();
        }
        autopilot.DeInit();
    }
}
