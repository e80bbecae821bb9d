/*
 * Carries the motor's state over to the animator graph through parameter ids.
 * GenerateAnimatorHashes fills the id fields during ComponentInitialize, so it must have run
 * before UpdateAnimator writes anything. UpdateAnimator reads what the other stages left in the
 * shared fields (velocity, amounts, state, ground and wall flags) and uses up the one-shot
 * climbTrigger. It hands the attack record to UpdateMeleeParameters, which picks between melee and
 * the smash and sets useIKLook for the head look-at. ApplyRootMotion is set here too, and the root
 * motion callback goes by it.
 */
using Engine.Animation;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character.CharacterController;

// the animator parameters: their names, their ids worked out once, and the per-step update that sets them
public partial class AnimationController
{
    /// <summary>
    /// Seconds of damping for Forward and Turn; the other floats set in UpdateAnimator jump to
    /// their value at once.
    /// </summary>
    private const float ParameterDampTime = 0.1f;
    public const string DoSmashParameter = "DoSmash";

    /// <summary>Every parameter the motor sets, with its kind: the body's animator graph must have them all.</summary>
    public static readonly IReadOnlyList<(string Name, ParameterKind Kind)> AnimatorParameters =
    [
        ("Forward", ParameterKind.Float), ("Turn", ParameterKind.Float), ("Crouch", ParameterKind.Bool),
        ("OnGround", ParameterKind.Bool), ("Jump", ParameterKind.Float), ("JumpLeg", ParameterKind.Float),
        ("Strafe", ParameterKind.Bool), ("StrafeDir", ParameterKind.Float), ("Sprint", ParameterKind.Bool),
        ("Reset", ParameterKind.Trigger), ("Die", ParameterKind.Trigger),
        ("ClimbLow", ParameterKind.Trigger), ("ClimbMedium", ParameterKind.Trigger), ("ClimbHigh", ParameterKind.Trigger),
        ("DoMelee", ParameterKind.Bool), ("Melee", ParameterKind.Int), ("MeleeWeaponType", ParameterKind.Int),
        ("MeleeWeaponAttackSpeed", ParameterKind.Float), ("RangedWeaponType", ParameterKind.Int),
        ("RangedWeaponShoot", ParameterKind.Bool), ("RangedWeaponRecharge", ParameterKind.Bool), ("IsMoving", ParameterKind.Bool),
        ("GetIn", ParameterKind.Trigger), ("GetOut", ParameterKind.Trigger), ("StartInCar", ParameterKind.Trigger),
        ("JumpOut", ParameterKind.Bool), ("ForceGet", ParameterKind.Bool), ("DeadInCar", ParameterKind.Bool),
        ("CharacterLeftFromVehicle", ParameterKind.Bool), ("VehicleType", ParameterKind.Int), ("NearWall", ParameterKind.Bool),
        ("IsOnWater", ParameterKind.Bool), ("ShootRopeFly", ParameterKind.Trigger), ("ShootRopeDrag", ParameterKind.Trigger),
        ("RopeFail", ParameterKind.Trigger), ("Flying", ParameterKind.Bool), ("UseSuperheroLandings", ParameterKind.Bool),
        ("Gliding", ParameterKind.Bool), ("IsFlying", ParameterKind.Bool), ("GroundedSpeedMultiplier", ParameterKind.Float),
        (DoSmashParameter, ParameterKind.Bool), (SuperKick.DoAbilityTrigger, ParameterKind.Trigger),
    ];

    /// <summary>
    /// These stay 0 until GenerateAnimatorHashes runs. A new parameter needs a field here, an
    /// assignment there and an entry in AnimatorParameters.
    /// </summary>
    private int forwardHash, turnHash, crouchHash, onGroundHash, jumpHash, jumpLegHash, strafeHash, strafeDirHash, sprintHash;
    private int resetHash, dieHash, climbLowHash, climbMediumHash;
    private int doMeleeHash, meleeHash, meleeWeaponTypeHash, meleeWeaponAttackSpeedHash;
    private int rangedWeaponTypeHash, rangedWeaponShootHash, rangedWeaponRechargeHash, isMovingHash;
    private int getInHash, getOutHash, startInCarHash, jumpOutHash, forceGetHash, deadInCarHash, characterLeftFromVehicleHash, vehicleTypeHash;
    private int nearWallHash, isOnWaterHash, flyingHash;
    private int useSuperheroLandingsHash, glidingHash, isFlyingHash, groundedSpeedMultiplierHash;
    /// <summary>
    /// Ids of animator states, not of parameters: CanJump and RopeAnimationsFinished compare them
    /// with the current state's NameId.
    /// </summary>
    private int groundedStateId, ropeDragStateId, failStateId;
    private int shootRopeFlyHash, shootRopeDragHash, ropeFailHash;

