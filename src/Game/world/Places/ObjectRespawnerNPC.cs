using Engine.Core;
using Game.Character;

namespace Game.Traffic;

/// <summary>Keeps an NPC at its place: it stands about quietly, or, as a guard, stands aiming while an alarm is on.</summary>
public class ObjectRespawnerNPC : ObjectRespawnerEnity
{
    /// <summary>A new guard stands aiming at once; the restricted area sets it when its alarm goes.</summary>
    public bool GuardNpc;

    public override RespawnedObjectType GetRespawnedObjectType() => RespawnedObjectType.EntityNPC;

    public override void NewControlledObjectSpawn(SceneObject copy)
    {
        if (copy.Get<BaseNPC>() is not { } npc) return;
        npc.QuietControllerType = NPCControllerType.Simple;
        npc.ChangeController(NPCControllerType.Simple);
        if (!GuardNpc) return;
        npc.ChangeController(NPCControllerType.Waiting, out var waiting);
        waiting?.ChangeWaitState(WaitingType.FakeAiming);
    }
}
