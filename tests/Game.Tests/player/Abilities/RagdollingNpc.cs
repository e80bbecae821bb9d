/*
 * Stands in for a knocked-down NPC's ragdoll: both ReplaceOnRagdoll overloads end in MakeRagdoll,
 * which spawns a root 3 m above the owner with one free box below it.
 */
using Engine.Core;
using Engine.Physics;
using Game.Character;

namespace Game.Tests.CharacterController;

/// <summary>An NPC status whose ragdoll is a jointless body with a "hips" box, set where the NPC stood.</summary>
public sealed class RagdollingNpc : HumanoidStatusNPC
{
    public SceneObject? Hips;
    /// <summary>
    /// Stays null unless the overload taking health ran, which tells the two apart.
    /// </summary>
    public float? RagdollHealth;

    public override void ReplaceOnRagdoll(bool canWakeUp, out SceneObject? initedRagdoll)
    {
        initedRagdoll = MakeRagdoll();
    }

    public override void ReplaceOnRagdoll(float health, out SceneObject? initedRagdoll)
    {
        RagdollHealth = health;
        initedRagdoll = MakeRagdoll();
    }

    public override SceneObject? GetRagdollHips() => Hips;

    /// <summary>
    /// Every call spawns a new root and overwrites Hips.
    /// </summary>
    private SceneObject MakeRagdoll()
    {
        var root = World.Spawn("NpcRagdoll");
        root.Position = Owner.Position + Engine.Maths.Vec3.Up * 3f;
        Hips = AbilityScene.FreeBox(World, "hips", root.Position, "SmallDynamic");
        Hips.SetParent(root, keepWorldPose: true);
        return root;
    }
}
