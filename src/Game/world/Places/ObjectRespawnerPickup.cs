using Engine.Core;
using Game.Weapons;

namespace Game.Traffic;

/// <summary>Keeps a pick-up at its place; a taken one comes back only after the respawn time.</summary>
public class ObjectRespawnerPickup : ObjectRespawnerBase
{
    public override RespawnedObjectType GetRespawnedObjectType() => RespawnedObjectType.RecoverablePickup;

    public override bool ObjectDestroyedCondition(SceneObject copy) =>
        copy.Get<PickUp>() is { } pickUp && PickUpManager.Instance is { } manager && manager.PickupWasTaked(pickUp);

    // a pooled copy taken before is a new one now: put away by its sector, it must not count as taken
    public override void NewControlledObjectSpawn(SceneObject copy)
    {
        if (copy.Get<PickUp>() is { } pickUp) PickUpManager.Instance?.ForgetTaken(pickUp);
    }
}
