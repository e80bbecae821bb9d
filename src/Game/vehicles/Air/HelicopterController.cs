/*
 * Turns the player's axes into forces on a helicopter's body, with lift, side push and tilt kept
 * in fields that build up and fade from one physics step to the next. Init only binds the vehicle
 * and schedules DeferredInitialization, which sets IsInitialized; that flag opens the physics step
 * here and the guns in HelicopterGunController. Each step settles rotor speed and the ground test
 * first, because they decide whether lift, tilt and yaw run at all. StopVehicle and Drowning close
 * the flag again. DeInit also clears the flight state and lets the vehicle go, with a tip-over
 * scheduled when the last ground test found nothing.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The helicopter's driving layer: nothing answers for the first 5 s while the rotors start; they gain 1 a second and
/// hold it down by gravity until they reach 10. Then the climb lever ("Vertical_Heli") pushes it along its up axis, the
/// stick tilts it and pushes it sideways, and it yaws towards where the camera looks. A pilot who leaves in the air
/// leaves it hovering for 2.7 s before it tips over and falls.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the state fields keep their given names beside their read-only views")]
public class HelicopterController : VehicleController
{
    public const string XAccelerationAxisName = "Vertical";
    public const string ZAccelerationAxisName = "Horizontal";
    public const string VerticalMovementAxisName = "Vertical_Heli";
    public const float GroundCheckRayDistance = 1f;
    public const float JumpOutFromHelicopterAnimationLenght = 2.7f;
    public const float EnterInAnimationLength = 5f;
    public const float EvacuationForce = 2f;
    public const float MaximumHelicopterY = 200f;
    public const float GroundCheckRise = 0.2f;
    public const float LandedAngularDrag = 0.05f;
    public const float ViewPointDistance = 100f;
    /// <summary>A drowning helicopter's rotors faster than the take-off speed drop to this.</summary>
    public const float DrowningBladesSpeed = 5f;

    public LayerMask GroundLayerMask;
    /// <summary>
    /// Degrees a physics step at full stick, not a second: the default limit of 30 is reached after
    /// 30 steps.
    /// </summary>
    public float TiltAngleSpeed = 1f;
    public float MaxTiltAngle = 30f;
    /// <summary>
    /// Added to verticalForce each physics step, so a full lever takes 20 / 0.2 = 100 steps from
    /// rest to MaxVerticalVelocity, and another step rate would change the climb.
    /// </summary>
    public float VerticalMovementVelocity = 0.2f;
    public float MaxVerticalVelocity = 20f;
    public float VerticalMovementBrakeForce = 6f;
    public float SideMovementForce = 0.5f;
    public float MaximumSideForce = 25f;
    public float TorqueForce = 200000f;
    public float MaxBladesRotateSpeed = 20f;
    public float AvaibleToFlyBladesRotateSpeed = 10f;
    public float RigidbodyAngularDrag = 2f;

    [NotCopied] public bool isGrounded;
    [NotCopied] public bool avaibleToFly;
    [NotCopied] public DrivableHelicopter? currentHelicopter;
    [NotCopied] public float verticalMovementInput;
    [NotCopied] public float xAccelerationInput;
    [NotCopied] public float zAccelerationInput;
    [NotCopied] public SceneObject? cameraTransform;
    /// <summary>
    /// Signed acceleration along the helicopter's up axis. It is carried over between steps, so
    /// DeInit has to clear it or the next flight would start with the old lift.
    /// </summary>
    [NotCopied] public float verticalForce;
    [NotCopied] public float xTiltAngle;
    [NotCopied] public float zTiltAngle;
    [NotCopied] public float zForce;
    [NotCopied] public float xForce;
    // the body a scheduled tip-over acts on: the layer may have let its vehicle go by then
    private RigidBody? evacuationBody;
    /// <summary>
    /// Remembers which vehicle the delayed camera move was asked for, so that a request outlived by
    /// its flight can be recognised.
    /// </summary>
    private DrivableVehicle? followedVehicle;

    public bool IsGrounded => isGrounded;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        IsInitialized = false;
        currentHelicopter = drivableVehicle as DrivableHelicopter;
        cameraTransform = CameraManager.Instance?.EmberCamera?.Owner ?? Engine.Cameras.Camera.Main?.Owner;
        OpenCabine(true);
        // Scheduled by name, which lets DeInit cancel it when the pilot leaves within the 5 s.
        CallLater(nameof(DeferredInitialization), EnterInAnimationLength);
    }

    /// <summary>The layer takes over once the rotors have started.</summary>
    public void DeferredInitialization()
    {
        if (DrivableVehicle is null) return;
        IsInitialized = true;
        if (MainRigidbody is { } body) body.AngularDrag = RigidbodyAngularDrag;
    }

    /// <summary>The camera comes to the helicopter once the pilot has got in.</summary>
    public override void SetCameraFollowTarget(DrivableVehicle drivableVehicle)
    {
        followedVehicle = drivableVehicle;
        CallLater(nameof(DeferredCameraFollow), EnterInAnimationLength);
    }

    public void DeferredCameraFollow()
    {
        // The camera moves only if the layer still drives the vehicle it was asked to follow 5 s
        // earlier.
        if (followedVehicle is { } vehicle && DrivableVehicle == vehicle) base.SetCameraFollowTarget(vehicle);
        followedVehicle = null;
    }

    private void OpenCabine(bool getIn)
    {
        if (VehicleSpecific is not HelicopterSpecific { CabinAnimator: { } cabin } || DrivableVehicle is not { AnimateGetInOut: true }) return;
        // The bool goes first so that the animator already knows getting in from getting out when
        // the trigger fires.
        cabin.SetBool(HelicopterSpecific.EnterAnimatorBool, getIn);
        cabin.SetTrigger(HelicopterSpecific.OpenCabineTrigger);
    }

    protected override void OnPhysicsStep()
    {
        // Water comes before the guard because Drowning clears IsInitialized: the guard then
        // leaves, and the controls can't undo the pull down in the same step. It also works before
        // the layer has taken over.
        if (DrivableVehicle?.WaterSensor is { InWater: true }) Drowning();
        if (!IsInitialized || currentHelicopter is not { } helicopter || MainRigidbody is not { } body) return;
        base.OnPhysicsStep();
        xAccelerationInput = Controls.GetAxis(XAccelerationAxisName);
        zAccelerationInput = -Controls.GetAxis(ZAccelerationAxisName);
        verticalMovementInput = Controls.GetAxis(VerticalMovementAxisName);
        // From a standstill the rotors need 10 s to reach take-off speed and 20 s to reach the
        // top. DrivableHelicopter turns, sounds and drags by this same value, and slows it itself
        // only while it has no controller.
        helicopter.CurrentBladesRotateSpeed = MathX.Clamp(helicopter.CurrentBladesRotateSpeed + Clock.Delta, 0f, MaxBladesRotateSpeed);
        avaibleToFly = helicopter.CurrentBladesRotateSpeed >= AvaibleToFlyBladesRotateSpeed;
        var up = body.Owner.Up;
        // The ray starts 0.2 above the body's position and is 1 long, so it finds ground down to
        // 0.8 below that position, measured along the helicopter's own up axis.
        isGrounded = Physics.Raycast(body.BodyPosition + up * GroundCheckRise, -up, out _, GroundCheckRayDistance, GroundLayerMask, hitTriggers: false);
        // In flight gravity is off, so a verticalForce of zero means hovering rather than falling.
        body.UseGravity = !avaibleToFly;
        if (!avaibleToFly) return;
        VerticalControl(body);
        if (isGrounded)
        {
            // Dropping tilt and side push on the ground keeps them from being applied at the next
            // lift-off. verticalForce stays, since it is what raises the helicopter.
            zForce = xForce = xTiltAngle = zTiltAngle = 0f;
            return;
        }
        TiltControl(body);
        YawControl(body);
    }

    private void VerticalControl(RigidBody body)
    {
        var v = verticalMovementInput;
        var f = verticalForce;
        // The lever adds to the force only in the direction it already has, or once it rounds to
        // 0.0. With f = 10 and the lever at -1, f first shrinks six times faster than with the
        // lever released, and turns negative only after it has come within about 0.05 of zero.
        if (v != 0f && (Sign(v) == Sign(f) || MathF.Round(f, 1) == 0f)) f += VerticalMovementVelocity * v;
        else if (v == 0f) f = MathX.Lerp(f, 0f, Clock.Delta);
        else f = MathX.Lerp(f, 0f, Clock.Delta * VerticalMovementBrakeForce);
        f = MathX.Clamp(f, -MaxVerticalVelocity, MaxVerticalVelocity);
        // At the ceiling the stored force itself is replaced, so the lever has to brake away a
        // full descent before the helicopter can climb again.
        if (body.BodyPosition.Y >= MaximumHelicopterY) f = -MaxVerticalVelocity;
        verticalForce = f;
        body.AddForce(body.Owner.Up * f, ForceMode.Acceleration);
    }

    private void TiltControl(RigidBody body)
    {
        var dt = Clock.Delta;
        xTiltAngle = MathX.Clamp(xTiltAngle + xAccelerationInput * TiltAngleSpeed, -MaxTiltAngle, MaxTiltAngle);
        zTiltAngle = MathX.Clamp(zTiltAngle + zAccelerationInput * TiltAngleSpeed, -MaxTiltAngle, MaxTiltAngle);
        zForce = MathX.Clamp(zForce + SideMovementForce * xAccelerationInput, -MaximumSideForce, MaximumSideForce);
        // The minus undoes the negated axis: stick at +1 gives zAccelerationInput -1, so xForce
        // grows by 0.5 to the right while zTiltAngle falls by 1.
        xForce = MathX.Clamp(xForce - SideMovementForce * zAccelerationInput, -MaximumSideForce, MaximumSideForce);
        if (xAccelerationInput == 0f)
        {
            // Each axis fades by itself once its own input is zero, so letting go sideways leaves
            // the forward push alone.
            xTiltAngle = MathX.LerpAngle(xTiltAngle, 0f, dt);
            zForce = MathX.Lerp(zForce, 0f, dt);
        }
        if (zAccelerationInput == 0f)
        {
            zTiltAngle = MathX.LerpAngle(zTiltAngle, 0f, dt);
            xForce = MathX.Lerp(xForce, 0f, dt);
        }
        // The present yaw is passed back unchanged, because MoveRotation sets the whole rotation
        // and the heading belongs to YawControl's torque.
        var yaw = body.Owner.LocalEulerAngles.Y;
        body.MoveRotation(Quat.Euler(xTiltAngle, yaw, zTiltAngle));
        body.AddForce(body.Owner.TransformDirection(new Vec3(xForce, 0f, zForce)), ForceMode.Acceleration);
    }

    private void YawControl(RigidBody body)
    {
        if (cameraTransform is not { } camera) return;
        // The point looked at, in the helicopter's own space: X / length runs from -1 to 1 and is
        // 0 when the point is straight ahead. A point at X = 50 and length 100 gives 0.5, hence a
        // torque of 100000, so the turn weakens as the nose comes round.
        var p = body.Owner.InverseTransformPoint(camera.Position + camera.Forward * ViewPointDistance);
        var length = p.Length;
        if (length <= 0f) return;
        var r = p.X / length;
        body.AddRelativeTorque(new Vec3(0f, (r > 0f ? 1f : -1f) * MathF.Abs(r) * TorqueForce, 0f), ForceMode.Force);
    }

    /// <summary>
    /// Rotors above take-off speed are cut to it, while slower ones keep their speed: 18 becomes
    /// 10, 7 stays 7.
    /// </summary>
    public override void StopVehicle(bool inMoment)
    {
        IsInitialized = false;
        if (currentHelicopter is { } helicopter)
            helicopter.CurrentBladesRotateSpeed = MathF.Min(helicopter.CurrentBladesRotateSpeed, AvaibleToFlyBladesRotateSpeed);
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        if (MainRigidbody is { } body)
        {
            // Uses the last physics step's ground test, so this must run before isGrounded is
            // reset below.
            if (isGrounded)
            {
                body.UseGravity = true;
                body.AngularDrag = LandedAngularDrag;
                if (currentHelicopter is { } helicopter)
                    helicopter.CurrentBladesRotateSpeed = MathF.Min(helicopter.CurrentBladesRotateSpeed, AvaibleToFlyBladesRotateSpeed);
            }
            else
            {
                // Gravity is left as the last step set it, which is what keeps a flying helicopter
                // hovering until EvacuationTilt. The body is stored apart because the vehicle may
                // be released before then.
                evacuationBody = body;
                CallLater(nameof(EvacuationTilt), JumpOutFromHelicopterAnimationLenght);
            }
        }
        IsInitialized = false;
        CancelCall(nameof(DeferredInitialization));
        CancelCall(nameof(DeferredCameraFollow));
        followedVehicle = null;
        verticalForce = xForce = zForce = xTiltAngle = zTiltAngle = 0f;
        xAccelerationInput = zAccelerationInput = verticalMovementInput = 0f;
        // Must come before the vehicle is released, as OpenCabine reads DrivableVehicle and
        // VehicleSpecific.
        OpenCabine(false);
        var specific = VehicleSpecific as HelicopterSpecific;
        currentHelicopter = null;
        cameraTransform = null;
        isGrounded = avaibleToFly = false;
        // without the cabin's data there is nothing to wait for
        if (specific is not null) DeInitLater(callbackAfterDeInit, specific.GetOutAnimationTime);
        else ReleaseVehicle(callbackAfterDeInit);
    }

    /// <summary>The helicopter is going back to its pool: no tilt is left to catch it when it is taken again.</summary>
    public override void FinishDeInit()
    {
        CancelCall(nameof(EvacuationTilt));
        evacuationBody = null;
        base.FinishDeInit();
    }

    /// <summary>The helicopter left in the air tips over: gravity, a push to its right and a turn about its backward axis.</summary>
    public void EvacuationTilt()
    {
        var body = evacuationBody;
        evacuationBody = null;
        // The body can have been destroyed during the wait.
        if (body is null || !body.IsAlive) return;
        body.UseGravity = true;
        body.AngularDrag = LandedAngularDrag;
        body.AddForce(body.Owner.Right * EvacuationForce, ForceMode.VelocityChange);
        body.AddTorque(-body.Owner.Forward * EvacuationForce, ForceMode.Acceleration);
    }

    /// <summary>In the water: the engine off, the rotors slowing and the helicopter pulled down, whatever the controls say.</summary>
    public override void Drowning()
    {
        DisableEngine();
        IsInitialized = false;
        if (currentHelicopter is { } helicopter)
        {
            var speed = helicopter.CurrentBladesRotateSpeed;
            // Runs each step in the water, but the drop happens once: 18 becomes 5, which is under
            // the threshold, and then loses 1 a second down to 0.
            if (speed > AvaibleToFlyBladesRotateSpeed) speed = DrowningBladesSpeed;
            if (speed > 0f) speed = MathF.Max(0f, speed - Clock.Delta);
            helicopter.CurrentBladesRotateSpeed = speed;
        }
        if (MainRigidbody is not { } body) return;
        xAccelerationInput = zAccelerationInput = 0f;
        // With both inputs at zero this only levels the helicopter and fades its side push.
        TiltControl(body);
        verticalMovementInput = -1f;
        // Without this an upward force would first have to be braked away; from zero, the lever at
        // -1 starts pulling down in the same step.
        if (verticalForce > 0f) verticalForce = 0f;
        VerticalControl(body);
    }

    /// <summary>
    /// Zero counts as positive, which is why VerticalControl also needs its rounding test to start
    /// a descent from rest.
    /// </summary>
    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
