/*
 * Runs one step of the character motor. Move copies the record into input, resolves animState,
 * turns the input into forwardAmount, strafeAmount and turnAmount, then fits the capsule and
 * rotates the body. The helpers pass results only through these shared fields, so their order
 * matters: the capsule and the turn read the state and amounts set before them. The velocity field
 * is a working copy, written back to the rigid body last.
 */
using Engine.Maths;

namespace Game.Character.CharacterController;

// one motor step: the record, the state, the move amounts, the capsule and the turn
public partial class AnimationController
{
    /// <summary>One motor step with the body's record; nothing while the animator or the capsule is missing.</summary>
    public void Move(Input record)
    {
        if (MainAnimator is null || capsule is null || rbody is null) return;
        input = record;
        input.AttackState ??= noAttack;
        if (isPlayer) ManageSuperFlying();
        UpdateAnimState();
        if (!IsSuperFlying) CheckForObstacles();
        lookPos = input.lookPos;
        // A change made straight to the rigid body after this is overwritten at the end of the
        // step unless velocity is refreshed too, as AddImpulse does.
        velocity = rbody.Velocity;

        ConvertMoveInput();
        TurnTowardsCameraForward();
        ScaleCapsule();
        ApplyExtraTurnRotation();
        AnimOnGroundCheck();
        SetFriction();

        var flyingPlayer = isPlayer && IsSuperFlying;
        if (!AnimOnGround && !IsSwimming)
        {
            if (!flyingPlayer) HandleAirborneVelocities();
        }
        else if (ShouldStickToTheGround() && !flyingPlayer) HandleGroundedVelocities();

        if (isPlayer)
        {
            if (EnableClimbWalls && !IsSuperFlying) WallClimbCheck();
            if ((useRope || (IsSuperFlying && UseRopeWhileFlying)) && !(animState == AnimState.Fly && input.sprint) && !player!.MoveToCar)
                RopeStage();
        }
        UpdateAnimator();
        rbody.Velocity = velocity;
    }

    private AttackState Attack => input.AttackState ?? noAttack;

    private void UpdateAnimState()
    {
        var d = defAnimState;
        // the step that ends flight still resolves with Fly; the next one with Move
        if (d == AnimState.Fly && !IsSuperFlying) defAnimState = AnimState.Move;
        else if (d == AnimState.Move && IsSuperFlying) defAnimState = d = AnimState.Fly;

        // States without a case, such as WallClimb, hold until other code changes them. Death
        // outranks crouch, crouch outranks aim, and flight ignores crouch.
        switch (animState)
        {
            case AnimState.Move or AnimState.MoveAim or AnimState.Crouch or AnimState.Fly or AnimState.FlyAim:
                var flying = animState is AnimState.Fly or AnimState.FlyAim;
                if (input.die) animState = AnimState.Death;
                else if (input.crouch && !flying) animState = AnimState.Crouch;
                else if (Attack.Aim) animState = flying ? AnimState.FlyAim : AnimState.MoveAim;
                else animState = d;
                break;
            case AnimState.Death:
                if (input.reset) animState = d;
                break;
            case AnimState.Jump:
                if (IsSuperFlying) animState = AnimState.Fly;
                break;
        }
    }

    private void ConvertMoveInput()
    {
        if (!input.sprint)
        {
            input.camMove *= moveToSprintMultiplier;
            input.inputMove *= moveToSprintMultiplier;
        }
        // Aiming and unsprinted flight strafe along the stick axes without turning.
        if (Attack.Aim || (IsSuperFlying && !input.sprint))
        {
            turnAmount = 0f;
            forwardAmount = input.inputMove.Y;
            strafeAmount = input.inputMove.X;
            return;
        }
        var v = Owner.InverseTransformDirection(input.camMove);
        forwardAmount = v.Z;
        // Radians from the body's forward: 0 straight ahead, about 1.57 to the right, and 0 with
        // no input.
        turnAmount = MathF.Atan2(v.X, v.Z);
        strafeAmount = v.X;
    }

    private void TurnTowardsCameraForward()
    {
        // With forward movement, the move direction alone steers the body.
        if (MathF.Abs(forwardAmount) >= 0.01f) return;
        var local = Owner.InverseTransformPoint(lookPos);
        var angle = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        if (MathF.Abs(angle) > advancedSettings.autoTurnThresholdAngle) turnAmount += angle * advancedSettings.autoTurnSpeed * 0.001f;
    }

    private void ScaleCapsule()
    {
        var factor = animState switch
        {
            AnimState.Crouch when AnimOnGround => advancedSettings.crouchHeightFactor,
            AnimState.WallClimb => advancedSettings.WallClimbHeightFactor,
            AnimState.Fly or AnimState.FlyAim => advancedSettings.FlyHeightFactor,
            _ => 1f,
        };
        // Scaling from the original height keeps factors from compounding over steps.
        var target = factor * originalHeight;
        if (MathF.Abs(capsule!.Height - target) <= 0.01f) return;
        var dt = Clock.Delta;
        capsule.Height = MathX.MoveTowards(capsule.Height, target, 4f * dt);
        // The center moves half as far as the height, so half the speed makes both arrive
        // together: from height 2 to 1, each takes 0.25 s.
        capsule.Center = Vec3.MoveTowards(capsule.Center, new Vec3(0f, target * 0.5f, 0f), 2f * dt);
    }

    private void ApplyExtraTurnRotation()
    {
        if (animState is not (AnimState.Move or AnimState.Crouch or AnimState.Fly)) return;
        // Forward amount 0 gives the stationary speed, 1 the moving speed.
        var speed = MathX.Lerp(advancedSettings.stationaryTurnSpeed, advancedSettings.movingTurnSpeed, forwardAmount);
        Owner.Rotate(Vec3.Up, speed * turnAmount * Clock.Delta);
    }
}
