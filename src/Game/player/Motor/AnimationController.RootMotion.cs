/*
 * Applies the animator's step to the rigid body. The state picks an aim turn, a vault or a wall
 * climb first; then, if root motion is on, super flight or the animation's own turn and horizontal
 * speed takes over.
 */
using Engine.Animation;
using Engine.Maths;
using Game.Weapons;

namespace Game.Character.CharacterController;

// root motion: on the ground the animation gives the body its horizontal speed and its turn
public partial class AnimationController
{
    private const float SmoothAimRate = 10f;

    void IRootMotionReceiver.OnRootMotion(StateAnimator animator)
    {
        // the climb moves the body on the wall although root motion is off in the air
        if (rbody is null || isGetinOutState || (!animator.ApplyRootMotion && animState != AnimState.WallClimb)) return;
        var dt = animator.LastDeltaTime;
        var lookDelta = Owner.InverseTransformPoint(lookPos);
        switch (animState)
        {
            case AnimState.MoveAim:
                var yaw = MathF.Atan2(lookDelta.X, lookDelta.Z) * MathX.Rad2Deg;
                // A share of the angle per step: at a dt of 0.02 that is 0.2, so 90 degrees off
                // turns 18.
                if (input.smoothAimRotation) yaw *= dt * SmoothAimRate;
                rbody.BodyRotation = Quat.AngleAxis(yaw, Vec3.Up) * Owner.Rotation;
                break;
            case AnimState.Obstacle:
                VaultMovement(dt);
                break;
            case AnimState.WallClimb:
                ClimbMovement(animator);
                break;
        }
        if (!animator.ApplyRootMotion) return;

        if (IsSuperFlying) SuperFlyMovement(lookDelta, dt);
        else if (!sliding)
        {
            rbody.BodyRotation = animator.RootRotation;
            if ((AnimOnGround || IsSwimming) && dt > 0f)
            {
                // Step length over time gives speed: 0.1 m in 0.02 s is 5 m/s before the
                // multiplier, hence the dt check.
                var v = animator.DeltaPosition * moveSpeedMultiplier / dt;
                v.Y = 0f;
                rbody.Velocity = v;
            }
        }
        // The pattern's "or" binds tighter than &&, so recharging ends aiming in both states.
        isAiming = animState is AnimState.MoveAim or AnimState.FlyAim && Attack.RangedAttackState != RangedAttackState.Recharge;
    }
}
