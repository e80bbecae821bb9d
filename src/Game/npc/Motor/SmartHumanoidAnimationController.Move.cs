/*
 * Carries out one frame of a fighting NPC's movement, from the controller's request to the
 * animator's parameters. Move copies the body's velocity into a field, lets the steps change it
 * and writes it back once at the end. The order matters: the turn needs the converted amounts,
 * while friction, the ground or air branch and the animator need the ground state found by
 * CheckGround. On the ground, the root motion pass later replaces the horizontal velocity and
 * keeps the vertical one set here.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Character;

// the move step: request to amounts, the turn, the ground, friction, snapping or air control, and the parameters
public partial class SmartHumanoidAnimationController
{
    public const float GroundRayStart = 0.1f;
    public const float GroundRayLength = 0.5f;
    public const float GroundCheckVerticalVelocity = 2.5f;
    public const float SnapObstacleDistance = 0.4f;
    public const float MinDelta = 0.001f;
    public const float MovingForwardAmount = 0.1f;
    public const float MovingStrafeAmount = 0.1f;
    private const int MaxGroundHits = 5;
    private const float StandingForwardAmount = 0.01f;
    private const float AutoTurnFactor = 0.001f;

    // PERF: the ground is cast every frame of every fighting NPC into these
    private readonly RayHit[] groundHits = new RayHit[MaxGroundHits];
    private static readonly ObstacleHelper.RayHitComparer hitComparer = new();
    /// <summary>
    /// Fetched by CheckGround on its first run; the obstacle, air and smash checks use it without a
    /// null test, so they must run after it.
    /// </summary>
    private PhysicsWorld? physics;
    // the controller hands its own request each frame; without one the motor reads its own idle one
    private readonly Input idle = new();
    /// <summary>
    /// Held by reference, not copied, so LastInput shows later changes the controller makes to the
    /// same object.
    /// </summary>
    private Input input;
    private Vec3 velocity;
    private Vec3 lookPos;
    private float turnAmount;
    private float forwardAmount;
    private float strafeAmount;
    private bool onGround;
    /// <summary>
    /// The ground height is read from this only while onGround is true; in the air it still holds
    /// the last ground touched.
    /// </summary>
    private RayHit lastGroundHit;

    public Input LastInput => input;

    public void Move(Input request)
    {
        if (animator is null || rootTransform is null) return;
        input = request;
        lookPos = request.LookPos;
        velocity = rbody?.Velocity ?? Vec3.Zero;
        var dt = Clock.Delta;
        ConvertMoveInput();
        TurnTowardsLookPoint(dt);
        CheckGround();
        SetFriction();
        if (onGround) GroundMovement(dt);
        else AirMovement(dt);
        UpdateAnimator(dt);
        if (rbody is not null) rbody.Velocity = velocity;
    }

    // the next NPC starts from a standstill, with nothing under him yet
    private void ForgetMoves()
    {
        input = idle;
        velocity = lookPos = Vec3.Zero;
        turnAmount = forwardAmount = strafeAmount = 0f;
        onGround = false;
        lastGroundHit = default;
        Array.Clear(groundHits);
    }

    /// <summary>
    /// The turn is in radians, measured from the body's forward: a local move of (1, 0, 1) gives
    /// about 0.785, and no move gives 0. Aiming replaces the forward and strafe amounts with
    /// InputMove, but the turn still comes from CamMove.
    /// </summary>
    private void ConvertMoveInput()
    {
        var local = rootTransform!.InverseTransformDirection(input.CamMove);
        turnAmount = MathF.Atan2(local.X, local.Z);
        forwardAmount = local.Z;
        strafeAmount = local.X;
        if (!input.AttackState.Aim) return;
        forwardAmount = input.InputMove.Y;
        strafeAmount = input.InputMove.X;
    }

    private void TurnTowardsLookPoint(float dt)
    {
        var root = rootTransform!;
        if (MathF.Abs(forwardAmount) < StandingForwardAmount)
        {
            var local = root.InverseTransformPoint(lookPos);
            // With the default settings a look point 120 degrees aside adds 120 * 2 * 0.001 = 0.24
            // to the turn, which at the stationary speed of 180 makes about 43 degrees a second.
            // At 100 degrees or less nothing is added.
            var angle = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
            // a small push the way it must turn, scaled down so the body turns over several frames
            if (MathF.Abs(angle) > AutoTurnThresholdAngle) turnAmount += angle * AutoTurnSpeed * AutoTurnFactor;
        }
        var degrees = turnAmount * MathX.Lerp(StationaryTurnSpeed, MovingTurnSpeed, forwardAmount) * dt;
        if (degrees == 0f) return;
        var turned = Quat.AngleAxis(degrees, Vec3.Up) * root.Rotation;
        if (rbody is not null) rbody.BodyRotation = turned;
        root.Rotation = turned;
    }

    private void CheckGround()
    {
        var wasOnGround = onGround;
        physics ??= World.GetSystem<PhysicsWorld>();
        var origin = rootTransform!.Position + Vec3.Up * GroundRayStart;
        var count = physics.RaycastNonAlloc(origin, Vec3.Down * GroundCheckHigh, groundHits, GroundRayLength, GroundLayerMask);
        Array.Sort(groundHits, 0, count, hitComparer);
        // At or above this upward speed the hits are ignored, and onGround and lastGroundHit keep
        // their values from the frame before.
        if (velocity.Y < GroundCheckVerticalVelocity)
        {
            onGround = false;
            for (var i = 0; i < count; i++)
            {
                if (groundHits[i].Collider.IsTrigger) continue;
                onGround = true;
                lastGroundHit = groundHits[i];
                break;
            }
        }
        // Empties the used entries so the array does not hold on to colliders between frames.
        Array.Clear(groundHits, 0, count);
        // Fires only on the change from air to ground, which includes the first ground found after
        // ForgetMoves. The speed is still that of the fall, because GroundMovement overwrites
        // velocity.Y only later.
        if (!wasOnGround && onGround) OnFallImpactCallback?.Invoke(MathF.Abs(velocity.Y));
    }

    /// <summary>
    /// High friction holds a standing NPC in place; a moving or airborne one gets none, so contacts
    /// do not brake it. DeInit puts back the collider's own material.
    /// </summary>
    private void SetFriction()
    {
        if (mainCollider is null) return;
        var standing = onGround && input.CamMove.Length < float.Epsilon;
        mainCollider.Material = standing ? HighFrictionMaterial : ZeroFrictionMaterial;
    }

    private void GroundMovement(float dt)
    {
        var root = rootTransform!;
        if (rbody is not null) rbody.UseGravity = false;
        var height = root.Position.Y - lastGroundHit.Point.Y;
        if (height > GroundClamFault && !ObstacleAhead())
        {
            // Closes the gap in one step: 0.05 above the ground at a delta of 0.02 gives -2.5.
            // MinDelta keeps a zero delta from dividing by zero.
            velocity.Y = -height / MathF.Max(dt, MinDelta);
            var upright = Quat.Euler(0f, root.EulerAngles.Y, 0f);
            if (rbody is not null) rbody.BodyRotation = upright;
            root.Rotation = upright;
        }
        // Without a move request the sideways drift stops, but Y is kept so that the snap above
        // still takes effect.
        if (input.CamMove.Length < float.Epsilon) velocity = new Vec3(0f, velocity.Y, 0f);
    }

    /// <summary>
    /// A low ray forward finds a step or wall right ahead; the snap is then left out so it does not
    /// press the body down while it climbs.
    /// </summary>
    private bool ObstacleAhead()
    {
        var root = rootTransform!;
        return physics!.Raycast(root.Position + Vec3.Up * GroundRayStart, root.Forward, out _, SnapObstacleDistance, GroundLayerMask, hitTriggers: false);
    }

    private void AirMovement(float dt)
    {
        if (rbody is not null) rbody.UseGravity = true;
        var move = input.CamMove;
        // Steers gradually: at a delta of 0.02 the velocity goes 4% of the way to the wanted one.
        // Y is blended with itself, so falling is left to gravity.
        velocity = Vec3.Lerp(velocity, new Vec3(move.X * AirSpeed, velocity.Y, move.Z * AirSpeed), AirControl * dt);
        var gravity = physics!.Gravity;
        // The body's own gravity already counts once, so only the rest is added: a multiplier of 2
        // adds one more gravity.
        rbody?.AddForce(gravity * GravityMultiplier - gravity, ForceMode.Acceleration);
    }

    private void UpdateAnimator(float dt)
    {
        var a = animator!;
        var attack = input.AttackState;
        a.ApplyRootMotion = onGround;
        a.SetBool(strafeHash, attack.Aim);
        a.SetFloat(strafeDirHash, strafeAmount);
        a.SetFloat(forwardHash, forwardAmount, DampTime, dt);
        a.SetBool(isMovingHash, MathF.Abs(strafeAmount) >= MovingStrafeAmount || MathF.Abs(forwardAmount) > MovingForwardAmount);
        if (!attack.Aim) a.SetFloat(turnHash, turnAmount, DampTime, dt);
        a.SetBool(onGroundHash, onGround);
        a.Speed = AnimSpeedMultiplier;
        // Both attack flags are lowered every frame and raised again below only while a melee
        // attack is requested, so an ended attack cannot leave them set.
        a.SetBool(doMeleeHash, false);
        if (isRobot) a.SetBool(doSmashHash, false);
        if (attack.MeleeAttackState == MeleeAttackState.None)
        {
            a.SetInt(rangedWeaponTypeHash, (int)attack.RangedWeaponType);
            a.SetBool(rangedWeaponShootHash, attack.RangedAttackState == RangedAttackState.Shoot);
            a.SetBool(rangedWeaponRechargeHash, attack.RangedAttackState == RangedAttackState.Recharge);
            return;
        }
        a.SetBool(doMeleeHash, true);
        if (isRobot && SmashPrefab is not null && NobodyAhead())
        {
            a.SetBool(doSmashHash, true);
            return;
        }
        a.SetInt(meleeHash, (int)attack.MeleeAttackState);
        a.SetInt(meleeWeaponTypeHash, (int)attack.MeleeWeaponType);
    }

    // nothing to stand on a robot's smash right ahead: no player and no other robot within reach
    private bool NobodyAhead()
    {
        var mask = TargetManager.Instance?.ShootingLayerMask ?? LayerMask.Everything;
        // a trigger volume (a sensor, a zone) is nobody
        if (!physics!.Raycast(Position + Vec3.Up * SmashCheckHeight, Owner.Forward, out var hit, SmashClearDistance, mask, hitTriggers: false)) return true;
        var tag = hit.Collider.Owner.Tag;
        // Only the first hit counts, so a wall or an ordinary NPC in front leaves the smash
        // allowed, even with a player behind it.
        return tag != PlayerTag && tag != RobotTag;
    }
}
