/*
 * Entering a state rearms the blow and reads its kind from the animator; the first update after
 * that passes it to the weapon controller, and later updates do nothing until the next entry.
 */
using Engine.Animation;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>On each melee attack state: once per entry, tells the holder which blow the animator's "Melee" integer names.</summary>
public sealed class MeleeHitAssistant : StateBehaviour
{
    public const string MeleeParameter = "Melee";

    /// <summary>
    /// Kept across entries once found; while null, both entry and the first update look it up.
    /// </summary>
    private WeaponController? holder;
    private bool fired;
    private MeleeAttackState attackState = MeleeAttackState.None;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        fired = false;
        // Read here, so a parameter change before the first update doesn't alter this blow.
        attackState = (MeleeAttackState)playback.GetInt(MeleeParameter);
        if (holder is not null) return;
        holder = Find(playback);
        if (holder is null && GameManager.ShowDebugs) GameLog.Error(ShootingAssistant.NoHolder);
    }

    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (fired) return;
        // Set before the lookup, so an entry without a holder loses its blow instead of retrying.
        fired = true;
        holder ??= Find(playback);
        holder?.MeleeWeaponAttack(attackState);
    }

    private static WeaponController? Find(MotionPlayback playback) => playback.Animator?.Get<WeaponController>();
}
