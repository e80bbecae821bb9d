using Engine.Maths;

namespace Game.Character;

/// <summary>The hit box of one part of an NPC's body: the NPC takes the damage, times the part's multiplier except for melee blows.</summary>
public class BodyPartDamageReciever : HitEntity
{
    /// <summary>The entity that really takes the damage.</summary>
    public HitEntity? RerouteEntity;
    /// <summary>The part's damage multiplier; above 1 its hits are critical.</summary>
    public float DamageCounter = 1f;

    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        if (RerouteEntity is not { } entity || !entity) return;
        var multiplier = damageType == DamageType.MeleeHit ? 1f : DamageCounter;
        entity.OnHit(damageType, owner, damage * multiplier, hitPos, hitVector, defenceReduction, multiplier > 1f);
    }
}
