/*
 * Flies the aircraft by adding accelerations to its rigidbody in each physics step, and moves the
 * chase camera in the same step. Init reads the limits from the vehicle, zeroes the slider and
 * schedules DeferredInitialization; the flight part of OnPhysicsStep is skipped until that has set
 * IsInitialized. A step works from one velocity reading: the stick becomes a push across the nose,
 * the body turns toward its flight, then throttle, lift and the speed cap follow. DeInit clears
 * this state and releases the vehicle, at once or after the get-out time.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The aircraft's driving layer: the speed slider is the throttle, the stick's "Vertical" pitches and its "Horizontal"
/// turns it sideways by accelerations that grow with its speed, its horizontal speed lifts it, and it noses into its
/// flight once faster than 5 m/s. The camera hub is off while it flies: the game camera chases a point on the aircraft.
/// </summary>
public class AircraftController : VehicleController
{
    public const string XAccelerationAxisName = "Vertical";
    public const string ZAccelerationAxisName = "Horizontal";
    /// <summary>The throttle the slider gives at 0: the propeller idles.</summary>
    public const float IdlePower = 0.05f;
    public const float MaxLift = 9.8f;
    public const float CameraFollowShare = 0.1f;

    public LayerMask GroundLayerMask;
    public float RigidbodyAngularDrag = 2f;

    [NotCopied] public DrivableAircraft? currentAircraft;
    [NotCopied] public float xAccelerationInput;
    [NotCopied] public float zAccelerationInput;
    /// <summary>
    /// After a step this holds the stick's sideways (X) and vertical (Y) acceleration in the
    /// aircraft's own axes, with Z at 0; the slider's pull is added separately.
    /// </summary>
    [NotCopied] public Vec3 thrustVector = Vec3.Forward;
    /// <summary>m/s.</summary>
    [NotCopied] public float maxSpeed;
    [NotCopied] public float acceleration;
    /// <summary>0..1, following the slider by a tenth of the gap a step.</summary>
    [NotCopied] public float thrust;
    [NotCopied] public float defaultDrag = 0.1f;
    [NotCopied] public SceneObject? cameraTransform;
    [NotCopied] public SceneObject? currentCameraTarget;
    [NotCopied] public AircraftSpecific? aircraftSpecific;
    [NotCopied] public WheelCollider? steerWheel;

    // the hub may be missing in test scenes; the panel must be there, its slider is the throttle
    private static CameraManager? Hub => CameraManager.Instance;
    private static AircraftControlPanel Panel => AircraftControlPanel.Instance;   // "AircraftControlPanel is not initialized"

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        IsInitialized = false;
        currentAircraft = drivableVehicle as DrivableAircraft;
        // Dividing by 3.6 turns km/h into m/s: 360 with a stat of 1 gives 100.
        maxSpeed = drivableVehicle.MaxSpeed * PlayerStat(StatsList.DrivingMaxSpeed) / 3.6f;
        acceleration = drivableVehicle.Acceleration;
        if (Panel.AircraftSpeedSlider is { } slider)
        {
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.Value = 0f;
        }
        CallLater(nameof(DeferredInitialization), 0f);
        if (drivableVehicle.Wheels is { } wheels)
            foreach (var wheel in wheels.GetAllInChildren<WheelCollider>(includeInactive: true))
            {
                wheel.BrakeTorque = 0f;
                wheel.MotorTorque = 1f;
            }
        steerWheel = currentAircraft?.steerWheel;
        currentCameraTarget = currentAircraft?.CameraPos;
        if (Hub is { } hub)
        {
            hub.Enabled = false;
            cameraTransform = hub.EmberCamera?.Owner;
            // Snapped here, because the step closes only a tenth of the gap and would otherwise
            // drift in from the old view.
            if (cameraTransform is not null && currentCameraTarget is not null)
                cameraTransform.SetPositionAndRotation(currentCameraTarget.Position, currentCameraTarget.Rotation);
        }
        if (MainRigidbody is { } body) defaultDrag = body.Drag;
    }

    /// <summary>The layer takes over a step after it was set up.</summary>
    public void DeferredInitialization()
    {
        if (DrivableVehicle is null) return;
        IsInitialized = true;
        if (MainRigidbody is { } body) body.AngularDrag = RigidbodyAngularDrag;
    }

    protected override void OnPhysicsStep()
    {
        // Placed before the guard, so the camera already follows while the deferred set-up is
        // pending.
        if (cameraTransform is { } camera && currentCameraTarget is { } target)
            camera.SetPositionAndRotation(Vec3.Lerp(camera.Position, target.Position, CameraFollowShare), Quat.Slerp(camera.Rotation, target.Rotation, CameraFollowShare));
        if (!IsInitialized || currentAircraft is not { } aircraft || MainRigidbody is not { } body) return;
        aircraft.SetEnginePower(thrust + IdlePower);
        base.OnPhysicsStep();
        var forward = aircraft.Owner.Forward;
        // The dot product is the sine of the nose's climb angle, so a centred stick levels the
        // aircraft: nose 30° up gives -0.5, and full stick there gives 0.5.
        xAccelerationInput = MathX.Clamp(Controls.GetAxis(XAccelerationAxisName) - Vec3.Dot(forward, Vec3.Up), -1f, 1f);
        zAccelerationInput = -Controls.GetAxis(ZAccelerationAxisName);

        var velocity = body.Velocity;
        var v = velocity.Length;
        // The second minus cancels the one above: "Horizontal" at 1 and 40 m/s push 40 m/s² toward
        // local +X.
        thrustVector = new Vec3(-zAccelerationInput, xAccelerationInput, 0f) * v;
        // 0 up to 5 m/s, 0.5 at 30 and 1 from 55; the check below also keeps a zero velocity out
        // of LookRotation.
        var turn = MathX.Clamp((v - 5f) / 50f, 0f, 1f);
        if (turn > 0f) body.MoveRotation(Quat.Slerp(body.BodyRotation, Quat.LookRotation(velocity), turn));

        if (engineEnabled)
        {
            var slider = Panel.AircraftSpeedSlider?.Value ?? 0f;
            thrust += (slider - thrust) / 10f;
            var forwardSpeed = Vec3.Dot(velocity, aircraft.Owner.Forward);
            // Pull fades as forward speed nears maxSpeed and turns into braking beyond it:
            // acceleration 10, thrust 0.5 and 50 of 100 m/s give 2.5.
            var pull = maxSpeed > 0f ? acceleration * thrust * (maxSpeed - forwardSpeed) / maxSpeed : 0f;
            body.AddRelativeForce(Vec3.Forward * pull, ForceMode.Acceleration);
            body.AddRelativeForce(thrustVector, ForceMode.Acceleration);
        }
        else thrust = 0f;

        // Lift acts along the aircraft's own up, engine on or off: 15 m/s gives 5, and the cap is
        // reached at 29.4 m/s.
        var horizontal = new Vec3(velocity.X, 0f, velocity.Z).Length;
        body.AddRelativeForce(Vec3.Up * MathX.Clamp(horizontal / 3f, 0f, MaxLift), ForceMode.Acceleration);
        // Scales the velocity read at the start of the step, so direction is kept and only the
        // length is cut to maxSpeed.
        if (v > maxSpeed && v > 0f) body.Velocity = velocity * (maxSpeed / v);
    }

    public override void Animate(DrivableVehicle drivableVehicle) => AnimateCockpit(drivableVehicle, gettingIn: true);

    private void AnimateCockpit(DrivableVehicle vehicle, bool gettingIn)
    {
        // Cached until DeInit clears it, so the next vehicle's data is looked up afresh.
        aircraftSpecific ??= VehicleSpecific as AircraftSpecific;
        if (aircraftSpecific is { CarAnimator: not null } specific && vehicle.AnimateGetInOut) specific.AnimateCockpit(gettingIn);
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        IsInitialized = false;
        // Without this a pending call could set IsInitialized again after the layer was shut down.
        CancelCall(nameof(DeferredInitialization));
        xAccelerationInput = zAccelerationInput = 0f;
        thrustVector = Vec3.Forward;
        thrust = 0f;
        if (MainRigidbody is { } body) body.Drag = defaultDrag;
        if (DrivableVehicle?.Wheels is { } wheels)
            foreach (var wheel in wheels.GetAllInChildren<WheelCollider>(includeInactive: true)) wheel.MotorTorque = 0f;
        if (Hub is { } hub) hub.Enabled = true;
        cameraTransform = null;
        currentCameraTarget = null;
        steerWheel = null;
        var aircraft = currentAircraft;
        if (aircraft is not null)
        {
            aircraft.SetEnginePower(0f);
            aircraft.PilotLoss();
            AnimateCockpit(aircraft, gettingIn: false);
        }
        currentAircraft = null;
        // Read before the cache is cleared; null means the vehicle has no AircraftSpecific, and
        // then it is released without waiting.
        var wait = aircraftSpecific?.GetOutAnimationTime ?? (VehicleSpecific as AircraftSpecific)?.GetOutAnimationTime;
        aircraftSpecific = null;
        maxSpeed = acceleration = 0f;
        defaultDrag = 0.1f;
        if (wait is { } seconds) DeInitLater(callbackAfterDeInit, seconds);
        else ReleaseVehicle(callbackAfterDeInit);
    }

    public override void Drowning()
    {
        base.Drowning();
        if (MainRigidbody is not { } body) return;
        body.Drag = 1f;
        body.AngularDrag = 1f;
    }
}
