using Engine.Core;

namespace Game.Character;

/// <summary>The controller of a ragdoll: it hands the body it replaced back its control or its death.</summary>
public class RagdollWakeUper : Component
{
    /// <summary>Hands control back to the body (or its death) and releases the ragdoll; without a body, nothing happens.</summary>
    public virtual void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly)
    {
    }
}
