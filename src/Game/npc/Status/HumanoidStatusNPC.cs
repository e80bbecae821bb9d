namespace Game.Character;

/// <summary>The status of a walking humanoid NPC; here the time its dead ragdoll lies before going back to the pool.</summary>
public partial class HumanoidStatusNPC : BaseStatusNPC
{
    /// <summary>Seconds a dead ragdoll of this NPC lies before it goes back to its pool.</summary>
    public float RagdollDestroyTime;
}
