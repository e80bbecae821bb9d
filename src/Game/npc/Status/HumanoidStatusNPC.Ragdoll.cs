using Engine.Core;

namespace Game.Character;

// the swap of the NPC for its ragdoll; the NPC's body does it, the bare status has none and swaps nothing
public partial class HumanoidStatusNPC
{
    /// <summary>The NPC may be swapped for its ragdoll.</summary>
    public bool Ragdollable = true;

    /// <summary>Swaps the NPC for its ragdoll (one that gets up with <paramref name="canWakeUp"/>); none here.</summary>
    public virtual void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initedRagdoll) => initedRagdoll = null;

    /// <summary>Swaps the NPC for its ragdoll, which starts with the health; none here.</summary>
    public virtual void ReplaceOnRagdoll(float health, out SceneObject? initedRagdoll) => initedRagdoll = null;

    /// <summary>The hips of the ragdoll in use, or none.</summary>
    public virtual SceneObject? GetRagdollHips() => null;
}
