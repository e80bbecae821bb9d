using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.Vehicle;

/// <summary>The parked NPC rider of a two-wheeler.</summary>
public class DummyDriver : Component
{
    [NotCopied] public bool DriverDead;

    /// <summary>The rider falls off as a ragdoll; it needs the rider's body, so here it does nothing.</summary>
    public virtual void DropRagdoll(HitEntity? disturber, Vec3 direction, bool canWakeUp, bool isOnWater, float waterHight)
    {
    }
}
