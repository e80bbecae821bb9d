using Engine.Maths;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>An entity that records the hits it is handed: type, damage and whether they were critical.</summary>
public sealed class RecordingHitEntity : HitEntity
{
    public readonly List<(DamageType Type, float Damage, bool Critical)> Hits = new();

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false) => Hits.Add((damageType, damage, isCritical));
}
