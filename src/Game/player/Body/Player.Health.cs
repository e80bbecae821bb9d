namespace Game.Character.CharacterController;

// healing from outside: pick-ups and rewards
public partial class Player
{
    /// <summary>Adds health up to the maximum, and the same to the ragdoll while the body lies as one.</summary>
    public void AddHealth(float amount)
    {
        Health.Change(amount);
        CurrentRagdoll?.Get<RagdollStatus>()?.Health.Change(amount);
    }
}
