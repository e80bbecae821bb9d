using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Inputs;

namespace Game.Vehicle;

// each frame: the stick read, stamina, the rear wheel and the handlebar, the gears and the brakes; each physics step
// the lean forward or back; after the frame the roll into the turn
public partial class MotorcycleController
{
    public const float ReverseTorqueShare = 0.25f;
    public const float ReverseTopSpeed = 10f;
    public const float PullPerAcceleration = 1000f;
    public const float RestingInput = TwoWheelerRestingInput;
    public const float LeanInputThreshold = 0.5f;
    public const float GroundedLeanTorque = 2000f;
    public const float AirborneLeanTorque = 5000f;
    public const float UprightHeight = 0f;

    protected override void OnFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body || DrivableVehicle is not { } vehicle) return;
        var step = Clock.Delta;
        ReadInputs(body, step);
        player?.stats.stamina.DoFixedUpdate(step);
        Drive(body, vehicle);
        ShiftGears(MotorInput);
        ProceedEnginePitchSound(MotorInput);
        Braking(body);
        BrakeEffect();
    }

    private void ReadInputs(Engine.Physics.RigidBody body, float step)
    {
        if (!engineEnabled)
        {
            MotorInput = 0f;
            EngineAudioSource?.Stop();
            return;
        }
        leanInput = Controls.GetAxis(LeanAxisName);
        if (crashed)
        {
            MotorInput = 0f;
            steerInput = 0f;
            reversing = false;
            return;
        }
        MotorInput = Controls.GetAxis(ThrottleAxeName);
        var steer = Controls.GetAxis(SteerAxeName);
        // the bar turns slower the faster the motorcycle goes, and comes back straight five times as fast
        var rate = step * LeanRate * SpeedFactor();
        if (steer == 0f) rate *= 5f;
        steerInput = MathX.Lerp(steerInput, steer, rate);
        reversing = MotorInput < 0f && Owner.InverseTransformDirection(body.Velocity).Z < 0.1f;
    }

    // the share of the steer left at the present speed: all of it standing, three quarters at the top speed
    private float SpeedFactor() => 1f - SteerSpeedRate * MathF.Abs(speed) / maxSpeed;

    private void Drive(Engine.Physics.RigidBody body, DrivableVehicle vehicle)
    {
        FrontWheel?.ResetWheelCollider();
        RearWheel?.ResetWheelCollider();
        speed = CalcSpeedKmh();
        var angle = SteerAngle * steerInput * SpeedFactor();
        if (FrontWheel is not null) FrontWheel.SteerAngle = angle;
        if (helm is not null) helm.LocalEulerAngles = helmStartRotation + new Vec3(0f, 0f, angle * helmAngleMultiplier);
        if (RearWheel is not { } rear) return;
        if (speed > maxSpeed) rear.MotorTorque = 0f;
        else if (!reversing)
        {
            rear.MotorTorque = EngineTorque * MathX.Clamp01(MotorInput) * MathX.Clamp(gearEffect, 0.1f, 2f);
            var throttle = Controls.GetAxis(ThrottleAxeName);
            if (throttle > 0f && AnyWheelGrounded())
                body.AddForce(Owner.Forward * (PullPerAcceleration * vehicle.Acceleration * PlayerStat(StatsList.CarAcceleration) * throttle));
        }
        else rear.MotorTorque = MathF.Abs(speed) < ReverseTopSpeed ? MotorInput * EngineTorque * ReverseTorqueShare : 0f;
    }

    // the braking force pushes only with a wheel on the ground
    private void Braking(Engine.Physics.RigidBody body)
    {
        isBraking = BrakeTwoWheeler(MotorInput, reversing, Brake, FrontWheel, RearWheel);
        if (isBraking && AnyWheelGrounded()) body.AddForce(Owner.Forward * (MotorInput * Brake));
    }

    protected override void OnPhysicsStep()
    {
        if (IsInitialized && MainRigidbody is { } body && MathF.Abs(leanInput) > LeanInputThreshold)
        {
            var torque = FrontWheel is { IsGrounded: true } || RearWheel is { IsGrounded: true } ? GroundedLeanTorque : AirborneLeanTorque;
            body.AddRelativeTorque(new Vec3(leanInput * torque, 0f, 0f));
        }
        CheckDrowning();
    }

    // the roll into the turn, on the ground and upright: in proportion to the speed below the first gear's, full above it
    protected override void OnAfterFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body || !AnyWheelGrounded() || body.Owner.Up.Y <= UprightHeight) return;
        var target = speed > speedToNextGear ? -leanAngle * steerInput : -speed * leanAngle * steerInput / maxSpeed;
        var angles = Owner.EulerAngles;
        var roll = MathX.LerpAngle(body.Owner.EulerAngles.Z, target, Clock.Delta * LeanRate);
        body.BodyRotation = Quat.Euler(angles.X, angles.Y, roll);
    }

    private bool AnyWheelGrounded() => FrontWheel is { IsGrounded: true } || RearWheel is { IsGrounded: true };
}