    /// <summary>
    /// The names are typed a second time here, so a renamed parameter has to change both here and
    /// in AnimatorParameters, or the graph check and the setters no longer speak of the same one.
    /// </summary>
    private void GenerateAnimatorHashes()
    {
        forwardHash = ParameterIds.Of("Forward");
        turnHash = ParameterIds.Of("Turn");
        crouchHash = ParameterIds.Of("Crouch");
        onGroundHash = ParameterIds.Of("OnGround");
        jumpHash = ParameterIds.Of("Jump");
        jumpLegHash = ParameterIds.Of("JumpLeg");
        strafeHash = ParameterIds.Of("Strafe");
        strafeDirHash = ParameterIds.Of("StrafeDir");
        sprintHash = ParameterIds.Of("Sprint");
        resetHash = ParameterIds.Of("Reset");
        dieHash = ParameterIds.Of("Die");
        climbLowHash = ParameterIds.Of("ClimbLow");
        climbMediumHash = ParameterIds.Of("ClimbMedium");
        doMeleeHash = ParameterIds.Of("DoMelee");
        meleeHash = ParameterIds.Of("Melee");
        meleeWeaponTypeHash = ParameterIds.Of("MeleeWeaponType");
        meleeWeaponAttackSpeedHash = ParameterIds.Of("MeleeWeaponAttackSpeed");
        rangedWeaponTypeHash = ParameterIds.Of("RangedWeaponType");
        rangedWeaponShootHash = ParameterIds.Of("RangedWeaponShoot");
        rangedWeaponRechargeHash = ParameterIds.Of("RangedWeaponRecharge");
        isMovingHash = ParameterIds.Of("IsMoving");
        getInHash = ParameterIds.Of("GetIn");
        getOutHash = ParameterIds.Of("GetOut");
        startInCarHash = ParameterIds.Of("StartInCar");
        jumpOutHash = ParameterIds.Of("JumpOut");
        forceGetHash = ParameterIds.Of("ForceGet");
        deadInCarHash = ParameterIds.Of("DeadInCar");
        characterLeftFromVehicleHash = ParameterIds.Of("CharacterLeftFromVehicle");
        vehicleTypeHash = ParameterIds.Of("VehicleType");
        nearWallHash = ParameterIds.Of("NearWall");
        isOnWaterHash = ParameterIds.Of("IsOnWater");
        flyingHash = ParameterIds.Of("Flying");
        useSuperheroLandingsHash = ParameterIds.Of("UseSuperheroLandings");
        glidingHash = ParameterIds.Of("Gliding");
        isFlyingHash = ParameterIds.Of("IsFlying");
        groundedSpeedMultiplierHash = ParameterIds.Of("GroundedSpeedMultiplier");
        groundedStateId = ParameterIds.Of(GroundedState);
        ropeDragStateId = ParameterIds.Of(RopeDragState);
        failStateId = ParameterIds.Of(FailState);
        shootRopeFlyHash = ParameterIds.Of(ShootRopeFlyTrigger);
        shootRopeDragHash = ParameterIds.Of(ShootRopeDragTrigger);
        ropeFailHash = ParameterIds.Of(RopeFailTrigger);
    }

