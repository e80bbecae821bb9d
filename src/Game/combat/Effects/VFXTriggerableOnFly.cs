/*
 * Ties the trail of TriggerableVFX to the default player's super flight. Initialization subscribes
 * through the base's Subscribe, which calls SetTriggerEvent; the base's Deinitialization later
 * calls UnsetTriggerEvent.
 */
using Game.Character.CharacterController;

namespace Game.GlobalComponent;

/// <summary>The rocket suit's trails: on while the default body is in super flight, off when it lands, is disabled or enabled.</summary>
public class VFXTriggerableOnFly : TriggerableVFX
{
    /// <summary>
    /// The objects subscribed to are kept, so the handlers come off the same ones even if
    /// PlayerManager names another default by then.
    /// </summary>
    private AnimationController? motor;
    private Player? body;

    public override void Initialization()
    {
        if (initialized) return;
        // Without this flag Deinitialization returns at once and the handlers would stay
        // subscribed.
        initialized = true;
        if (PlayerManager.Instance?.DefaulPlayer is { IsFlying: true }) StopVFX();
        Subscribe();
    }

    public override void SetTriggerEvent()
    {
        var players = PlayerManager.Instance;
        motor = players?.DefaulAnimationController;
        body = players?.DefaulPlayer;
        if (motor is not null)
        {
            motor.StartSuperFlyEvent += StartVFX;
            motor.StopSuperFlyEvent += StopVFX;
        }
        if (body is not null)
        {
            body.PlayerDisableEvent += StopVFX;
            body.PlayerEnableEvent += StopVFX;
        }
    }

    public override void UnsetTriggerEvent()
    {
        if (motor is not null)
        {
            motor.StartSuperFlyEvent -= StartVFX;
            motor.StopSuperFlyEvent -= StopVFX;
        }
        if (body is not null)
        {
            body.PlayerDisableEvent -= StopVFX;
            body.PlayerEnableEvent -= StopVFX;
        }
        motor = null;
        body = null;
    }
}
