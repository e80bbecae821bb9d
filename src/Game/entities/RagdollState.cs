namespace Game.Character;

/// <summary>What moves a ragdoll: the get-up animation, physics, or the blend from one into the other.</summary>
public enum RagdollState
{
    Animated = 0,
    Ragdolled = 1,
    BlendToAnim = 2,
}
