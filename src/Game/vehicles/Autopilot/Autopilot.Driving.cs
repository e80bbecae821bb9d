using Engine.Maths;

namespace Game.Vehicle;

// what the wanted throttle and steering do to the car: the stuck manoeuvre, the pull and the wheels' torque, the turn
public partial class Autopilot
{
    /// <summary>
    /// While stuck: reverse at one steering lock until about a second of the stuck time is left, then forward at the
    /// other; the manoeuvre ends when the time has run out.
    /// </summary>
    public void ProceedStack(ref float throttle, ref float steering, float step)
    {
        if (!isStacked) return;
        if (stackTimer > 0f) stackTimer -= step;
        else
        {
            isStacked = false;
            stackSteerSign = 0;
        }
        throttle = -1f;
        steering = steering >= 0f ? 1f : -1f;
        if (stackSteerSign == 0) stackSteerSign = -(int)steering;
        steering = stackSteerSign;
        var left = stackTimer - MathF.Truncate(stackTimer / 2f);
        if (left <= OneWayTime)
        {
            throttle = 1f;
            steering = -stackSteerSign;
        }
    }

    /// <summary>
    /// A pull along the car on the ground, three times as strong against its motion and five times on simulated wheels;
    /// simulated wheels spin with the speed, real ones share the engine's torque.
    /// </summary>
    public void ThrottleFixedUpdate(float throttle, float step)
    {
        if (rootBody is not { } body || drivableVehicle is not { } car || wheels.Count == 0) return;
        var force = throttle * PullForce * step;
        if (Sign(throttle) != Sign(speed)) force *= OnBrakeForceMultiplier;
        var simulated = wheels[0].IsSimulateWheel;
        if (simulated) force *= SimulatedWheelsForceMultiplier;
        if (car.OnGround) body.AddRelativeForce(new Vec3(0f, 0f, force));
        var spin = Vec3.Dot(body.Velocity, Owner.Forward) * KmhPerMs;
        var torque = throttle * EngineTorque / wheels.Count * step;
        foreach (var wheel in wheels) wheel.MotorTorque = simulated ? spin : torque;
    }

    /// <summary>
    /// Simulated wheels turn the moving car itself, real ones get a turning torque; the steering wheels' angle shrinks
    /// with speed to nothing at 1.2 times the top speed.
    /// </summary>
    public void SteeringFixedUpdate(float steering, float step)
    {
        if (rootBody is not { } body || drivableVehicle is not { } car || wheels.Count == 0) return;
        var direction = Sign(speed);
        if (wheels[0].IsSimulateWheel)
        {
            if (body.Velocity.Length > SimulatedTurnMinSpeed && car.OnGround)
            {
                var forward = body.Owner.Forward;
                body.Owner.Forward = Vec3.Lerp(forward, body.Owner.Right * (steering * direction), step);
            }
        }
        else body.AddRelativeTorque(new Vec3(0f, direction * steering * RotateForce * step, 0f));
        // past 1.2 times the top speed the lock stays at nothing rather than turning the other way
        var share = MathF.Max(0f, 1f - MathF.Abs(speed) / (SteeringSpeedLimitFactor * car.MaxSpeed / KmhPerMs));
        foreach (var wheel in steeringWheels) wheel.SteerAngle = steering * SteerMaxAngle * share;
    }

    private static int Sign(float value) => value >= 0f ? 1 : -1;
}
