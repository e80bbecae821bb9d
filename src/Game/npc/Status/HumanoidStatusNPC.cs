using Engine.Maths;

namespace Game.Character;

/// <summary>The status of a walking humanoid NPC; here the time its dead ragdoll lies before going back to the pool.</summary>
public class HumanoidStatusNPC : BaseStatusNPC
{
    /// <summary>Seconds a dead ragdoll of this NPC lies before it goes back to its pool.</summary>
    public float RagdollDestroyTime;

    /// <summary>Whether blasts and blows may throw this NPC into a ragdoll.</summary>
    public virtual bool Ragdollable => true;

    /// <summary>Turns the NPC into a ragdoll pushed by the force; the NPC's own body does it.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, Vec3 force)
    {
    }
}