    /// <summary>
    /// Without an animator or a graph nothing is written, and a pending climbTrigger stays set
    /// until a later call can deliver it.
    /// </summary>
    private void UpdateAnimator()
    {
        var animator = MainAnimator;
        if (animator is null || !animator.HasGraph) return;
        var dt = Clock.Delta;
        var attack = Attack;

        animator.SetBool(flyingHash, IsRopeFlyingState);
        // On the ground, in super flight and in water the animation drives the body through
        // OnRootMotion; in other air states velocity and forces do. The wall climb is let through
        // there although this is false.
        animator.ApplyRootMotion = AnimOnGround || IsSuperFlying || IsSwimming;

        animator.SetBool(nearWallHash, hasWall);
        animator.SetBool(glidingHash, IsGliding);
        animator.SetBool(useSuperheroLandingsHash, useSuperheroLandings);
        animator.SetBool(strafeHash, attack.Aim);
        animator.SetFloat(strafeDirHash, strafeAmount);
        animator.SetFloat(forwardHash, forwardAmount, ParameterDampTime, dt);
        animator.SetBool(isOnWaterHash, IsSwimming);
        animator.SetBool(sprintHash, input.sprint);
        animator.SetBool(isFlyingHash, IsSuperFlying);

        // Has to come after the IsOnWater line above: a drowning transformer overrides that value
        // with false and takes the under-water speed instead of the default one.
        if (player is { IsTransformer: true })
        {
            animator.SetFloat(groundedSpeedMultiplierHash, advancedSettings.DefaultSpeedMult);
            if (player.IsDrowning)
            {
                animator.SetBool(isOnWaterHash, false);
                animator.SetFloat(groundedSpeedMultiplierHash, advancedSettings.UnderWaterSpeedMult);
            }
        }

        // Any strafe counts as moving, but forward has a dead zone: a forwardAmount of 0.05
        // without strafe is standing still.
        animator.SetBool(isMovingHash, strafeAmount != 0f || forwardAmount > 0.1f || forwardAmount < -0.1f);
        // While aiming, Turn and Crouch are not written and keep their last values.
        if (!attack.Aim)
        {
            animator.SetFloat(turnHash, turnAmount * turnAnimMult, ParameterDampTime, dt);
            animator.SetBool(crouchHash, animState == AnimState.Crouch);
        }

        // Each trigger clears the other, so one left unused cannot fire later and undo the newer
        // wish. With both wishes set, die runs second and wins.
        if (input.reset)
        {
            animator.SetTrigger(resetHash);
            animator.ResetTrigger(dieHash);
        }
        if (input.die)
        {
            animator.SetTrigger(dieHash);
            animator.ResetTrigger(resetHash);
        }
        animator.SetBool(onGroundHash, AnimOnGround);
        // Jump is not written on the ground, so it keeps the last airborne vertical speed after a
        // landing.
        if (!AnimOnGround && !IsSwimming) animator.SetFloat(jumpHash, velocity.Y);
        // CheckForObstacles chose the low or medium trigger; clearing the flag makes one vault
        // fire it once.
        if (climbTrigger)
        {
            animator.SetTrigger(climbTriggerHash);
            climbTrigger = false;
        }

        // Picks the leg for a jump from the run cycle. A normalized time of 3.4 with an offset of
        // 0.2, say, wraps to 0.6, the second half, and gives -forwardAmount; the first half gives
        // +forwardAmount. It is written on the ground only, so the leg does not switch in mid-air.
        var phase = MathX.Repeat(animator.GetCurrentState().NormalizedTime + advancedSettings.runCycleLegOffset, 1f);
        if (AnimOnGround) animator.SetFloat(jumpLegHash, (phase < 0.5f ? 1f : -1f) * forwardAmount);

        // Without a move wish, or with a multiplier below 1, the animator keeps the speed it had.
        if (animSpeedMultiplier >= 1f && input.camMove.Length > 0f) animator.Speed = AnimOnGround && !IsSuperFlying ? animSpeedMultiplier : 1f;

        UpdateMeleeParameters(animator, attack);

        animator.SetBool(rangedWeaponShootHash, attack.RangedAttackState == RangedAttackState.Shoot);
        animator.SetInt(rangedWeaponTypeHash, (int)attack.RangedWeaponType);
        animator.SetBool(rangedWeaponRechargeHash, attack.RangedAttackState == RangedAttackState.Recharge);
    }

    /// <summary>
    /// Ends in one of three ways: no attack, a melee swing or the smash. DoSmash and useIKLook are
    /// put back first, so the smash branch has to set them again on each call it lasts.
    /// </summary>
    private void UpdateMeleeParameters(StateAnimator animator, AttackState attack)
    {
        useIKLook = true;
        animator.SetBool(DoSmashParameter, false);
        var targets = TargetManager.Instance;
        if (attack.MeleeAttackState == MeleeAttackState.None)
        {
            // After a melee the first idle call only drops DoMelee; the crosshair comes back on
            // the next one. After a smash with no melee before it, the crosshair returns on the
            // first idle call.
            if (meleePerformed)
            {
                animator.SetBool(doMeleeHash, false);
                meleePerformed = false;
            }
            else if (targets is not null) targets.HideCrosshair = false;
            return;
        }
        if (targets is not null) targets.HideCrosshair = true;
        // Without a smash prefab a melee attack is a swing whatever stands ahead, and the ray in
        // HasRobotInFront is not cast.
        if (SmashPrefab is null || HasRobotInFront())
        {
            animator.SetBool(doMeleeHash, true);
            meleePerformed = true;
            animator.SetFloat(meleeWeaponAttackSpeedHash, meleeAttackSpeedMultiplier);
            animator.SetInt(meleeHash, (int)attack.MeleeAttackState);
            animator.SetInt(meleeWeaponTypeHash, (int)attack.MeleeWeaponType);
            return;
        }
        animator.SetBool(doMeleeHash, false);
        animator.SetBool(DoSmashParameter, true);
        // OnIkPass returns early on this, so the head does not turn to the look point during the
        // smash.
        useIKLook = false;
    }
}
