/*
 * Runs the player's physics step in a fixed order, since each stage feeds the next through shared
 * fields. Inputs are read into one reused record, stamina may then strike out the sprint, and the
 * move is worked out from what remains. The attack record and the held aim help decide the move
 * state, which in turn picks the camera sub-mode and the aim flag. The motor gets the result last,
 * as one input. Two states live side by side: defMoveState, the base of foot or flight, and state,
 * the one chosen for the step.
 */
using Engine.Core;
using Engine.Maths;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Weapons;
using CameraType = Game.Cameras.Type;

namespace Game.Character.CharacterController;

// one physics step of the player: inputs, stamina, attacks, the move state with its camera sub-mode, the motor's record
public partial class Player
{
    public const string DefaultSubMode = "Default";
    public const string CrouchSubMode = "Crouch";
    public const string SprintSubMode = "Sprint";
    public const string SuperFlySubMode = "SuperFly";
    public const string SuperFlySprintSubMode = "SuperFlySprint";
    public const string SuperFlyNearWallsSubMode = "SuperFlyNearWalls";
    public const string AimSubMode = "Aim";
    public const string MeleeAimSubMode = "MeleeAim";

    /// <summary>Raised at the end of every get-in or get-out.</summary>
    public PlayerGetInOutVehicle? PlayerGetInOutVehicleEvent;

    /// <summary>Flying with the body above the motor's ceiling.</summary>
    public bool ToHighToFly => IsFlying && AnimController is { } motor && Position.Y > motor.MaxHigh;

    public bool IsSprinting => state is MoveState.Sprint or MoveState.FlySprint;

    /// <summary>The camera's forward, never pointing behind the body (reflected on the body's forward plane then); the body's forward without a camera.</summary>
    public Vec3 LookVector
    {
        get
        {
            var forward = Owner.Forward;
            if (cam is null) return forward;
            var look = cam.Forward;
            // With the body facing (0, 0, 1), a camera looking along (0.6, 0, -0.8) gives a dot of
            // -0.8 and is mirrored to (0.6, 0, 0.8).
            return Vec3.Dot(look, forward) >= 0f ? look : Vec3.Reflect(look, forward);
        }
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var motor = AnimController;
        // The damage is scaled by the step's length, so the loss above the ceiling depends on time
        // spent there and not on the step rate.
        if (ToHighToFly && motor is not null)
            OnHit(DamageType.Instant, null, motor.OverHighDamagePerTic * Clock.Delta, Vec3.Zero, Vec3.Zero);
        // Set before ProceedStamina, which drains stamina for a swimmer and refuses him the
        // refill.
        IsSwiming = CheckSwiming();
        IsDrowning = CheckDrowning();
        ControllDangerIndicator();
        UpdateSwimEffect();
        // A remote player gets the water checks and effects above, but reads no local input and
        // sends the motor nothing from here.
        if (Remote || motor is null) return;

        var cameras = CameraManager.Instance;
        mode = cameras?.GetCurrentCameraMode();
        ReadInputs();
        // Must stand between ReadInputs and the move: it clears inputs.sprint when stamina is
        // short, and a sprint that stays forces moveInput.Y to 1, which MoveToCarFunction then
        // turns into the move or takes as a cancelled walk to a car.
        ProceedStamina();
        Health.DoFixedUpdate(Clock.Delta);
        MoveToCarFunction(inputs.moveInput);
        Footsteps();
        // Capped before the halving below: a stick at (1, 1) on foot gives a length of about 1.41,
        // cut to 1, so a walk reaches at most 0.5. Shorter moves keep their length.
        if (move.Length > 1f) move = move.Normalized;
        var walkHeld = ReadBool(InputType.Walk);
        // the walk button halves the move, or with walking by default doubles it back
        if (walkHeld != WalkByDefault) move *= 0.5f;
        if (Dead) cameras?.SetMode(CameraType.Dead, false);
        if (inputs.reset)
        {
            cameras?.ResetCameraMode();
            Resurrect();
        }

        var attack = ReadBool(InputType.Fire) && !Dead && motor.CanShootInCurrentState;
        // Held aim counts only with a ranged weapon, on the ground or in flight, and gives way to
        // the rope.
        var aimHeld = ReadBool(InputType.Aim) && !Dead && !inputs.shootRope && (motor.AnimOnGround || defMoveState == MoveState.Fly)
            && WeaponController?.CurrentWeapon is RangedWeapon;
        if (TargetManager.Instance is { UseAutoAim: true } aiming)
        {
            aiming.MoveCrosshair = !attack && aiming.AutoAimTarget is not null;
            aiming.ColorCrosshair = aiming.MoveCrosshair;
        }
        var record = UpdateAttackState(attack);
        if (record.CanAttack) WeaponController?.Attack();

        var prev = state;
        ChooseMoveState(record, aimHeld, motor);
        // The panel changes only on entering Fly or Default; the states between, such as FlySprint
        // or Crouch, keep the panel they were entered with.
        if (prev != MoveState.Fly && state == MoveState.Fly) Controls.SetControlsSubPanel(ControlsType.Character, 1);
        else if (prev != MoveState.Default && state == MoveState.Default) Controls.SetControlsSubPanel(ControlsType.Character, 0);
        // Goes before the sub-mode switch, so that when the walls and the state change in the same
        // step, the sub-mode of the new state has the last word.
        FollowFlightNearWalls(motor);
        if (state != prev) SwitchCameraSubMode(prev, record);
        record.Aim = state is MoveState.Aim or MoveState.FlyAim;
        lookPos = Position + LookVector * LookDistance;
        // Cleared after the camera switch, so only the motor's record loses aim and attack here;
        // the move state and its sub-mode stay as chosen.
        if (MoveToCar || (playerInteractionsManager?.inVehicle ?? false) || IsSwiming)
        {
            record.Aim = false;
            record.CanAttack = false;
            record.MeleeAttackState = MeleeAttackState.None;
            record.RangedAttackState = RangedAttackState.None;
        }
        // The fly flag comes from defMoveState, so FlySprint and FlyAim still count as flight, and
        // a toggle reaches the motor in the same step, before state follows.
        motor.Move(new AnimationController.Input
        {
            camMove = move,
            inputMove = new Vec3(inputs.moveInput.X, inputs.moveInput.Y, 0f),
            lookPos = lookPos,
            crouch = state == MoveState.Crouch,
            jump = inputs.jump && !MoveToCar,
            die = Dead,
            reset = inputs.reset,
            smoothAimRotation = false,
            aimTurn = false,
            sprint = inputs.sprint && !MoveToCar,
            shootRope = inputs.shootRope,
            fly = defMoveState == MoveState.Fly,
            AttackState = record,
        });
    }

