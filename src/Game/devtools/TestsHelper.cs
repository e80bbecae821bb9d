/*
 * Button handlers for trying out damage, ragdolls and the offers' timer. The damage and ragdoll
 * handlers share one target, settled at creation, and throw when there is none.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.DevTools;

/// <summary>Hits an entity, knocks it down into a ragdoll, or clears the helpful offers' timer, from its buttons.</summary>
public sealed class TestsHelper : Component
{
    public HitEntity? CurrentHitEntity;
    public float dmg;
    public bool CanWakeUp;

    protected override void OnCreate()
    {
        // A target set in the scene wins; otherwise the player is read just this once, so a later
        // body switch does not change the target.
        if (CurrentHitEntity is null) CurrentHitEntity = PlayerManager.Instance?.Player;
    }

    public void SetDamage()
    {
        var entity = CurrentHitEntity ?? throw new InvalidOperationException("Don't have hit entity for set damage");
        entity.OnHit(DamageType.Instant, null, dmg, Vec3.Zero, Vec3.Zero, defenceReduction: 0f, isCritical: false);
    }

    public void ChangeOnRagdoll()
    {
        // Needs a Human as well: a vehicle's status is also a HitEntity, but throws on the next
        // check.
        var entity = CurrentHitEntity ?? throw new InvalidOperationException("Don't have hit entity for change on ragdoll");
        if (entity is not Human human) throw new InvalidOperationException("Can't change on ragdoll");
        human.ReplaceOnRagdoll(CanWakeUp);
    }

    public void HelpfulAds()
    {
        if (HelpfullAdsManager.Instance is { } ads) ads.HelpTimerLength = 0f;
    }
}
