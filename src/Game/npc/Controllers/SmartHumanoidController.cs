using Engine.Core;

namespace Game.Character;

/// <summary>
/// The combat controller of an NPC, as far as its sight sensor needs it: it is offered candidate targets and
/// told of targets that leave.
/// </summary>
public class SmartHumanoidController : Component
{
    /// <summary>The NPC this controller fights for.</summary>
    public BaseNPC? npc;
    /// <summary>The sight sensor also reports vehicles as secondary targets.</summary>
    public bool VehiclesAsTargets;

    public virtual void AddTarget(HitEntity newTarget, bool toSecondary)
    {
    }

    public virtual void RemoveTarget(HitEntity oldTarget, bool fromSighnLine)
    {
    }
}
