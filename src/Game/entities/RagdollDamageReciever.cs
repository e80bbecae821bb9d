namespace Game.Character;

/// <summary>The hit box of one main bone of a ragdoll; its hits are credited to the ragdoll's status.</summary>
public class RagdollDamageReciever : HitEntity
{
    /// <summary>The ragdoll status entity the bone's hits are credited to.</summary>
    public RagdollStatus? RdStatus;
}
