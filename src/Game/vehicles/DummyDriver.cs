using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.Vehicle;

/// <summary>The NPC seated in a traffic or police car, as far as the driver's hit box needs it.</summary>
public class DummyDriver : Component
{
    /// <summary>The template of the real NPC the driver becomes when it leaves the car.</summary>
    public SceneObject? DriverNPC;

    [NotCopied] public bool DriverDead;

    /// <summary>The rider falls off as a ragdoll; it needs the rider's body, so here it does nothing.</summary>
    public virtual void DropRagdoll(HitEntity? disturber, Vec3 direction, bool canWakeUp, bool isOnWater, float waterHight)
    {
    }

    /// <summary>The driver's hit box died: the driver dies in the seat.</summary>
    public virtual void DriverDie()
    {
    }
}
