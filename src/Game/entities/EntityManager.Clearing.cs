using System.Collections;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

public sealed partial class EntityManager
{
    /// <summary>NPCs and vehicles within the radius go back to the pool at once; then the ragdolls around are cleared.</summary>
    public void ReturnToPoolAllEnemiesAroundPoint(Vec3 point, float radius)
    {
        // gathered first: going back to the pool runs the copies' own clean-up, which may use the registry again
        var around = RentList();
        try
        {
            for (var i = 0; i < enemies.Count; i++)
            {
                var entity = enemies[i];
                if (Exists(entity) && entity is BaseStatusNPC or VehicleStatus && Vec3.Distance(entity.Position, point) <= radius)
                    around.Add(entity);
            }
            if (around.Count > 0)
            {
                var pool = PoolManager.Instance;
                foreach (var entity in around)
                    pool.ReturnToPool(entity is VehicleStatus ? entity.Owner.Parent : entity.Owner);
            }
        }
        finally
        {
            ReturnList(around);
        }
        ReturnAllLivingRagdollsAroundPoint(point, radius);
    }

    /// <summary>Every living ragdoll within the radius is released as a dead body with its death event, shortly after.</summary>
    public void ReturnAllLivingRagdollsAroundPoint(Vec3 point, float radius)
    {
        for (var i = 0; i < livingRagdolls.Count; i++)
        {
            var ragdoll = livingRagdolls[i];
            if (!Exists(ragdoll) || Vec3.Distance(ragdoll.Position, point) > radius) continue;
            ragdoll.StartRoutine(DeInitLater(ragdoll));
        }
    }

    private static IEnumerator DeInitLater(RagdollStatus ragdoll)
    {
        yield return Wait.Seconds(RagdollClearDelay);
        ragdoll.wakeUper?.DeInitRagdoll(true, true, false);
    }
}
