using Engine.Core;
using Game.Character;

namespace Game.Traffic;

/// <summary>Keeps a damageable object (a parked car) at its place; a killed one comes back only after the respawn time.</summary>
public class ObjectRespawnerEnity : ObjectRespawnerBase
{
    public override RespawnedObjectType GetRespawnedObjectType() => RespawnedObjectType.Entity;

    public override bool ObjectDestroyedCondition(SceneObject copy) =>
        copy.GetInChildren<HitEntity>(includeInactive: true) is { } entity && EntityManager.Instance.EntityWasKilled(entity);
}