    /// <summary>The character control sub-panel 0, the one on foot.</summary>
    public void ResetControlsPanel() => Controls.SetControlsSubPanel(ControlsType.Character, 0);

    /// <summary>Back on foot, the body's drag as it was.</summary>
    public void ResetMoveState()
    {
        // Only the base changes here; state takes it over when ChooseMoveState next reaches its
        // fallback rule.
        defMoveState = MoveState.Default;
        AnimController?.ResetDrag();
    }

    private void ReadInputs()
    {
        inputs.crouch = ReadBool(InputType.Crouch);
        inputs.moveInput = inputManager?.GetInput(InputType.Move, Vec2.Zero) ?? Vec2.Zero;
        inputs.sprint = ReadBool(InputType.Sprint);
        inputs.reset = ReadBool(InputType.Reset);
        inputs.jump = ReadBool(InputType.Jump);
        inputs.shootRope = ReadBool(InputType.ShootRope);
        inputs.fly = ReadBool(InputType.Fly);
    }

    /// <summary>
    /// Without an input manager a button reads as not pressed.
    /// </summary>
    private bool ReadBool(InputType type) => inputManager?.GetInput(type, false) ?? false;

    // the first matching rule wins; a fly toggle leaves the state as it is until the fly input is let go
    private void ChooseMoveState(AttackState record, bool aimHeld, AnimationController motor)
    {
        // Sprint yields to the fly input, while aim and crouch outrank it and so hold off a
        // toggle. After a toggle needToSwitchDefMoveState shuts these three rules out, until the
        // fallback rule clears it. A sprint on foot without ground contact counts as Default.
        if (inputs.sprint && !inputs.fly && !needToSwitchDefMoveState)
            state = defMoveState == MoveState.Fly ? MoveState.FlySprint : motor.AnimOnGround ? MoveState.Sprint : MoveState.Default;
        else if ((record.Aim || aimHeld) && !needToSwitchDefMoveState)
            state = defMoveState == MoveState.Fly ? MoveState.FlyAim : MoveState.Aim;
        else if (inputs.crouch && !needToSwitchDefMoveState)
            state = MoveState.Crouch;
        else if (!motor.UseSuperFly || !inputs.fly || !motor.CanStartSuperFly)
        {
            needToSwitchDefMoveState = false;
            state = defMoveState;
        }
        else if (Clock.Time - moveStateSwitchTime > FlyToggleDelay)
        {
            // Flips the base between foot and flight, at least FlyToggleDelay apart: after a
            // toggle at 10 s the next must come later than 10.3 s. The switch time starts at
            // negative infinity, so the first toggle has no wait.
            if (defMoveState == MoveState.Fly) ResetMoveState();
            else defMoveState = MoveState.Fly;
            needToSwitchDefMoveState = true;
            moveStateSwitchTime = Clock.Time;
        }
    }

