using Engine.Maths;
using Game.Character;

namespace Game.Tests.CharacterController;

/// <summary>A ragdoll piece's damage receiver that notes the blows it takes.</summary>
public sealed class RecordingPiece : RagdollDamageReciever
{
    public readonly List<(DamageType Type, HitEntity? Owner, float Damage)> Hits = new();

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false) => Hits.Add((damageType, owner, damage));
}
