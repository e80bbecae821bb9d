using Engine.Animation;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// Times ranged attacks on a shooting state: the state plays once per attack period, the holder is called on the
/// state's first frame and on every frame past nine tenths of it; the gun's own delay decides which calls shoot.
/// </summary>
public sealed class ShootingAssistant : StateBehaviour
{
    public const string ShootSpeedParameter = "ShootSpeed";
    public const string NoHolder = "Can't find WeaponController";
    private const float RefireFrom = 0.9f;

    private WeaponController? holder;
    private bool holderLookedUp;
    private bool fired;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (!holderLookedUp)
        {
            holderLookedUp = true;
            holder = playback.Animator?.Get<WeaponController>();
            if (holder is null) GameLog.Error(NoHolder);
        }
        if (holder?.CurrentWeapon is { } weapon) playback.SetFloat(ShootSpeedParameter, 1f / weapon.AttackDelay);
        fired = false;
    }

    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (holder is null) return;
        if (!fired)
        {
            holder.AttackWithWeapon();
            fired = true;
        }
        // the normalized time is not wrapped: once past the mark a looping state calls every frame
        if (state.NormalizedTime > RefireFrom) fired = false;
    }
}
