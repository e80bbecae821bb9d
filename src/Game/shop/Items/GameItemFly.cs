/*
 * Switches one flight ability of the default body on or off: Enable and Disable both go through
 * Switch, and Disable then also resets the motor and the hero's move state.
 */
using Engine.Core;

namespace Game.Items;

/// <summary>Super flight, or one of the two protections in flight that separate items sell.</summary>
public class GameItemFly : GameItemAbility
{
    public SceneObject? FlyButton;
    public bool ExplosionInvulnerInFly;
    public bool CollisionInvulnerInFly;

    public override void Enable() => Switch(true);

    public override void Disable()
    {
        Switch(false);
        Motor?.Reset();
        Hero?.ResetMoveState();
    }

    private void Switch(bool on)
    {
        if (Motor is not { } motor) return;
        // Explosion is tested first, so an item with both flags switches only that protection.
        if (ExplosionInvulnerInFly) motor.SetExplosionInvulStatus(on);
        else if (CollisionInvulnerInFly) motor.SetCollisionInvulStatus(on);
        else
        {
            motor.UseSuperFly = on;
            FlyButton?.SetActive(on);
        }
    }
}
