namespace Game.Weapons;

/// <summary>One attack animation of a melee weapon and the trigger its blow opens.</summary>
[Serializable]
public sealed class MeleeAnim
{
    public MeleeAttackState AnimationState = MeleeAttackState.None;
    public MeleeDamageTrigger? DamageTrigger;
    /// <summary>Seconds; scaled by the player's attack speed.</summary>
    public float AnimationLength;
}
