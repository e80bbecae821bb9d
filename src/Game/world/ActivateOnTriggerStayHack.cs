using Engine.Core;
using Engine.Physics;

namespace Game.Traffic;

/// <summary>Listens to a trigger's stay events and does nothing with them, so a box trigger beside it keeps reporting them.</summary>
public sealed class ActivateOnTriggerStayHack : Component, ITriggerHandler
{
    public void OnTriggerStay(Collider other)
    {
    }
}
