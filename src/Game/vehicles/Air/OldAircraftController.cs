/*
 * Flies an aircraft by the speed slider and the stick, turning its transform directly and pushing
 * its body along the nose. Init binds the vehicle, resets the slider and moves the game camera
 * onto the aircraft; DeferredInitialization then sets IsInitialized, without which the physics
 * step does nothing. Speed, the camera's parent and its local pose are borrowed for the flight, so
 * DeInit has to restore them before it releases the vehicle.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The simpler aircraft driving layer: the aircraft is pushed along its nose at the slider's speed without gravity below
/// 400 m and turned straight by the stick; the game camera rides at the aircraft's camera point. Our aircraft use
/// <see cref="AircraftController"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the state fields keep their given names beside their read-only views")]
public class OldAircraftController : VehicleController
{
    public const string XAccelerationAxisName = "Vertical";
    public const string ZAccelerationAxisName = "Horizontal";
    public const string VerticalMovementAxisName = "Vertical_Heli";
    public const float GroundCheckRayDistance = 1f;
    public const float MaximumAricraftY = 400f;
    public const float GroundCheckRise = 0.2f;
    public const float LandedAngularDrag = 0.05f;

    /// <summary>
    /// Holds two things in turn: between flights the layer's configured top speed, which Init
    /// reads, and during a flight the slider's present value. templateSpeed keeps the first while
    /// the second overwrites it.
    /// </summary>
    public float Speed = 50f;
    public bool canFly = true;
    public float TiltAngleSpeed = 1f;
    public float MaxTiltAngle = 100f;
    public float RigidbodyAngularDrag = 2f;
    public LayerMask GroundLayerMask;

    [NotCopied] public bool isGrounded;
    [NotCopied] public float xAccelerationInput;
    [NotCopied] public float zAccelerationInput;
    [NotCopied] public float verticalMovementInput;
    [NotCopied] public float xTiltAngle;
    [NotCopied] public float speedValue;
    [NotCopied] public float maxSpeed;
    [NotCopied] public SceneObject? cameraTransform;
    [NotCopied] public AircraftSpecific? aircraftSpecific;
    [NotCopied] public DrivableAircraft? currentAircraft;
    private float templateSpeed;
    private SceneObject? cameraParent;
    private Vec3 cameraLocalPosition;
    private Quat cameraLocalRotation = Quat.Identity;

    public bool IsGrounded => isGrounded;

    private static CameraManager? Hub => CameraManager.Instance;
    private static AircraftControlPanel Panel => AircraftControlPanel.Instance;   // "AircraftControlPanel is not initialized"

    protected override void OnCreate() => templateSpeed = Speed;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        IsInitialized = false;
        currentAircraft = drivableVehicle as DrivableAircraft;
        var slider = Panel.AircraftSpeedSlider;
        // each flight's top is the layer's own speed and the driving stat, whatever the last flight left on the slider
        if (slider is not null) slider.MaxValue = Speed;
        // Read after the slider's maximum has been reset, so the stat is added once to the layer's
        // own speed: 50 and a stat of 10 give 60, on each flight alike.
        maxSpeed = (slider?.MaxValue ?? Speed) + PlayerStat(StatsList.DrivingMaxSpeed);
        if (slider is not null) slider.Value = 0f;
        CallLater(nameof(DeferredInitialization), 0f);
        if (Hub is { } hub)
        {
            // The camera manager is switched off while the camera is attached to the aircraft, and
            // DeInit switches it on again.
            hub.Enabled = false;
            cameraTransform = hub.EmberCamera?.Owner;
            if (cameraTransform is not null && currentAircraft?.CameraPos is { } point)
            {
                // Parent and local pose are saved before SetParent, since the lines after it
                // overwrite them.
                cameraParent = cameraTransform.Parent;
                cameraLocalPosition = cameraTransform.LocalPosition;
                cameraLocalRotation = cameraTransform.LocalRotation;
                cameraTransform.SetParent(point, keepWorldPose: false);
                cameraTransform.LocalPosition = Vec3.Zero;
                cameraTransform.LocalRotation = Quat.Identity;
            }
        }
    }

    public void DeferredInitialization()
    {
        if (DrivableVehicle is null) return;
        IsInitialized = true;
        if (MainRigidbody is { } body) body.AngularDrag = RigidbodyAngularDrag;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsInitialized || MainRigidbody is not { } body) return;
        var slider = Panel.AircraftSpeedSlider;
        speedValue = slider?.Value ?? 0f;
        // Raises the slider's limit from the layer's own speed, set in Init, to the one that
        // includes the driving stat.
        if (slider is not null) slider.MaxValue = maxSpeed;
        Speed = speedValue;
        base.OnPhysicsStep();
        xAccelerationInput = Controls.GetAxis(XAccelerationAxisName);
        zAccelerationInput = -Controls.GetAxis(ZAccelerationAxisName);
        verticalMovementInput = Controls.GetAxis(VerticalMovementAxisName);
        isGrounded = Physics.Raycast(body.BodyPosition + body.Owner.Up * GroundCheckRise, -body.Owner.Up, out _, GroundCheckRayDistance, GroundLayerMask, hitTriggers: false);
        // Gravity goes off each step and comes back below only at the height limit. There the push
        // stops too, so the aircraft sinks until it is under 400 and is driven again.
        body.UseGravity = false;
        Tilt(body.Owner);
        if (canFly)
        {
            if (body.BodyPosition.Y < MaximumAricraftY) body.AddForce(body.Owner.Forward * Speed, ForceMode.Acceleration);
            else body.UseGravity = true;
        }
        if (cameraTransform is { } camera)
        {
            // Only the roll is removed, so the horizon stays level in view while the aircraft
            // banks; pitch and heading still follow it.
            var angles = camera.EulerAngles;
            camera.EulerAngles = new Vec3(angles.X, angles.Y, 0f);
        }
    }

    private void Tilt(SceneObject aircraft)
    {
        xTiltAngle = MathX.Clamp(xTiltAngle + xAccelerationInput * TiltAngleSpeed, -MaxTiltAngle, MaxTiltAngle);
        if (xAccelerationInput == 0f)
        {
            var local = aircraft.LocalEulerAngles;
            // Without pitch input the roll eases back to level: at a step of 0.02 s the share is
            // 0.04, so 50 degrees become 48. LerpAngle takes the short way round, so 350 moves up
            // towards 360 and not down through 180.
            xTiltAngle = MathX.LerpAngle(local.Z, 0f, 2f * Clock.Delta);
            aircraft.LocalEulerAngles = new Vec3(local.X, local.Y, xTiltAngle);
        }
        // The inputs serve directly as degrees a step, so full stick turns the aircraft by 1
        // degree each physics step.
        aircraft.Rotate(Vec3.Right, -xAccelerationInput);
        aircraft.Rotate(Vec3.Forward, zAccelerationInput);
        // Yaw takes the opposite sign to roll, so one sideways input banks and turns together:
        // "Horizontal" at +1 gives a roll of -1 and a yaw of +1.
        aircraft.Rotate(Vec3.Up, -zAccelerationInput);
    }

    public override void Animate(DrivableVehicle drivableVehicle)
    {
        aircraftSpecific ??= VehicleSpecific as AircraftSpecific;
        if (aircraftSpecific is { CarAnimator: not null } specific && drivableVehicle.AnimateGetInOut) specific.AnimateCockpit(true);
    }

    /// <summary>
    /// Closes the physics step only; the camera stays on the aircraft until DeInit.
    /// </summary>
    public override void StopVehicle(bool inMoment) => IsInitialized = false;

    public override void DeInit(Action? callbackAfterDeInit)
    {
        // Relies on the last step's ground test, so it has to come before isGrounded is cleared.
        if (isGrounded && MainRigidbody is { } body)
        {
            body.UseGravity = true;
            body.AngularDrag = LandedAngularDrag;
        }
        IsInitialized = false;
        CancelCall(nameof(DeferredInitialization));
        if (Hub is { } hub) hub.Enabled = true;
        // A saved parent shows that Init really moved the camera; otherwise its pose is left
        // alone.
        if (cameraTransform is { } camera && cameraParent is not null)
        {
            camera.SetParent(cameraParent, keepWorldPose: false);
            camera.LocalPosition = cameraLocalPosition;
            camera.LocalRotation = cameraLocalRotation;
        }
        cameraTransform = cameraParent = null;
        // Without this the next Init would take the last slider value for the top speed.
        Speed = templateSpeed;
        isGrounded = false;
        xAccelerationInput = zAccelerationInput = verticalMovementInput = xTiltAngle = speedValue = maxSpeed = 0f;
        currentAircraft = null;
        aircraftSpecific = null;
        // Comes last, once the layer's own references are cleared, and has no get-out delay to
        // wait for.
        ReleaseVehicle(callbackAfterDeInit);
    }
}
