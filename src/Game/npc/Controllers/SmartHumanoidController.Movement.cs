using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Character;

// each frame: the weapon's attack state with the aim held, the strafe past a friend, the move along the path with
// obstacle steering, and the motor's request
public partial class SmartHumanoidController
{
    /// <summary>How far sideways a strafe steps: a whole unit.</summary>
    public const float StrafeStep = 1f;

    private readonly SmartHumanoidAnimationController.Input motorInput = new();
    [NotCopied] public AttackState? currentAttackState;

    /// <summary>The sideways step of the strafe under way (x sideways, z unused), the forward target in y.</summary>
    [NotCopied] public Vec3 strafeVector;

    protected override void OnFrame()
    {
        if (!IsInited || rootTransform is null || AnimationController is not { } motor || motor.CantMove) return;
        Owner.LocalPosition = Vec3.Zero;
        Owner.LocalRotation = Quat.Identity;
        if (WeaponController is { } holder)
        {
            currentAttackState = holder.UpdateAttackState(attackEnemy);
            UpdateAttack(currentAttackState);
        }
        // an attack may have sent the NPC off this controller
        if (!IsInited) return;
        ProceedMove();
    }

    public void UpdateAttack(AttackState state)
    {
        var now = Clock.Time;
        if (state.Aim) previousAim = true;
        else if (previousAim)
        {
            lastAimTime = now;
            smoothAim = true;
            previousAim = false;
        }
        if (smoothAim)
        {
            if (now >= lastAimTime + AimDelay) smoothAim = false;
            else state.Aim = true;
        }
        if (state.RangedAttackState == RangedAttackState.ShootInFriendly) strafeTimer = StrafeTime;
        if (WeaponController is { } holder && !holder.CheckCurrentWeaponAmmoExist()) ChangeToMelee();
        if (state.CanAttack) WeaponController?.Attack(enemyTarget);
    }

    public void ProceedMove()
    {
        var root = rootTransform!;
        var at = root.Position;
        var moveDirection = Vec3.Zero;
        strafeVector = Vec3.Zero;
        var lookPoint = at + root.Forward + Vec3.Up * TargetHeightOffset;
        var forwardTarget = 0f;
        if (!moveToDestination)
        {
            if (agent is { IsActiveAndEnabled: true, IsOnNavMesh: true }) agent.IsStopped = true;
            lookPoint = enemyTargetPosition + Vec3.Up * TargetHeightOffset;
            if (enemyTarget is not null)
            {
                moveDirection = Flat(enemyTargetPosition - at);
                moveSpeed = TurnOnSpotSpeed;
            }
        }
        else if (agent is { HasPath: true } a)
        {
            moveDirection = SmoothVelocityVector(a.SteeringTarget - at);
            if (!attackEnemy) moveDirection = CalculateMoveVectorWithObstaclesAvoid(moveDirection, true, EvadeTime);
            lookPoint = at + moveDirection + Vec3.Up * TargetHeightOffset;
            forwardTarget = moveSpeed;
        }
        if (strafeTimer > 0f)
        {
            // a unit step to the right clears a friend in the line of fire; to the left when the right is blocked
            strafeVector = new Vec3(rightBlocked ? -StrafeStep : StrafeStep, 0f, 0f);
            forwardTarget = strafeVector.Y;
            moveDirection = Flat(enemyTargetPosition - at);
            strafeTimer -= Clock.Delta;
        }
        smoothedSpeed = MathX.Lerp(smoothedSpeed, forwardTarget, LerpMult * Clock.Delta);
        var input = motorInput;
        input.CamMove = moveDirection * moveSpeed;
        input.InputMove = new Vec2(strafeVector.X, smoothedSpeed);
        input.LookPos = lookPoint;
        input.SmoothAimRotation = true;
        input.AimTurn = true;
        input.AttackState = currentAttackState ?? input.AttackState;
        AnimationController!.Move(input);
        DropSensorStatus();
    }

    /// <summary>The horizontal direction through the velocity filter, normalised.</summary>
    public Vec3 SmoothVelocityVector(Vec3 v)
    {
        velocityFilter.AddSample(new Vec2(v.X, v.Z));
        var filtered = velocityFilter.GetValue();
        return new Vec3(filtered.X, 0f, filtered.Y).Normalized;
    }

    /// <summary>Steers round what the side sensors feel, holding the evasive direction a while.</summary>
    public Vec3 CalculateMoveVectorWithObstaclesAvoid(Vec3 v, bool resetEvade, float evadeTime)
    {
        if (evadeTimer > 0f)
        {
            if (stashedMoveVector == Vec3.Zero) stashedMoveVector = v;
            else v = stashedMoveVector;
            if (resetEvade)
            {
                evadeTimer -= Clock.Delta;
                if (evadeTimer <= 0f) stashedMoveVector = Vec3.Zero;
            }
        }
        if (!frontBlocked) return v;
        var right = rootTransform!.Right.Normalized;
        if (leftBlocked || !rightBlocked) v += right;
        else v -= right;
        v = v.Normalized;
        evadeTimer = evadeTime;
        stashedMoveVector = v;
        return v;
    }

    private static Vec3 Flat(Vec3 v) => new Vec3(v.X, 0f, v.Z).Normalized;
}
