namespace Game.Character;

/// <summary>A ragdoll that is set up and lies in the world until it is cleaned up.</summary>
public interface ILivingRagdoll
{
    /// <summary>Hands control back to the body (or its death) and releases the ragdoll.</summary>
    void DeInitRagdoll(bool mainObjectDead, bool callOnDieEvent, bool instantly);
}
