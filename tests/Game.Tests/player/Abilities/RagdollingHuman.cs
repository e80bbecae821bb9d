using Engine.Core;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>A humanoid whose ragdoll is a single free box where it stood.</summary>
public sealed class RagdollingHuman : Human
{
    public SceneObject? Made;
    public bool? RagdollCanWakeUp;

    public override void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initRagdoll, bool isDrowning)
    {
        // once: the death after the blow asks again for the one it lies as
        RagdollCanWakeUp ??= canWakeUp;
        Made ??= AbilityScene.FreeBox(World, "Ragdoll", Owner.Position + Engine.Maths.Vec3.Up * 3f, "SmallDynamic");
        initRagdoll = Made;
    }
}
