/*
 * Prints riding figures instead of asserting: after 5 s straight at 40 km/h it holds a steer of 1
 * and writes one line per 0.1 s, 25 in all, showing how roll, yaw and wheel contact develop.
 */
using Engine.Maths;
using Xunit.Abstractions;

namespace Game.Tests.Vehicle;

public sealed class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var ridden = new RiddenMotorcycle();
        ridden.HoldSpeed(40f, 0f, 5f);
        for (var i = 0; i < 25; i++)
        {
            ridden.HoldSpeed(40f, 1f, 0.1f);
            var b = ridden.Bike;
            output.WriteLine($"speed={b.Speed():F1} v={b.MainRigidbody!.Velocity.Length * 3.6f:F1} roll={ridden.Roll:F1} yaw={b.Owner.EulerAngles.Y:F0} steer={ridden.Controller.steerInput:F2} fa={ridden.Controller.FrontWheel!.SteerAngle:F1} in={ridden.Controller.MotorInput:F2} g={ridden.Controller.FrontWheel.IsGrounded}{ridden.Controller.RearWheel!.IsGrounded}");
        }
    }
}
