using Engine.Core;
using Engine.Maths;
using Game.Inputs;

namespace Game.Vehicle;

// each frame: the stick and the jump read, stamina, the lean, the rear wheel and the brakes; after the frame upright
public partial class BikeController
{
    public const float LeanInputThreshold = 0.3f;
    public const float LeanTorque = 5000f;
    public const float ReverseTorqueDivisor = 5f;
    public const float ReverseTopSpeed = 10f;
    public const float RestingInput = TwoWheelerRestingInput;

    protected override void OnFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body) return;
        var step = Clock.Delta;
        leanInput = Controls.GetAxis(LeanAxisName);
        if (Controls.GetButtonDown(JumpAxisName)) Jump();
        if (crashed)
        {
            MotorInput = 0f;
            steerInput = 0f;
        }
        else
        {
            MotorInput = Controls.GetAxis(ThrottleAxeName);
            steerInput = Controls.GetAxis(SteerAxeName);
        }
        reversing = MotorInput < 0f && Owner.InverseTransformDirection(body.Velocity).Z < 0f;
        Pedal(step);
        if (MathF.Abs(leanInput) > LeanInputThreshold && MotorInput > 0f) body.AddRelativeTorque(new Vec3(leanInput * LeanTorque, 0f, 0f));
        Drive(body);
        Braking();
    }

    // pedalling costs stamina a second, resting gives it back; a tired rider pushing on does not pedal
    private void Pedal(float step)
    {
        if (player?.stats.stamina is not { } stamina) return;
        if (MotorInput > 0f) stamina.SetAmount(-StaminaPerSecond * step);
        else stamina.DoFixedUpdate(step);
        if (MotorInput > 0f && stamina.Current <= TiredStamina) MotorInput = 0f;
    }

    private void Drive(Engine.Physics.RigidBody body)
    {
        Speed = Vec3.Dot(body.Velocity, body.Owner.Forward) * 3.6f;
        if (FrontWheel is not null) FrontWheel.SteerAngle = steerInput * SteerAngle;
        if (RearWheel is not { } rear) return;
        if (Speed > maxSpeed) rear.MotorTorque = 0f;
        else if (!reversing) rear.MotorTorque = EngineTorque * MathX.Clamp01(MotorInput);
        else rear.MotorTorque = MathF.Abs(Speed) < ReverseTopSpeed ? MotorInput * EngineTorque / ReverseTorqueDivisor : 0f;
    }

    private void Braking() => brakingNow = BrakeTwoWheeler(MotorInput, reversing, Brake, FrontWheel, RearWheel);

    // stamina is the frame's: spent while pedalling, regenerated otherwise; a second refill here would outpace the cost
    protected override void OnPhysicsStep()
    {
        player?.Health.DoFixedUpdate(Clock.Delta);
        CheckDrowning();
    }

    // on the ground the bicycle stands upright whatever the frame did to it
    protected override void OnAfterFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body || !AnyWheelGrounded()) return;
        var angles = Owner.EulerAngles;
        body.BodyRotation = Quat.Euler(angles.X, angles.Y, 0f);
    }
}
