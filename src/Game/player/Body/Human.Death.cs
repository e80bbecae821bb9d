using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// hits that alarm the neighbourhood, and death: the drops, the final ragdoll and the body's return
public partial class Human
{
    /// <summary>A hit as the entity takes it, never critical; a hit with an owner alarms the NPCs around.</summary>
    public override void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        base.OnHit(damageType, owner, damage, hitPos, hitVector, defenceReduction, false);
        if (owner) EntityManager.Instance.OverallAlarm(owner, this, Position, AlarmShoutRange);
    }

    /// <summary>The entity's death; then, for a body not lying in the pool, its drops and its final ragdoll.</summary>
    public override void OnDie()
    {
        base.OnDie();
        if (GetInParents<PoolManager>(includeInactive: true) is not null) return;
        DropPickup();
        OnDieSpecific();
    }

    /// <summary>Falls as a final ragdoll unless one stands in already, then goes back to the pool.</summary>
    public virtual void OnDieSpecific()
    {
        if (currentRagdoll is null) ReplaceOnRagdoll(false, IsInWater);
        Slot<PoolManager>.Value?.ReturnToPool(Owner);
    }

    /// <summary>Money behind the body; in front of it a health pack while the player is low, else ammunition of the gun in hand.</summary>
    public virtual void DropPickup()
    {
        if (PickUpManager.Instance is not { } pickUps) return;
        var at = Position;
        var forward = Owner.Forward;
        pickUps.GenerateMoneyOnPoint(at - forward);
        if (PlayerManager.Instance?.Player is { } player && player.Health.Current <= MinPlayerHealthToHealthPack)
            pickUps.GenerateHealthPackOnPoint(at + forward, HealthPackType.Random);
        else if (weaponController?.CurrentWeapon is RangedWeapon gun)
            pickUps.GenerateBulletsOnPoint(at + forward, gun.AmmoType);
    }
}