    private void FollowFlightNearWalls(AnimationController motor)
    {
        // The nearWalls field remembers the last sub-mode choice, so the camera is told once on
        // reaching the walls and once on leaving them, not at each step.
        if (motor.flyNearWalls && !nearWalls)
        {
            mode?.SetCameraConfigMode(SuperFlyNearWallsSubMode);
            nearWalls = true;
        }
        else if (!motor.flyNearWalls && nearWalls)
        {
            mode?.SetCameraConfigMode(state == MoveState.FlySprint ? SuperFlySprintSubMode : SuperFlySubMode);
            nearWalls = false;
        }
    }

    private void SwitchCameraSubMode(MoveState prev, AttackState record)
    {
        switch (state)
        {
            case MoveState.Default: mode?.SetCameraConfigMode(DefaultSubMode); break;
            case MoveState.Crouch: mode?.SetCameraConfigMode(CrouchSubMode); break;
            case MoveState.Sprint:
                mode?.SetCameraConfigMode(SprintSubMode);
                if (SprintShakeEffect() is { } shake)
                {
                    // The shake loops, so it runs on until the step that leaves Sprint stops it
                    // below.
                    shake.Loop = true;
                    shake.Play();
                }
                break;
            case MoveState.Fly: mode?.SetCameraConfigMode(SuperFlySubMode); break;
            case MoveState.FlySprint: mode?.SetCameraConfigMode(SuperFlySprintSubMode); break;
            case MoveState.Aim:
            case MoveState.FlyAim:
                // Decided only when the state changes: a ranged state that changes during the aim
                // does not switch the sub-mode by itself.
                mode?.SetCameraConfigMode(record.RangedAttackState == RangedAttackState.None ? MeleeAimSubMode : AimSubMode);
                break;
        }
        if (prev == MoveState.Sprint) StopSprintShake();
    }

    private SprintShake? SprintShakeEffect()
    {
        // One shake is reused for as long as it lives; a dead one is replaced, and without an
        // effect manager the result is null and the sprint goes on without a shake.
        if (sprintShake is { IsAlive: true }) return sprintShake;
        sprintShake = EffectManager.Instance?.Create<SprintShake>();
        return sprintShake;
    }

    private void StopSprintShake()
    {
        // only a shake that runs is stopped: none is made just to be stopped
        if (sprintShake is { IsAlive: true }) sprintShake.Stop();
    }

    private void UpdateSwimEffect()
    {
        if (VisualEffectsManager.Instance is not { } effects) return;
        var sensor = AnimController?.SurfaceSensor;
        // Flight over water shows the effect too. It is placed at the water's surface, or at the
        // body's own height without a sensor, and faces along the body's forward with the tilt
        // removed.
        if (IsInWater || (sensor is { AboveWater: true } && defMoveState == MoveState.Fly))
        {
            var at = Position;
            var facing = new Vec3(Owner.Forward.X, 0f, Owner.Forward.Z);
            effects.PlayEffect(SwimEffect, Owner, new Vec3(at.X, sensor?.CurrWaterSurfaceHeight ?? at.Y, at.Z), facing);
        }
        else effects.StopEffect(SwimEffect, Owner);
    }
}
