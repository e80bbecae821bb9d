using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>The ragdoll template a body dying of the damage type falls as.</summary>
public sealed class RagdolChanger
{
    public DamageType LastHitDamageType;
    public SceneObject? ChangedRagdoll;
}
