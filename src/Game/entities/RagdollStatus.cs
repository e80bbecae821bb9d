namespace Game.Character;

/// <summary>The health and hit handling of a ragdoll standing in for a knocked-down or killed humanoid.</summary>
public class RagdollStatus : HitEntity
{
    /// <summary>The wake-up controller on the same object, which releases the ragdoll.</summary>
    public RagdollWakeUper? wakeUper;
}
