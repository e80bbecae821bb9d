using Engine.Core;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Character;

// the NPC's life in the streamed city: outside the active sectors it goes back to its pool
public partial class BaseNPC
{
    private SlowUpdateProc? slowUpdateProc;
    private float toCheckSectorTimer;

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate();

    private void SlowUpdate()
    {
        if (toCheckSectorTimer > 0f)
        {
            toCheckSectorTimer -= slowUpdateProc!.DeltaTime;
            return;
        }
        if (Slot<SectorManager>.Value is { } sectors && !sectors.IsInActiveSector(Position))
            Slot<PoolManager>.Value?.ReturnToPool(Owner);
    }
}
